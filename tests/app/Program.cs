/*
 * Starts the built command-line program as a child process and returns its exit code, output and
 * error text, so that tests judge it from outside. Run collects both streams while the child
 * works, then waits for it to end or kills it at the timeout. TempFolder gives a test a folder of
 * its own, whose indexer makes the paths passed as arguments.
 */
using System.Diagnostics;
using System.Text;

namespace Quarrio.App.Tests;

/// <summary>Runs the built program, out/quarrio, as a user would.</summary>
internal static class Program_
{
    public static string Root => Quarrio.Testing.Repository.Root;

    public static string Executable => Path.Combine(Root, "out", "quarrio");

    public sealed record Result(int ExitCode, string Output, string Error);

    public static Result Run(IEnumerable<string> arguments, IDictionary<string, string?>? environment = null, TimeSpan? timeout = null)
    {
        if (!File.Exists(Executable))
            throw new InvalidOperationException($"{Executable} is missing; run ./build.sh first");
        var start = new ProcessStartInfo(Executable)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Each argument goes over whole, with no shell to split it, so "StoreUrl=store page"
        // arrives as one.
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        if (environment is not null)
        {
            foreach (var (key, value) in environment)
            {
                // The child starts with a copy of this process's variables; null takes one out.
                if (value is null)
                    start.Environment.Remove(key);
                else
                    start.Environment[key] = value;
            }
        }
        using var process = Process.Start(start)!;
        var output = new StringBuilder();
        var error = new StringBuilder();
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (error) error.AppendLine(e.Data); };
        // Both pipes are drained while the child runs, since a full one would block it until the
        // timeout.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(timeout ?? TimeSpan.FromSeconds(60)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"quarrio {string.Join(' ', arguments)} did not finish");
        }
        // The timed wait can return before the last lines are handled; this one also waits for
        // both streams to end.
        process.WaitForExit();
        return new Result(process.ExitCode, output.ToString(), error.ToString());
    }

    /// <summary>A fresh folder below the system's temporary folder, removed when disposed.</summary>
    public sealed class TempFolder : IDisposable
    {
        /// <summary>
        /// Property initializers run before this body, so Path is already set.
        /// </summary>
        public TempFolder() => Directory.CreateDirectory(Path);

        public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "quarrio-test-" + Guid.NewGuid().ToString("N")[..12]);

        public string this[string relative] => System.IO.Path.Combine(Path, relative);

        public void Dispose()
        {
            try
            {
                Directory.Delete(Path, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
