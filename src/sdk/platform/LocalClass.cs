namespace Quarrio.Sdk.Platform;

/// <summary>An SDK class made of named methods, which keeps the names of the calls made, never their arguments.</summary>
public sealed class LocalClass(string name, IReadOnlyDictionary<string, Func<object?[], object?>> methods) : IJavaClass
{
    readonly List<string> calls = [];

    public string Name { get; } = name;

    public IReadOnlyList<string> Calls
    {
        get
        {
            lock (calls)
                return [.. calls];
        }
    }

    public object? CallStatic(string method, object?[] args)
    {
        if (!methods.TryGetValue(method, out var body))
            throw new MissingMethodException(Name, method);
        lock (calls)
            calls.Add(method);
        return body(args);
    }
}
