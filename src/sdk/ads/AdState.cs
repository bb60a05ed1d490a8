namespace Quarrio.Sdk.Ads;

/// <summary>Where one ad unit of the local SDK stands: idle → loading → ready → showing → idle.</summary>
enum AdState
{
    Idle,
    Loading,
    Ready,
    Showing,
}
