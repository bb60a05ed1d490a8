using System.Runtime.InteropServices;

namespace Quarrio.Benchmarks;

/// <summary>
/// A copy of this program compiled ahead of time, as <c>build.sh</c> publishes out/quarrio, for runs whose figure
/// must be for the code as it ships rather than for code the JIT compiles as it goes.
/// </summary>
internal static class AheadOfTime
{
    /// <summary>Publishes this project with ReadyToRun code into a folder of its own; returns the program's path.</summary>
    public static string Publish(string root)
    {
        var folder = Path.Combine(Path.GetTempPath(), "quarrio-benchmarks-aot");
        Startup.Execute("dotnet", [
            "publish", Path.Combine(root, "benchmarks", "Quarrio.Benchmarks.csproj"), "-c", "Release",
            "-r", RuntimeInformation.RuntimeIdentifier, "--self-contained", "false", "-p:PublishReadyToRun=true",
            "--nologo", "-v", "quiet", "-o", folder]);
        return Path.Combine(folder, "Quarrio.Benchmarks");
    }
}
