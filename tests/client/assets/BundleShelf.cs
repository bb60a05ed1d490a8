/*
 * Builds a temporary directory tree holding one test's app and device folders and fills it with
 * real bundle files. The constructor points Application at the tree, so a shelf must exist before
 * any loader resolves a path. Put does the writing for PutHouse and PutManifest, whose bytes come
 * from BundleFormat.Write, so loaders under test parse genuine bundles. StartScripts adds an
 * encrypted Main.lua to the same tree and starts the script host on it. Dispose deletes the whole
 * tree.
 */
using System.Text;
using System.Text.Json.Nodes;
using Quarrio.Client.Host;
using Quarrio.Engine;
using Quarrio.Engine.Content;
using Quarrio.Lua;

namespace Quarrio.Client.Tests.Assets;

/// <summary>
/// The app's and the device's bundle folders for one test, with bundles written as the packer writes them:
/// a picture, a material that shows it and a template that uses the material, each in its own bundle.
/// </summary>
sealed class BundleShelf : IDisposable
{
    public BundleShelf()
    {
        // Configure receives the parent "assets" folder, while bundles lie one level deeper in
        // "Android". Creating Packaged makes both.
        Directory.CreateDirectory(Packaged);
        Application.Configure(Data, Path.Combine(Root, "app", "assets"));
    }

    public string Root { get; } = Directory.CreateTempSubdirectory("quarrio-assets-").FullName;

    public string Data => Path.Combine(Root, "data");

    public string Packaged => Path.Combine(Root, "app", "assets", "Android");

    public string HotPatch => Path.Combine(Data, "Android");

    /// <summary>
    /// Shares the data root with HotPatch but is a separate folder, so a bundle put in one is not
    /// present in the other.
    /// </summary>
    public string InGame => Path.Combine(Data, "AssetBundles", "Android");

    public static byte[] Picture(Color color, int width = 4, int height = 4)
    {
        var texture = new Texture(width, height);
        texture.Fill(color);
        var png = texture.EncodeToPng();
        // Only the PNG bytes are needed, so the texture is destroyed at once and does not outlive
        // the call as a live engine object.
        EngineObject.DestroyImmediate(texture);
        return png;
    }

    public static byte[] Bundle(string name, IEnumerable<string> dependencies, params (string Name, AssetKind Kind, byte[] Bytes)[] entries) =>
        BundleFormat.Write(name, dependencies, entries);

    public static (string, AssetKind, byte[]) Json(string name, AssetKind kind, string json) => (name, kind, Encoding.UTF8.GetBytes(json));

    public string Put(string folder, string name, byte[] bytes)
    {
        var path = Path.Combine(folder, name);
        // The name may itself contain subfolders, so the directory is taken from the full path and
        // not from the folder argument.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>house (a template) → wall (a material) → brick (a picture), and the client manifest that lists them.</summary>
    public void PutHouse(string? folder = null, Color? brick = null)
    {
        // The folder moves only the three bundles; both manifests go to Packaged whatever is
        // passed.
        folder ??= Packaged;
        Put(folder, "brick", Bundle("brick", [], ("textures/brick.png", AssetKind.Texture, Picture(brick ?? Color.Red))));
        // An asset reference is the bundle name, a colon and the entry name, so
        // "brick:textures/brick.png" must match the entry written above.
        Put(folder, "wall", Bundle("wall", ["brick"], Json("materials/wall.mat", AssetKind.Material,
            """{"shader": "Quarrio/Lit", "properties": {"_MainTex": {"asset": "brick:textures/brick.png"}}}""")));
        // The list holds indirect dependencies too: house names brick although only wall's
        // material uses it.
        Put(folder, "house", Bundle("house", ["wall", "brick"], Json("prefabs/House", AssetKind.Template,
            """{"object": {"name": "House", "components": [{"type": "MeshFilter"}, {"type": "MeshRenderer", "materials": [{"asset": "wall:materials/wall.mat"}]}]}}""")));
        PutManifest("manifestinfo_client_android", ("house", ["wall", "brick"], true), ("wall", ["brick"], true), ("brick", [], true));
        // An empty server manifest lets a merge succeed without adding records. A test that wants
        // some calls PutManifest again with this name, which overwrites the file.
        PutManifest("manifestinfo_server_android");
    }

    public void PutManifest(string name, params (string Name, string[] Dependencies, bool InBuild)[] records)
    {
        var list = new JsonArray();
        foreach (var (bundle, dependencies, inBuild) in records)
        {
            // One flag sets both isInBuild and isDownloaded, and md5 and size are fixed, so they
            // do not match the bytes of the bundle named.
            list.Add(new JsonObject
            {
                ["bundleName"] = bundle,
                ["dependencies"] = new JsonArray([.. dependencies.Select(d => (JsonNode?)d)]),
                ["md5"] = "0123456789abcdef0123456789abcdef",
                ["size"] = 100,
                ["version"] = 1,
                ["isInBuild"] = inBuild,
                ["isDownloaded"] = inBuild,
            });
        }
        var asset = new JsonObject { ["dataAsset"] = "AssetBundleManifestInfo", ["fields"] = new JsonObject { ["bundles"] = list } };
        Put(Packaged, name, Bundle(name, [], Json(name + ".asset", AssetKind.DataAsset, asset.ToJsonString())));
    }

    /// <summary>Starts the script host with this Main.lua among the app's scripts; answers its Lua state.</summary>
    public LuaState StartScripts(string main, out SceneObject host)
    {
        var scripts = Path.Combine(Packaged, "Lua", "Logic");
        Directory.CreateDirectory(scripts);
        File.WriteAllBytes(Path.Combine(scripts, "Main.lua"), ScriptCipher.Encrypt(Encoding.UTF8.GetBytes(main), Host.ScriptHostFixture.Key, Host.ScriptHostFixture.Iv));
        // Must be the pair used to encrypt Main.lua, and must be set before the host starts, or
        // the script could not be decrypted when it is read.
        LuaFileUtils.UseKey(Host.ScriptHostFixture.Key, Host.ScriptHostFixture.Iv);
        host = Host.ScriptHostFixture.StartHost();
        return host.GetComponent<LuaManager>()!.LuaState!;
    }

    public void Dispose() => Files.DeleteTree(Root);
}
