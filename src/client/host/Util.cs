/*
 * Offers scripts and host code stateless helpers for number conversion, child lookup, hashing,
 * files and device queries, and bridges calls in both directions between the host and Lua. Util
 * looks up the LuaManager through AppFacade on each call into Lua and does nothing when it is not
 * alive, so those calls are allowed before Lua is up. LuaHelper hands out the managers and passes
 * received data on to Lua functions. Most other helpers let exceptions reach the caller.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Quarrio.Client.Assets;
using Quarrio.Engine;
using Quarrio.Engine.Content;
using Quarrio.Lua;

namespace Quarrio.Client.Host;

/// <summary>The host's utilities shared with the scripts; <see cref="CallMethod"/> is how host code calls a script function.</summary>
[Script("Halvek.Util")]
public static class Util
{
    public const string FormatColorStr = "<color={0}>{1}</color>";
    public const string FormatAssertStr = "[error] {0}";

    /// <summary>
    /// Calls the global script function module.func with each argument as a Lua argument and answers its first
    /// result; null without a Lua host or without that function. A Lua error reaches the caller.
    /// </summary>
    [Script]
    public static object? CallMethod(string module, string func, params object?[]? args) => CallMethod(module, func, (ReadOnlySpan<object?>)args);

    /// <summary>The same call for the host's own code, whose arguments need no array.</summary>
    public static object? CallMethod(string module, string func, params ReadOnlySpan<object?> args)
    {
        // The array overload casts to a span to land here instead of calling itself; a null array
        // becomes an empty span, so the function gets no arguments.
        var manager = AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua);
        if (!manager.IsAlive())
            return null;
        return manager.CallFunction(module, func, args);
    }

    /// <summary>
    /// Halves round to the even neighbour, so 2.5 gives 2 and 3.5 gives 4. Null gives 0, a value
    /// outside the 32-bit range throws, and so does text that is not a whole number.
    /// </summary>
    [Script]
    public static int Int(object o) => Convert.ToInt32(o, CultureInfo.InvariantCulture);

    /// <summary>A 32-bit float rounded to 2 decimals, ties to even; widened first, so that 2.675 gives 2.67.</summary>
    [Script]
    public static float Float(object o) => (float)Math.Round((double)Convert.ToSingle(o, CultureInfo.InvariantCulture), 2, MidpointRounding.ToEven);

    /// <summary>
    /// Rounds and fails as Int does, but over the 64-bit range.
    /// </summary>
    [Script]
    public static long Long(object o) => Convert.ToInt64(o, CultureInfo.InvariantCulture);

    /// <summary>
    /// The upper bound is exclusive: Random(1, 4) gives 1, 2 or 3. An empty or reversed range
    /// answers min, where Next would throw for a reversed one.
    /// </summary>
    [Script]
    public static int Random(int min, int max) => max <= min ? min : System.Random.Shared.Next(min, max);

    /// <summary>
    /// The factor is below 1 as a double but can round up to 1 as a float, so max itself can come
    /// out.
    /// </summary>
    [Script]
    public static float Random(float min, float max) => min + (float)System.Random.Shared.NextDouble() * (max - min);

    /// <summary>
    /// Keeps what follows the last underscore: "a_b_7" gives "7", "a_" gives an empty string, and
    /// text without one comes back whole.
    /// </summary>
    [Script]
    public static string Uid(string uid) => uid.LastIndexOf('_') is var at and >= 0 ? uid[(at + 1)..] : uid;

    [Script]
    public static long GetTime() => Time.UtcNow.ToUnixTimeMilliseconds();

    [Script]
    public static SceneObject? Child(SceneObject go, string subnode) => Child(go.Transform, subnode);

    /// <summary>
    /// A path that finds nothing gives null, but the starting transform itself must not be null.
    /// </summary>
    [Script]
    public static SceneObject? Child(Transform go, string subnode) => go.Find(subnode)?.SceneObject;

    [Script]
    public static SceneObject? Peer(SceneObject go, string subnode) => Peer(go.Transform, subnode);

    /// <summary>
    /// The path starts at the parent, so it can name a sibling; an object without a parent gives
    /// null.
    /// </summary>
    [Script]
    public static SceneObject? Peer(Transform go, string subnode) => go.Parent?.Find(subnode)?.SceneObject;

    /// <summary>
    /// Hashes the UTF-8 bytes into 32 lower-case hex digits, so a digest to compare with must use
    /// the same encoding and case.
    /// </summary>
    [Script("md5")]
    public static string Md5(string source) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(source)));

    [Script("md5file")]
    public static string Md5File(string file)
    {
        try
        {
            // Hashed from the stream, so a large file is not loaded into memory whole.
            using var stream = File.OpenRead(file);
            return Convert.ToHexStringLower(MD5.HashData(stream));
        }
        catch (Exception e)
        {
            // Every failure, a missing file included, reaches the caller as this one type, with
            // the cause kept as the inner exception.
            throw new InvalidOperationException("md5file() fail, error:" + e.Message, e);
        }
    }

    /// <summary>Replaces every T on the object with one new T; none for no object.</summary>
    public static T? Add<T>(SceneObject? go) where T : Component, new()
    {
        if (!go.IsAlive())
            return null;
        // A plain Destroy waits for the end of the frame, as UIManager.RemoveStateUI relies on, so
        // until then old and new components sit side by side; use the returned one rather than
        // looking it up.
        foreach (var old in go.GetComponents<T>())
            EngineObject.Destroy(old);
        return go.AddComponent<T>();
    }

    public static T? Add<T>(Transform? go) where T : Component, new() => go.IsAlive() ? Add<T>(go.SceneObject) : null;

    /// <summary>The T of the child at that path below the component's object; the child must exist.</summary>
    public static T? Get<T>(Component go, string subnode) where T : class => go.Transform.Find(subnode)!.GetComponent<T>();

    public static T? Get<T>(SceneObject? go, string subnode) where T : class => go.IsAlive() ? Get<T>(go.Transform, subnode) : null;

    /// <summary>
    /// A missing child gives null here, whereas the Component overload throws.
    /// </summary>
    public static T? Get<T>(Transform? go, string subnode) where T : class =>
        go.IsAlive() && go.Find(subnode) is { } child ? child.GetComponent<T>() : null;

    [Script]
    public static void ClearChild(Transform? go)
    {
        if (go is null)
            return;
        // Counts down so that the remaining indexes stay valid even if a child leaves the list at
        // once.
        for (var i = go.ChildCount - 1; i >= 0; i--)
            EngineObject.Destroy(go.GetChild(i).SceneObject);
    }

    [Script]
    public static void ClearMemory()
    {
        // Blocks until all generations are collected, so the caller pauses here.
        GC.Collect();
        Resources.UnloadUnusedAssets();
        CallLuaGC();
    }

    [Script]
    public static void CallLuaGC()
    {
        var manager = AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua);
        if (manager.IsAlive())
            manager.LuaGC();
    }

    /// <summary>The folder of the template's data: below the persistent data folder, as on a device.</summary>
    [Script]
    public static string DataPath => Application.PersistentDataPath + "/" + AppConst.AppName.ToLowerInvariant() + "/";

    /// <summary>
    /// The same folder as DataPath, with its closing slash, so file names are appended directly.
    /// </summary>
    [Script]
    public static string GetRelativePath() => DataPath;

    [Script]
    public static string GetFileText(string path) => File.ReadAllText(path);

    [Script]
    public static string AppContentPath() => Application.PackagedPath + "/";

    [Script]
    public static int CheckRuntimeFile() => 0;

    [Script]
    public static bool CheckEnvironment() => true;

    /// <summary>
    /// True for any kind of connection, whereas IsWifi accepts the local network only.
    /// </summary>
    [Script]
    public static bool NetAvailable => Application.Reachability != NetworkReachability.NotReachable;

    [Script]
    public static bool IsWifi => Application.Reachability == NetworkReachability.ViaLocalAreaNetwork;

    /// <summary>
    /// This and the platform and build queries below are constants, so scripts that branch on them
    /// take the Android, non-editor, non-debug path.
    /// </summary>
    [Script] public static bool IsAndroidPlatform() => true;

    [Script] public static bool IsIosPlatform() => false;

    [Script] public static bool IsEditor() => false;

    [Script] public static bool IsChinaRelease() => false;

    [Script] public static bool IsDevelopmentBuild() => false;

    [Script] public static bool IsMainLand() => false;

    [Script] public static bool IsDebugVersion() => false;

    [Script] public static float FloatPositiveInfinity => float.PositiveInfinity;

    /// <summary>
    /// Discards its text, as do the two format variants below; only the warning and error methods
    /// write to the log.
    /// </summary>
    [Script]
    public static void Log(string str)
    {
    }

    [Script]
    public static void LogFormat(string format, params object?[] args)
    {
    }

    [Script]
    public static void LogFormatColor(string color, string format, params object?[] args)
    {
    }

    /// <summary>
    /// Qualified because plain Log would mean the method above.
    /// </summary>
    [Script] public static void LogWarning(string str) => Engine.Log.Warning(str);

    [Script] public static void LogError(string str) => Engine.Log.Error(str);

    /// <summary>
    /// The text is a format here, so a stray brace or a missing argument throws instead of logging.
    /// </summary>
    [Script] public static void LogErrorFormat(string format, params object?[] args) => Engine.Log.Error(string.Format(CultureInfo.InvariantCulture, format, args));

    /// <summary>
    /// Parses a one-level table literal such as {a=1,b={x=2}}. Spaces and quotes stay in keys and values;
    /// a repeated key raises; an unclosed outer table loses its last pair.
    /// </summary>
    [Script]
    public static Dictionary<string, string> ParseLuaTableDict(string text)
    {
        // Nothing is trimmed, so a leading space or a trailing line break is refused too.
        if (text.Length == 0 || text[0] != '{' || text[^1] != '}')
            throw new FormatException("解析lua失败，格式错误");
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        if (text.Length == 1)
            return result;
        var key = new StringBuilder();
        var value = new StringBuilder();
        var readingKey = true;
        // Stores the pair read so far. A bracketed key loses its brackets, so [1]=x is stored
        // under "1". An empty key is dropped, which makes {} empty and a trailing comma harmless.
        void Finish()
        {
            var k = key.ToString();
            var open = k.IndexOf('[');
            var close = k.IndexOf(']');
            if (open >= 0 && close >= 0)
                k = close > open ? k[(open + 1)..close] : "";
            if (k.Length > 0)
                result.Add(k, value.ToString());
        }
        for (var i = 1; i < text.Length; i++)
        {
            var ch = text[i];
            // Only the final brace ends the table, and the last pair is stored here because no
            // comma follows it.
            if (i == text.Length - 1 && ch == '}')
            {
                Finish();
                return result;
            }
            switch (ch)
            {
                case ',':
                    Finish();
                    key.Clear();
                    value.Clear();
                    readingKey = true;
                    break;
                // Every equals sign outside a nested table is dropped, so a=b=c gives the value
                // "bc".
                case '=':
                    readingKey = false;
                    break;
                case '{':
                    {
                        // Copies a nested table as raw text, so its commas and equals signs do not
                        // split the outer one: b={x=2} gives "{x=2}". It goes to the value even
                        // before an equals sign, so {{1},{2}} has no keys and gives an empty
                        // result.
                        var depth = 0;
                        var j = i;
                        var block = new StringBuilder();
                        for (; j < text.Length; j++)
                        {
                            block.Append(text[j]);
                            if (text[j] == '{')
                                depth++;
                            else if (text[j] == '}' && --depth == 0)
                                break;
                        }
                        // If the block never closes, only its opening brace is skipped and reading
                        // resumes at the next character.
                        if (j < text.Length)
                        {
                            value.Append(block);
                            // Stops on the closing brace; the loop's own step then moves past it.
                            i = j;
                        }
                        break;
                    }
                default:
                    (readingKey ? key : value).Append(ch);
                    break;
            }
        }
        // Reached only when a nested block took the final brace: {a=1,b={x=2} gives a alone.
        return result;
    }
}

/// <summary>The scripts' way to the managers and to two callback adapters.</summary>
[Script("Halvek.LuaHelper")]
public static class LuaHelper
{
    /// <summary>
    /// Tries the host assembly, then the engine's, then the runtime's own lookup, so a host type
    /// wins over an engine type of the same full name. Null when none has it.
    /// </summary>
    [Script]
    public static Type? GetType(string classname) =>
        typeof(LuaHelper).Assembly.GetType(classname) ?? typeof(SceneObject).Assembly.GetType(classname) ?? Type.GetType(classname);

    /// <summary>
    /// These getters skip the IsAlive check that Util.CallMethod makes, so callers must allow for
    /// null.
    /// </summary>
    [Script] public static PanelManager? GetPanelManager() => AppFacade.Instance.GetManager<PanelManager>(ManagerName.Panel);

    [Script] public static ResourceManager? GetResManager() => AppFacade.Instance.GetManager<ResourceManager>(ManagerName.Resource);

    [Script] public static NetworkManager? GetNetManager() => AppFacade.Instance.GetManager<NetworkManager>(ManagerName.Network);

    [Script] public static LuaGameManager? GetLuaGameManager() => AppFacade.Instance.GetManager<LuaGameManager>(ManagerName.Game);

    /// <summary>Calls the function with the bytes as a Lua string, as a script byte buffer reaches Lua everywhere.</summary>
    [Script]
    public static void OnCallLuaFunc(byte[] data, LuaFunction? func)
    {
        ArgumentNullException.ThrowIfNull(data);
        // A null function is accepted, and the length is still logged.
        func?.Call(new LuaByteBuffer(data));
        Log.Warning("OnCallLuaFunc length:>>" + data.Length);
    }

    [Script]
    public static void OnJsonCallFunc(string data, LuaFunction? func)
    {
        // Logged before the call, so null data throws here and the function is not reached.
        Log.Warning("OnJsonCallback data:>>" + data + " lenght:>>" + data.Length);
        func?.Call(data);
    }
}
