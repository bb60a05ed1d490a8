using Quarrio.Engine;
using Quarrio.Sdk.Platform;

namespace Quarrio.Sdk.Analytics;

/// <summary>The attribution SDK the program uses: by default the local one, in the data folder's "attribution".</summary>
public static class Attribution
{
    /// <summary>The attribution SDK's main class, by which the platform SDK asks for the device id it reports.</summary>
    public const string ClassName = "com.vexor.attribution.AttributionSdk";

    static IAttribution? current;

    /// <summary>The SDK; the first read creates the local one. Tests may put their own here.</summary>
    public static IAttribution Current
    {
        get => current ??= new LocalAttribution(Path.Combine(Application.PersistentDataPath, "attribution"), Time.Provider);
        set => current = value;
    }

    // One device id on both sides: the platform SDK's answer is the attribution SDK's own.
    internal static LocalClass Class() => new(ClassName, new Dictionary<string, Func<object?[], object?>>
    {
        ["getDeviceId"] = _ => Current.DeviceId,
    });
}
