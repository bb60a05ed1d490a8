/*
 * Checks LuaUtils partly by direct C# calls (compression, bounds, materials, island data) and
 * partly from Lua, where results and pcall outcomes are left in globals and read back. Tests that
 * use Lua call UseScripts, create the TestGame and only then call Scripts, because the host starts
 * inside Scripts and the script folder has to exist by then. Part builds the small object trees
 * for the measuring tests, and RunGzip brings in the gzip program as an independent judge of the
 * format.
 */
using System.Diagnostics;
using System.Numerics;
using Quarrio.Client.Host;
using Quarrio.Engine;
using Quarrio.Engine.UI;
using Quarrio.Lua;
using static Quarrio.Client.Tests.Host.ScriptHostFixture;

namespace Quarrio.Client.Tests.Host;

public class LuaUtilsTests
{
    static LuaState Scripts() => StartHost().GetComponent<LuaManager>()!.LuaState!;

    static void UseScripts() => Folders(new() { ["Logic/Main.lua"] = "function Main() end" });

    /// <summary>
    /// Feeds input to the gzip program, which must be on the path, and returns what it writes.
    /// Copying of the output starts before the input is written: otherwise gzip could fill its
    /// output pipe and stop reading while this side still waits to write. Closing the input tells
    /// gzip that the data has ended; without it the copy would not finish.
    /// </summary>
    static byte[] RunGzip(string arguments, byte[] input)
    {
        using var process = Process.Start(new ProcessStartInfo("gzip", arguments) { RedirectStandardInput = true, RedirectStandardOutput = true })!;
        var output = new MemoryStream();
        var reading = process.StandardOutput.BaseStream.CopyToAsync(output);
        process.StandardInput.BaseStream.Write(input);
        process.StandardInput.Close();
        reading.Wait();
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
        return output.ToArray();
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"island\":\"港口\",\"n\":3}")]
    [InlineData("مرحبا بكم في الجزر · ยินดีต้อนรับ")]
    public void Compressed_texts_interchange_with_gzip(string text)
    {
        var ours = Convert.FromBase64String(LuaUtils.CompressWithGZip(text));
        Assert.Equal(text, System.Text.Encoding.UTF8.GetString(RunGzip("-dc", ours)));

        var theirs = Convert.ToBase64String(RunGzip("-c", System.Text.Encoding.UTF8.GetBytes(text)));
        Assert.Equal(text, LuaUtils.DecompressWithGZip(theirs));
        Assert.Equal(text, LuaUtils.DecompressWithGZip(LuaUtils.CompressWithGZip(text)));
    }

    [Fact]
    public void A_cut_or_foreign_compressed_text_is_an_error_for_the_script() => Isolated.Run(static () =>
    {
        UseScripts();
        using var game = new TestGame();
        var lua = Scripts();
        var whole = Convert.FromBase64String(LuaUtils.CompressWithGZip(new string('a', 5000) + "harbour"));
        // A gzip stream ends in an 8-byte trailer, CRC and length at 4 bytes each. Dropping 6
        // bytes keeps the compressed data whole and leaves 2 bytes of the CRC, so only a check of
        // the trailer can notice the cut; the half-length text below loses compressed data too.
        lua.SetGlobal("cut", Convert.ToBase64String(whole[..^6]));
        lua.SetGlobal("lost", Convert.ToBase64String(whole[..(whole.Length / 2)]));
        // The third text fails as base64. The fourth is well-formed base64, but a gzip stream in
        // base64 begins with H4sI, so it fails on the gzip header.
        lua.DoString("""
            ok1, e1 = pcall(LuaUtils.DecompressWithGZip, cut)
            ok2, e2 = pcall(LuaUtils.DecompressWithGZip, lost)
            ok3, e3 = pcall(LuaUtils.DecompressWithGZip, "not base64!")
            ok4, e4 = pcall(LuaUtils.DecompressWithGZip, "aGVsbG8gd29ybGQsIG5vdCBnemlw")
            """);
        for (var i = 1; i <= 4; i++)
            Assert.Equal(false, lua.GetGlobal("ok" + i));
        Assert.Contains("cut short", (string)lua.GetGlobal("e1")!, StringComparison.Ordinal);
    });

    [Fact]
    public void TweenInt_calls_whole_steps_and_ends_on_the_exact_value() => Isolated.Run(static () =>
    {
        UseScripts();
        using var game = new TestGame(frameSeconds: 0.05);
        var lua = Scripts();
        lua.DoString("""
            calls = {}
            handle = LuaUtils.TweenInt(function(v) table.insert(calls, v) end, 0, 10, 1)
            numbers = {}
            LuaUtils.TweenNumber(function(v) table.insert(numbers, v) end, 2, 4, 0.5)
            quiet = { LuaUtils.TweenInt(nil, 0, 3, 0.5), LuaUtils.TweenNumber(nil, 0, 3, 0.5) }
            """);
        // At 0.05 s a frame, 40 steps cover 2 s, twice the longest tween.
        game.Step(40);
        var calls = ((LuaTable)lua.GetGlobal("calls")!).ArrayPart().Select(Convert.ToDouble).ToArray();
        Assert.Equal(10.0, calls[^1]);
        // The last pair is left out, so a closing call that repeats 10 is allowed. The limit below
        // is 11 calls, one for each whole number from 0 to 10; a call on each of the 20 frames
        // would break it.
        for (var i = 1; i < calls.Length - 1; i++)
            Assert.True(calls[i] > calls[i - 1], $"each whole step is called once, going up: {string.Join(", ", calls)}");
        Assert.True(calls.Length < 12);
        var numbers = ((LuaTable)lua.GetGlobal("numbers")!).ArrayPart().Select(Convert.ToDouble).ToArray();
        Assert.Equal(4.0, numbers[^1]);
        // TweenNumber reports fractions, about one call a frame: 0.5 s is 10 frames, and 9 leaves
        // room for one.
        Assert.True(numbers.Length >= 9);
        Assert.Equal(true, lua.DoString("return handle.IsComplete"));
        // Without a function a tween still runs to its end, quietly.
        Assert.Equal(true, lua.DoString("return quiet[1].IsComplete and quiet[2].IsComplete"));
        game.AssertNoErrors();
    });

    static SceneObject Part(string name, Transform parent, Vector3 size, Vector3 localPosition = default)
    {
        var part = new SceneObject(name);
        part.Transform.SetParent(parent);
        part.Transform.LocalPosition = localPosition;
        part.AddComponent<MeshFilter>().SharedMesh = new Mesh { Bounds = new Bounds(Vector3.Zero, size) };
        part.AddComponent<MeshRenderer>();
        return part;
    }

    [Fact]
    public void Models_are_measured_by_their_named_parts() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var root = new SceneObject("Lighthouse");
        root.Transform.Position = new Vector3(0, 0, 5);
        var left = new SceneObject("Left");
        left.Transform.SetParent(root.Transform);
        left.Transform.LocalPosition = new(2, 0, 0);
        var right = new SceneObject("Right");
        right.Transform.SetParent(root.Transform);
        right.Transform.LocalPosition = new(4, 0, 0);
        Part("Model", left.Transform, Vector3.One);
        Part("Model", right.Transform, Vector3.One);
        Part("Glass", root.Transform, new(50, 50, 50));
        Part("ModelSize", root.Transform, new(60, 60, 60));
        // The Model cubes span x 1.5 to 2.5 and 3.5 to 4.5, which alone would be 3 wide; 4.5 shows
        // that the box also takes in the root's own position at x 0. After the bar stands the
        // root's position, not the centre of the box. Glass and ModelSize, though far larger, do
        // not count.
        Assert.Equal("4.5,1,1|0,0,5", LuaUtils.GetModelBounds(root.Transform));
        Assert.Equal(Vector3.One, LuaUtils.GetModelSize(root.Transform));

        var third = new SceneObject("Roof");
        third.Transform.SetParent(root.Transform);
        Part("Roof", third.Transform, new(1f / 3, 2, 1));
        left.SetActive(false);
        right.SetActive(false);
        // With both Model parents inactive, the part named Roof decides. The text has seven
        // digits, while ToString on 1f / 3 gives 0.33333334.
        Assert.Equal("0.3333333,2,1|0,0,5", LuaUtils.GetModelBounds(root.Transform));

        var box = new SceneObject("EffectBox");
        box.Transform.SetParent(root.Transform);
        box.Transform.LocalScale = new(3, 2, 1);
        // An EffectBox overrides the parts: its local scale is taken as the size, though it has no
        // mesh.
        Assert.Equal("3,2,1|0,0,5", LuaUtils.GetModelBounds(root.Transform));
        Assert.Equal("0,0,0|0,0,0", LuaUtils.GetModelBounds(new SceneObject("Empty").Transform));
    });

    [Fact]
    public void World_boxes_keep_their_whole_size_and_every_renderer_gives_its_materials_once() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var root = new SceneObject("Ship");
        root.Transform.LocalScale = new(2, 2, 2);
        root.Transform.Position = new(1, 0, 0);
        var box = LuaUtils.TransformBounds(new Bounds(new(1, 0, 0), new(1, 2, 3)), root.Transform);
        // The centre is scaled and then moved, 1 * 2 + 1 = 3, while the size is only scaled.
        Assert.Equal(new Vector3(3, 0, 0), box.Center);
        Assert.Equal(new Vector3(2, 4, 6), box.Size);

        Material Paint(SceneObject thing)
        {
            var material = new Material(Shader.Unlit) { Name = thing.Name };
            thing.GetComponent<MeshRenderer>()!.SharedMaterials = [material];
            return material;
        }
        var hull = Paint(Part("Hull", root.Transform, Vector3.One));
        var mast = Part("Mast", root.Transform, Vector3.One);
        var sail = Paint(Part("Sail", mast.Transform, Vector3.One));
        var mastPaint = Paint(mast);
        var flag = Paint(Part("Flag", root.Transform, Vector3.One));
        // The order follows the tree, a parent before its children, and not the order of painting:
        // the sail was painted before the mast.
        Assert.Equal([hull, mastPaint, sail, flag], LuaUtils.FindChildMaterials(root.Transform));
    });

    [Fact]
    public void Object_and_interface_helpers_work_from_scripts() => Isolated.Run(static () =>
    {
        UseScripts();
        using var game = new TestGame();
        var lua = Scripts();
        // The two trees share no names, so children are matched by position. A is off and B on,
        // while CA starts on and CB off, so both copies have to flip. B counts as on although its
        // parent is off: what is copied is the object's own flag.
        var origin = new SceneObject("Origin");
        var a = new SceneObject("A");
        a.Transform.SetParent(origin.Transform);
        a.SetActive(false);
        new SceneObject("B").Transform.SetParent(a.Transform);
        var copy = new SceneObject("Copy");
        var ca = new SceneObject("CA");
        ca.Transform.SetParent(copy.Transform);
        var cb = new SceneObject("CB");
        cb.Transform.SetParent(ca.Transform);
        cb.SetActive(false);
        var picker = new SceneObject("Picker");
        var dropdown = picker.AddComponent<Dropdown>();
        var gone = new SceneObject("Gone");
        // Destroyed, yet the C# reference is not null; IsNull must still answer true for it.
        EngineObject.DestroyImmediate(gone);
        lua.SetGlobal("origin", origin.Transform);
        lua.SetGlobal("copy", copy.Transform);
        lua.SetGlobal("picker", picker.Transform);
        lua.SetGlobal("gone", gone);
        lua.SetGlobal("alive", picker);

        lua.DoString("""
            LuaUtils.SetSyncChildActive(origin, copy)
            LuaUtils.DropdownAddOptions(picker, "Sand,,Stone")
            contains = { LuaUtils.IsContains("harbour", ""), LuaUtils.IsContains("harbour", "Harb"), LuaUtils.IsContains("harbour", "arb") }
            nulls = { LuaUtils.IsNull(nil), LuaUtils.IsNull(gone), LuaUtils.IsNull(alive) }
            ok, err = pcall(LuaUtils.SetSyncChildActive, copy, picker)
            """);
        Assert.False(ca.ActiveSelf);
        Assert.True(cb.ActiveSelf);
        Assert.Equal(["Sand", "", "Stone"], dropdown.Options.Select(o => o.text));
        Assert.Equal([true, false, true], ((LuaTable)lua.GetGlobal("contains")!).ArrayPart());
        Assert.Equal([true, true, false], ((LuaTable)lua.GetGlobal("nulls")!).ArrayPart());
        // Scripts ask this of objects that may have gone; the answer is all they get.
        Assert.DoesNotContain(game.Logs, l => l.Message.StartsWith("The provided reference", StringComparison.Ordinal));
        // Copy has a child and the picker has none, so the trees do not match and the call raises.
        Assert.Equal(false, lua.GetGlobal("ok"));

        var at = new DateTime(2026, 3, 1, 10, 0, 0, DateTimeKind.Utc);
        lua.SetGlobal("at", at);
        lua.DoString("""
            later = LuaUtils.AddSeconds(at, 1.2345678)
            order = { LuaUtils.CompareDataTime(later, at), LuaUtils.CompareDataTime(at, at), LuaUtils.CompareDataTime(at, later) }
            """);
        // 1.2345678 s is 1234.5678 ms, rounded to 1235 and not cut to 1234. CompareDataTime is
        // true only if the first time is the later one, so equal times give false.
        Assert.Equal(at.AddMilliseconds(1235), lua.GetGlobal("later"));
        Assert.Equal([true, false, false], ((LuaTable)lua.GetGlobal("order")!).ArrayPart());
    });

    [Fact]
    public void Island_data_comes_from_the_downloaded_file_before_the_built_in_one() => Isolated.Run(static () =>
    {
        var data = Folders([]);
        using var game = new TestGame();
        Assert.Throws<FileNotFoundException>(LuaUtils.GetIslandMapJsonStr);
        Engine.Content.Resources.Mount(Engine.Content.Bundle.OpenBytes(Engine.Content.BundleFormat.Write("resources", [],
            [("JsonData/IslandMap.json", Engine.Content.AssetKind.Raw, "{\"from\":\"built in\"}"u8.ToArray())])));
        Assert.Equal("{\"from\":\"built in\"}", LuaUtils.GetIslandMapJsonStr());
        Directory.CreateDirectory(Path.Combine(data, "Android", "JsonData"));
        File.WriteAllText(Path.Combine(data, "Android", "JsonData", "IslandMap.json"), "{\"from\":\"download\"}");
        // The same call now answers differently, so no earlier answer may be kept between calls.
        Assert.Equal("{\"from\":\"download\"}", LuaUtils.GetIslandMapJsonStr());
    });
}
