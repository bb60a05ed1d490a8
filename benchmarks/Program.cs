using BenchmarkDotNet.Running;
using Quarrio.Benchmarks;

// "startup", "boot-startup", "updater", "asset-pairs" and "sample-scenes" time whole runs against baselines of their own;
// everything else goes to BenchmarkDotNet.
if (args.Length > 0 && args[0] == "startup")
    return Startup.Run(args[1..]);
if (args.Length > 0 && args[0] == "boot-startup")
    return BootStartup.Run(args[1..]);
if (args.Length > 0 && args[0] == "updater")
    return UpdaterPass.Run(args[1..]);
if (args.Length > 0 && args[0] == "asset-pairs")
    return AssetLoadingPairs.Run(args[1..]);
if (args.Length > 0 && args[0] == "asset-pairs-of")
    return AssetLoadingPairs.RunOne(args[1..]);
if (args.Length > 0 && args[0] == "bare-window")
    return BareWindow.Run(args[1..]);
if (args.Length > 0 && args[0] == "sample-scenes")
    return SampleScenes.Run(args[1..]);
if (args.Length == 3 && args[0] == "sample-play")
    return SampleScenes.Play(args[1], args[2]);
BenchmarkSwitcher.FromAssembly(typeof(Startup).Assembly).Run(args);
return 0;
