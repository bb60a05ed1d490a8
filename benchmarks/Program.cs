using BenchmarkDotNet.Running;
using Quarrio.Benchmarks;

// "startup", "boot-startup" and "updater" time whole runs against baselines; everything else goes to BenchmarkDotNet.
if (args.Length > 0 && args[0] == "startup")
    return Startup.Run(args[1..]);
if (args.Length > 0 && args[0] == "boot-startup")
    return BootStartup.Run(args[1..]);
if (args.Length > 0 && args[0] == "updater")
    return UpdaterPass.Run(args[1..]);
if (args.Length > 0 && args[0] == "bare-window")
    return BareWindow.Run();
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
