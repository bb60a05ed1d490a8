using System.Text.Json;

namespace Quarrio.Engine.Content;

/// <summary>
/// An open bundle: its index is read at once, its entries only when loaded. Loading the same name twice
/// gives the same object until the bundle is unloaded. Names are found ignoring case, with or without
/// their folder and extension.
/// </summary>
public sealed class Bundle : EngineObject
{
    static readonly List<Bundle> OpenList = [];
    static readonly Lock Gate = new();

    readonly Func<long, int, byte[]> readAt;
    readonly Dictionary<string, BundleFormat.Entry> lookup = new(StringComparer.OrdinalIgnoreCase);
    readonly Dictionary<string, EngineObject> loaded = new(StringComparer.Ordinal);
    readonly List<BundleScene> scenes = [];
    readonly string source;

    Bundle(string source, long length, Func<long, int, byte[]> readAt)
    {
        this.source = source;
        this.readAt = readAt;
        Info = BundleFormat.ReadIndex(length, readAt, source);
        Name = Info.Name;
        foreach (var entry in Info.Entries)
        {
            foreach (var key in Keys(entry.Name))
                lookup.TryAdd(key, entry);
        }
    }

    internal BundleFormat.Index Info { get; }

    public string BundleName => Info.Name;

    public IReadOnlyList<string> Dependencies => Info.Dependencies;

    public bool IsOpen => !IsDestroyed;

    /// <summary>Mounted as built-in resources, so that closing every bundle leaves it open.</summary>
    internal bool IsBuiltIn { get; set; }

    /// <summary>Where the bundle was read from.</summary>
    public string Source => source;

    public string[] AssetNames => [.. Info.Entries.Where(e => e.Kind != AssetKind.Scene).Select(e => e.Name)];

    public string[] SceneNames => [.. Info.Entries.Where(e => e.Kind == AssetKind.Scene).Select(e => SceneName(e.Name))];

    /// <summary>Every bundle that is open now, in the order they were opened.</summary>
    public static Bundle[] AllOpen
    {
        get
        {
            lock (Gate)
                return [.. OpenList];
        }
    }

    public static Bundle? FindOpen(string name)
    {
        lock (Gate)
            return OpenList.FirstOrDefault(b => string.Equals(b.BundleName, name, StringComparison.OrdinalIgnoreCase));
    }

    static IEnumerable<string> Keys(string name)
    {
        yield return name;
        var withoutExtension = StripExtension(name);
        yield return withoutExtension;
        var slash = name.LastIndexOf('/');
        if (slash >= 0)
        {
            yield return name[(slash + 1)..];
            yield return withoutExtension[(withoutExtension.LastIndexOf('/') + 1)..];
        }
    }

    static string StripExtension(string name)
    {
        var dot = name.LastIndexOf('.');
        return dot > name.LastIndexOf('/') + 0 && dot > 0 ? name[..dot] : name;
    }

    static string SceneName(string entryName)
    {
        var bare = StripExtension(entryName);
        return bare[(bare.LastIndexOf('/') + 1)..];
    }

    /// <summary>Opens a bundle file now. Throws <see cref="ContentException"/> for a missing, foreign or damaged file.</summary>
    public static Bundle OpenFile(string path)
    {
        long length;
        try
        {
            length = new FileInfo(path).Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(path, "", e.Message);
        }
        return Register(new Bundle(path, length, (offset, count) => ReadFile(path, offset, count)));
    }

    /// <summary>Opens a bundle held in memory; the bytes must not change while it is open.</summary>
    public static Bundle OpenBytes(byte[] bytes, string source = "bundle in memory") =>
        Register(new Bundle(source, bytes.Length, (offset, count) => bytes.AsSpan((int)offset, count).ToArray()));

    /// <summary>Opens a bundle, or gives null and logs why.</summary>
    public static Bundle? TryOpenFile(string path)
    {
        try
        {
            return OpenFile(path);
        }
        catch (ContentException e)
        {
            Log.Error(e.Message);
            return null;
        }
    }

    public static Bundle? TryOpenBytes(byte[] bytes, string source = "bundle in memory")
    {
        try
        {
            return OpenBytes(bytes, source);
        }
        catch (ContentException e)
        {
            Log.Error(e.Message);
            return null;
        }
    }

    /// <summary>Opens a bundle file on a worker thread; the result is there a frame later at the earliest.</summary>
    public static BundleOperation OpenFileAsync(string path)
    {
        var operation = new BundleOperation();
        var task = Task.Run(() =>
        {
            var length = new FileInfo(path).Length;
            return new Bundle(path, length, (offset, count) => ReadFile(path, offset, count));
        });
        operation.Watch(task, path);
        return operation;
    }

    static byte[] ReadFile(string path, long offset, int count)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.RandomAccess);
        stream.Position = offset;
        var buffer = new byte[count];
        stream.ReadExactly(buffer);
        return buffer;
    }

    internal static Bundle Register(Bundle bundle)
    {
        lock (Gate)
            OpenList.Add(bundle);
        foreach (var entry in bundle.Info.Entries)
        {
            if (entry.Kind != AssetKind.Scene)
                continue;
            var scene = new BundleScene(bundle, entry);
            bundle.scenes.Add(scene);
            Scenes.AddSource(scene);
        }
        return bundle;
    }

    public bool Contains(string name) => lookup.ContainsKey(name);

    /// <summary>One of the bundle's scenes, by name, for a program's scene list.</summary>
    public ISceneSource? SceneSource(string name) =>
        scenes.FirstOrDefault(s => string.Equals(s.Name, name, StringComparison.OrdinalIgnoreCase));

    public BundleFormat.Entry? FindEntry(string name) => lookup.GetValueOrDefault(name);

    /// <summary>The entry's bytes, checked against their checksum.</summary>
    public byte[] ReadBytes(BundleFormat.Entry entry)
    {
        if (entry.Length > int.MaxValue)
            throw new ContentException(source, $"entry \"{entry.Name}\"", "too large to load");
        byte[] bytes;
        try
        {
            bytes = readAt(entry.Offset, (int)entry.Length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            throw new ContentException(source, $"entry \"{entry.Name}\"", e.Message);
        }
        if (Crc32.Compute(bytes) != entry.Checksum)
            throw new ContentException(source, $"entry \"{entry.Name}\"", "damaged: the bytes do not match their checksum");
        return bytes;
    }

    public T? Load<T>(string name) where T : EngineObject => Load(name, typeof(T)) as T;

    /// <summary>The named asset, or null when it is missing or cannot be the requested type.</summary>
    public EngineObject? Load(string name, Type? type = null)
    {
        type ??= typeof(EngineObject);
        if (IsDestroyed || !lookup.TryGetValue(name, out var entry) || entry.Kind == AssetKind.Scene)
            return null;
        var key = entry.Name + "|" + (type == typeof(EngineObject) ? "" : type.FullName);
        if (loaded.TryGetValue(key, out var cached) && cached.IsAlive())
            return cached;
        EngineObject? asset;
        try
        {
            asset = Decode(entry, type);
        }
        catch (ContentException e)
        {
            Log.Error(e.Message);
            return null;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidDataException)
        {
            Log.Error($"{source}: entry \"{entry.Name}\": {e.Message}");
            return null;
        }
        if (asset is null || !type.IsInstanceOfType(asset))
            return null;
        loaded[key] = asset;
        return asset;
    }

    public AssetOperation LoadAsync(string name, Type? type = null)
    {
        var operation = new AssetOperation();
        // Decoding touches the frame loop's objects, so it waits for the next frame on the main thread.
        Runtime.Post(() => operation.Finish(Load(name, type)));
        return operation;
    }

    public EngineObject[] LoadAll(Type? type = null) =>
        [.. Info.Entries.Where(e => e.Kind != AssetKind.Scene).Select(e => Load(e.Name, type)).OfType<EngineObject>()];

    EngineObject? Decode(BundleFormat.Entry entry, Type type)
    {
        var bytes = ReadBytes(entry);
        switch (entry.Kind)
        {
            case AssetKind.Raw:
                var raw = new RawAsset(entry.Name, bytes);
                raw.Init();
                return raw;
            case AssetKind.Template:
                var file = ObjectFile.Parse($"{source}: {entry.Name}", System.Text.Encoding.UTF8.GetString(bytes));
                var roots = ObjectBuilder.Build(file, null, new BundleAssets(this));
                return new Template(roots[0]);
            default:
                var decoder = AssetDecoders.For(entry.Kind)
                    ?? throw new ContentException(source, $"entry \"{entry.Name}\"", $"no reader for {entry.Kind} here");
                var asset = decoder(this, entry.Name, bytes, type);
                if (asset is not null && string.IsNullOrEmpty(asset.Name))
                    asset.Name = SceneName(entry.Name);
                if (asset is DataAsset data)
                    data.RaiseCreated();
                return asset;
        }
    }

    /// <summary>Closes the bundle; with <paramref name="unloadObjects"/> its loaded assets are destroyed too.</summary>
    public void Unload(bool unloadObjects)
    {
        if (IsDestroyed)
            return;
        lock (Gate)
            OpenList.Remove(this);
        foreach (var scene in scenes)
            Scenes.RemoveSource(scene);
        if (unloadObjects)
        {
            foreach (var asset in loaded.Values.Distinct())
                DestroyImmediate(asset);
        }
        loaded.Clear();
        MarkDestroyed();
    }

    /// <summary>Closes every open bundle, whoever opened it; the built-in resources stay.</summary>
    public static void UnloadAll(bool unloadObjects)
    {
        foreach (var bundle in AllOpen)
        {
            if (!bundle.IsBuiltIn)
                bundle.Unload(unloadObjects);
        }
    }

    /// <summary>Assets named by the stored files of one bundle: its own, or "bundle:name" in another open one.</summary>
    internal sealed class BundleAssets(Bundle bundle) : IAssetResolver
    {
        public EngineObject? Resolve(string name, Type expected, string file, string place)
        {
            var owner = bundle;
            var colon = name.IndexOf(':');
            if (colon > 0)
            {
                var other = name[..colon];
                owner = FindOpen(other);
                if (owner is null)
                {
                    // The reference alone goes missing; the rest of the object still loads.
                    Log.Warning($"{file}: {place}: bundle \"{other}\" is not open");
                    return null;
                }
                name = name[(colon + 1)..];
            }
            return owner.Load(name, expected);
        }
    }

    sealed class BundleScene(Bundle bundle, BundleFormat.Entry entry) : ISceneSource
    {
        public string Name { get; } = SceneName(entry.Name);

        public void Build(Scene scene)
        {
            var bytes = bundle.ReadBytes(entry);
            var file = ObjectFile.Parse($"{bundle.source}: {entry.Name}", System.Text.Encoding.UTF8.GetString(bytes));
            ObjectBuilder.Build(file, scene, new BundleAssets(bundle));
        }
    }
}
