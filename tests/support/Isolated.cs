using System.Reflection;
using System.Runtime.ExceptionServices;
using System.Runtime.Loader;

namespace Quarrio.Testing;

/// <summary>
/// Runs a test body with fresh statics: the program's assemblies and the test's own are loaded anew into
/// a private load context for each run, so no test sees another's scenes, clocks or preferences.
/// </summary>
/// <remarks>
/// The contexts are never unloaded. In collectible ones, under parallel tests and frequent collections, the
/// runtime lost static fields of the loaded code: a static lock or list read back as null, and the garbage
/// collector met a statics array pointing at a freed object and crashed the test process. A kept context
/// costs its loaded code and statics, about 1 MiB a test.
/// </remarks>
public static class Isolated
{
    public static void Run(Action body) => Invoke(body.Method, []);

    public static void Run<T>(T argument, Action<T> body) => Invoke(body.Method, [argument]);

    public static void Run<T1, T2>(T1 first, T2 second, Action<T1, T2> body) => Invoke(body.Method, [first, second]);

    static void Invoke(MethodInfo method, object?[] arguments)
    {
        var assembly = new IsolatedContext().LoadFromAssemblyPath(method.Module.Assembly.Location);
        var target = assembly.ManifestModule.ResolveMethod(method.MetadataToken)
            ?? throw new InvalidOperationException($"{method.Name} was not found in the isolated copy");
        object? instance = null;
        if (!target.IsStatic)
        {
            // A static lambda is an instance method of the compiler's cached closure class.
            var declaring = target.DeclaringType!;
            instance = declaring.GetField("<>9", BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)?.GetValue(null)
                ?? Activator.CreateInstance(declaring, nonPublic: true);
        }
        var parameters = target.GetParameters();
        var converted = new object?[arguments.Length];
        for (var i = 0; i < arguments.Length; i++)
            converted[i] = Convert(arguments[i], parameters[i].ParameterType);
        try
        {
            target.Invoke(instance, converted);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }

    // Enumerations of the test assembly are different types in the isolated copy.
    static object? Convert(object? value, Type target) => value switch
    {
        null => null,
        Enum e when target.IsEnum => Enum.ToObject(target, System.Convert.ChangeType(e, Enum.GetUnderlyingType(e.GetType()))),
        _ => value,
    };

    sealed class IsolatedContext() : AssemblyLoadContext("isolated test", isCollectible: false)
    {
        static readonly string Folder = AppContext.BaseDirectory;

        protected override Assembly? Load(AssemblyName name)
        {
            if (name.Name is null || !name.Name.StartsWith("Quarrio.", StringComparison.Ordinal) || name.Name == "Quarrio.Testing.Shared")
                return null;
            var path = Path.Combine(Folder, name.Name + ".dll");
            return File.Exists(path) ? LoadFromAssemblyPath(path) : null;
        }
    }
}
