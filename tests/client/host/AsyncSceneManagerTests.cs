/*
 * Drives AsyncSceneManager through its static AsyncLoadScene calls and checks the queue behind
 * them. Requests are queued on the manager component, worked off while the game steps, and taken
 * off after their callback, so ItemCount reaching zero marks the end. Without a manager component
 * in the scene a request is lost.
 */
using Quarrio.Client.Host;
using Quarrio.Engine;

namespace Quarrio.Client.Tests.Host;

public class AsyncSceneManagerTests
{
    /// <summary>
    /// Building leaves one object named after the scene, so SceneObject.Find can tell whether the
    /// scene is present.
    /// </summary>
    sealed class Source(string name) : ISceneSource
    {
        public string Name => name;

        public void Build(Scene scene) => _ = new SceneObject("in " + name);
    }

    [Fact]
    public void A_load_with_auto_unload_completes_after_the_old_scene_is_gone_and_duplicates_are_dropped() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        Scenes.SetBuildList([new Source("A"), new Source("B"), new Source("C")]);
        Scenes.Load("A");
        var keeper = new SceneObject("Loader");
        // The loader object is created while A is the current scene. Without this it would go away
        // with A when the automatic unload runs, and the queue with it.
        Scenes.KeepAcrossLoads(keeper);
        var manager = keeper.AddComponent<AsyncSceneManager>();
        var done = new List<string>();
        // The text is composed inside the callback, so it records whether A still existed at that
        // very moment.
        AsyncSceneManager.AsyncLoadScene("B", AsyncSceneManager.LOAD, true, () => done.Add($"B loaded, A {(SceneObject.Find("in A") is null ? "gone" : "there")}"));
        AsyncSceneManager.AsyncLoadScene("B", AsyncSceneManager.LOAD, true, () => done.Add("duplicate"));
        AsyncSceneManager.AsyncLoadScene("C", AsyncSceneManager.LOAD, false, () => done.Add("C loaded"));
        AsyncSceneManager.AsyncLoadScene("Nowhere", AsyncSceneManager.LOAD, false, () => done.Add("refused, and the queue goes on"));
        // Four requests leave three entries: the second B is dropped while the first waits. The
        // unknown scene is still queued and is refused only when its turn comes.
        Assert.Equal(3, manager.ItemCount);

        game.StepUntil(() => manager.ItemCount == 0);
        Assert.Equal(["B loaded, A gone", "C loaded", "refused, and the queue goes on"], done);
        Assert.NotNull(SceneObject.Find("in B"));
        Assert.NotNull(SceneObject.Find("in C"));
        Assert.Contains(game.Logs, l => l.Message == "load scene:B");
        Assert.Contains(game.Logs, l => l.Message == "unload scene:A");
    });

    [Fact]
    public void Without_a_manager_requests_are_dropped_and_a_failing_callback_does_not_block_the_queue() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        Scenes.SetBuildList([new Source("A"), new Source("B")]);
        Scenes.Load("A");
        var called = false;
        AsyncSceneManager.AsyncLoadScene("B", AsyncSceneManager.LOAD, false, () => called = true);
        game.Step(5);
        Assert.False(called);

        var manager = new SceneObject("Loader").AddComponent<AsyncSceneManager>();
        AsyncSceneManager.AsyncLoadScene("B", AsyncSceneManager.LOAD, false, () => throw new InvalidOperationException("callback failed"));
        // The earlier load was dropped and never set the flag, so true can only come from this
        // unload, which waits behind the throwing callback.
        AsyncSceneManager.AsyncLoadScene("B", AsyncSceneManager.UNLOAD, false, () => called = true);
        game.StepUntil(() => manager.ItemCount == 0);
        Assert.True(called);
        Assert.Contains(game.Errors, e => e.Contains("callback failed", StringComparison.Ordinal));
    });
}
