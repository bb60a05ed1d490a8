using BenchmarkDotNet.Attributes;
using Quarrio.Client.Services.Account;
using Quarrio.Client.Services.Device;
using Quarrio.Client.Services.Net;
using Quarrio.Engine;

namespace Quarrio.Benchmarks;

/// <summary>
/// An idle frame with the services of the first scene (the clock, the SDK's queue holding one late action, the
/// account library's poll) against an empty frame: the cost the services add to every frame.
/// </summary>
[MemoryDiagnoser]
public class IdleServices
{
    [Params(false, true)]
    public bool WithServices;

    [GlobalSetup]
    public void SetUp()
    {
        var data = Path.Combine(Path.GetTempPath(), "quarrio-bench-services");
        Application.Configure(data, Path.Combine(data, "app"));
        Runtime.Start();
        if (WithServices)
        {
            new SceneObject("Clock").AddComponent<TimeManager>();
            VEXORMainThreadDispatcher.Initialize();
            VEXORMainThreadDispatcher.RunOnMainThread(static () => { }, 1e6f);
            KeepAccountUtils.GetInstance();
        }
        Runtime.RunFrame();
    }

    [Benchmark]
    public void Frame() => Runtime.RunFrame();
}

/// <summary>Reading a number from the user data against reading the same text from a plain dictionary.</summary>
[MemoryDiagnoser]
public class UserDataReads
{
    readonly Dictionary<string, object> plain = new() { ["coins"] = "250" };
    UserDataManager store = null!;

    [GlobalSetup]
    public void SetUp()
    {
        store = new UserDataManager();
        store.JsonConvertToDictionary("""{"coins":"250"}""");
        store.InitedSucess = true;
    }

    [Benchmark(Baseline = true)]
    public int Dictionary() => int.Parse((string)plain["coins"], System.Globalization.CultureInfo.InvariantCulture);

    [Benchmark]
    public int UserData() => store.GetInt("coins", 0);
}
