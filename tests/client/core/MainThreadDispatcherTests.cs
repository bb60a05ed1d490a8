/*
 * Checks when and in what order work handed to MainThreadDispatcher runs, whether it comes from
 * worker threads, from C# with a delay, or from Lua scripts. Time moves only through game.Step, so
 * the frame in which a post falls due follows from the frame length given to TestGame. Two clocks
 * are kept apart: RunOnMainThread waits in real time and goes on while Time.TimeScale is 0,
 * whereas a delayed RunOnCoroutine waits in game time and stands still. Callbacks record into
 * captured lists or Lua globals, which the assertions read between steps.
 */
using Quarrio.Client.Core;
using Quarrio.Client.Host;
using Quarrio.Engine;
using static Quarrio.Client.Tests.Host.ScriptHostFixture;

namespace Quarrio.Client.Tests.Core;

public class MainThreadDispatcherTests
{
    [Fact]
    public void Posts_from_a_worker_run_on_the_main_thread_newest_first_in_the_next_frame() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var dispatcher = new SceneObject("Dispatcher").AddComponent<MainThreadDispatcher>();
        var ran = new List<string>();
        var threads = new List<bool>();
        // Waiting for the task ensures that both posts are queued before the check below, so an
        // empty list there shows that posting does not run the callback.
        Task.Run(() =>
        {
            MainThreadDispatcher.RunOnMainThread(() => { ran.Add("first"); threads.Add(Runtime.IsMainThread); });
            // This overload passes a state object, here "second", which the callback receives as
            // its argument.
            MainThreadDispatcher.RunOnMainThread(o => { ran.Add((string)o!); threads.Add(Runtime.IsMainThread); }, "second");
        }).Wait();
        Assert.Empty(ran);

        game.Step();

        Assert.Equal(["second", "first"], ran);
        Assert.All(threads, Assert.True);
        Assert.Equal(0, Runtime.Context.Pending);
        Assert.True(dispatcher.IsAlive());
    });

    [Theory]
    [InlineData(0.5f, 500)]
    [InlineData(-1f, 1)]
    [InlineData(0.0004f, 1)]
    public void A_delayed_post_runs_in_the_first_frame_after_its_real_time_even_while_the_game_is_paused(float delay, int dueFrame) =>
        Isolated.Run(delay, dueFrame, static (delay, dueFrame) =>
        {
            using var game = new TestGame(frameSeconds: 0.001);
            new SceneObject("Dispatcher").AddComponent<MainThreadDispatcher>();
            Time.TimeScale = 0;
            var runs = 0;
            var routineRuns = 0;
            MainThreadDispatcher.RunOnMainThread(() => runs++, delay);
            MainThreadDispatcher.RunOnCoroutine(() => routineRuns++, 0.001f);
            // For a due frame of 1 this steps zero frames, so the check below shows that the post
            // did not run at once.
            game.Step(dueFrame - 1);
            Assert.Equal(0, runs);
            game.Step();
            Assert.Equal(1, runs);
            game.Step(5);
            Assert.Equal(1, runs);
            // The coroutine asked for just one frame's length, but with a time scale of 0 its
            // clock has not moved.
            Assert.Equal(0, routineRuns);
        });

    [Fact]
    public void A_frame_with_the_dispatcher_and_a_waiting_entry_allocates_nothing() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        new SceneObject("Dispatcher").AddComponent<MainThreadDispatcher>();
        // The 60 s delay keeps this entry queued through all 1002 frames, as the pending count
        // confirms at the end.
        MainThreadDispatcher.RunOnMainThread(static () => { }, 60);
        // Two frames run before the baseline is read, so that one-time allocations of the first
        // frames are not counted.
        game.Step(2);
        var before = GC.GetAllocatedBytesForCurrentThread();
        game.Step(1000);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1, Runtime.Context.Pending);
    });

    [Fact]
    public void An_entry_that_posts_or_fails_holds_back_nothing() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        new SceneObject("Dispatcher").AddComponent<MainThreadDispatcher>();
        var ran = new List<string>();
        // The queue runs newest first, so this oldest post comes after the one that throws. It is
        // reached only if that exception is caught and logged for its own entry.
        MainThreadDispatcher.RunOnMainThread(() => ran.Add("older"));
        MainThreadDispatcher.RunOnMainThread(() => throw new InvalidOperationException("broken entry"));
        // A post made while the queue is being run waits for the next frame, so "posted inside" is
        // absent after the first step and present after the second.
        MainThreadDispatcher.RunOnMainThread(() => MainThreadDispatcher.RunOnMainThread(() => ran.Add("posted inside")));

        game.Step();
        Assert.Equal(["older"], ran);
        Assert.Contains(game.Errors, e => e.Contains("broken entry", StringComparison.Ordinal));

        game.Step();
        Assert.Equal(["older", "posted inside"], ran);
        // A third step shows that an entry which has run is not run again.
        game.Step();
        Assert.Equal(2, ran.Count);
    });

    [Fact]
    public void No_post_is_lost_before_a_dispatcher_exists_or_after_it_is_destroyed() => Isolated.Run(static () =>
    {
        using var game = new TestGame(frameSeconds: 0.1);
        var ran = new List<string>();
        // No dispatcher exists yet, so this post has to be kept until the first step.
        Task.Run(() => MainThreadDispatcher.RunOnMainThread(() => ran.Add("from a worker, before any dispatcher"))).Wait();
        MainThreadDispatcher.RunOnMainThread(() => ran.Add("delayed"), 0.3f);
        var dispatcher = new SceneObject("Dispatcher").AddComponent<MainThreadDispatcher>();
        game.Step();
        Assert.Equal(["from a worker, before any dispatcher"], ran);

        // The 0.3 s post is still waiting when the dispatcher goes, so this also tests that queued
        // entries outlive it.
        EngineObject.Destroy(dispatcher.SceneObject);
        game.Step();
        MainThreadDispatcher.RunOnMainThread(() => ran.Add("after"));
        MainThreadDispatcher.RunOnCoroutine(() => ran.Add("coroutine"), 0.15f);
        game.Step();
        // This is the third step of 0.1 s, where "delayed" falls due together with "after". The
        // newer post runs first.
        Assert.Equal(["from a worker, before any dispatcher", "after", "delayed"], ran);
        game.Step();
        // The 0.15 s wait began after the second step: the third brings it to 0.1 s and the fourth
        // to 0.2 s.
        Assert.Equal("coroutine", ran[^1]);
        Assert.Null(SceneObject.FindFirst<MainThreadDispatcher>());
    });

    [Fact]
    public void Run_on_coroutine_calls_at_once_without_delay_and_after_game_time_with_one() => Isolated.Run(static () =>
    {
        using var game = new TestGame(frameSeconds: 0.1);
        new SceneObject("Dispatcher").AddComponent<MainThreadDispatcher>();
        var ran = new List<string>();
        MainThreadDispatcher.RunOnCoroutine(() => ran.Add("now"));
        Assert.Equal(["now"], ran);

        // Two steps make 0.2 s, short of 0.25 s, and two more make 0.4 s, past it.
        MainThreadDispatcher.RunOnCoroutine(() => ran.Add("later"), 0.25f);
        game.Step(2);
        Assert.Single(ran);
        game.Step(2);
        Assert.Equal(["now", "later"], ran);
    });

    [Fact]
    public void Scripts_post_functions_with_an_argument_or_a_delay_and_each_reference_is_released_once() => Isolated.Run(static () =>
    {
        using var game = new TestGame(frameSeconds: 0.5);
        new SceneObject("Dispatcher").AddComponent<MainThreadDispatcher>();
        using var lua = Scripting.NewState();
        // The type of a lone second argument picks the meaning: the number 3 is a delay and leaves
        // x nil, while a table or the string "3" is handed to the function. With three arguments,
        // the argument comes before the delay.
        lua.DoString("""
            seen = {}
            t = { name = "table" }
            MainThreadDispatcher.LuaRunOnMainThread(function(x) seen[#seen + 1] = "delayed:" .. tostring(x) end, 3)
            MainThreadDispatcher.LuaRunOnMainThread(function(x) seen[#seen + 1] = "table:" .. x.name end, t)
            MainThreadDispatcher.LuaRunOnMainThread(function(x) seen[#seen + 1] = "string:" .. x end, "3")
            MainThreadDispatcher.LuaRunOnMainThread(function(x) seen[#seen + 1] = "both:" .. x end, "arg", 1)
            """);
        game.Step();
        Assert.Equal("string:3,table:table", lua.DoString("return table.concat(seen, ',')"));
        // This reaches 1.5 s, past the 1 s post but short of the 3 s one, which the four steps
        // after it pass at 3.5 s.
        game.Step(2);
        Assert.Equal("string:3,table:table,both:arg", lua.DoString("return table.concat(seen, ',')"));
        game.Step(4);
        Assert.Equal("string:3,table:table,both:arg,delayed:nil", lua.DoString("return table.concat(seen, ',')"));

        // Four arguments fit no overload, so the call raises an error in the script instead of
        // dropping the extra ones.
        var error = Assert.ThrowsAny<Exception>(() => lua.DoString("MainThreadDispatcher.LuaRunOnMainThread(function() end, 1, 2, 3)"));
        Assert.Contains("invalid arguments to method: MainThreadDispatcher.LuaRunOnMainThread", error.Message, StringComparison.Ordinal);
        lua.DoString("ran = false MainThreadDispatcher.RunOnCoroutine(function() ran = true end)");
        Assert.Equal(true, lua.DoString("return ran"));

        // A failure of the call at once reaches the script that asked for it; a later one is only logged.
        Assert.Equal("now", lua.DoString("""
            local ok, e = pcall(MainThreadDispatcher.RunOnCoroutine, function() error("now") end)
            MainThreadDispatcher.RunOnCoroutine(function() error("later") end, 0.5)
            return not ok and e:match("now")
            """));
        // The "now" error was caught by pcall and is not logged as well; the "later" function has
        // not run yet.
        Assert.Empty(game.Errors);
        game.Step(2);
        Assert.Contains(game.Errors, e => e.Contains("later", StringComparison.Ordinal));
    });

    [Fact]
    public void In_the_host_a_paused_game_runs_a_scripts_real_time_posts_and_holds_its_game_time_ones() => Isolated.Run(static () =>
    {
        Folders(new() { ["Logic/Main.lua"] = "function Main() end" });
        using var game = new TestGame(frameSeconds: 0.5);
        var lua = StartHost().GetComponent<LuaManager>()!.LuaState!;
        Time.TimeScale = 0;
        // The explicit nil in the third post is an argument and not a delay, so note runs in the
        // next frame and records "nil".
        lua.DoString("""
            seen = {}
            local function note(x) seen[#seen + 1] = tostring(x) end
            MainThreadDispatcher.LuaRunOnMainThread(note, "first", 1.5)
            MainThreadDispatcher.LuaRunOnMainThread(note, "second", 1.5)
            MainThreadDispatcher.LuaRunOnMainThread(note, nil)
            MainThreadDispatcher.RunOnCoroutine(function() note("game") end, 0.25)
            """);

        game.Step();
        Assert.Equal("nil", lua.DoString("return table.concat(seen, ',')"));
        // Three steps of 0.5 s reach the 1.5 s delay shared by two posts, which then run newest
        // first.
        game.Step(2);
        Assert.Equal("nil,second,first", lua.DoString("return table.concat(seen, ',')"));
        // Two more seconds of real time pass, yet the 0.25 s coroutine stays out because game time
        // is stopped. One step at normal scale then releases it.
        game.Step(4);
        Assert.Equal(3.0, lua.DoString("return #seen"));
        Time.TimeScale = 1;
        game.Step();
        Assert.Equal("nil,second,first,game", lua.DoString("return table.concat(seen, ',')"));
        game.AssertNoErrors();
    });
}
