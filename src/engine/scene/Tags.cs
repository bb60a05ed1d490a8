/*
 * Replaces empty tags with the default one and keeps a program-wide table of layer names, from
 * which numbers and bit masks are looked up. Some slots are named at start, and Define can
 * overwrite any slot.
 */
namespace Quarrio.Engine;

public static class Tags
{
    public const string Untagged = "Untagged";

    internal static string Check(string? tag) => string.IsNullOrEmpty(tag) ? Untagged : tag;
}

/// <summary>The 32 named layers. Names come from the content's settings; an unknown name is -1.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int UI = 5;

    static readonly string[] Names = new string[32];

    static Layers()
    {
        Names[0] = "Default";
        Names[1] = "TransparentFX";
        Names[2] = "Ignore Raycast";
        Names[4] = "Water";
        Names[5] = "UI";
    }

    public static void Define(int layer, string name)
    {
        if (layer is < 0 or > 31)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "a layer is a number from 0 to 31");
        Names[layer] = name;
    }

    /// <summary>
    /// Case-sensitive; if two layers share a name, the lower number wins.
    /// </summary>
    public static int NameToLayer(string name) => string.IsNullOrEmpty(name) ? -1 : Array.IndexOf(Names, name);

    public static string LayerToName(int layer) => layer is >= 0 and <= 31 ? Names[layer] ?? "" : "";

    /// <summary>The mask of the named layers; an unknown name adds nothing.</summary>
    public static int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var layer = NameToLayer(name);
            // "Default" and "UI" give 1 | 32 = 33. Layer 31 sets the sign bit, so a mask can be
            // negative.
            if (layer >= 0)
                mask |= 1 << layer;
        }
        return mask;
    }
}
