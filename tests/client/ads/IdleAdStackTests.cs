/*
 * Guards the frame loop of a loaded ad stack against garbage: once ads are loaded and a banner is
 * showing, a hundred quiet frames must allocate nothing on this thread. Loading, showing and
 * settling therefore happen before measuring begins.
 */
using Quarrio.Client.Ads;
using Quarrio.Engine;
using Quarrio.Sdk.Ads;

namespace Quarrio.Client.Tests.Ads;

public class IdleAdStackTests
{
    [Fact]
    public void A_frame_of_the_loaded_ad_stack_with_nothing_happening_allocates_nothing() => Isolated.Run(static () =>
    {
        // The network watcher asks the system's interfaces once a second, which allocates: that is not the stack's frame.
        Application.ReachabilityOverride = NetworkReachability.ViaLocalAreaNetwork;
        using var game = new TestGame();
        var sdk = new LocalMediation(game.Clock);
        Mediation.Current = sdk;
        VEXSAdManager.Instance.Initialize(true, "key", "inter", "video", "banner", 7);
        // These frames must outlast the start delay and the loads; the check below fails if they
        // do not.
        game.Step(240);
        MediationManager.Instance.ShowBanner(0, 0, 0, 0);
        game.Step(10);
        Assert.True(sdk.IsInterstitialReady("inter") && sdk.IsShowingBanner);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            // Advancing the clock and running the frame directly keeps the fixture's own stepping
            // out of the measurement.
            game.Clock.Advance(1 / 60.0);
            Runtime.RunFrame();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    });
}
