/*
 * Checks when work queued through Runtime.Post runs, by adding names to a list and comparing it
 * after each step. Frames are mostly fixed at 0.1 seconds, so a delay translates into a known
 * number of steps. Real-time posts follow the frames even while the game is paused, whereas
 * game-time posts follow the scaled clock. The remaining tests cover order among posts due
 * together, failing posts, and the cost of posts that merely wait.
 */
namespace Quarrio.Engine.Tests.Scene;

public class PostTests
{
    [Fact]
    public void While_the_game_is_paused_a_real_time_post_runs_on_time_and_a_game_time_one_waits() => Isolated.Run(static () =>
    {
        using var game = new TestGame(frameSeconds: 0.1);
        Time.TimeScale = 0;
        var ran = new List<string>();
        var threads = new List<bool>();
        // Posting from a pool thread makes the IsMainThread records meaningful, and Wait ensures
        // all three posts are queued before the first step.
        Task.Run(() =>
        {
            Runtime.Post(() => { ran.Add("now"); threads.Add(Runtime.IsMainThread); });
            Runtime.Post(() => { ran.Add("real"); threads.Add(Runtime.IsMainThread); }, TimeSpan.FromMilliseconds(250), PostClock.Real);
            Runtime.Post(() => { ran.Add("game"); threads.Add(Runtime.IsMainThread); }, TimeSpan.FromMilliseconds(250), PostClock.Game);
        }).Wait();
        Assert.Empty(ran);

        game.Step();
        Assert.Equal(["now"], ran);
        game.Step();
        Assert.Equal(["now"], ran);
        // 250 ms lies between the second frame at 0.2 s and the third at 0.3 s, so the third runs
        // it.
        game.Step();
        Assert.Equal(["now", "real"], ran);

        game.Step(20);
        Assert.Equal(["now", "real"], ran);
        Time.TimeScale = 1;
        // The game clock stood still during the pause, so its 250 ms are still whole: two frames
        // give 0.2 s, and the third passes the delay.
        game.Step(2);
        Assert.Equal(["now", "real"], ran);
        game.Step();
        Assert.Equal(["now", "real", "game"], ran);
        Assert.All(threads, Assert.True);
        Assert.Equal(0, Runtime.Context.Pending);
    });

    /// <summary>
    /// With 100 ms frames, 200 ms takes two and 50 ms rounds up to one. A zero delay also waits for
    /// the next frame instead of running inside Post.
    /// </summary>
    [Theory]
    [InlineData(200, 2)]
    [InlineData(500, 5)]
    [InlineData(50, 1)]
    [InlineData(0, 1)]
    public void A_delay_falls_due_in_the_first_frame_that_reaches_it_also_when_it_ends_exactly_on_one(int milliseconds, int framesLater) =>
        Isolated.Run(milliseconds, framesLater, static (milliseconds, framesLater) =>
        {
            // Posted at 0.1 s: in seconds, 0.1 + 0.2 comes out above 0.3, so an end counted that way slips a frame.
            using var game = new TestGame(frameSeconds: 0.1);
            game.Step();
            var ran = 0;
            Runtime.Post(() => ran++, TimeSpan.FromMilliseconds(milliseconds), PostClock.Real);

            // For framesLater = 1 this is Step(0), which has to run no frame.
            game.Step(framesLater - 1);
            Assert.Equal(0, ran);
            game.Step();
            Assert.Equal(1, ran);
        });

    [Fact]
    public void Posts_due_together_run_in_their_order_and_what_a_post_posts_waits_for_the_next_frame() => Isolated.Run(static () =>
    {
        using var game = new TestGame(frameSeconds: 0.1);
        var ran = new List<string>();
        void Stacked(string name, int milliseconds) =>
            Runtime.Context.Post(_ => ran.Add(name), null, TimeSpan.FromMilliseconds(milliseconds), PostClock.Real, PostOrder.NewestFirst);

        Runtime.Post(() => ran.Add("a"), TimeSpan.FromMilliseconds(50), PostClock.Real);
        Runtime.Post(() => ran.Add("b"), TimeSpan.Zero, PostClock.Real);
        Runtime.Post(() => Runtime.Post(() => ran.Add("posted inside"), TimeSpan.Zero, PostClock.Real), TimeSpan.Zero, PostClock.Real);
        Stacked("x", 50);
        Stacked("y", 0);
        Runtime.Post(() => ran.Add("late"), TimeSpan.FromMilliseconds(150), PostClock.Real);

        game.Step();
        // All four are due by 0.1 s. Ordinary posts keep posting order even though b's delay ended
        // before a's; the NewestFirst ones follow in reverse, y before x.
        Assert.Equal(["a", "b", "y", "x"], ran);
        game.Step();
        // The 150 ms post falls due at 0.2 s, and it was queued before the inner post, which was
        // only added during the first frame.
        Assert.Equal(["a", "b", "y", "x", "late", "posted inside"], ran);
        game.Step(3);
        Assert.Equal(6, ran.Count);
    });

    [Fact]
    public void A_post_that_fails_is_logged_once_and_holds_back_nothing() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var ran = new List<string>();
        Runtime.Post(() => ran.Add("before"), TimeSpan.Zero, PostClock.Real);
        Runtime.Post(() => throw new InvalidOperationException("broken post"), TimeSpan.Zero, PostClock.Game);
        Runtime.Post(() => ran.Add("after"), TimeSpan.Zero, PostClock.Real);

        // Further frames would log the failure again if the broken post stayed in the queue.
        game.Step(3);

        Assert.Equal(["before", "after"], ran);
        Assert.Single(game.Errors, e => e.Contains("broken post", StringComparison.Ordinal));
    });

    [Fact]
    public void A_frame_with_delayed_posts_waiting_allocates_nothing() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        Runtime.Post(static () => { }, TimeSpan.FromHours(1), PostClock.Real);
        Runtime.Post(static () => { }, TimeSpan.FromHours(1), PostClock.Game);
        // The longest possible delay must not overflow into a due time in the past; the post still
        // has to be pending at the end.
        Runtime.Post(static () => { }, TimeSpan.MaxValue, PostClock.Real);
        // Lets one-time allocations of the first frames happen before the baseline is taken.
        game.Step(2);

        var before = GC.GetAllocatedBytesForCurrentThread();
        game.Step(100);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(3, Runtime.Context.Pending);
    });
}
