/*
 * Classifies the device by its model text, its screen and the notch library's answer, for the
 * padding and position code in the rest of the class. Model tests mostly go through Cached, which
 * keeps their results by property name, since the model does not change during a run.
 * IsPhoneWithEars combines them with the library's answer and decides whether the Android padding
 * is applied.
 */
using Quarrio.Engine;

namespace Quarrio.Client.Host;

public sealed partial class SafeAreaController
{
    static readonly string[] IphoneXModels = ["iPhone10,3", "iPhone10,6", "iPhone11,2", "iPhone12,1", "iPhone12,3", "iPhone12,13", "iPhone12,5", "iPhone13,1", "iPhone13,2", "iPhone13,3", "iPhone13,4"];
    static readonly string[] Iphone7Models = ["iPhone7,1", "iPhone8,2", "iPhone9,2", "iPhone9,4"];

    string Model => model ??= SystemInfo.DeviceModel;

    string LowerModel => Model.ToLowerInvariant();

    /// <summary>
    /// Stores false as well as true, so a test runs once per name. The name is the key, so two
    /// properties sharing one would share a result.
    /// </summary>
    bool Cached(string name, Func<bool> test)
    {
        if (!cached.TryGetValue(name, out var value))
            cached[name] = value = test();
        return value;
    }

    /// <summary>
    /// Needs the maker and at least one code anywhere in the lower-cased model, so the arguments
    /// must be lower case: "OPPO PACM00" passes for "oppo" and "pacm00", "PACM00" alone does not.
    /// </summary>
    bool LowerHas(string maker, params string[] any) => LowerModel.Contains(maker, StringComparison.Ordinal) && any.Any(m => LowerModel.Contains(m, StringComparison.Ordinal));

    public bool IsOppoR15 => Cached(nameof(IsOppoR15), () => LowerHas("oppo", "pacm00", "pact00"));

    public bool IsOppoK1 => Cached(nameof(IsOppoK1), () => LowerHas("oppo", "pbcm30"));

    public bool IsVivoX21 => Cached(nameof(IsVivoX21), () => LowerHas("vivo", "x21"));

    public bool IsVivoY85 => Cached(nameof(IsVivoY85), () => LowerHas("vivo", "y85"));

    public bool IsHuaweiP20 => Cached(nameof(IsHuaweiP20), () => LowerHas("huawei", "p20"));

    public bool IsHuaweip30 => Cached(nameof(IsHuaweip30), () => LowerHas("huawei", "p30"));

    public bool IsIphone8 => Cached(nameof(IsIphone8), () => Model is "iPhone10,1" or "iPhone10,4");

    public bool IsIphone8Plus => Cached(nameof(IsIphone8Plus), () => Model is "iPhone10,2" or "iPhone10,5");

    public bool IsIphone7OrIsIphone6P => Iphone7Models.Contains(Model);

    /// <summary>
    /// Compares the whole model text, case included. Init gives a match 50 at top and bottom.
    /// </summary>
    public bool IsIphoneX => Cached(nameof(IsIphoneX), () => IphoneXModels.Contains(Model));

    public bool IsIphoneXs => Cached(nameof(IsIphoneXs), () => Model is "iPhone11,8" or "iPhone11,6");

    /// <summary>
    /// The length test comes first because slicing a shorter text would throw; "iPad7,5" is cut to
    /// "ipa" and matches.
    /// </summary>
    public bool IsIpad => Cached(nameof(IsIpad), () => LowerModel.Trim() is { Length: >= 3 } trimmed && trimmed[..3] == "ipa");

    /// <summary>A screen of 7 inches or more across; a dpi of 0 counts as one.</summary>
    public bool IsAndroidIpad => MathF.Sqrt((float)Screen.Width * Screen.Width + (float)Screen.Height * Screen.Height) / Screen.Dpi >= 7;

    /// <summary>A tall portrait screen, taken once.</summary>
    public bool IsWideDevice => isWide ??= Screen.Width / (float)Screen.Height <= 0.56f;

    /// <summary>
    /// Not cached as a whole, because IsNotchScreen can turn true when the library answers.
    /// </summary>
    public bool IsPhoneWithEars => NotchScreenManager.Instance.IsNotchScreen || IsOppoR15 || IsVivoX21 || IsVivoY85 || IsHuaweiP20 || IsHuaweip30 || IsOppoK1;

    public System.Numerics.Vector2 Iphone7OrIsIphone6PAdapter => IsIphone7OrIsIphone6P ? iphone7OrIsIphone6PAdapter : System.Numerics.Vector2.Zero;
}
