using System.Collections.Concurrent;
using Quarrio.Engine;

namespace Quarrio.Sdk.Platform;

/// <summary>
/// The maker's SDK classes by their full names, and the way their answers come back: a message with one text to a
/// scene object's method, queued from any thread and delivered in order on the main thread in a later frame.
/// </summary>
public static class JavaBridge
{
    public const string EnginePlayerClass = "com.quarrio.engine.PlayerActivity";
    const string ClassClass = "java.lang.Class";

    static readonly ConcurrentDictionary<string, IJavaClass> Classes = new(StringComparer.Ordinal);
    static readonly ConcurrentQueue<(string Target, string Method, string? Text)> Answers = new();
    static int draining;

    static JavaBridge()
    {
        Register(ClassClass, new ClassProbe());
        Register(EnginePlayerClass, new PlayerActivityClass());
        LocalClasses.RegisterAll();
    }

    public static void Register(string name, IJavaClass type) => Classes[name] = type;

    public static void Unregister(string name) => Classes.TryRemove(name, out _);

    /// <summary>The class of that name, or none: first asked of "java.lang.Class"."forName", as the SDK expects.</summary>
    public static IJavaClass? Find(string name) =>
        Classes.TryGetValue(ClassClass, out var probe) && probe.CallStatic("forName", [name]) is true ? Classes.GetValueOrDefault(name) : null;

    /// <summary>Queues an answer for a scene object; it reaches the object's method with the text in a later frame.</summary>
    public static void SendMessage(string target, string method, string? text)
    {
        Answers.Enqueue((target, method, text));
        if (Interlocked.Exchange(ref draining, 1) == 0)
            Runtime.Post(Drain);
    }

    // Posted once per batch, so that answers keep the order in which they were queued.
    static void Drain()
    {
        Volatile.Write(ref draining, 0);
        while (Answers.TryDequeue(out var answer))
        {
            var target = SceneObject.Find(answer.Target);
            if (target is null)
            {
                Log.Warning($"SDK message {answer.Method} for \"{answer.Target}\": no such object");
                continue;
            }
            if (!target.SendMessage(answer.Method, answer.Text ?? "", hasArgument: true))
                Log.Warning($"SDK message {answer.Method} for \"{answer.Target}\": no receiver");
        }
    }

    /// <summary>A static call on a class that was found; a class that was not is an error of the caller.</summary>
    public static T? Call<T>(this IJavaClass? type, string className, string method, params object?[] args) =>
        type is null
            ? throw new InvalidOperationException($"the SDK class {className} is not available, so {method} cannot be called")
            : type.CallStatic(method, args) is { } result ? (T)result : default;

    sealed class ClassProbe : IJavaClass
    {
        public object? CallStatic(string method, object?[] args) => method == "forName" && args is [string name] ? Classes.ContainsKey(name) : throw new MissingMethodException(ClassClass, method);
    }

    sealed class PlayerActivityClass : IJavaClass
    {
        public object? CallStatic(string method, object?[] args) => throw new MissingMethodException(EnginePlayerClass, method);

        public object? GetStatic(string field) => field == "currentActivity" ? JavaActivity.Current : throw new MissingFieldException(EnginePlayerClass, field);
    }
}
