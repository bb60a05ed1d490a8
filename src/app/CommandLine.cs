/*
 * Maps the program's arguments to pack, run or serve and gives back the exit status. Run builds
 * the command tree from the three builder methods, reports parse errors itself and otherwise
 * invokes the matched command's action. Each action turns the bad input it detects into a line on
 * standard error and BadInput, and leaves the real work to Packer, Player or LocalServer.
 */
using System.CommandLine;
using System.Globalization;
using System.Runtime.InteropServices;
using Quarrio.Tools.Pack;
using Quarrio.Tools.Server;

namespace Quarrio.App;

/// <summary>The commands of the program and their exit statuses: 0 done, 1 an uncaught error in the frame loop, 2 bad input.</summary>
internal static class CommandLine
{
    public const int Done = 0;
    public const int FrameLoopFailed = 1;
    public const int BadInput = 2;

    public static int Run(string[] args)
    {
        // Threads that set no culture of their own, this one included, then format and parse alike
        // on every machine: 1.5 stays 1.5 where the user's locale would write 1,5.
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        var root = new RootCommand("Quarrio: the client of an island-building game.");
        root.Subcommands.Add(PackCommand());
        root.Subcommands.Add(RunCommand());
        root.Subcommands.Add(ServeCommand());
        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            // Reported here rather than by Invoke, since the library returns 1 for a failed parse,
            // and 1 already means an uncaught error in the frame loop.
            foreach (var error in parsed.Errors)
                Console.Error.WriteLine($"quarrio: {error.Message}");
            return BadInput;
        }
        return parsed.Invoke();
    }

    static Command PackCommand()
    {
        var sources = new Argument<string[]>("SOURCE") { Description = "content source folders; a later one overlays an earlier one file by file", Arity = ArgumentArity.OneOrMore };
        var output = new Option<string>("--out") { Description = "the output folder: DIR/app and DIR/server", Required = true };
        var command = new Command("pack", "Packs content sources for the program and for a resource host.") { sources, output };
        command.SetAction(result =>
        {
            try
            {
                Packer.Pack(result.GetValue(sources)!, result.GetValue(output)!);
                return Done;
            }
            catch (PackException e)
            {
                Console.Error.WriteLine($"quarrio pack: {e.Message}");
                return BadInput;
            }
        });
        return command;
    }

    static Command RunCommand()
    {
        var content = new Option<string>("--content") { Description = "what pack wrote", Required = true };
        var data = new Option<string?>("--data") { Description = "the persistent data folder (default: the user's data folder)" };
        // Each --set takes one value, so two overrides are written --set A=1 --set B=2.
        // Settings.Load splits them and checks the keys.
        var set = new Option<string[]>("--set") { Description = "override a setting: KEY=VALUE; repeatable", AllowMultipleArgumentsPerToken = false };
        var size = new Option<string>("--size") { Description = "window size WxH", DefaultValueFactory = _ => "540x960" };
        var headless = new Option<bool>("--headless") { Description = "draw off screen; needs no display" };
        var frames = new Option<int?>("--frames") { Description = "quit after N frames" };
        var screenshot = new Option<string?>("--screenshot") { Description = "save the last frame as a PNG" };
        var command = new Command("run", "Plays the packed content.") { content, data, set, size, headless, frames, screenshot };
        command.SetAction(result =>
        {
            if (!TryParseSize(result.GetValue(size)!, out var width, out var height))
            {
                Console.Error.WriteLine($"quarrio run: --size {result.GetValue(size)}: expected WxH, such as 540x960");
                return BadInput;
            }
            // Without --frames the value is null, which does not match, and the game runs until it
            // quits. Zero is refused because the frame loop tests the limit only after a frame, so
            // it would still play one.
            if (result.GetValue(frames) is <= 0)
            {
                Console.Error.WriteLine("quarrio run: --frames must be above 0");
                return BadInput;
            }
            var options = new PlayOptions(
                result.GetValue(content)!,
                result.GetValue(data),
                result.GetValue(set) ?? [],
                width,
                height,
                result.GetValue(headless),
                result.GetValue(frames),
                result.GetValue(screenshot));
            return Player.Play(options);
        });
        return command;
    }

    static Command ServeCommand()
    {
        var folder = new Argument<string>("DIR") { Description = "the folder to serve, such as the server folder that pack wrote" };
        var port = new Option<int>("--port") { Description = "the port on 127.0.0.1; 0 takes a free one", DefaultValueFactory = _ => 8443 };
        var certificates = new Option<string?>("--certificates") { Description = "the folder of the server's own certificate (default: \"certificate\" beside DIR)" };
        var command = new Command("serve", "Serves a folder over HTTPS on loopback, as a resource host would.") { folder, port, certificates };
        command.SetAction(result =>
        {
            // Port 0 passes: the system picks a free port, and the address printed below shows
            // which.
            if (result.GetValue(port) is < 0 or > 65535)
            {
                Console.Error.WriteLine($"quarrio serve: --port {result.GetValue(port)}: expected 0 to 65535");
                return BadInput;
            }
            var served = Path.GetFullPath(result.GetValue(folder)!);
            // Serving /srv/out/server puts the certificate in /srv/out/certificate, outside the
            // served folder. A file system root has no parent, so the result is null and
            // --certificates becomes necessary.
            var certificateFolder = result.GetValue(certificates) ?? (Path.GetDirectoryName(served) is { } parent ? Path.Combine(parent, "certificate") : null);
            if (certificateFolder is null)
            {
                Console.Error.WriteLine($"quarrio serve: {served}: has no folder beside it for the certificate; give one with --certificates");
                return BadInput;
            }
            LocalServer server;
            try
            {
                // The action is synchronous, so it blocks until the server is up. GetResult
                // rethrows the ServerException itself; Wait would wrap it in an
                // AggregateException, which the catch below would miss.
                server = LocalServer.StartAsync(served, certificateFolder, result.GetValue(port)).GetAwaiter().GetResult();
            }
            catch (ServerException e)
            {
                Console.Error.WriteLine($"quarrio serve: {e.Message}");
                return BadInput;
            }
            using var stop = new CancellationTokenSource();
            void Stop(PosixSignalContext signal)
            {
                // Keeps the signal from ending the process at once, so that the wait below returns
                // and the server is disposed.
                signal.Cancel = true;
                stop.Cancel();
            }
            // Declared after the token source, so both registrations are disposed before it.
            using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
            using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
            Console.WriteLine($"serving {server.Root} at {server.Address}/; trust {server.CertificateFile}");
            server.WaitForShutdownAsync(stop.Token).GetAwaiter().GetResult();
            server.Dispose();
            return Done;
        });
        return command;
    }

    /// <summary>
    /// Takes exactly two runs of digits around a lower-case x, each from 1 to 16384: 540x960 gives
    /// 540 and 960, while 540X960, 540x, +540x960 and 0x960 fail. NumberStyles.None refuses signs
    /// and spaces. After a failure the out values may be partly filled, so use them only when the
    /// result is true.
    /// </summary>
    static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Split('x');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is > 0 and <= 16384 && height is > 0 and <= 16384;
    }
}
