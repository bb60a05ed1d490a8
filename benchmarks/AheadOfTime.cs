using System.Runtime.InteropServices;

namespace Quarrio.Benchmarks;

/// <summary>
/// A copy of this program published as a native image, as <c>build.sh</c> publishes out/quarrio, for runs whose
/// figure must be for the code as it ships rather than for code the JIT compiles as it goes.
/// </summary>
internal static class AheadOfTime
{
    /// <summary>
    /// Publishes this project as a native image into a folder of its own; returns the program's path. The project
    /// is marked for native publishing only for this copy (<c>QuarrioNativeCopy</c>), since the mark also switches off
    /// code generation in the runs of the benchmark library, which compile their own measuring code; a global
    /// <c>PublishAot</c> would reach the source generator too, which cannot be published so. The packages that
    /// native publishing adds are restored for the copy alone, with lock files of its own in each project's obj folder.
    /// </summary>
    /// <remarks>The benchmark library's own code is compiled too, with warnings that concern only its measuring
    /// runs, which the copy never makes; so warnings are not errors here.</remarks>
    public static string Publish(string root)
    {
        var folder = Path.Combine(Path.GetTempPath(), "quarrio-benchmarks-aot");
        Startup.Execute("dotnet", [
            "publish", Path.Combine(root, "benchmarks", "Quarrio.Benchmarks.csproj"), "-c", "Release",
            "-r", RuntimeInformation.RuntimeIdentifier, "-p:QuarrioNativeCopy=true", "-p:TreatWarningsAsErrors=false",
            "--nologo", "-v", "quiet", "-o", folder]);
        return Path.Combine(folder, "Quarrio.Benchmarks");
    }
}
