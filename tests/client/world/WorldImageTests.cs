/*
 * Drives the screenshot, picture loading and sprite conversion calls of SkyGameManager from Lua,
 * and checks the files, textures and log lines that come of them. Studio sets up a headless
 * window, a temporary data folder, a camera, a red block and a script state holding the manager as
 * world. The asynchronous calls report through the Lua function done, which counts its calls and
 * keeps its argument in got. Studio.Run steps the game until that happens, so tests that expect no
 * answer call the script state directly.
 */
using System.Numerics;
using Quarrio.Client.Tests.Core;
using Quarrio.Client.World;
using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.Tests.World;

/// <summary>Screenshots as files and pictures loaded from disk, driven from scripts.</summary>
[Collection("window")]
public class WorldImageTests
{
    const int Size = 64;

    /// <summary>
    /// Owns all that one test needs. The fields are built before the constructor body, so the
    /// window is open and the game exists by the time components are added.
    /// </summary>
    sealed class Studio : IDisposable
    {
        readonly Window window = Window.Open("test", Size, Size, headless: true);
        public readonly string Data = Directory.CreateTempSubdirectory("quarrio-images-").FullName;
        public readonly TestGame Game = new();
        public readonly LuaState Lua = Scripting.NewState();
        public readonly Camera Camera;
        public readonly SceneObject Block;

        public Studio()
        {
            // Both paths lie under the temporary folder, so screenshots land there and go with it
            // on disposal.
            Application.Configure(Path.Combine(Data, "data"), Path.Combine(Data, "app"));
            Lua.SetGlobal("world", new SceneObject("SkyGameManager").AddComponent<SkyGameManager>());
            Camera = new SceneObject("Camera").AddComponent<Camera>();
            Camera.Transform.Position = new Vector3(0, 0, -5);
            Camera.Orthographic = true;
            // Half the view height is 32 units on a 64 pixel window, so one unit is one pixel and
            // the block's scale reads as its size in pixels.
            Camera.OrthographicSize = Size / 2f;
            Camera.Background = new Color(0, 0, 1, 1);
            Lua.SetGlobal("camera", Camera);
            Block = new SceneObject("Block");
            Block.Transform.LocalScale = new Vector3(20, 10, 1);
            Block.AddComponent<MeshFilter>().SharedMesh = Mesh.CreateCube();
            Block.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Unlit) { Color = Color.Red };
            // Counting the calls, and not just noting one, lets a test tell a single answer from a
            // repeated one.
            Lua.DoString("calls = 0; got = nil; function done(s) calls = calls + 1; got = s end");
        }

        public double Calls => Convert.ToDouble(Lua.GetGlobal("calls"), System.Globalization.CultureInfo.InvariantCulture);

        public string Shots => Path.Combine(Application.PersistentDataPath, "Screenshot");

        /// <summary>
        /// Runs a script that must answer through done exactly once. The counters are cleared first
        /// so that an earlier run can't satisfy the wait, and the three further steps give a wrong
        /// second answer time to show up.
        /// </summary>
        public void Run(string script)
        {
            Lua.DoString("calls = 0; got = nil; " + script);
            Game.StepUntil(() => Calls > 0, 60);
            Game.Step(3);
            Assert.Equal(1, Calls);
        }

        public void Dispose()
        {
            // The script state goes first, as it holds engine objects, and the folder last, when
            // nothing is left that writes to it.
            Lua.Dispose();
            Game.Dispose();
            window.Dispose();
            Files.DeleteTree(Data);
        }
    }

    /// <summary>
    /// Throws when the bytes don't decode, so a damaged file fails with its path and not with a
    /// null reference later.
    /// </summary>
    static Texture Picture(string path) => Texture.Decode(File.ReadAllBytes(path)) ?? throw new InvalidDataException(path + " is no picture");

    [Fact]
    public void A_screenshot_keeps_the_opaque_part_of_the_view_and_a_second_replaces_it() => Isolated.Run(static () =>
    {
        using var studio = new Studio();

        studio.Run("world:SaveImage(camera, 'm12', done)");

        var file = Path.Combine(studio.Shots, "m12.png");
        var first = Picture(file);
        // The studio's folder is deleted at the end of the test, so a picture to be looked at has
        // to be copied out before then.
        if (Environment.GetEnvironmentVariable("QUARRIO_SAVE_FRAMES") is { Length: > 0 } keep)
            File.Copy(file, Path.Combine(keep, "world-screenshot-m12.png"), overwrite: true);
        // Taking the picture borrows the camera: clear mode and target are back as they were,
        // while the background, set up opaque blue, is left with alpha 0.
        Assert.Equal(ClearMode.Skybox, studio.Camera.ClearMode);
        Assert.Null(studio.Camera.TargetTexture);
        Assert.Equal(0, studio.Camera.Background.A);
        // The block is 20 x 10 pixels: the picture is cut to it, so red and opaque in the middle.
        Assert.InRange(first.Height, 10, 12);
        // Zero blue shows that none of the blue background is mixed into the block.
        var middle = first.GetPixel(first.Width / 2, first.Height / 2);
        Assert.Equal((1f, 0f, 1f), (middle.R, middle.B, middle.A));
        // Once when the path is known and again when the picture is encoded and about to be written.
        Assert.Equal(2, studio.Game.Logs.Count(l => l.Message == "[GetModePicture] fileName = " + file));

        // The taller block makes the two pictures distinguishable: 30 to 32 pixels high can't be
        // the first one's 10 to 12.
        studio.Block.Transform.LocalScale = new Vector3(40, 30, 1);
        studio.Run("world:SaveImage(camera, 'm12', done)");

        Assert.InRange(Picture(file).Height, 30, 32);
        // A single name in the folder means the second picture replaced the first and left no
        // other file beside it.
        Assert.Equal(["m12.png"], Directory.GetFiles(studio.Shots).Select(Path.GetFileName));
        studio.Game.AssertNoErrors();
    });

    [Theory]
    [InlineData("Engine.Object.DestroyImmediate(world.SceneObject)")]
    [InlineData("world.SceneObject:SetActive(false)")]
    public void A_world_manager_that_goes_while_a_screenshot_waits_gives_the_camera_back(string leave) => Isolated.Run(leave, static leave =>
    {
        // The lambda is static and captures nothing, so the leaving script comes in as an
        // argument.
        using var studio = new Studio();

        // Not sent through Run, which would step until an answer came. The camera already has its
        // render texture when the call returns, and the manager must go before the first step.
        studio.Lua.DoString("calls = 0; world:SaveImage(camera, 'gone', done)");
        var target = Assert.IsType<RenderTexture>(studio.Camera.TargetTexture);
        studio.Lua.DoString(leave);
        studio.Game.Step(3);

        Assert.Null(studio.Camera.TargetTexture);
        Assert.Equal(ClearMode.Skybox, studio.Camera.ClearMode);
        // Giving the camera back is not enough: the render texture made for the shot has to be
        // destroyed too.
        Assert.False(target.IsAlive());
        Assert.Equal(0, studio.Calls);
        Assert.False(File.Exists(Path.Combine(studio.Shots, "gone.png")));
        studio.Game.AssertNoErrors();
    });

    [Fact]
    public void Screenshot_names_stay_inside_the_screenshot_folder() => Isolated.Run(static () =>
    {
        using var studio = new Studio();
        var outside = Path.Combine(Application.PersistentDataPath, "keep.png");
        // This is the file that '../keep' would reach from the screenshot folder, one level up.
        // Its three bytes must survive both the save and the delete.
        File.WriteAllBytes(outside, [1, 2, 3]);

        studio.Run("world:SaveImage(camera, '../keep', done)");
        studio.Lua.DoString("world:DeleteImage('../keep')");

        Assert.Equal([1, 2, 3], File.ReadAllBytes(outside));
        // One error comes from the refused save and one from the refused delete. The save still
        // answered done once, or Run would have failed.
        Assert.Equal(2, studio.Game.Errors.Count(e => e.Contains("\"../keep", StringComparison.Ordinal)));
        Assert.Null(studio.Camera.TargetTexture);

        // A slash alone is allowed: the name may lead into a subfolder, which the save creates.
        studio.Run("world:SaveImage(camera, 'rooms/kitchen', done)");
        var inside = Path.Combine(studio.Shots, "rooms", "kitchen.png");
        Assert.True(File.Exists(inside));
        studio.Lua.DoString("world:DeleteImage('rooms/kitchen'); world:DeleteImage('never')");
        Assert.False(File.Exists(inside));

        studio.Run("world:SaveImage(nil, 'nobody', done)");
        Assert.Contains(studio.Game.Errors, e => e.Contains("\"nobody\": no camera", StringComparison.Ordinal));
    });

    [Fact]
    public void Pictures_load_as_centred_sprites_and_anything_else_answers_none_once() => Isolated.Run(static () =>
    {
        using var studio = new Studio();
        var png = Path.Combine(studio.Data, "wide.png");
        var wide = new Texture(300, 200);
        wide.Fill(Color.Red);
        // One white pixel in the far corner would turn up elsewhere if the picture were flipped or
        // cut on its way through the file.
        wide.SetPixel(299, 199, Color.White);
        File.WriteAllBytes(png, wide.EncodeToPng());
        var broken = Path.Combine(studio.Data, "broken.png");
        // Begins like a PNG and then goes wrong, so it can only be turned down by looking past the
        // first four bytes.
        File.WriteAllBytes(broken, [0x89, (byte)'P', (byte)'N', (byte)'G', 0, 1, 2, 3]);
        studio.Lua.SetGlobal("png", png);
        studio.Lua.SetGlobal("broken", broken);

        studio.Run("world:LoadAnyncImage(png, done)");
        var sprite = Assert.IsType<Sprite>(studio.Lua.GetGlobal("got"));
        Assert.Equal((new Vector2(300, 200), new Vector2(0.5f, 0.5f)), (sprite.Rect.Size, sprite.Pivot));
        Assert.Equal(Color.White, sprite.Texture.GetPixel(299, 199));

        // The first entry is the name of a Lua global and the second a quoted literal, as both are
        // pasted into the script as they are.
        foreach (var path in new[] { "broken", "'" + Path.Combine(studio.Data, "missing.png") + "'" })
        {
            studio.Run("world:LoadAnyncImage(" + path + ", done)");
            Assert.Null(studio.Lua.GetGlobal("got"));
        }
    });

    /// <summary>A PNG whose header says it is <paramref name="width"/> × <paramref name="height"/>, followed by that many zeros.</summary>
    static byte[] Claimed(int width, int height, int tail)
    {
        // In a PNG the width lies at byte 16 and the height at 20, both big-endian. The header's
        // checksum at 29 covers 17 bytes from 12, the 4 of the type and 13 of data, and is
        // computed anew so that the false size is not turned down as mere corruption.
        var png = new Texture(16, 16).EncodeToPng();
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), height);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(29), Engine.Content.Crc32.Compute(png.AsSpan(12, 17)));
        return [.. png, .. new byte[tail]];
    }

    [Fact]
    public void An_endless_or_oversized_picture_file_is_refused_before_it_is_read_whole_and_answers_none_once() => Isolated.Run(static () =>
    {
        using var studio = new Studio();
        var huge = Path.Combine(studio.Data, "huge.png");
        // The tail is 2 MiB here and 20 MiB below. The first file claims too many pixels, while
        // the second claims 16 x 16 and is far too long for that.
        File.WriteAllBytes(huge, Claimed(20000, 20000, 2 << 20));
        var padded = Path.Combine(studio.Data, "padded.png");
        File.WriteAllBytes(padded, Claimed(16, 16, 20 << 20));
        // Noise does not compress: well over the first megabyte, read whole and loaded.
        var noise = new Texture(1024, 1024);
        Random.Shared.NextBytes(noise.RawPixels);
        var large = Path.Combine(studio.Data, "large.png");
        File.WriteAllBytes(large, noise.EncodeToPng());
        // Checks the test's own premise: a smaller file would not show that reading goes on beyond
        // the first part.
        Assert.True(new FileInfo(large).Length > 2 << 20);

        // /dev/zero never ends, so a loader that read to the end before checking would hang here.
        // Each cause is a part of the error expected for that path.
        var refused = new[] { ("/dev/zero", "tells no PNG or JPEG picture"), (huge, "20000 x 20000 pixels, larger than a texture can be"), (padded, "longer than a picture of 16 x 16 pixels can be") };
        foreach (var (path, cause) in refused)
        {
            studio.Lua.SetGlobal("path", path);
            studio.Run("world:LoadAnyncImage(path, done)");
            Assert.Null(studio.Lua.GetGlobal("got"));
            Assert.Contains(studio.Game.Errors, e => e.Contains(path, StringComparison.Ordinal) && e.Contains(cause, StringComparison.Ordinal));
        }

        studio.Lua.SetGlobal("path", large);
        studio.Run("world:LoadAnyncImage(path, done)");
        var sprite = Assert.IsType<Sprite>(studio.Lua.GetGlobal("got"));
        Assert.Equal(new Vector2(1024, 1024), sprite.Rect.Size);
        // The pixels are random, so a matching far corner shows that real content arrived and not
        // just a texture of the right size.
        Assert.Equal(noise.GetPixel(1023, 1023), sprite.Texture.GetPixel(1023, 1023));
    });

    [Fact]
    public void A_sprite_cut_from_an_atlas_converts_to_a_texture_of_its_own_pixels() => Isolated.Run(static () =>
    {
        using var studio = new Studio();
        var atlas = new Texture(8, 8);
        for (var x = 0; x < 8; x++)
        {
            // Red tells the column and green the row, so a pixel's colour gives away where in the
            // atlas it came from.
            for (var y = 0; y < 8; y++)
                atlas.SetPixel(x, y, new Color(x / 8f, y / 8f, 0));
        }
        studio.Lua.SetGlobal("sprite", Sprite.Create(atlas, new Rect(2, 3, 4, 2), new Vector2(0.5f, 0.5f)));

        studio.Lua.DoString("copy = world:SpriteConvertToTexture2D(sprite); none = world:SpriteConvertToTexture2D(nil)");

        var copy = Assert.IsType<Texture>(studio.Lua.GetGlobal("copy"));
        Assert.Equal((4, 2), (copy.Width, copy.Height));
        // The cut starts at (2, 3) and is 4 x 2, so its last pixel (3, 1) is the atlas pixel (2 +
        // 3, 3 + 1).
        Assert.Equal(atlas.GetPixel(5, 4), copy.GetPixel(3, 1));
        Assert.Equal(atlas.GetPixel(2, 3), copy.GetPixel(0, 0));
        Assert.Null(studio.Lua.GetGlobal("none"));
    });
}
