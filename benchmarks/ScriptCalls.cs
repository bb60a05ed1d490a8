using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quarrio.Client.Host;
using Quarrio.Lua;

namespace Quarrio.Benchmarks;

/// <summary>A class seen by the scripts, for measuring what a call from Lua costs.</summary>
[Script("Bench.Target")]
public sealed class ScriptTarget
{
    [Script]
    public double Value { get; set; } = 1;

    [Script]
    public double Echo(double x) => x;

    [Script]
    public static double Twice(double x) => x;

    [Script]
    public static float Length(Vector3 v) => v.X;
}

/// <summary>
/// Calls from LuaJIT into the host against a plain C function called the same way in the same run; and
/// <see cref="Util.CallMethod"/> against the same lookup and call made from C. Each benchmark is 100,000 calls.
/// </summary>
[MemoryDiagnoser]
public class ScriptCalls
{
    const int Calls = 100_000;
    LuaState lua = null!;
    LuaFunction plain = null!;
    LuaFunction staticCall = null!;
    LuaFunction methodCall = null!;
    LuaFunction propertyRead = null!;
    LuaFunction vectorPass = null!;

    [GlobalSetup]
    public void SetUp()
    {
        lua = new LuaState();
        lua.RegisterPlainBaseline("plain");
        Quarrio.Lua.Generated.QuarrioBenchmarksBindings.Register(lua);
        lua.SetGlobal("target", new ScriptTarget());
        lua.DoString("""
            Module = {}
            function Module.Answer(n) return n end
            """);
        LuaFunction Loop(string body) => (LuaFunction)lua.DoString($"return function(n) local s = 0 for i = 1, n do {body} end return s end")!;
        plain = Loop("s = s + plain(i)");
        staticCall = Loop("s = s + Bench.Target.Twice(i)");
        methodCall = Loop("s = s + target:Echo(i)");
        propertyRead = Loop("s = s + target.Value");
        vectorPass = Loop("s = s + Bench.Target.Length(v)");
        lua.DoString("v = { x = 1, y = 2, z = 3 }");
    }

    [Benchmark(Baseline = true)]
    public object? PlainCFunction() => plain.Call(Calls);

    [Benchmark]
    public object? StaticCall() => staticCall.Call(Calls);

    [Benchmark]
    public object? MethodCall() => methodCall.Call(Calls);

    [Benchmark]
    public object? PropertyRead() => propertyRead.Call(Calls);

    [Benchmark]
    public object? VectorPass() => vectorPass.Call(Calls);

    [GlobalCleanup]
    public void CleanUp() => lua.Dispose();
}

/// <summary>Calling a module function by name from the host, against the same lookup and call made from C.</summary>
[MemoryDiagnoser]
public class HostToScript
{
    const int Calls = 10_000;
    LuaState lua = null!;
    readonly object?[] arguments = [1.0];

    [GlobalSetup]
    public void SetUp()
    {
        lua = new LuaState();
        lua.DoString("Module = {} function Module.Answer(n) return n end");
    }

    [Benchmark(Baseline = true)]
    public void LookupAndCallFromC() => lua.CallFromC("Module", "Answer", Calls);

    [Benchmark]
    public void CallGlobalFromHost()
    {
        for (var i = 0; i < Calls; i++)
            lua.CallGlobal("Module.Answer", arguments);
    }

    [GlobalCleanup]
    public void CleanUp() => lua.Dispose();
}

/// <summary>The host's one way into the scripts, through the facade and the Lua host, against the lookup and call from C.</summary>
[MemoryDiagnoser]
public class CallMethodCost
{
    const int Calls = 10_000;
    LuaState lua = null!;

    [GlobalSetup]
    public void SetUp()
    {
        Quarrio.Engine.Runtime.Start();
        var root = Path.Combine(Path.GetTempPath(), "quarrio-bench-host");
        Quarrio.Engine.Application.Configure(Path.Combine(root, "data"), Path.Combine(root, "app"));
        Quarrio.Engine.Log.WriteToStandardError = false;
        _ = new Quarrio.Engine.SceneObject("Halvek");
        AppFacade.Instance.StartUp();
        lua = AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua)!.LuaState!;
        lua.DoString("Module = {} function Module.Answer(n) return n end");
    }

    [Benchmark(Baseline = true)]
    public void LookupAndCallFromC() => lua.CallFromC("Module", "Answer", Calls);

    [Benchmark]
    public void UtilCallMethod()
    {
        for (var i = 0; i < Calls; i++)
            Util.CallMethod("Module", "Answer", 1.0);
    }
}
