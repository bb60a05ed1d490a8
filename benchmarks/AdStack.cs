using BenchmarkDotNet.Attributes;
using Quarrio.Client.Ads;
using Quarrio.Engine;
using Quarrio.Sdk.Ads;

namespace Quarrio.Benchmarks;

/// <summary>
/// A frame with the whole ad stack running (adapter, SDK dispatcher, local mediation SDK with its loads done and
/// the banner shown) against a frame with an empty scene: the stack should add little time and allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class IdleAdStack
{
    [GlobalSetup(Target = nameof(EmptyFrame))]
    public void SetUpEmpty()
    {
        Log.WriteToStandardError = false;
        // The network watcher asks the system's interfaces once a second; that poll is not what is measured here.
        Application.ReachabilityOverride = NetworkReachability.ViaLocalAreaNetwork;
        Runtime.Start();
        new SceneObject("Camera").AddComponent<Camera>();
        Runtime.RunFrame();
    }

    [GlobalSetup(Target = nameof(FrameWithAds))]
    public void SetUpAds()
    {
        SetUpEmpty();
        var sdk = new LocalMediation(TimeProvider.System) { ShowsPlaceholder = false, InitializeSeconds = 0, LoadSeconds = 0 };
        Mediation.Current = sdk;
        VEXSAdManager.Instance.Initialize(true, "key", "inter", "video", "banner", 7);
        var until = DateTime.UtcNow.AddSeconds(10);
        // The first loads wait 3 s of game time.
        while (!sdk.IsInterstitialReady("inter") && DateTime.UtcNow < until)
        {
            Runtime.RunFrame();
            Thread.Sleep(5);
        }
        MediationManager.Instance.ShowBanner(0, 0, 0, 0);
        for (var i = 0; i < 10; i++)
            Runtime.RunFrame();
        if (!sdk.IsInterstitialReady("inter"))
            throw new InvalidOperationException("the ad stack did not load");
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => Runtime.RunFrame();

    [Benchmark]
    public void FrameWithAds() => Runtime.RunFrame();
}
