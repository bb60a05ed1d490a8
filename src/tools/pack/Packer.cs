/*
 * Turns the source folders into one dictionary from output path to bytes, then writes it to disk
 * as the last step. Pack first maps the asset paths to their kinds, because the Checker needs the
 * whole map to judge references between assets. Prepare then validates each asset and gives the
 * bytes to store, both for the built-in bundle and, through a delegate, for BundlePacker. Sprites,
 * data tables, scripts and settings take their own routes and are not in the map. Failures met
 * along the way are rethrown as PackException with a message naming the source file.
 */
using System.Text;
using System.Text.Json;
using Quarrio.Client;
using Quarrio.Client.Host;
using Quarrio.Client.Updater;
using Quarrio.Engine;
using Quarrio.Engine.Content;

namespace Quarrio.Tools.Pack;

/// <summary>
/// Packs content sources into DIR/app (what ships) and DIR/server (what a host serves). Everything is
/// read and checked before anything is written, so a mistake leaves the previous output whole; the same
/// sources give the same bytes.
/// </summary>
public static class Packer
{
    public const string BuiltinBundle = "resources.bundle";
    public const string BuiltinBundleName = "resources";
    public const string SettingsFile = "settings.json";

    public static void Pack(IReadOnlyList<string> sourceFolders, string output)
    {
        if (sourceFolders.Count == 0)
            throw new PackException("pack needs at least one source folder");
        var sources = new SourceSet(sourceFolders);
        // With no settings file there is no path to locate, so the error names the last folder,
        // the one that overrides the others.
        if (!sources.Contains(SettingsFile))
            throw new PackException($"{sourceFolders[^1]}: no {SettingsFile} in any source folder");
        Settings settings;
        try
        {
            settings = Settings.Load(sources.Locate(SettingsFile), []);
        }
        catch (SettingsException e)
        {
            throw new PackException(e.Message);
        }
        settings.ApplyLayers();
        ContentTypes.Register(typeof(Settings).Assembly);

        var kinds = new SortedDictionary<string, AssetKind>(StringComparer.Ordinal);
        foreach (var path in sources.Paths)
        {
            // These sources are handled by later steps. Being absent from the map also means that
            // an asset which refers to one of them fails in the Checker.
            if (path == SettingsFile || path.StartsWith("scripts/", StringComparison.Ordinal) || path.EndsWith(".sprite.json", StringComparison.OrdinalIgnoreCase) || DataTables.IsSource(path))
                continue;
            try
            {
                // KindOf is handed the reader, so finding the kind can parse JSON and fail on it.
                kinds[path] = AssetTypes.KindOf(path, sources.ReadText);
            }
            catch (JsonException e)
            {
                throw new PackException($"{sources.Locate(path)}: line {(e.LineNumber ?? 0) + 1}: not valid JSON");
            }
        }

        var entries = new List<(string Name, AssetKind Kind, byte[] Bytes)>();
        // Created only once the map is complete; an asset may refer to one that sorts after it, or
        // to one on the other side of the "bundles/" divide.
        var checker = new Checker(kinds);
        foreach (var (path, kind) in kinds.Where(k => !Deliveries.IsBundleSource(k.Key)))
            entries.Add((path, kind, Prepare(path, kind, sources, checker)));
        // A sprite description is named after its picture: "ui/a.png.sprite.json" belongs to
        // "ui/a.png" and is stored as "ui/a.png.sprite".
        foreach (var path in sources.Paths.Where(p => p.EndsWith(".sprite.json", StringComparison.OrdinalIgnoreCase)))
        {
            if (Deliveries.IsBundleSource(path))
            {
                if (!kinds.TryGetValue(path[..^".sprite.json".Length], out var pictureKind) || pictureKind != AssetKind.Texture)
                    throw new PackException($"{sources.Locate(path)}: no picture \"{path[..^".sprite.json".Length]}\" beside it");
                // A sprite below "bundles/" is checked here but adds no built-in entry.
                CheckSprite(sources, path, path[..^".sprite.json".Length]);
                continue;
            }
            var picture = path[..^".sprite.json".Length];
            if (!kinds.TryGetValue(picture, out var kind) || kind != AssetKind.Texture)
                throw new PackException($"{sources.Locate(path)}: no picture \"{picture}\" beside it");
            CheckSprite(sources, path, picture);
            entries.Add((picture + ".sprite", AssetKind.Raw, sources.Read(path)));
        }

        // DataTables.Pack is a lazy iterator, so its errors surface here, while the entries are
        // added.
        entries.AddRange(DataTables.Pack(sources));

        // Scenes in the settings are matched by file name alone, ignoring case and folder. Scenes
        // below "bundles/" do not count, so listing one of those stops the pack.
        var sceneNames = kinds.Where(k => k.Value == AssetKind.Scene && !Deliveries.IsBundleSource(k.Key)).Select(k => Path.GetFileNameWithoutExtension(k.Key)).ToHashSet(StringComparer.OrdinalIgnoreCase);
        foreach (var scene in settings.Scenes)
        {
            if (!sceneNames.Contains(scene))
                throw new PackException($"{sources.Locate(SettingsFile)}: \"Scenes\": no scene \"{scene}\" in the sources");
        }

        // Sprites and tables were appended after the other assets; one ordinal order over all of
        // them keeps the bundle's bytes independent of the steps above.
        entries.Sort(static (a, b) => string.CompareOrdinal(a.Name, b.Name));
        var bundle = BundleFormat.Write(BuiltinBundleName, [], entries);
        var files = new Dictionary<string, byte[]>
        {
            ["app/" + SettingsFile] = sources.Read(SettingsFile),
            ["app/" + BuiltinBundle] = bundle,
        };
        // Scripts is lazy too: its check for a key and IV runs when this loop starts, still ahead
        // of any writing.
        foreach (var (path, bytes) in Scripts(sources, settings))
            files[path] = bytes;
        // The delegate gives bundle assets the same checks and the same stored form as built-in
        // ones, against the same map.
        new BundlePacker(sources, kinds, (path, kind) => Prepare(path, kind, sources, checker)).Pack(files);
        BundleLayout.Add(files, settings);
        Write(output, files);
    }

    /// <summary>Every script of scripts/, enciphered with the settings' key and IV, at its packaged place.</summary>
    static IEnumerable<(string Path, byte[] Bytes)> Scripts(SourceSet sources, Settings settings)
    {
        var scripts = sources.Paths.Where(p => p.StartsWith("scripts/", StringComparison.Ordinal)).ToList();
        if (scripts.Count == 0)
            yield break;
        // The key and IV are needed as soon as anything lies in scripts/, even if no file there
        // ends in ".lua".
        if (settings.ScriptKey is null || settings.ScriptIv is null)
            throw new PackException($"{sources.Locate(SettingsFile)}: the sources have scripts but the settings give no \"ScriptKey\" and \"ScriptIv\" to encipher them with");
        var (key, iv) = ScriptCipher.FromSettings(settings);
        foreach (var path in scripts)
        {
            var relative = path["scripts/".Length..];
            if (!relative.EndsWith(".lua", StringComparison.Ordinal))
                continue;
            // Subfolders are kept: "scripts/a/b.lua" ends up as "Lua/a/b.lua" below the platform's
            // folder.
            yield return ($"app/assets/{BundleUtils.Platform}/Lua/{relative}", ScriptCipher.Encrypt(sources.Read(path), key, iv));
        }
    }

    /// <summary>
    /// Gives the bytes to store for one asset after proving that it can be parsed or decoded. What
    /// is built for the proof is thrown away; a failure becomes a PackException that names the file
    /// on disk.
    /// </summary>
    static byte[] Prepare(string path, AssetKind kind, SourceSet sources, Checker checker)
    {
        var file = sources.Locate(path);
        switch (kind)
        {
            case AssetKind.Scene:
            case AssetKind.Template:
                try
                {
                    var parsed = ObjectFile.Parse(path, sources.ReadText(path));
                    // Built only for its checks: the Checker is asked about the assets the file
                    // names and throws for a missing or unfitting one.
                    ObjectBuilder.Build(parsed, null, checker);
                }
                catch (ContentException e)
                {
                    // The parser was given the path within the sources, so its message is
                    // rewritten to show the real file.
                    throw new PackException(e.Message.Replace(path, file, StringComparison.Ordinal));
                }
                // Stored compact and canonical, so that equal sources give equal bundles.
                return Encoding.UTF8.GetBytes(System.Text.Json.Nodes.JsonNode.Parse(sources.ReadText(path), documentOptions: new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!.ToJsonString());
            case AssetKind.DataAsset:
                try
                {
                    // Comments and trailing commas are accepted in the source and are gone from
                    // the stored text.
                    var root = System.Text.Json.Nodes.JsonNode.Parse(sources.ReadText(path), documentOptions: new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
                    // Build gets the real file name at once, so the message below needs no
                    // rewriting.
                    DataAssetFile.Build(file, root, checker);
                    return Encoding.UTF8.GetBytes(root!.ToJsonString());
                }
                catch (ContentException e)
                {
                    throw new PackException(e.Message);
                }
            case AssetKind.Texture:
                var bytes = sources.Read(path);
                if (Texture.Decode(bytes) is not { } texture)
                    throw new PackException($"{file}: not a PNG or JPEG picture this program can read");
                // The decoded picture served only as a test and is released; the source bytes are
                // stored unchanged.
                EngineObject.DestroyImmediate(texture);
                return bytes;
            case AssetKind.Font:
                var font = sources.Read(path);
                if (Engine.UI.Font.FromBytes(path, font) is null)
                    throw new PackException($"{file}: not a TrueType or OpenType font");
                return font;
            case AssetKind.Shader:
                var source = sources.ReadText(path);
                try
                {
                    _ = new Shader(path, source);
                }
                catch (FormatException e)
                {
                    throw new PackException($"{file}: {e.Message}");
                }
                // Encoding the text again stores it as UTF-8 without a byte order mark, whatever
                // mark the source file had.
                return Encoding.UTF8.GetBytes(source);
            case AssetKind.Audio:
            case AssetKind.Video:
                var clip = sources.Read(path);
                try
                {
                    EngineObject.DestroyImmediate(kind == AssetKind.Audio ? AudioClip.Decode(path, clip) : VideoClip.Decode(path, clip));
                }
                catch (InvalidDataException e)
                {
                    throw new PackException($"{file}: {e.Message}");
                }
                return clip;
            case AssetKind.Mesh:
                try
                {
                    // The glTF is converted here, so the bundle holds the engine's own mesh format
                    // and not the source file.
                    return MeshFormat.Write(GltfMeshes.Read(file));
                }
                catch (Exception e) when (e is not PackException)
                {
                    // A PackException from GltfMeshes already names the file and passes through as
                    // it is; other failures are wrapped.
                    throw new PackException($"{file}: not a glTF mesh this program can read ({e.Message})");
                }
            default:
                return sources.Read(path);
        }
    }

    /// <summary>
    /// Reads the sprite description against its decoded picture and discards the result. Callers
    /// first make sure that the picture is in the map as a texture.
    /// </summary>
    static void CheckSprite(SourceSet sources, string path, string picture)
    {
        var texture = Texture.Decode(sources.Read(picture))!;
        try
        {
            EngineAssets.ReadSprite(texture, sources.ReadText(path), sources.Locate(path));
        }
        catch (Exception e) when (e is ContentException or JsonException or InvalidOperationException or ArgumentException or FormatException)
        {
            // ReadSprite is told the file's location for its ContentException; the other
            // exceptions get the file name put in front here.
            throw new PackException(e is ContentException ? e.Message : $"{sources.Locate(path)}: {e.Message}");
        }
        finally
        {
            EngineObject.DestroyImmediate(texture);
        }
    }

    /// <summary>Writes the new output beside the old one, then swaps it in.</summary>
    static void Write(string output, Dictionary<string, byte[]> files)
    {
        var root = Path.GetFullPath(output);
        Directory.CreateDirectory(root);
        // Staging lies inside the output folder so that the moves below are renames on one volume,
        // and its random name keeps it clear of leftovers from an interrupted run.
        var staging = Path.Combine(root, ".pack-" + Guid.NewGuid().ToString("N"));
        try
        {
            foreach (var (relative, bytes) in files)
            {
                var target = Path.Combine(staging, relative);
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.WriteAllBytes(target, bytes);
            }
            // The swap moves both parts, and moving a missing folder fails; sources without server
            // content still need an empty "server".
            Directory.CreateDirectory(Path.Combine(staging, "server"));
            foreach (var part in new[] { "app", "server" })
            {
                var current = Path.Combine(root, part);
                var retired = Path.Combine(root, $".old-{part}-" + Guid.NewGuid().ToString("N"));
                // Directory.Move does not replace an existing folder, so the old part is renamed
                // away first and deleted only once the new one is in place.
                if (Directory.Exists(current))
                    Directory.Move(current, retired);
                Directory.Move(Path.Combine(staging, part), current);
                if (Directory.Exists(retired))
                    Directory.Delete(retired, recursive: true);
            }
        }
        finally
        {
            // After a success only the emptied staging folder is left; after a failure it may
            // still hold written files.
            if (Directory.Exists(staging))
                Directory.Delete(staging, recursive: true);
        }
    }

    /// <summary>Checks that every asset a stored file names exists and fits the member it fills.</summary>
    sealed class Checker(IReadOnlyDictionary<string, AssetKind> kinds) : IAssetResolver
    {
        public EngineObject? Resolve(string name, Type expected, string file, string place)
        {
            // The lookup is exact, including case, and takes the full path within the sources.
            if (!kinds.TryGetValue(name, out var kind))
                throw new ContentException(file, place, $"no asset \"{name}\" in the sources");
            if (!AssetTypes.Fits(kind, expected))
                throw new ContentException(file, place, $"\"{name}\" is a {kind}, not a {expected.Name}");
            // Null because nothing is loaded during a pack; a name that passes both tests is all
            // the caller needs.
            return null;
        }
    }
}
