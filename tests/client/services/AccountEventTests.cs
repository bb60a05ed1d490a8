/*
 * Feeds scripted library events to the account bridge and records which callbacks they raise. The
 * tests install a proxy as AccountLibrary.Current, subscribe to the static callbacks of
 * KeepAccountUtils and create the bridge with GetInstance; from then on, stepping the game makes
 * it take events from the queue.
 */
using System.Reflection;
using Quarrio.Client.Services.Account;
using Quarrio.Engine;
using Quarrio.Sdk.Account;

namespace Quarrio.Client.Tests.Services;

/// <summary>A library whose event queue the test writes; every other call answers nothing.</summary>
public class ScriptedLibrary : DispatchProxy
{
    /// <summary>
    /// A queued null is handed out as an event of its own; it does not mean that the queue is
    /// empty.
    /// </summary>
    public Queue<string?> Events { get; } = new();

    public int ConstantsAsked { get; private set; }

    protected override object? Invoke(MethodInfo? method, object?[]? args)
    {
        switch (method!.Name)
        {
            case nameof(IAccountLibrary.getEvent):
                // With the queue empty, the library answers with event id 0, which raises no
                // callback.
                return Events.TryDequeue(out var next) ? next : """{"eventId":0}""";
            case nameof(IAccountLibrary.getGameConstData):
                ConstantsAsked++;
                return """{"eventId":0,"userId":12,"sceneId":"3","token":"abc"}""";
            default:
                // True and 0 stand for success, so calls that the test does not script do not
                // disturb the bridge.
                return method.ReturnType == typeof(bool) ? true : method.ReturnType == typeof(int) ? 0 : null;
        }
    }
}

public class AccountEventTests
{
    [Fact]
    public void Malformed_events_raise_nothing_and_one_event_is_taken_a_frame() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var library = DispatchProxy.Create<IAccountLibrary, ScriptedLibrary>();
        // The created proxy is one object with two faces: the library for the bridge and the
        // script for the test.
        var scripted = (ScriptedLibrary)(object)library;
        AccountLibrary.Current = library;
        var heard = new List<string>();
        KeepAccountUtils.gameDataAct += r => heard.Add("game " + r.code + " " + r.data);
        KeepAccountUtils.loginDataAct += r => heard.Add("login " + r.code + " " + r.data + " " + r.gameData);
        KeepAccountUtils.EventGetMessageRewardAct += r => heard.Add("reward " + r.data);
        foreach (var text in new string?[] { null, "", "not json", "[1,2]", """{"eventId":"x"}""", """{"eventId":99}""", """{"eventId":2,"code":"5","data":{"a":1}}""",
            """{"eventId":3,"code":0,"data":"{\"coins\":\"9\"}"}""", """{"eventId":10,"code":0,"data":"gems:50"}""" })
            scripted.Events.Enqueue(text);
        KeepAccountUtils.GetInstance();
        // The first six entries are unusable, the last of them for its unknown id 99, and use up
        // one frame each. The seventh raises the game callback, with the text "5" read as a number
        // and the data object kept as JSON.
        game.Step(6);
        Assert.Empty(heard);
        game.Step();
        Assert.Equal(["game 5 {\"a\":1}"], heard);
        game.Step(2);
        Assert.Equal(["game 5 {\"a\":1}", """login 0 {"userId":"12","sceneId":"3","token":"abc"} {"coins":"9"}""", "reward gems:50"], heard);
        // The login event alone fetches the constants, and its numeric user id 12 arrives as text.
        Assert.Equal(1, scripted.ConstantsAsked);
    });

    [Fact]
    public void A_destroyed_bridge_is_made_again_and_its_events_flow_again() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var library = DispatchProxy.Create<IAccountLibrary, ScriptedLibrary>();
        AccountLibrary.Current = library;
        var heard = new List<string?>();
        // The subscription belongs to the class, not to the bridge object, so it outlives the
        // destroyed instance.
        KeepAccountUtils.gameDataAct += r => heard.Add(r.data);
        var first = KeepAccountUtils.GetInstance()!;
        EngineObject.Destroy(first.SceneObject);
        game.Step();
        Assert.False(first.IsAlive());

        var second = KeepAccountUtils.GetInstance();
        Assert.True(second.IsAlive());
        ((ScriptedLibrary)(object)library).Events.Enqueue("""{"eventId":2,"code":0,"data":"after"}""");
        game.Step(2);
        Assert.Equal(["after"], heard);
    });
}
