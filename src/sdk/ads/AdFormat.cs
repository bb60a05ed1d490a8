/*
 * Tells which kind of ad a load, show or callback concerns.
 */
namespace Quarrio.Sdk.Ads;

public enum AdFormat
{
    Interstitial,
    Rewarded,
    Banner,
}
