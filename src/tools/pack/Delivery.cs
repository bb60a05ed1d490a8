namespace Quarrio.Tools.Pack;

/// <summary>
/// How a bundle reaches the device, told by the first folder below "bundles/" in the sources:
/// "bundles/app/" ships with the app, "bundles/hotpatch/" comes by hot patch, "bundles/ingame/" is downloaded
/// in game and "bundles/ondemand/" is fetched on demand. Everything outside "bundles/" is a built-in resource.
/// </summary>
public enum Delivery
{
    App,
    HotPatch,
    InGame,
    OnDemand,
}

public static class Deliveries
{
    public const string Root = "bundles/";

    static readonly (string Folder, Delivery Delivery)[] Folders =
        [("app/", Delivery.App), ("hotpatch/", Delivery.HotPatch), ("ingame/", Delivery.InGame), ("ondemand/", Delivery.OnDemand)];

    public static bool IsBundleSource(string path) => path.StartsWith(Root, StringComparison.Ordinal);

    /// <summary>The delivery of a source below "bundles/", or an error that names the folders allowed.</summary>
    public static Delivery Of(string path, string located)
    {
        var rest = path[Root.Length..];
        foreach (var (folder, delivery) in Folders)
        {
            if (rest.StartsWith(folder, StringComparison.Ordinal))
                return delivery;
        }
        throw new PackException($"{located}: a bundle source lies in bundles/app/, bundles/hotpatch/, bundles/ingame/ or bundles/ondemand/");
    }

    /// <summary>Whether the bundle's record says it is part of the build: it ships, or the hot patch brings it.</summary>
    public static bool IsInBuild(this Delivery delivery) => delivery is Delivery.App or Delivery.HotPatch;
}
