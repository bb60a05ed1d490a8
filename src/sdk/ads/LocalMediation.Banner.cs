/*
 * Keeps one banner at a time: the unit last created, its position and a visible flag, guarded by
 * gate. CreateBanner starts the load through Load, while ShowBanner and HideBanner flip the flag
 * and leave the loaded ad alone. TickScreen draws the strip when the flag is set and the unit is
 * Ready, so ShowBanner may come before the load ends.
 */
namespace Quarrio.Sdk.Ads;

public sealed partial class LocalMediation
{
    string bannerUnit = "";
    int bannerPosition = 7;
    bool bannerVisible;

    public void SetBannerExtraParameter(string adUnitId, string key, string value)
    {
        lock (gate)
            Record("SetBannerExtraParameter", adUnitId, key, value);
    }

    public void SetBannerWidth(string adUnitId, float width)
    {
        lock (gate)
            Record("SetBannerWidth", adUnitId, width);
    }

    public void CreateBanner(string adUnitId, int position)
    {
        lock (gate)
        {
            Record("CreateBanner", adUnitId, position);
            if (string.IsNullOrEmpty(adUnitId))
                return;
            if (!string.Equals(bannerUnit, adUnitId, StringComparison.Ordinal))
                units.Remove(bannerUnit);
            bannerUnit = adUnitId;
            // Codes outside the range go to the nearest end: 12 becomes 8 and -1 becomes 0.
            bannerPosition = Math.Clamp(position, 0, 8);
            // A banner created again loads again, as a refreshed one does.
            units.Remove(adUnitId);
            Load(AdFormat.Banner, adUnitId, "(banner load)");
        }
    }

    public void ShowBanner(string adUnitId)
    {
        lock (gate)
        {
            Record("ShowBanner", adUnitId);
            // A unit other than the one last created changes nothing, though the call is still
            // recorded.
            if (string.Equals(adUnitId, bannerUnit, StringComparison.Ordinal))
                bannerVisible = true;
        }
    }

    public void HideBanner(string adUnitId)
    {
        lock (gate)
        {
            Record("HideBanner", adUnitId);
            if (string.Equals(adUnitId, bannerUnit, StringComparison.Ordinal))
                bannerVisible = false;
        }
    }

    /// <summary>True while the banner is loaded and shown.</summary>
    public bool IsShowingBanner
    {
        get
        {
            lock (gate)
                return bannerVisible && StateOf(bannerUnit) == AdState.Ready;
        }
    }

    // Called under the lock: a click opens the advertiser's page, which the player then closes.
    void ClickBanner()
    {
        if (!(bannerVisible && StateOf(bannerUnit) == AdState.Ready))
            return;
        // Taken now, because bannerUnit may name another banner when the callback runs.
        var unit = bannerUnit;
        var info = Info(AdFormat.Banner, unit);
        Later(0, onMain: false, () =>
        {
            Banner.RaiseClicked(unit, info);
            Banner.RaiseExpanded(unit, info);
            Banner.RaiseCollapsed(unit, info);
        });
    }
}
