using System.Security.Cryptography;
using Quarrio.Client.Assets;
using Quarrio.Client.Updater;
using Quarrio.Engine;

namespace Quarrio.Client.Host;

/// <summary>
/// Finds, reads and deciphers script files through an ordered list of search patterns: the downloaded scripts
/// in the persistent folder first, then those packaged with the program.
/// </summary>
public class LuaFileUtils
{
    static LuaFileUtils? instance;

    protected static byte[] key = [];
    protected static byte[] iv = [];
    protected bool beZip;
    protected readonly List<string> searchPaths = [];
    protected readonly Dictionary<string, Engine.Content.Bundle> zipMap = new(StringComparer.Ordinal);

    public LuaFileUtils() => instance = this;

    public static LuaFileUtils Instance
    {
        get => instance ??= new LuaFileUtils();
        set => instance = value;
    }

    /// <summary>Sets the key and IV of every script file (settings, hexadecimal).</summary>
    public static void UseKey(byte[] scriptKey, byte[] scriptIv)
    {
        if (scriptKey.Length != 32 || scriptIv.Length != 16)
            throw new ArgumentException("scripts need a 32-byte key and a 16-byte IV");
        key = scriptKey;
        iv = scriptIv;
    }

    public bool BeZip => beZip;

    public IReadOnlyList<string> SearchPaths => searchPaths;

    /// <summary>A directory as a pattern: "/" for every backslash, a trailing "/", then "?.lua".</summary>
    public static string Pattern(string directory)
    {
        var path = directory.Replace('\\', '/');
        if (!path.EndsWith('/'))
            path += "/";
        return path + "?.lua";
    }

    public bool AddSearchPath(string path, bool front = false)
    {
        if (searchPaths.Contains(path))
            return false;
        if (front)
            searchPaths.Insert(0, path);
        else
            searchPaths.Add(path);
        return true;
    }

    public bool RemoveSearchPath(string path) => searchPaths.Remove(path);

    public void AddSearchBundle(string name, Engine.Content.Bundle bundle) => zipMap[name] = bundle;

    static string Bare(string fileName) => fileName.EndsWith(".lua", StringComparison.Ordinal) ? fileName[..^4] : fileName;

    /// <summary>
    /// The file of a module: a downloaded one that exists, else the packaged path, which is given without
    /// looking (packaged files need not be plain files on every device).
    /// </summary>
    public string? FindFile(string fileName, out bool isLocal)
    {
        isLocal = false;
        if (string.IsNullOrEmpty(fileName))
            return "";
        var name = Bare(fileName);
        for (var i = 0; i < searchPaths.Count; i++)
        {
            var path = searchPaths[i].Replace("?", name, StringComparison.Ordinal);
            if (i > 0 && path.Contains(BundleUtils.StreamingAssetsPath, StringComparison.Ordinal))
                return path;
            if (File.Exists(path))
            {
                isLocal = true;
                return path;
            }
        }
        return null;
    }

    /// <summary>Whether a module really exists in one of the folders, downloaded first, then packaged.</summary>
    public bool Exists(string fileName)
    {
        if (string.IsNullOrEmpty(fileName))
            return false;
        var name = Bare(fileName);
        return searchPaths.Any(pattern => File.Exists(pattern.Replace("?", name, StringComparison.Ordinal)));
    }

    public virtual byte[]? ReadFile(string fileName)
    {
        if (beZip)
            return ReadZipFile(fileName);
        var path = FindFile(fileName, out var isLocal);
        if (string.IsNullOrEmpty(path))
            return null;
        return isLocal ? DecryptLuaFile(path) : DecryptLuaFile(ReadAllBytes(path));
    }

    /// <summary>A read of a packaged file through a web request, waited for on this thread.</summary>
    public static byte[]? ReadAllBytes(string path)
    {
        using var request = WebRequest.Get(path).Send();
        while (!request.IsDone)
            Thread.Sleep(1);
        return request.Error is null ? request.Bytes : null;
    }

    public static byte[]? DecryptLuaFile(string filePath)
    {
        try
        {
            return DecryptLuaFile(File.ReadAllBytes(filePath));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Decryption error: " + e.Message);
            return null;
        }
    }

    public static byte[]? DecryptLuaFile(byte[]? encryptedBytes)
    {
        try
        {
            if (encryptedBytes is null || encryptedBytes.Length == 0)
                throw new CryptographicException("there are no bytes to decipher");
            return ScriptCipher.Decrypt(encryptedBytes, key, iv);
        }
        catch (Exception e) when (e is CryptographicException or ArgumentException)
        {
            Log.Error("Decryption error: " + e.Message);
            return null;
        }
    }

    /// <summary>The build side's writer of the format.</summary>
    public static void EncryptLuaFile(string filePath, string outFilePath)
    {
        try
        {
            var cipher = ScriptCipher.Encrypt(File.ReadAllBytes(filePath), key, iv);
            Files.WriteAtomically(outFilePath, cipher);
            Log.Info("File encrypted successfully!");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or CryptographicException or ArgumentException)
        {
            Log.Error("Encryption error: " + e.Message);
        }
    }

    /// <summary>Where a missing module was looked for, one line per pattern.</summary>
    public virtual string FindFileError(string fileName)
    {
        if (Path.IsPathRooted(fileName))
            return fileName;
        var name = Bare(fileName);
        var text = string.Concat(searchPaths.Select(pattern => "\n\tno file '" + pattern + "'")).Replace("?", name, StringComparison.Ordinal);
        if (beZip)
        {
            var slash = name.LastIndexOf('/');
            text += slash > 0
                ? "\n\tno file '" + name[(slash + 1)..] + ".lua' in " + "lua_" + name[..slash].Replace('/', '_') + ".bundle"
                : "\n\tno file '" + name + ".lua' in " + "lua.bundle";
        }
        return text;
    }

    public byte[]? ReadZipFile(string fileName)
    {
        var name = Bare(fileName);
        var slash = name.LastIndexOf('/');
        var bundleName = "lua" + (slash > 0 ? "_" + name[..slash].ToLowerInvariant().Replace('/', '_') : "");
        var asset = (slash > 0 ? name[(slash + 1)..] : name) + ".lua.bytes";
        return zipMap.TryGetValue(bundleName, out var bundle) && bundle.Load<Engine.Content.RawAsset>(asset) is { } raw ? raw.Bytes : null;
    }

    public string GetOSDir() => BundleUtils.Platform;

    public virtual void Dispose()
    {
        instance = null;
        searchPaths.Clear();
        foreach (var bundle in zipMap.Values)
            bundle.Unload(true);
        zipMap.Clear();
    }
}

/// <summary>The host's loader: made first by the Lua host, so that it is the one loader.</summary>
public sealed class LuaLoader : LuaFileUtils
{
    ResourceManager? resourceManager;

    public LuaLoader()
    {
        Instance = this;
        beZip = false;
    }

    /// <summary>The facade's resource manager; a destroyed one is looked up again.</summary>
    public ResourceManager? resMgr
    {
        get
        {
            if (!resourceManager.IsAlive())
                resourceManager = AppFacade.Instance.GetManager<ResourceManager>(ManagerName.Resource);
            return resourceManager.IsAlive() ? resourceManager : null;
        }
    }

    /// <summary>
    /// Bundle mode only: opens the script bundle of that name below the data folder and registers it under the
    /// name without "lua/" and ".bundle". Nothing happens when the file is missing or not a bundle.
    /// </summary>
    public void AddBundle(string bundleName)
    {
        if (!BeZip)
            return;
        var path = Util.DataPath + bundleName.ToLowerInvariant();
        if (!File.Exists(path) || Engine.Content.Bundle.TryOpenBytes(File.ReadAllBytes(path), path) is not { } bundle)
            return;
        var name = bundleName.ToLowerInvariant().Replace("lua/", "", StringComparison.Ordinal).Replace(".bundle", "", StringComparison.Ordinal);
        AddSearchBundle(name, bundle);
    }
}
