using Quarrio.Engine;
using Quarrio.Sdk.Platform;

namespace Quarrio.Client.Services;

/// <summary>A class of the maker's SDK found by name, or none; a call on none is an error that names the class.</summary>
public sealed class SdkClass(string name, IJavaClass? type)
{
    static JavaActivity? activity;

    public string Name { get; } = name;

    public bool Exists => type is not null;

    /// <summary>Looks a class up; a missing one writes the line prefix + name at the given level.</summary>
    public static SdkClass Load(string name, string? missingPrefix = null, LogType level = LogType.Error)
    {
        var type = JavaBridge.Find(name);
        if (type is null && missingPrefix is not null)
        {
            if (level == LogType.Warning)
                Log.Warning(missingPrefix + name);
            else
                Log.Error(missingPrefix + name);
        }
        return new SdkClass(name, type);
    }

    /// <summary>The current activity, read once from the engine's player class and kept.</summary>
    public static JavaActivity Activity =>
        activity ??= JavaBridge.Find(JavaBridge.EnginePlayerClass)?.GetStatic("currentActivity") as JavaActivity
            ?? throw new InvalidOperationException("the engine's player class has no current activity");

    public void Call(string method, params object?[] args) => type.Call<object>(Name, method, args);

    public T? Call<T>(string method, params object?[] args) => type.Call<T>(Name, method, args);
}
