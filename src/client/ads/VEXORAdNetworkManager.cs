using Quarrio.Engine;

namespace Quarrio.Client.Ads;

/// <summary>A marker component of the ad SDK family, without fields or behaviour.</summary>
public sealed class VEXORAdNetworkManager : Component;
