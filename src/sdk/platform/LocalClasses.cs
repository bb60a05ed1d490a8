/*
 * Fills the bridge's class table in one call, made from JavaBridge's static constructor, so these
 * classes are in place before the first lookup.
 */
namespace Quarrio.Sdk.Platform;

/// <summary>The local implementations of the maker's SDK classes, under their names.</summary>
static class LocalClasses
{
    /// <summary>
    /// Register overwrites by name, so a later registration under the same name replaces the one
    /// made here.
    /// </summary>
    public static void RegisterAll()
    {
        JavaBridge.Register(Store.LocalStore.ClassName, Store.LocalStore.Shared);
        JavaBridge.Register(Consent.LocalConsent.ClassName, Consent.LocalConsent.Shared);
        LocalPlatformCore.RegisterAll();
        Device.LocalDeviceUtil.RegisterAll();
        JavaBridge.Register(LocalChannel.ClassName, LocalChannel.Class());
        JavaBridge.Register(Ads.LocalNetworkWatcher.ClassName, Ads.LocalNetworkWatcher.Current);
        JavaBridge.Register(Analytics.Attribution.ClassName, Analytics.Attribution.Class());
    }
}
