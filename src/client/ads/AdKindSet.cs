/*
 * Numbers the combinations one by one rather than as bit flags: Banner_Interstitial is 2, and 5 is
 * Interstitial_RewardVideo.
 */
namespace Quarrio.Client.Ads;

/// <summary>Combinations of ad kinds.</summary>
public enum AdKindSet
{
    AdKindSet_Banner_Interstitial_RewardVideo = 0,
    AdKindSet_Banner = 1,
    AdKindSet_Banner_Interstitial = 2,
    AdKindSet_Banner_RewardVideo = 3,
    AdKindSet_Interstitial = 4,
    AdKindSet_Interstitial_RewardVideo = 5,
}
