/*
 * Tests three debugging components in a running TestGame: the cheat menu's corner touch, the
 * runtime bake and the button test's counters. Each test adds the components to scene objects,
 * steps frames and then reads the component state or the error log. Checking stands in for the
 * caller that CheatManager needs, since the touch is examined when ProcessCheatMenuVisibility is
 * called.
 */
using System.Numerics;
using Quarrio.Client.Host;
using Quarrio.Client.Presentation.Bake;
using Quarrio.Engine;
using static Quarrio.Client.Tests.Host.ScriptHostFixture;

namespace Quarrio.Client.Tests.Host;

public class DebugComponentTests
{
    sealed class Checking : Component
    {
        public CheatManager? Cheats;

        protected override void OnFrame() => Cheats?.ProcessCheatMenuVisibility();
    }

    /// <summary>
    /// At 0.1 s a frame, 11 frames hold the touch for about 1.1 s and 9 for about 0.9 s, one on
    /// either side of a second.
    /// </summary>
    [Theory]
    [InlineData(11, true)]
    [InlineData(9, false)]
    public void A_touch_held_a_second_in_the_top_left_corner_opens_the_cheat_menu(int frames, bool opens) => Isolated.Run($"{frames}|{opens}", static c =>
    {
        // A static lambda cannot capture the theory's parameters, so they arrive as one text and
        // are split and parsed here.
        var parts = c.Split('|');
        using var game = new TestGame(frameSeconds: 0.1);
        var holder = new SceneObject("Cheats");
        var cheats = holder.AddComponent<CheatManager>();
        holder.AddComponent<Checking>().Cheats = cheats;
        game.Step();
        Assert.Equal(new Color(0.3f, 0, 0, 0.5f).ToVector4(), cheats.BoxTexture!.GetPixel(0, 0).ToVector4(), new Vector4Comparer());

        // Height is measured from the bottom edge, so this point lies 50 in from the left and 50
        // below the top.
        var corner = new Vector2(50, Screen.Height - 50);
        Input.Feed(new InputEvent.Finger(1, corner, TouchPhase.Began));
        game.Step(int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture));
        Input.Feed(new InputEvent.Finger(1, corner, TouchPhase.Ended));
        game.Step(2);
        Assert.Equal(bool.Parse(parts[1]), cheats.CheatsMenuVisible);
    });

    [Fact]
    public void The_runtime_work_test_bakes_its_own_object_when_it_starts() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var holder = new SceneObject("Work");
        holder.AddComponent<TestRuntimeWork>();
        // Adding the component does no work yet; the merger appears with the first frame.
        Assert.Null(holder.GetComponent<BAT_MeshMerger>());
        game.Step();
        Assert.NotNull(holder.GetComponent<BAT_MeshMerger>());
        Assert.Empty(game.Errors);
    });

    sealed class Vector4Comparer : IEqualityComparer<Vector4>
    {
        public bool Equals(Vector4 a, Vector4 b) => Vector4.Distance(a, b) < 0.01f;

        /// <summary>
        /// Vectors that count as equal within the tolerance must share a hash code, and a constant
        /// is a simple way to guarantee that.
        /// </summary>
        public int GetHashCode(Vector4 v) => 0;
    }

    [Fact]
    public void Button_tests_count_their_creations_and_starts_across_objects() => Isolated.Run(static () =>
    {
        Folders(new() { ["Logic/Main.lua"] = "function Main() end" });
        using var game = new TestGame();
        StartHost();
        new SceneObject("First").AddComponent<BtnTest>();
        new SceneObject("Second").AddComponent<BtnTest>();
        game.Step();
        // The counters are shared between instances, so the second object logs 2. The messages go
        // to the error log, which is why this test does not ask for an empty one.
        Assert.Equal(["BtnTest Awake acount = 1", "BtnTest Awake acount = 2"], game.Errors.Where(e => e.StartsWith("BtnTest Awake", StringComparison.Ordinal)));
        Assert.Equal(["BtnTest Start count = 1", "BtnTest Start count = 2"], game.Errors.Where(e => e.StartsWith("BtnTest Start", StringComparison.Ordinal)));
    });
}
