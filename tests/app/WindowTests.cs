using System.Diagnostics;
using Quarrio.Engine;

namespace Quarrio.App.Tests;

/// <summary>The program in a real window under Xvfb, driven with xdotool, judged by the pixels it draws.</summary>
[Collection("display")]
public class WindowTests
{
    internal static readonly Lazy<string> Packed = new(() =>
    {
        var folder = Path.Combine(Path.GetTempPath(), "quarrio-window-tests-" + Environment.ProcessId);
        var result = Program_.Run(["pack", Path.Combine(Program_.Root, "content"), "--out", folder]);
        Assert.Equal(0, result.ExitCode);
        return folder;
    });

    internal static Color Pixel(Texture picture, int x, int yFromTop) => picture.GetPixel(x, picture.Height - 1 - yFromTop);

    internal static Texture Load(string file) => Texture.Decode(File.ReadAllBytes(file)) ?? throw new InvalidOperationException($"{file} is not a PNG");

    [Fact]
    public void Headless_play_draws_the_first_scene()
    {
        using var temp = new Program_.TempFolder();
        var result = Program_.Run(["run", "--content", Packed.Value, "--data", temp["data"], "--headless", "--frames", "3", "--screenshot", temp["shot.png"]]);
        Assert.True(result.ExitCode == 0, result.Error);
        var shot = Load(temp["shot.png"]);
        Assert.Equal((540, 960), (shot.Width, shot.Height));
        Assert.Equal(Color.FromBytes(0x7E, 0xC8, 0xE3), Pixel(shot, 5, 5));
        Assert.Equal(Color.FromBytes(0x2C, 0x7D, 0xA0), Pixel(shot, 5, 950));
        Assert.True(File.Exists(temp["data/log.txt"]));
    }

    [Fact]
    public void Without_a_display_run_says_to_use_headless()
    {
        using var temp = new Program_.TempFolder();
        var result = Program_.Run(["run", "--content", Packed.Value, "--data", temp["data"]], new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("--headless", Assert.Single(result.Error.Trim().Split('\n')), StringComparison.Ordinal);
    }

    [Fact]
    public async Task The_no_network_question_is_answered_by_a_click_and_its_retry_succeeds_once_the_server_is_back()
    {
        using var temp = new Program_.TempFolder();
        using var display = new VirtualDisplay();
        var port = Quarrio.Testing.Ports.Free();
        var certificate = temp["certificate/server.pem"];
        // The server makes its certificate on its first start; the game trusts that one.
        Serve(port, temp["certificate"]).Dispose();
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display.Name };
        var run = Task.Run(() => Program_.Run(["run", "--content", Packed.Value, "--data", temp["data"], "--frames", "1200", "--screenshot", temp["shot.png"],
            "--set", $"ResourceHost=127.0.0.1:{port}", "--set", $"TrustedCertificate={certificate}"], environment, TimeSpan.FromSeconds(180)));
        var watch = new WindowWatch(display, WindowWatch.Find(display, "--name", "Quarrio"), temp.Path);
        // The boot pass and the unpack pass run; the hot-patch pass then finds no server and asks.
        watch.ClickWhenShown("the no-network question", RetryProbe, Retry);
        // The retry fails as well and asks again, now to be answered once the server is back.
        WaitForLogLines(temp["data/log.txt"], "Connection refused", 2);
        using (var server = Serve(port, temp["certificate"]))
        {
            watch.ClickWhenShown("the no-network question, asked again", RetryProbe, Retry);
            MetaScreensTests.PassFirstStart(watch);
            var result = await run;
            Assert.True(result.ExitCode == 0, result.Error);
            Assert.Contains("Pass done: hot patch", result.Output, StringComparison.Ordinal);
            Assert.True(result.Error.Split('\n').Count(l => l.Contains("Connection refused", StringComparison.Ordinal)) >= 2, result.Error);
        }
        // The question panel is gone and the game went on to the island map, whose sea fills the corner.
        Assert.True(WorldSceneTests.IsSea(Pixel(Load(temp["shot.png"]), 5, 5)));
    }

    // The accept button of the question panel, in window pixels from the top left, and a point of its green away
    // from the label.
    static readonly (int X, int Y) Retry = (165, 620);
    static readonly (int X, int Y, Color Colour) RetryProbe = (90, 600, Color.FromBytes(0x2A, 0x9D, 0x8F));

    /// <summary>Waits until the program's log file holds the text on as many lines; fails once patience runs out.</summary>
    static void WaitForLogLines(string log, string text, int lines)
    {
        var deadline = DateTime.UtcNow + WindowWatch.Patience;
        while (true)
        {
            if (File.Exists(log))
            {
                using var reader = new StreamReader(new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
                if (reader.ReadToEnd().Split('\n').Count(l => l.Contains(text, StringComparison.Ordinal)) >= lines)
                    return;
            }
            Assert.True(DateTime.UtcNow < deadline, $"{log} never held \"{text}\" on {lines} lines");
            Thread.Sleep(50);
        }
    }


    /// <summary>The packed server folder served on the port, until disposed.</summary>
    static Served Serve(int port, string certificates)
    {
        var start = new ProcessStartInfo(Program_.Executable) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in new[] { "serve", Path.Combine(Packed.Value, "server"), "--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--certificates", certificates })
            start.ArgumentList.Add(argument);
        var process = Process.Start(start)!;
        var line = process.StandardOutput.ReadLine() ?? throw new InvalidOperationException("quarrio serve did not start: " + process.StandardError.ReadToEnd());
        Assert.StartsWith("serving ", line, StringComparison.Ordinal);
        return new Served(process);
    }

    sealed class Served(Process process) : IDisposable
    {
        public void Dispose()
        {
            process.Kill();
            process.WaitForExit();
            process.Dispose();
        }
    }

    internal static int Differing(Texture a, Texture b, int fromRow, int toRow, int fromColumn = 0, int toColumn = int.MaxValue)
    {
        var count = 0;
        for (var y = fromRow; y < toRow; y++)
        {
            for (var x = fromColumn; x < Math.Min(toColumn, a.Width); x++)
            {
                var p = Pixel(a, x, y);
                var q = Pixel(b, x, y);
                if (MathF.Abs(p.R - q.R) + MathF.Abs(p.G - q.G) + MathF.Abs(p.B - q.B) > 0.1f)
                    count++;
            }
        }
        return count;
    }

    internal static string Tool(VirtualDisplay display, string name, params string[] arguments)
    {
        var start = new ProcessStartInfo(name) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        start.Environment["DISPLAY"] = display.Name;
        using var process = Process.Start(start)!;
        // Read beside the wait, so that a tool that hangs is stopped by the time limit instead of blocking the read.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(30_000))
        {
            process.Kill();
            throw new TimeoutException($"{name} {string.Join(' ', arguments)} did not finish");
        }
        Assert.True(process.ExitCode == 0, $"{name} failed: {error.GetAwaiter().GetResult()}");
        return output.GetAwaiter().GetResult();
    }

    /// <summary>An Xvfb server of its own, on a display number no one else uses.</summary>
    internal sealed class VirtualDisplay : IDisposable
    {
        readonly Process server;

        public VirtualDisplay()
        {
            var number = 100 + Environment.ProcessId % 400;
            while (File.Exists($"/tmp/.X11-unix/X{number}") || File.Exists($"/tmp/.X{number}-lock"))
                number++;
            Name = $":{number}";
            server = Process.Start(new ProcessStartInfo("Xvfb", [Name, "-screen", "0", "1024x1024x24", "-nolisten", "tcp"]) { RedirectStandardError = true, RedirectStandardOutput = true })!;
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (!File.Exists($"/tmp/.X11-unix/X{number}"))
            {
                if (DateTime.UtcNow > deadline || server.HasExited)
                    throw new InvalidOperationException("Xvfb did not start");
                Thread.Sleep(50);
            }
        }

        public string Name { get; }

        public void Dispose()
        {
            // Asked to end, Xvfb removes its socket and lock file; killed, it would leave them for good.
            if (Terminate(server.Id, 15) != 0 || !server.WaitForExit(5000))
                server.Kill();
            server.WaitForExit();
        }

        [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill")]
        static extern int Terminate(int process, int signal);
    }
}
