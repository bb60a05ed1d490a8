/*
 * Runs the real pack command into a temporary folder and reads back what it wrote: bundles are
 * opened with the engine's own reader, and manifests and hot-patch lists are parsed as JSON. One
 * test packs the sample alone, while the others add an overlay with one more source. The bundle
 * tests need a pack that exits with 0 before they open anything, and the last test needs one that
 * refuses its source. Every test has its own folder, so none depends on another.
 */
using System.Text.Json.Nodes;
using Quarrio.Engine.Content;

namespace Quarrio.App.Tests;

/// <summary>What the pack writes for the sources below "bundles/".</summary>
public class BundlePackTests
{
    static string Content => Path.Combine(Program_.Root, "content");

    /// <summary>
    /// A manifest is itself a bundle, holding one entry of the same name as its file. Records reads
    /// that entry as JSON and returns the list under fields, bundles. The finally closes the bundle
    /// even when the entry is missing or the JSON has another shape.
    /// </summary>
    static JsonArray Records(Program_.TempFolder temp, string manifest)
    {
        var bundle = Bundle.OpenFile(temp["out/app/assets/Android/" + manifest]);
        try
        {
            var entry = bundle.FindEntry(manifest)!;
            return (JsonArray)JsonNode.Parse(bundle.ReadBytes(entry))!["fields"]!["bundles"]!;
        }
        finally
        {
            bundle.Unload(false);
        }
    }

    /// <summary>
    /// Builds a small WAV file by hand, so that its length and rate are known exactly, and expects
    /// Chime.wav to come back as a clip from the bundle "chime".
    /// </summary>
    [Fact]
    public void A_sound_is_packed_as_a_clip_in_a_bundle_of_its_name()
    {
        using var temp = new Program_.TempFolder();
        // Mono 8-bit PCM at 8 kHz: a header and 2000 silent samples, a quarter of a second.
        var wave = new byte[44 + 2000];
        "RIFF"u8.CopyTo(wave);
        // A RIFF size leaves out its own first 8 bytes: 2044 - 8 = 2036.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(wave.AsSpan(4), wave.Length - 8);
        "WAVEfmt "u8.CopyTo(wave.AsSpan(8));
        // Numbers are little-endian, so 0x40, 0x1F is 0x1F40, or 8000. It stands twice, as samples
        // and as bytes per second, which are equal with one byte per sample.
        byte[] format = [16, 0, 0, 0, 1, 0, 1, 0, 0x40, 0x1F, 0, 0, 0x40, 0x1F, 0, 0, 1, 0, 8, 0];
        format.CopyTo(wave, 16);
        "data"u8.CopyTo(wave.AsSpan(36));
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(wave.AsSpan(40), 2000);
        Directory.CreateDirectory(temp["overlay/bundles/app/sounds"]);
        File.WriteAllBytes(temp["overlay/bundles/app/sounds/Chime.wav"], wave);

        Assert.Equal(0, Program_.Run(["pack", Content, temp["overlay"], "--out", temp["out"]]).ExitCode);

        var bundle = Bundle.OpenFile(temp["out/app/assets/Android/chime"]);
        try
        {
            var clip = bundle.Load<Quarrio.Engine.AudioClip>("chime")!;
            // 2000 samples at 8000 a second last 0.25 seconds.
            Assert.Equal((0.25f, 8000), (clip.Length, clip.Frequency));
        }
        finally
        {
            bundle.Unload(true);
        }
    }

    /// <summary>
    /// Follows the sample's bundles to the places they are packed to: the app's assets, the
    /// server's download folders and the hot-patch version folder.
    /// </summary>
    [Fact]
    public void Each_object_gets_a_bundle_of_its_name_with_the_dependencies_it_refers_to()
    {
        using var temp = new Program_.TempFolder();
        Assert.Equal(0, Program_.Run(["pack", Content, "--out", temp["out"]]).ExitCode);

        // ToDictionary throws on a repeated key, so this also checks that no bundle name is listed
        // twice.
        var client = Records(temp, "manifestinfo_client_android").ToDictionary(r => (string)r!["bundleName"]!, r => r!);
        // The list is compared in order, so a change in how dependencies are sorted fails here
        // too.
        Assert.Equal(["house_wall", "houseblock", "housewall"], client["house"]["dependencies"]!.AsArray().Select(d => (string)d!));
        Assert.Equal(["house_wall"], client["housewall"]["dependencies"]!.AsArray().Select(d => (string)d!));
        Assert.Empty(client["ui.scene"]["dependencies"]!.AsArray());
        Assert.True((bool)client["common"]["isInBuild"]!);
        var house = File.ReadAllBytes(temp["out/app/assets/Android/house"]);
        // Hash and size must be those of the file as it lies on disk. The manifest writes the hash
        // in lower-case hex.
        Assert.Equal(Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(house)), (string)client["house"]["md5"]!);
        Assert.Equal(house.Length, (long)client["house"]["size"]!);

        var server = Records(temp, "manifestinfo_server_android");
        Assert.Equal(["harbour", "harbour_flag"], server.Select(r => (string)r!["bundleName"]!));
        Assert.True(File.Exists(temp["out/server/downloadFile/Quarrio_mode/Android/Version_1/harbour"]));
        Assert.True(File.Exists(temp["out/server/downloadFile/Quarrio_LevelIcon/Android/Version_1/map_01"]));
        Assert.False(File.Exists(temp["out/app/assets/Android/harbour"]));

        // A hot-patch bundle is on the server's list and in its version folder, never in the app.
        Assert.False(File.Exists(temp["out/app/assets/Android/event_banner"]));
        Assert.True((bool)client["event_banner"]["isInBuild"]!);
        var hotpatch = JsonNode.Parse(File.ReadAllText(temp["out/server/downloadFile/Quarrio_EN/Android/HotpatchConfig.json"]))!;
        // The version is read from the config that names it, so the test follows whatever folder
        // name the pack chose.
        var version = (string)hotpatch["1.0.0"]!["BundleVersion"]!;
        Assert.True(File.Exists(temp[$"out/server/downloadFile/Quarrio_EN/Android/{version}/event_banner"]));
        Assert.Contains("\"event_banner\"", File.ReadAllText(temp[$"out/server/downloadFile/Quarrio_EN/Android/{version}/BundleConfig.txt"]), StringComparison.Ordinal);
        Assert.DoesNotContain("event_banner", File.ReadAllText(temp["out/app/assets/Android/BundleConfig.txt"]), StringComparison.Ordinal);
        Assert.False(Directory.Exists(temp["out/hotpatch"]));

        // The scene bundle holds what its scene shows, so it opens without dependencies.
        var scene = Bundle.OpenFile(temp["out/app/assets/Android/ui.scene"]);
        Assert.Contains("bundles/app/textures/map_marker.png", scene.AssetNames);
        Assert.Contains("bundles/app/materials/Grass.mat", scene.AssetNames);
        scene.Unload(false);
    }

    /// <summary>
    /// Each case puts one picture where the pack can't give it a bundle, and expects exit code 2
    /// and a single line with the path and the cause.
    /// </summary>
    [Theory]
    [InlineData("bundles/ingame/textures/House.png", "its bundle name \"house\" is taken already by")]
    [InlineData("bundles/elsewhere/logo.png", "a bundle source lies in bundles/app/, bundles/hotpatch/, bundles/ingame/ or bundles/ondemand/")]
    [InlineData("bundles/app/atlas/Common/deeper/icon.png", "an atlas holds pictures directly in its folder")]
    public void A_bundle_source_the_pack_cannot_place_stops_it_with_its_path(string path, string cause)
    {
        using var temp = new Program_.TempFolder();
        var overlay = temp["overlay"];
        var file = Path.Combine(overlay, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // The file is a real picture from the sample, so only its place can be what the pack
        // objects to.
        File.Copy(Path.Combine(Content, "bundles/app/textures/house_wall.png"), file);

        var result = Program_.Run(["pack", Content, overlay, "--out", temp["out"]]);

        Assert.Equal(2, result.ExitCode);
        var line = Assert.Single(result.Error.Trim().Split('\n'));
        Assert.Contains(file, line, StringComparison.Ordinal);
        Assert.Contains(cause, line, StringComparison.Ordinal);
        // Only the first case has "House" in its path. House.png and House.json both come to the
        // bundle name "house", so the message must name the earlier source too.
        if (path.Contains("House", StringComparison.Ordinal))
            Assert.Contains(Path.Combine(Content, "bundles/app/prefabs/House.json"), line, StringComparison.Ordinal);
    }
}
