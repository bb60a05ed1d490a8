using System.Globalization;
using Quarrio.Client.Host;
using Quarrio.Engine;
using Quarrio.Lua;
using SDL;
using static SDL.SDL3;

namespace Quarrio.App.Tests;

/// <summary>
/// The sample played for a long while in this process, off screen: a hundred round trips between the island map
/// and a building, then a storm of random input. Nothing may go uncaught, and what the game holds (managed heap,
/// Lua heap, graphics objects, open files) must stay level instead of growing with the play.
/// </summary>
[Collection("display")]
public class SoakTests
{
    const int Width = 270, Height = 480;

    [Fact]
    public void Round_trips_and_a_storm_of_input_leave_no_error_and_hold_memory_graphics_objects_and_files_level()
    {
        using var temp = new Program_.TempFolder();
        var errors = new List<string>();
        void OnLog(string message, string stackTrace, LogType type)
        {
            if (type is LogType.Error or LogType.Exception)
            {
                lock (errors)
                    errors.Add(message);
            }
        }
        Log.MessageLogged += OnLog;
        var options = new PlayOptions(WindowTests.Packed.Value, temp["data"], [], Width, Height, Headless: true, Frames: null, Screenshot: null);
        Assert.Equal(0, Player.Start(options, out var session));
        try
        {
            using (session)
            {
                var game = new Soak(session!.Window);
                game.PassFirstStart();
                game.Until("the island map", game.OnMap);

                var levels = new Dictionary<int, Level>();
                for (var trip = 1; trip <= 100; trip++)
                {
                    game.RoundTrip(building: 1 + trip % 4);
                    if (trip is 20 or 100)
                        levels[trip] = game.Measure();
                }
                game.Storm(seed: 20261229, frames: 1500);
                game.BackToTheMap();
                var afterStorm = game.Measure();
                Runtime.Shutdown();

                lock (errors)
                    Assert.True(errors.Count == 0, "the log has errors:\n" + string.Join("\n", errors.Take(20)));
                levels[20].AssertLevel(levels[100], "after 100 round trips");
                levels[20].AssertLevel(afterStorm, "after the storm of input");
            }
        }
        finally
        {
            Log.MessageLogged -= OnLog;
        }
    }

    /// <summary>What the game holds at one moment, after collecting what it let go.</summary>
    internal sealed record Level(long ManagedBytes, int LuaKilobytes, GpuObjectCounts Graphics, int OpenFiles)
    {
        public void AssertLevel(Level later, string when)
        {
            var said = $"{when}: {this} at first, {later} later";
            // A little slack for caches that fill once and for a connection the local server keeps or drops.
            Assert.True(later.ManagedBytes <= ManagedBytes * 1.1 + (2 << 20), "the managed heap grew " + said);
            Assert.True(later.LuaKilobytes <= LuaKilobytes * 1.1 + 256, "the Lua heap grew " + said);
            Assert.True(later.Graphics.Total <= Graphics.Total + 2, "graphics objects were left behind " + said);
            Assert.True(later.OpenFiles <= OpenFiles + 4, "files were left open " + said);
        }

        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"[{ManagedBytes / 1024} KiB managed, {LuaKilobytes} KiB Lua, {Graphics}, {OpenFiles} open files]");
    }

    /// <summary>The started program, stepped frame by frame through its own loop, with input through the window's events.</summary>
    sealed unsafe class Soak(Window window)
    {
        static LuaState Lua => LuaManager.Instance?.LuaState ?? throw new InvalidOperationException("the scripts' state is not up");

        public void Frame()
        {
            Assert.True(Player.RunFrame(window), "a frame had to report an uncaught error");
            window.Present();
        }

        public void Until(string what, Func<bool> condition, int maxFrames = 3000)
        {
            for (var i = 0; !condition(); i++)
            {
                Assert.True(i < maxFrames, $"never reached {what} within {maxFrames} frames");
                Assert.False(Runtime.QuitRequested, $"the game quit before {what}");
                Frame();
            }
        }

        // The first start asks for consent, then for a sign-in: both answered as a player's clicks would.
        public void PassFirstStart()
        {
            Until("the consent dialog", static () => Quarrio.Sdk.Platform.SdkDialog.Press("ConsentDialog", yes: true));
            Until("the sign-in panel", static () =>
            {
                var guest = SceneObject.FindAll<Quarrio.Engine.UI.Button>().FirstOrDefault(b => b.SceneObject.Name == "Guest" && b.Interactable);
                guest?.Press();
                return guest is not null;
            });
        }

        static bool Script(string condition) => LuaManager.Instance?.LuaState is { IsClosed: false } lua && lua.DoString("return " + condition) is true;

        public bool OnMap() => Script("UIManager ~= nil and Engine.SceneObject.Find('Island/House') ~= nil and Engine.SceneObject.Find('Building') == nil");

        bool InBuilding() => Script("Engine.SceneObject.Find('Building') ~= nil and Engine.SceneObject.Find('Island/House') == nil");

        // In and out through the scripts' own entries, with a few frames in each scene for the cameras and tweens.
        public void RoundTrip(int building)
        {
            Lua.DoString($"UIManager.EnterBuilding({building})");
            Until("the building", InBuilding);
            Frames(8);
            Lua.DoString("RoomScene.Leave()");
            Until("the island map again", OnMap);
            Frames(8);
        }

        public void BackToTheMap()
        {
            ReleaseEverything();
            if (InBuilding())
                Lua.DoString("RoomScene.Leave()");
            Until("the island map after the storm", OnMap);
            Frames(8);
        }

        void Frames(int count)
        {
            for (var i = 0; i < count; i++)
                Frame();
        }

        public Level Measure()
        {
            Frames(3);
            for (var i = 0; i < 3; i++)
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
            }
            Lua.Collect();
            Lua.Collect();
            // Releases queued by finalizers and the collections are carried out in the next frames.
            Frames(3);
            return new Level(GC.GetTotalMemory(forceFullCollection: true), Lua.MemoryKilobytes, GpuObjectCounts.Live, OpenFiles());
        }

        // Files and sockets; the pipes of programs that other tests run beside this one are not the game's.
        static int OpenFiles() => Directory.GetFiles("/proc/self/fd").Count(fd =>
        {
            var target = new FileInfo(fd).LinkTarget ?? "";
            return !target.StartsWith("pipe:", StringComparison.Ordinal) && !target.StartsWith("anon_inode:", StringComparison.Ordinal);
        });

        // Clicks, drags with either button, wheel turns and keys, the back key among them, at random places and times.
        public void Storm(int seed, int frames)
        {
            var random = new Random(seed);
            SDL_Keycode[] keys = [SDL_Keycode.SDLK_ESCAPE, SDL_Keycode.SDLK_ESCAPE, SDL_Keycode.SDLK_SPACE, SDL_Keycode.SDLK_RETURN, SDL_Keycode.SDLK_LEFT, SDL_Keycode.SDLK_UP, SDL_Keycode.SDLK_A, SDL_Keycode.SDLK_W];
            for (var frame = 0; frame < frames; frame++)
            {
                var (x, y) = (random.NextSingle() * Width, random.NextSingle() * Height);
                switch (random.Next(10))
                {
                    case 0 or 1:
                        Button(1, down: true, x, y);
                        Button(1, down: false, x, y);
                        break;
                    case 2:
                        dragButton = random.Next(3) switch { 0 => (byte)3, 1 => (byte)2, _ => (byte)1 };
                        Button(dragButton, down: true, x, y);
                        dragging = true;
                        break;
                    case 3 or 4 when dragging:
                        Motion(x, y);
                        break;
                    case 5 when dragging:
                        Button(dragButton, down: false, x, y);
                        dragging = false;
                        break;
                    case 6:
                        Wheel(random.Next(2) == 0 ? 1 : -1, x, y);
                        break;
                    case 7:
                        var key = keys[random.Next(keys.Length)];
                        Key(key, down: true);
                        Key(key, down: false);
                        break;
                    default:
                        Motion(x, y);
                        break;
                }
                // The back key on the map asks to quit; the storm goes on playing rather than leave.
                Assert.False(Runtime.QuitRequested, "the game quit in the storm");
                Frame();
            }
        }

        bool dragging;
        byte dragButton = 1;

        void ReleaseEverything()
        {
            if (dragging)
                Button(dragButton, down: false, 0, 0);
            dragging = false;
        }

        static void Button(byte button, bool down, float x, float y)
        {
            var e = new SDL_Event();
            e.button.type = down ? SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN : SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP;
            e.button.button = button;
            e.button.down = down;
            e.button.clicks = 1;
            e.button.x = x;
            e.button.y = y;
            Push(ref e);
        }

        static void Motion(float x, float y)
        {
            var e = new SDL_Event();
            e.motion.type = SDL_EventType.SDL_EVENT_MOUSE_MOTION;
            e.motion.x = x;
            e.motion.y = y;
            Push(ref e);
        }

        static void Wheel(float y, float x, float atY)
        {
            var e = new SDL_Event();
            e.wheel.type = SDL_EventType.SDL_EVENT_MOUSE_WHEEL;
            e.wheel.y = y;
            e.wheel.mouse_x = x;
            e.wheel.mouse_y = atY;
            Push(ref e);
        }

        static void Key(SDL_Keycode key, bool down)
        {
            var e = new SDL_Event();
            e.key.type = down ? SDL_EventType.SDL_EVENT_KEY_DOWN : SDL_EventType.SDL_EVENT_KEY_UP;
            e.key.key = key;
            e.key.down = down;
            Push(ref e);
        }

        static void Push(ref SDL_Event e)
        {
            fixed (SDL_Event* pointer = &e)
                Assert.True(SDL_PushEvent(pointer), "the window did not take the event: " + SDL_GetError());
        }
    }
}
