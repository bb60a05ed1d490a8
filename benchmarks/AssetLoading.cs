using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Quarrio.Client.Assets;
using Quarrio.Engine;
using Quarrio.Engine.Content;

namespace Quarrio.Benchmarks;

/// <summary>
/// A cold load through the bundle loader against reading the same file and decoding its picture directly, with
/// a small and a large manifest: the loader should cost at most 1.5 times the direct read, whatever the manifest's size.
/// Each side runs in its own phase, so a shared machine's changing load can skew the ratio; "asset-pairs"
/// (<see cref="AssetLoadingPairs"/>) measures the same loads in turns.
/// </summary>
[InvocationCount(1)]
[IterationCount(100)]
[GcConcurrent(false)]
public class AssetLoading
{
    string root = "";
    string file = "";
    long payloadOffset;
    int payloadLength;

    [Params(100, 10_000)]
    public int ManifestRecords;

    [GlobalSetup]
    public void SetUp()
    {
        root = AssetBench.Folders(ManifestRecords, out file);
        var bundle = Bundle.OpenFile(file);
        var entry = bundle.FindEntry("tile")!;
        (payloadOffset, payloadLength) = (entry.Offset, (int)entry.Length);
        bundle.Unload(false);
        BundleLoadManager.InitManifestInfo();
    }

    // Both start from the same state: nothing cached, the garbage collected.
    [IterationSetup]
    public void Reset() => BundleLoadManager.OnClear();

    [Benchmark(Baseline = true)]
    public int ReadAndDecode()
    {
        var bytes = File.ReadAllBytes(file);
        var texture = Texture.Decode(bytes.AsSpan((int)payloadOffset, payloadLength))!;
        var width = texture.Width;
        EngineObject.DestroyImmediate(texture);
        return width;
    }

    [Benchmark]
    public int Loader() => ((Texture)BundleLoadManager.LoadAssetType("Textures/Tile.png", typeof(Texture))!).Width;

    [GlobalCleanup]
    public void CleanUp() => Files.DeleteTree(root);
}

/// <summary>The app's bundle folder with one picture bundle and a client manifest of the given size.</summary>
static class AssetBench
{
    public static string Folders(int records, out string tile)
    {
        ContentTypes.Register(typeof(BundleLoadManager).Assembly);
        var root = Directory.CreateTempSubdirectory("quarrio-asset-bench-").FullName;
        var packaged = Path.Combine(root, "app", "Android");
        Directory.CreateDirectory(packaged);
        Application.Configure(Path.Combine(root, "data"), Path.Combine(root, "app"));
        var picture = new Texture(512, 512);
        for (var y = 0; y < 512; y++)
        {
            for (var x = 0; x < 512; x++)
                picture.SetPixel(x, y, new Color(x / 511f, y / 511f, (x ^ y) % 256 / 255f, 1));
        }
        tile = Path.Combine(packaged, "tile");
        File.WriteAllBytes(tile, BundleFormat.Write("tile", [], [("textures/tile.png", AssetKind.Texture, picture.EncodeToPng())]));
        EngineObject.DestroyImmediate(picture);
        var list = new JsonArray();
        for (var i = 0; i < records; i++)
            list.Add((JsonNode)new JsonObject { ["bundleName"] = i == records / 2 ? "tile" : $"bundle_{i:00000}", ["dependencies"] = new JsonArray(), ["md5"] = "0", ["size"] = 1, ["version"] = 1, ["isInBuild"] = true, ["isDownloaded"] = true });
        foreach (var (name, bundles) in new[] { ("manifestinfo_client_android", list), ("manifestinfo_server_android", new JsonArray()) })
        {
            var asset = new JsonObject { ["dataAsset"] = "AssetBundleManifestInfo", ["fields"] = new JsonObject { ["bundles"] = bundles } };
            File.WriteAllBytes(Path.Combine(packaged, name), BundleFormat.Write(name, [], [(name + ".asset", AssetKind.DataAsset, System.Text.Encoding.UTF8.GetBytes(asset.ToJsonString()))]));
        }
        return root;
    }
}
