/*
 * Checks MessageCenterManager from both ends: what its calls send to the account library, and how
 * the library's events come back to Lua handlers. Start puts a MessageBoxLibrary proxy into
 * AccountLibrary.Current before the host starts and returns it with the LuaState. Tests read what
 * was sent from Calls and put answers into Events, which are taken up through getEvent while
 * frames are stepped.
 */
using System.Reflection;
using System.Text;
using Quarrio.Client.Host;
using Quarrio.Client.Services.Account;
using Quarrio.Engine;
using Quarrio.Lua;
using Quarrio.Sdk.Account;
using static Quarrio.Client.Tests.Host.ScriptHostFixture;

namespace Quarrio.Client.Tests.Host;

/// <summary>An account library that records the message-box calls with their arguments and answers the queued events.</summary>
public class MessageBoxLibrary : DispatchProxy
{
    public Queue<string> Events { get; } = new();

    public List<string> Calls { get; } = [];

    /// <summary>
    /// Each call on the proxied interface lands here. Only the message-box calls are recorded, so
    /// exact comparisons of Calls are not upset by other traffic; the remaining methods get true, 0
    /// or null by return type.
    /// </summary>
    protected override object? Invoke(MethodInfo? method, object?[]? args)
    {
        switch (method!.Name)
        {
            case nameof(IAccountLibrary.getEvent):
                // One event per call, in order; an empty queue answers with event id 0.
                return Events.TryDequeue(out var next) ? next : """{"eventId":0}""";
            case nameof(IAccountLibrary.getMessageBox) or nameof(IAccountLibrary.getMessageReward):
                Calls.Add(method.Name + " " + string.Join(" ", args!));
                return null;
            case nameof(IAccountLibrary.setMessageStatus):
                // The bytes are recorded as hex, which makes trailing zero bytes visible.
                Calls.Add(method.Name + " " + args![0] + " " + Convert.ToHexString((byte[])args[1]!) + " " + args[2]);
                return null;
            default:
                return method.ReturnType == typeof(bool) ? true : method.ReturnType == typeof(int) ? 0 : null;
        }
    }
}

public class MessageCenterTests
{
    static (LuaState Lua, MessageBoxLibrary Library) Start()
    {
        Folders(new() { ["Logic/Main.lua"] = "function Main() end" });
        var library = DispatchProxy.Create<IAccountLibrary, MessageBoxLibrary>();
        AccountLibrary.Current = library;
        return (StartHost().GetComponent<LuaManager>()!.LuaState!, (MessageBoxLibrary)(object)library);
    }

    static string Hex(string text) => Convert.ToHexString(Encoding.UTF8.GetBytes(text));

    [Fact]
    public void Scripts_ask_once_per_user_id_and_only_for_a_positive_one() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var (lua, library) = Start();
        lua.DoString("""
            local m = MessageCenterManager.Instance
            m:SetRemoteMessageState({ 3 }, 1)
            m:GetMessageReward(4)
            m:Request("0", 1, 2, 3)
            m:Request("0", 1, 2, 3)
            m:Request("-5", 1, 2, 3)
            m:GetMessageReward(4)
            m:Request("12x", 1, 2, 3)
            m:Request("42", 7, 1, 3)
            m:Request("42", 7, 1, 3)
            m:SetRemoteMessageState({ 3, 17, 42 }, 2)
            m:SetRemoteMessageState({}, 2)
            m:GetMessageReward(9)
            m:Request("43", 7, 1, 3)
            m:Request("42", 7, 1, 3)
            """);
        // The first calls leave no trace, as 0, -5 and 12x are not positive whole numbers. An id
        // repeated at once is dropped, but 42 is asked again after 43: only the latest id is
        // remembered. The states 3, 17 and 42 go out as the text 3,17,42, which is 7 bytes,
        // followed by 10 zero bytes; an empty table sends nothing.
        Assert.Equal(
        [
            "getMessageBox 7 1 42 3",
            "setMessageStatus 42 " + Hex("3,17,42") + new string('0', 20) + " 2",
            "getMessageReward 42 9",
            "getMessageBox 7 1 43 3",
            "getMessageBox 7 1 42 3",
        ], library.Calls);
    });

    [Fact]
    public void Answers_reach_the_script_handlers_once_after_Init() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var (lua, library) = Start();
        lua.DoString("""
            heard = {}
            local function hear(kind) return function(code, data, message, gameData)
                heard[#heard + 1] = kind .. " " .. tostring(code) .. " " .. tostring(data) .. " " .. tostring(message) .. " " .. tostring(gameData)
            end end
            MessageCenterManager.GetMessageBoxHandler = hear("box")
            MessageCenterManager.GetMessageRewardHandler = hear("reward")
            MessageCenterManager.SetMessageStatusHandler = hear("status")
            """);
        // Before Init an answer reaches no script function.
        library.Events.Enqueue("""{"eventId":9,"code":0,"data":"early"}""");
        MessageCenterManager.Instance!.Request("42", 1, 1, 1);
        game.Step(2);
        // A second Init must not attach the handlers again, or each answer below would be heard
        // twice.
        lua.DoString("MessageCenterManager.Instance:Init() MessageCenterManager.Instance:Init()");
        library.Events.Enqueue("""{"eventId":9,"code":0,"data":"[1,2]","message":"ok","gameData":"g"}""");
        library.Events.Enqueue("""{"eventId":10,"code":4,"data":"","message":"taken","gameData":"7"}""");
        library.Events.Enqueue("""{"eventId":11,"code":0,"data":"done","message":"","gameData":""}""");
        game.Step(4);
        // Event 9 goes to the box handler, 10 to reward and 11 to status. Empty fields arrive as
        // empty strings and not as nil, hence the double blanks.
        Assert.Equal(new object?[] { "box 0 [1,2] ok g", "reward 4  taken 7", "status 0 done  " }, ((LuaTable)lua.GetGlobal("heard")!).ArrayPart());
    });

    [Fact]
    public void A_rejected_duplicate_leaves_the_instance_in_place() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        Start();
        var first = MessageCenterManager.Instance!;
        Assert.Equal("MessageCenterManager", first.SceneObject.Name);
        var duplicate = new SceneObject("second").AddComponent<MessageCenterManager>();
        // The duplicate is checked after a frame, and its end must not clear Instance; the end of
        // the first one, below, does.
        game.Step();
        Assert.False(duplicate.IsAlive());
        Assert.Same(first, MessageCenterManager.Instance);

        SceneObject.Destroy(first.SceneObject);
        game.Step();
        Assert.Null(MessageCenterManager.Instance);
    });
}
