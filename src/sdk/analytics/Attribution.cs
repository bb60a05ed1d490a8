using Quarrio.Engine;

namespace Quarrio.Sdk.Analytics;

/// <summary>The attribution SDK the program uses: by default the local one, in the data folder's "attribution".</summary>
public static class Attribution
{
    static IAttribution? current;

    /// <summary>The SDK; the first read creates the local one. Tests may put their own here.</summary>
    public static IAttribution Current
    {
        get => current ??= new LocalAttribution(Path.Combine(Application.PersistentDataPath, "attribution"), Time.Provider);
        set => current = value;
    }
}
