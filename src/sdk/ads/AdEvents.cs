/*
 * Carries ad callbacks from the code that drives an ad format to whoever subscribes, with one
 * events object per format. Subscribers attach to the public events, and the internal Raise
 * methods let only this assembly fire them. Rewarded and banner ads extend the common set with
 * their own events. Nothing is stored and no order is enforced: the raising code decides what
 * comes when.
 */
namespace Quarrio.Sdk.Ads;

/// <summary>The callbacks of one ad format, each with the unit id the SDK acted on.</summary>
public class AdEvents
{
    public event Action<string, AdInfo>? Loaded;

    public event Action<string, MediationError>? LoadFailed;

    public event Action<string, AdInfo>? Displayed;

    /// <summary>
    /// Carries both the error and the ad's info, whereas LoadFailed has the error alone.
    /// </summary>
    public event Action<string, MediationError, AdInfo>? DisplayFailed;

    public event Action<string, AdInfo>? Clicked;

    public event Action<string, AdInfo>? RevenuePaid;

    public event Action<string, AdInfo>? Hidden;

    /// <summary>
    /// With no subscriber this does nothing. Handlers run one after another on the caller's thread
    /// before it returns, and an exception in one skips the rest and reaches the caller; the other
    /// Raise methods work the same way.
    /// </summary>
    internal void RaiseLoaded(string unit, AdInfo info) => Loaded?.Invoke(unit, info);

    internal void RaiseLoadFailed(string unit, MediationError error) => LoadFailed?.Invoke(unit, error);

    internal void RaiseDisplayed(string unit, AdInfo info) => Displayed?.Invoke(unit, info);

    internal void RaiseDisplayFailed(string unit, MediationError error, AdInfo info) => DisplayFailed?.Invoke(unit, error, info);

    internal void RaiseClicked(string unit, AdInfo info) => Clicked?.Invoke(unit, info);

    internal void RaiseRevenuePaid(string unit, AdInfo info) => RevenuePaid?.Invoke(unit, info);

    internal void RaiseHidden(string unit, AdInfo info) => Hidden?.Invoke(unit, info);
}

public sealed class RewardedAdEvents : AdEvents
{
    /// <summary>Raised only for a video watched through, before it is hidden.</summary>
    public event Action<string, AdReward, AdInfo>? ReceivedReward;

    /// <summary>
    /// The promised order, reward before Hidden, is up to the caller, which must raise this before
    /// RaiseHidden.
    /// </summary>
    internal void RaiseReceivedReward(string unit, AdReward reward, AdInfo info) => ReceivedReward?.Invoke(unit, reward, info);
}

/// <summary>
/// Expanded and Collapsed are separate from Displayed and Hidden, so a handler that needs both
/// pairs must subscribe to both.
/// </summary>
public sealed class BannerAdEvents : AdEvents
{
    public event Action<string, AdInfo>? Expanded;

    public event Action<string, AdInfo>? Collapsed;

    internal void RaiseExpanded(string unit, AdInfo info) => Expanded?.Invoke(unit, info);

    internal void RaiseCollapsed(string unit, AdInfo info) => Collapsed?.Invoke(unit, info);
}
