using System.Diagnostics;
using Quarrio.Engine;
using static Quarrio.App.Tests.WindowTests;
using static Quarrio.App.Tests.WorldSceneTests;

namespace Quarrio.App.Tests;

/// <summary>
/// The sample played as a player would, in a real window under Xvfb: from an empty data folder through a whole
/// building to its reward and back, then again after a restart, which must find the progress kept.
/// </summary>
[Collection("display")]
public class PlayThroughTests
{
    /// <summary>Where the player clicks and what the test looks at, in window pixels from the top left at 540x960.</summary>
    static class At
    {
        public static readonly (int X, int Y) House = (270, 420);
        public static readonly (int X, int Y) GotIt = (270, 540);
        public static readonly (int X, int Y)[] Tips = [(316, 540), (355, 472), (317, 428)];

        // A spot of sea below the island, and of lawn around the building plot.
        public static readonly (int X, int Y) Sea = (270, 800);
        public static readonly (int X, int Y) Lawn = (270, 800);

        // White card of the tutorial; the house's marker on the map, green with a check once it is finished.
        public static readonly (int X, int Y) Card = (90, 320);
        public static readonly (int X, int Y) HouseMarker = (262, 290);

        // The top bar's coin counter on the map: its digits.
        public const int CounterLeft = 80, CounterRight = 180, CounterTop = 20, CounterBottom = 76;
    }

    static bool IsCheckGreen(Color c) => c.G > c.R + 0.3f && c.G > c.B + 0.2f;

    static bool IsWhite(Color c) => c.R > 0.95f && c.G > 0.95f && c.B > 0.95f;

    static Color PixelAt(Texture shot, (int X, int Y) at) => Pixel(shot, at.X, at.Y);

    [Fact]
    public void A_building_is_raised_part_by_part_its_reward_reaches_the_counter_and_a_restart_keeps_it_all()
    {
        using var temp = new Program_.TempFolder();
        using var display = new VirtualDisplay();
        var data = temp["data"];

        Texture mapBefore, mapAfter, roomFinished;
        using (var game = new Session(display, data, temp))
        {
            MetaScreensTests.PassFirstStart(game.Watch);
            mapBefore = game.WaitForPicture("the island map", s => IsSea(PixelAt(s, At.Sea)), after: "Entered the island map");
            Assert.False(IsCheckGreen(PixelAt(mapBefore, At.HouseMarker)), "the house is marked finished before it was built");

            game.ClickUntil(At.House, "Entered building 1");
            game.WaitForLine("Tutorial shown");
            game.WaitForPicture("the tutorial card", s => IsWhite(PixelAt(s, At.Card)) && IsLawn(PixelAt(s, At.Lawn)));
            game.ClickUntil(At.GotIt, "Tutorial closed");

            var empty = game.Shot();
            for (var part = 1; part <= At.Tips.Length; part++)
                game.ClickUntil(At.Tips[part - 1], $"Placed part {part} of building 1");
            game.WaitForLine("Finished building 1");
            game.WaitForLine("Saved a picture of building 1 to " + Path.Combine(data, "Screenshot", "building_1.png"));
            game.WaitForLine("Reward of 50 coins arrived: 50 coins");
            roomFinished = game.Shot();
            Assert.True(Differing(empty, roomFinished, 300, 700) > 10_000, "raising the parts changed little on screen");

            game.KeyUntil("Escape", "Entered the island map", occurrence: 2);
            mapAfter = game.WaitForPicture("the map with the house finished", s => IsSea(PixelAt(s, At.Sea)) && IsCheckGreen(PixelAt(s, At.HouseMarker)));
            game.AssertNoErrors();
        }

        // The coin counter changed from 0 to 50, and the picture of the finished building is on disk.
        Assert.True(CounterDiffers(mapBefore, mapAfter) > 50, "the map's coin counter did not change after the reward");
        var picture = Load(Path.Combine(data, "Screenshot", "building_1.png"));
        Assert.True(picture.Width > 100 && picture.Height > 100, $"the saved picture is only {picture.Width}x{picture.Height}");
        Assert.True(IsLawn(Pixel(picture, picture.Width / 2, picture.Height / 10)), "the saved picture does not show the building's garden");

        using (var game = new Session(display, data, temp))
        {
            var map = game.WaitForPicture("the island map after the restart", s => IsSea(PixelAt(s, At.Sea)) && IsCheckGreen(PixelAt(s, At.HouseMarker)), after: "Entered the island map");
            Assert.True(CounterDiffers(mapAfter, map) < 20, "the coin counter lost the reward over the restart");

            game.ClickUntil(At.House, "Entered building 1");
            var room = game.WaitForPicture("the finished house", s => IsLawn(PixelAt(s, At.Lawn)) && Differing(s, roomFinished, 300, 700) < 2000);
            Assert.DoesNotContain("Tutorial shown", game.Output);
            Assert.DoesNotContain("Placed part", game.Output);

            game.KeyUntil("Escape", "Entered the island map", occurrence: 2);
            game.AssertNoErrors();
        }
    }

    [Fact]
    public void The_profile_keeps_coins_and_values_over_a_restart_and_tells_listeners_each_new_total()
    {
        using var temp = new Program_.TempFolder();
        File.WriteAllText(Path.Combine(Directory.CreateDirectory(temp["overlay/scripts/Logic"]).FullName, "GameMain.lua"), """
            require("Game/Profile")
            function Start()
                local heard = {}
                U2.EventManager.AddListener("OnCoinsChanged", function(msg) heard[#heard + 1] = tostring(msg[0]) end)
                print("before: " .. Profile.GetCoins() .. " " .. tostring(Profile.Get("Name", "nobody")) .. " " .. tostring(Profile.Get("Level", 1)))
                if Profile.GetCoins() == 0 then
                    Profile.AddCoins(30)
                    Profile.AddCoins(-100)
                    Profile.AddCoins(42)
                    Profile.Set("Name", "Ada")
                    Profile.Set("Level", 3)
                end
                print("heard: " .. table.concat(heard, ","))
                print("refused: " .. tostring(not pcall(Profile.Set, "Bad", {})))
            end
            """);
        Assert.Equal(0, Program_.Run(["pack", Path.Combine(Program_.Root, "content"), temp["overlay"], "--out", temp["out"]]).ExitCode);

        var first = Program_.Run(["run", "--content", temp["out"], "--data", temp["data"], "--headless", "--frames", "30"]);
        var second = Program_.Run(["run", "--content", temp["out"], "--data", temp["data"], "--headless", "--frames", "30"]);

        Assert.True(first.ExitCode == 0 && second.ExitCode == 0, first.Error + second.Error);
        Assert.Contains("before: 0 nobody 1", first.Output, StringComparison.Ordinal);
        Assert.Contains("heard: 30,0,42", first.Output, StringComparison.Ordinal);
        Assert.Contains("refused: true", first.Output, StringComparison.Ordinal);
        Assert.Contains("before: 42 Ada 3", second.Output, StringComparison.Ordinal);
        Assert.Contains("heard: \n", second.Output.ReplaceLineEndings("\n"), StringComparison.Ordinal);
    }

    static int CounterDiffers(Texture a, Texture b) =>
        Differing(a, b, At.CounterTop, At.CounterBottom, At.CounterLeft, At.CounterRight);

    /// <summary>One run of the program in a window, read line by line while it plays, killed when disposed.</summary>
    internal sealed class Session : IDisposable
    {
        readonly Process process;
        readonly VirtualDisplay display;
        readonly string data;
        readonly List<string> output = [];
        readonly List<string> errors = [];
        readonly string window;
        readonly WindowWatch watch;

        public Session(VirtualDisplay display, string data, Program_.TempFolder temp)
        {
            this.display = display;
            this.data = data;
            var start = new ProcessStartInfo(Program_.Executable) { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var argument in new[] { "run", "--content", Packed.Value, "--data", data })
                start.ArgumentList.Add(argument);
            start.Environment["DISPLAY"] = display.Name;
            process = Process.Start(start)!;
            process.OutputDataReceived += (_, e) => Heard(output, e.Data);
            process.ErrorDataReceived += (_, e) => Heard(errors, e.Data);
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            window = WindowWatch.Find(display, "--pid", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), "--name", "Quarrio");
            watch = new WindowWatch(display, window, temp.Path);
        }

        public WindowWatch Watch => watch;

        public string Output
        {
            get
            {
                lock (output)
                    return string.Join('\n', output);
            }
        }

        void Heard(List<string> lines, string? line)
        {
            if (line is null)
                return;
            lock (output)
            {
                lines.Add(line);
                Monitor.PulseAll(output);
            }
        }

        int Count(string text)
        {
            lock (output)
                return output.Count(l => l.Contains(text, StringComparison.Ordinal));
        }

        /// <summary>Waits until the program has printed the text the given number of times.</summary>
        public bool WaitForLine(string text, int occurrence = 1, TimeSpan? patience = null)
        {
            var deadline = DateTime.UtcNow + (patience ?? WindowWatch.Patience);
            lock (output)
            {
                while (Count(text) < occurrence)
                {
                    var left = deadline - DateTime.UtcNow;
                    if (left <= TimeSpan.Zero)
                    {
                        if (patience is not null)
                            return false;
                        Assert.Fail($"the program never printed \"{text}\" ({occurrence}); it printed:\n{string.Join('\n', output)}\nand logged:\n{string.Join('\n', errors)}");
                    }
                    if (process.HasExited)
                        Assert.Fail($"the program ended with {process.ExitCode} before printing \"{text}\":\n{string.Join('\n', errors)}");
                    Monitor.Wait(output, TimeSpan.FromMilliseconds(200));
                }
            }
            return true;
        }

        /// <summary>Clicks until the program answers with the line: a click that lands before the screen is ready is repeated.</summary>
        public void ClickUntil((int X, int Y) at, string line)
        {
            var seen = Count(line);
            for (var attempt = 0; attempt < 20; attempt++)
            {
                watch.Click(at);
                if (WaitForLine(line, seen + 1, TimeSpan.FromSeconds(3)))
                    return;
            }
            WaitForLine(line, seen + 1);
        }

        public void KeyUntil(string key, string line, int occurrence)
        {
            for (var attempt = 0; attempt < 20 && Count(line) < occurrence; attempt++)
            {
                Tool(display, "xdotool", "key", "--window", window, key);
                WaitForLine(line, occurrence, TimeSpan.FromSeconds(3));
            }
            WaitForLine(line, occurrence);
        }

        /// <summary>Presses the left button at one point, moves to another in small steps and lets go.</summary>
        public void Drag((int X, int Y) from, (int X, int Y) to, int steps = 12)
        {
            Tool(display, "xdotool", "mousemove", "--window", window, $"{from.X}", $"{from.Y}", "mousedown", "1");
            for (var i = 1; i <= steps; i++)
            {
                var x = from.X + (to.X - from.X) * i / steps;
                var y = from.Y + (to.Y - from.Y) * i / steps;
                Tool(display, "xdotool", "mousemove", "--window", window, $"{x}", $"{y}");
                // A hand takes time to move; the gesture reader sees a drag, not a jump.
                Thread.Sleep(30);
            }
            Tool(display, "xdotool", "mouseup", "1");
        }

        public Texture Shot() => watch.Shot();

        /// <summary>The first picture that shows what is awaited, taken once the program has printed the line after, where one is given.</summary>
        public Texture WaitForPicture(string what, Func<Texture, bool> seen, string? after = null)
        {
            if (after is not null)
                WaitForLine(after);
            return watch.WaitFor(what, seen);
        }

        /// <summary>The first picture that agrees with the one before it between the rows: the scene has come to rest.</summary>
        public Texture WaitForRest(string what, int fromRow, int toRow, int toColumn = int.MaxValue)
        {
            var last = Shot();
            return WaitForPicture(what, s =>
            {
                var still = Differing(s, last, fromRow, toRow, 0, toColumn) < 50;
                last = s;
                return still;
            });
        }

        /// <summary>Neither the program's standard error nor its log file holds an error, an exception or a missing script function.</summary>
        public void AssertNoErrors()
        {
            string[] logged;
            lock (output)
                logged = [.. errors];
            var file = File.ReadAllLines(Path.Combine(data, "log.txt"));
            var bad = logged.Concat(file).Where(l => l.Contains("error:", StringComparison.OrdinalIgnoreCase) || l.Contains("exception", StringComparison.OrdinalIgnoreCase) || l.Contains("not exists", StringComparison.Ordinal)).ToList();
            Assert.True(bad.Count == 0, "the log holds errors:\n" + string.Join('\n', bad));
        }

        public void Dispose()
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
            }
            process.Dispose();
        }
    }
}
