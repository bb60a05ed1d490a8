using Quarrio.Engine;

namespace Quarrio.Sdk.Analytics;

/// <summary>The product-analytics SDK the program uses: by default the local one, in the data folder's "analytics".</summary>
public static class ProductAnalytics
{
    static IProductAnalytics? current;

    /// <summary>The SDK's default instance; the first read creates the local one. Tests may put their own here.</summary>
    public static IProductAnalytics Current
    {
        get => current ??= new LocalProductAnalytics(Path.Combine(Application.PersistentDataPath, "analytics"), Time.Provider);
        set => current = value;
    }
}
