namespace Quarrio.Sdk.Ads;

public sealed partial class LocalMediation
{
    MediationPlaceholder? placeholder;

    /// <summary>Whether shown ads appear in the window; off, they still open, reward and close as scripted.</summary>
    public bool ShowsPlaceholder { get; set; } = true;

    // Main thread, each frame: rewards fall due and the panel follows what is on screen.
    void TickScreen()
    {
        CheckReward();
        AdFormat? format = null;
        var unit = "";
        var rewarded = false;
        int? banner = null;
        lock (gate)
        {
            if (shown is { Opened: true } ad)
            {
                format = ad.Format;
                unit = ad.Unit;
                rewarded = ad.Rewarded;
            }
            if (bannerVisible && StateOf(bannerUnit) == AdState.Ready)
                banner = bannerPosition;
        }
        if (!ShowsPlaceholder || (placeholder is null && format is null && banner is null))
            return;
        placeholder ??= new MediationPlaceholder(this);
        placeholder.Present(format, unit, (int)Math.Ceiling(RewardSecondsLeft), rewarded, banner);
    }
}
