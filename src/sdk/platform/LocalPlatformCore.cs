/*
 * Registers four SDK classes with the bridge, each a LocalClass whose table maps method names to
 * handlers. Calls with nothing to do share None, the typed cloud getters share Default, and the
 * others use the engine or return a fixed text.
 */
using Quarrio.Engine;

namespace Quarrio.Sdk.Platform;

/// <summary>The maker's promotion, cloud configuration, report and network classes, as little as the game needs.</summary>
static class LocalPlatformCore
{
    /// <summary>
    /// JavaBridge.Call turns this null into default, so a caller that asks for a bool gets false.
    /// </summary>
    static object? None(object?[] _) => null;

    // The getters of the cloud configuration answer their default: there is no cloud here.
    static object? Default(object?[] args) => args.Length > 0 ? args[^1] : null;

    public static void RegisterAll()
    {
        JavaBridge.Register("com.vexor.internalpush.VexorPromotionUtils", new LocalClass("com.vexor.internalpush.VexorPromotionUtils", new Dictionary<string, Func<object?[], object?>>
        {
            ["initPromotionSdk"] = None,
            ["setEngineInit"] = None,
            ["unInitPromotionSdk"] = None,
            ["getOriginaChannel"] = _ => "desktop",
            ["getUniquePsuedoID"] = _ => SystemInfo.DeviceUniqueIdentifier,
            ["startWebView"] = args =>
            {
                // Any other argument shape, a null address included, opens nothing and raises no
                // error.
                if (args is [string url])
                    Application.OpenUrl(url);
                return null;
            },
            ["setNotify"] = None,
            ["cancelNotify"] = None,
            ["pullCloudConfigData"] = None,
        }));
        // With arguments ("key", 5) a getter answers 5 whatever the key. The boxed value keeps the
        // type it was passed with and Call unboxes it to T, so a caller asking for a long must
        // pass a long as the default.
        JavaBridge.Register("com.vexor.internalpush.CloudHeplerProxy", new LocalClass("com.vexor.internalpush.CloudHeplerProxy", new Dictionary<string, Func<object?[], object?>>
        {
            ["getIntValue"] = Default,
            ["getLongValue"] = Default,
            ["getBooleanValue"] = Default,
            ["getDoubleValue"] = Default,
            ["getStringValue"] = Default,
            ["getData"] = _ => "{}",
        }));
        JavaBridge.Register("com.vexor.internalpush.VexorReportUtils", new LocalClass("com.vexor.internalpush.VexorReportUtils", new Dictionary<string, Func<object?[], object?>>
        {
            ["reportEvent"] = None,
        }));
        // LocalDeviceUtil registers a class with the same short name in another package; the
        // bridge keys on the full name, so both coexist.
        JavaBridge.Register("com.vexor.internalpush.VexorNativeUtil", new LocalClass("com.vexor.internalpush.VexorNativeUtil", new Dictionary<string, Func<object?[], object?>>
        {
            ["getCurrentNetStatue"] = _ => (int)Application.Reachability,
        }));
    }
}
