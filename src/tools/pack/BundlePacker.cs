/*
 * Turns the sources below the bundle root into bundle files, two manifests and a registry. Pack is
 * the way in: Plan gives each source its bundle and entry name, then the entries are filled, and
 * only then are dependencies flattened and files written. The order matters because references are
 * resolved through owners, and Flatten needs the direct dependencies of all bundles. Scene and
 * on-demand bundles carry copies of what they refer to, while the others name the bundle where it
 * lies. The planned state is never cleared, so use one instance for one pack.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Quarrio.Client.Assets;
using Quarrio.Client.Updater;
using Quarrio.Engine.Content;

namespace Quarrio.Tools.Pack;

/// <summary>
/// Packs the sources below "bundles/": one bundle per object, named by the loader's naming rule; one bundle per
/// sprite atlas ("atlas/NAME/"); one self-contained bundle per scene ("name.scene"); and the manifests that
/// list them with the dependencies worked out from what each object refers to.
/// </summary>
internal sealed partial class BundlePacker
{
    public const string ClientManifest = "manifestinfo_client_android";
    public const string ServerManifest = "manifestinfo_server_android";
    /// <summary>
    /// Derived from the path that the client's provider names, so the registry's name follows a
    /// change of that path.
    /// </summary>
    public static readonly string Registry = BundleLoadManager.KeyOf(Quarrio.Client.Assets.Web.AssetProvider.bundlePathText);
    const string AtlasFolder = "atlas/";
    const string AtlasPrefix = "assets/hotpatching_atlas/";

    readonly SourceSet sources;
    /// <summary>
    /// Kind by source path; the keys are also the list of sources that Plan walks.
    /// </summary>
    readonly IReadOnlyDictionary<string, AssetKind> kinds;
    /// <summary>
    /// Gives the bytes to pack for a source. For scenes, templates, materials and data assets they
    /// must be JSON, since AddEntry parses them.
    /// </summary>
    readonly Func<string, AssetKind, byte[]> prepare;
    /// <summary>
    /// Keyed by bundle name. Plan creates the values; their entries and direct dependencies gather
    /// while Pack fills them.
    /// </summary>
    readonly Dictionary<string, PlannedBundle> bundles = new(StringComparer.Ordinal);

    // Where each source below "bundles/" lies: its bundle and its entry's name there.
    readonly Dictionary<string, (string Bundle, string Entry)> owners = new(StringComparer.Ordinal);

    public BundlePacker(SourceSet sources, IReadOnlyDictionary<string, AssetKind> kinds, Func<string, AssetKind, byte[]> prepare)
    {
        this.sources = sources;
        this.kinds = kinds;
        this.prepare = prepare;
    }

    /// <summary>The bundle of each source, by the naming rule; two sources that would share a name stop the pack.</summary>
    void Plan()
    {
        foreach (var (path, kind) in kinds)
        {
            if (!Deliveries.IsBundleSource(path))
                continue;
            var delivery = Deliveries.Of(path, sources.Locate(path));
            // Keeps what follows the first slash found past the root's length. With a root of
            // "bundles/", "bundles/x/atlas/UI/Star.png" leaves "atlas/UI/Star.png".
            var inDelivery = path[(path.IndexOf('/', Deliveries.Root.Length) + 1)..];
            string name, entry;
            if (inDelivery.StartsWith(AtlasFolder, StringComparison.Ordinal))
            {
                var parts = inDelivery[AtlasFolder.Length..].Split('/');
                // Exactly two parts are allowed, atlas and picture: "UI/Star.png" passes, while
                // "Star.png" and "UI/icons/Star.png" stop the pack.
                if (parts.Length != 2 || kind != AssetKind.Texture)
                    throw new PackException($"{sources.Locate(path)}: an atlas holds pictures directly in its folder, atlas/NAME/picture.png");
                name = parts[0].ToLowerInvariant();
                // The entry name is built from a fixed prefix, not the source's path:
                // "UI/Star.png" becomes "assets/hotpatching_atlas/ui/star.png" in the bundle "ui".
                entry = (AtlasPrefix + parts[0] + "/" + parts[1]).ToLowerInvariant();
                // Pictures of one atlas share a bundle, so a name already present is a clash only
                // if that bundle has another delivery or its first source lies outside an atlas
                // folder.
                if (bundles.TryGetValue(name, out var atlas) && (atlas.Delivery != delivery || !atlas.Source.Contains("/" + AtlasFolder, StringComparison.Ordinal)))
                    throw Clash(name, atlas.Source, path);
                bundles.TryAdd(name, new PlannedBundle(name, delivery, path));
            }
            else
            {
                entry = EntryName(path);
                // The whole entry name makes the key, and ".json" is already cut from it, so
                // "hero.txt" and "hero.txt.json" would clash unless just one of them is a scene.
                name = BundleLoadManager.KeyOf(entry) + (kind == AssetKind.Scene ? BundleUtils.BundleSceneExtension : "");
                if (bundles.TryGetValue(name, out var other))
                    throw Clash(name, other.Source, path);
                bundles[name] = new PlannedBundle(name, delivery, path);
            }
            // The manifests and the registry are written under these three names, so no source may
            // claim one.
            if (name == ClientManifest || name == ServerManifest || name == Registry)
                throw new PackException($"{sources.Locate(path)}: the bundle name \"{name}\" belongs to the pack's own manifest");
            owners[path] = (name, entry);
        }
    }

    PackException Clash(string name, string first, string second) =>
        new($"{sources.Locate(second)}: its bundle name \"{name}\" is taken already by {sources.Locate(first)}; rename one of the two");

    /// <summary>A source's entry name: its path without the ".json" that stored files carry.</summary>
    static string EntryName(string path) =>
        path.EndsWith(".json", StringComparison.OrdinalIgnoreCase) ? path[..^".json".Length] : path;

    /// <summary>Builds every bundle; the files go to their places below the output, keyed by relative path.</summary>
    public IReadOnlyList<PackedBundle> Pack(Dictionary<string, byte[]> files)
    {
        // Must finish before any entry is added: a reference to a source without an owner would be
        // taken for a builtin one.
        Plan();
        foreach (var (path, (bundle, entry)) in owners)
        {
            var planned = bundles[bundle];
            // A source that two on-demand bundles refer to is packed into both, besides the bundle
            // it owns.
            if (planned.IsScene || planned.Delivery == Delivery.OnDemand)
                AddClosure(planned, path);
            else
                AddEntry(planned, path, entry, local: false);
        }
        var packed = new List<PackedBundle>();
        foreach (var planned in bundles.Values.OrderBy(b => b.Name, StringComparer.Ordinal))
        {
            // Sorting by name keeps the order in which entries were added from deciding the bytes,
            // and with them the MD5.
            planned.Entries.Sort(static (a, b) => string.CompareOrdinal(a.Name, b.Name));
            var dependencies = Flatten(planned);
            var bytes = BundleFormat.Write(planned.Name, dependencies, planned.Entries);
            // The version is 1 for every bundle; changed content shows in the MD5 and the size.
            var record = new PackedBundle(planned.Name, planned.Delivery, dependencies, Convert.ToHexStringLower(MD5.HashData(bytes)), bytes.LongLength, 1);
            files[record.RelativePath] = bytes;
            packed.Add(record);
        }
        // The manifests and the registry are written to files but not added to packed, so the
        // caller gets only the planned bundles.
        WriteManifest(files, ClientManifest, packed.Where(b => b.Delivery.IsInBuild()));
        WriteManifest(files, ServerManifest, packed.Where(b => b.Delivery == Delivery.InGame));
        WriteRegistry(files, packed.Where(b => b.Delivery == Delivery.OnDemand));
        return packed;
    }

    // Scene and on-demand bundles open no dependencies, so each holds its object and everything that refers to.
    void AddClosure(PlannedBundle scene, string path)
    {
        // The stack and the set of visited paths follow references to any depth and end on cycles:
        // if A and B refer to each other, each is added once.
        var pending = new Stack<string>([path]);
        var added = new HashSet<string>(StringComparer.Ordinal);
        while (pending.Count > 0)
        {
            var next = pending.Pop();
            if (!added.Add(next))
                continue;
            // The lookup in owners finds each path, because Resolve names only targets that it has
            // found there.
            foreach (var referenced in AddEntry(scene, next, owners[next].Entry, local: true))
                pending.Push(referenced);
        }
    }

    /// <summary>Adds one source as an entry, its references rewritten to where they are packed; answers the bundle sources it names.</summary>
    List<string> AddEntry(PlannedBundle bundle, string path, string entry, bool local)
    {
        var kind = kinds[path];
        var bytes = prepare(path, kind);
        var named = new List<string>();
        // Only these kinds are searched for references; the rest keep the bytes from prepare
        // unchanged.
        if (kind is AssetKind.Scene or AssetKind.Template or AssetKind.Material or AssetKind.DataAsset)
        {
            var root = JsonNode.Parse(bytes)!;
            Rewrite(root, bundle, local, named, sources.Locate(path));
            bytes = Encoding.UTF8.GetBytes(root.ToJsonString());
        }
        bundle.Entries.Add((entry, kind, bytes));
        // "star.png.sprite.json" travels with "star.png" under that entry's name plus ".sprite",
        // read straight from the sources without prepare.
        if (sources.Contains(path + ".sprite.json"))
            bundle.Entries.Add((entry + ".sprite", AssetKind.Raw, sources.Read(path + ".sprite.json")));
        return named;
    }

    void Rewrite(JsonNode node, PlannedBundle bundle, bool local, List<string> named, string file)
    {
        switch (node)
        {
            case JsonObject o:
                // An object whose "asset" is text is a reference: the text is replaced and its
                // other members are not visited. If "asset" is a number or an object, the walk
                // goes on into the members.
                if (o["asset"] is JsonValue value && value.TryGetValue<string>(out var target))
                {
                    o["asset"] = Resolve(target, bundle, local, named, file);
                    break;
                }
                foreach (var (_, child) in o.ToArray())
                {
                    if (child is not null)
                        Rewrite(child, bundle, local, named, file);
                }
                break;
            case JsonArray a:
                foreach (var child in a)
                {
                    if (child is not null)
                        Rewrite(child, bundle, local, named, file);
                }
                break;
        }
    }

    /// <summary>
    /// Rewrites one reference into one of three forms: the builtin bundle's name, a colon and the
    /// unchanged target; a bare entry name, for something in the same bundle; or "bundle:entry",
    /// for something in another.
    /// </summary>
    string Resolve(string target, PlannedBundle bundle, bool local, List<string> named, string file)
    {
        if (!owners.TryGetValue(target, out var owner))
            return Packer.BuiltinBundleName + ":" + target;
        if (kinds[target] == AssetKind.Scene)
            throw new PackException($"{file}: \"{target}\" is a scene and cannot be referred to");
        // Noted in the local case too, since AddClosure learns from this list what else to copy
        // in.
        named.Add(target);
        if (local || owner.Bundle == bundle.Name)
            return owner.Entry;
        // Recorded only for references that leave the bundle, so a local closure ends with no
        // dependencies.
        bundle.DirectDependencies.Add(owner.Bundle);
        return owner.Bundle + ":" + owner.Entry;
    }

    /// <summary>Every bundle reachable through references, in name order; the loader opens only those listed.</summary>
    string[] Flatten(PlannedBundle bundle)
    {
        // The sorted set serves both as the visited mark and as the name order of the result.
        var seen = new SortedSet<string>(StringComparer.Ordinal);
        var pending = new Stack<string>(bundle.DirectDependencies);
        while (pending.Count > 0)
        {
            var next = pending.Pop();
            // Skipping the bundle itself keeps a cycle from making it its own dependency: with A
            // to B, B to C and C to A, the result for A is B and C.
            if (next == bundle.Name || !seen.Add(next))
                continue;
            foreach (var further in bundles[next].DirectDependencies)
                pending.Push(further);
        }
        return [.. seen];
    }

    /// <summary>The registry of on-demand bundles, which ships with the app; none is in the build.</summary>
    static void WriteRegistry(Dictionary<string, byte[]> files, IEnumerable<PackedBundle> records)
    {
        var list = new JsonArray();
        foreach (var record in records)
        {
            list.Add((JsonNode)new JsonObject
            {
                ["_name"] = record.Name,
                ["_isDownloaded"] = false,
                ["_isDownloading"] = false,
                ["_percentDownload"] = 0,
                ["_isInBuild"] = false,
                ["_md5"] = record.Md5,
                ["_size"] = record.Size,
                ["_version"] = record.Version,
            });
        }
        // The list sits one level deeper here, under "_value", than in WriteManifest, which puts
        // it straight into "bundles".
        var asset = new JsonObject
        {
            ["dataAsset"] = nameof(Quarrio.Client.Assets.Web.AssetBundleStorage),
            ["fields"] = new JsonObject { ["bundles"] = new JsonObject { ["_value"] = list } },
        };
        files[PackedBundle.PackagedFolder + Registry] = BundleFormat.Write(Registry, [], [(Registry + ".asset", AssetKind.DataAsset, Encoding.UTF8.GetBytes(asset.ToJsonString()))]);
    }

    static void WriteManifest(Dictionary<string, byte[]> files, string name, IEnumerable<PackedBundle> records)
    {
        var list = new JsonArray();
        foreach (var record in records)
        {
            list.Add((JsonNode)new JsonObject
            {
                // Both flags at the end come from the delivery, so a bundle in the build is listed
                // as downloaded from the start, and any other is not.
                ["bundleName"] = record.Name,
                ["dependencies"] = new JsonArray([.. record.Dependencies.Select(d => (JsonNode?)d)]),
                ["md5"] = record.Md5,
                ["size"] = record.Size,
                ["version"] = record.Version,
                ["isInBuild"] = record.Delivery.IsInBuild(),
                ["isDownloaded"] = record.Delivery.IsInBuild(),
            });
        }
        var asset = new JsonObject
        {
            ["dataAsset"] = nameof(AssetBundleManifestInfo),
            ["fields"] = new JsonObject { ["bundles"] = list },
        };
        var bytes = BundleFormat.Write(name, [], [(name + ".asset", AssetKind.DataAsset, Encoding.UTF8.GetBytes(asset.ToJsonString()))]);
        // The server manifest goes to the packaged folder as well, beside the client's.
        files[PackedBundle.PackagedFolder + name] = bytes;
    }
}
