/*
 * Checks the pack command as a user meets it: by its exit code, its error line and the files it
 * leaves. Good sources must give the same bytes each time and a readable language table, while a
 * bad one must be refused without touching the output of an earlier pack. Each packing test works
 * in its own temporary folder and reads the sample content without changing it.
 */
namespace Quarrio.App.Tests;

public class PackTests
{
    static string Content => Path.Combine(Program_.Root, "content");

    /// <summary>
    /// Two packs into separate folders are compared byte for byte, so a time stamp or an unstable
    /// order in resources.bundle would fail here.
    /// </summary>
    [Fact]
    public void Packing_the_same_sources_twice_gives_the_same_bytes()
    {
        using var temp = new Program_.TempFolder();
        Assert.Equal(0, Program_.Run(["pack", Content, "--out", temp["a"]]).ExitCode);
        Assert.Equal(0, Program_.Run(["pack", Content, "--out", temp["b"]]).ExitCode);
        Assert.Equal(File.ReadAllBytes(temp["a/app/resources.bundle"]), File.ReadAllBytes(temp["b/app/resources.bundle"]));
        Assert.True(Directory.Exists(temp["a/server"]));
    }

    /// <summary>
    /// Each case gives a path in the overlay, the text written there and the cause to be reported.
    /// With the sprite case, Boot.json names textures/missing.png, and the error must name the
    /// overlay's Boot.json and say that there is no such asset.
    /// </summary>
    [Theory]
    [InlineData("scenes/Boot.json", """{"objects": [{"name": "Harbour", "components": [{"type": "BoxColider"}]}]}""", "object \"Harbour\": unknown component \"BoxColider\"")]
    [InlineData("scenes/Boot.json", """{"objects": [{"name": "A", "components": [{"type": "Image", "sprite": {"asset": "textures/missing.png"}}]}]}""", "no asset \"textures/missing.png\"")]
    [InlineData("scenes/Boot.json", """{"objects": [{"name": "A",""", "not valid JSON")]
    [InlineData("textures/button.png", "not a picture", "not a PNG or JPEG")]
    [InlineData("settings.json", """{"AppVersion": "1", "Scenes": ["Nowhere"]}""", "no scene \"Nowhere\"")]
    [InlineData("ExcelData/LanguageExtra_languagetable.table.json", """[{"Id": 1, "English": "Retry"}]""", "row 1 (Id 1), \"Chinesesimplified\": missing")]
    [InlineData("ExcelData/Levels.table.json", "[]", "no table is named \"Levels\"")]
    [InlineData("bundles/app/IconConfig_CoinInfo.table.json", "[]", "lies directly in ExcelData/")]
    [InlineData("ExcelData/old/IconConfig_CoinInfo.table.json", "[]", "lies directly in ExcelData/")]
    [InlineData("bundles/app/sounds/chime.wav", "RIFF but no sound", "not a WAV or Ogg Vorbis sound")]
    [InlineData("bundles/app/videos/intro.mp4", "not a video", "not an MP4 video")]
    public void A_bad_source_stops_pack_with_the_file_and_cause_and_leaves_the_output_whole(string path, string contents, string cause)
    {
        using var temp = new Program_.TempFolder();
        var output = temp["out"];
        // A good pack comes first, because only an existing output can show whether the failed one
        // left it alone.
        Assert.Equal(0, Program_.Run(["pack", Content, "--out", output]).ExitCode);
        var before = File.ReadAllBytes(Path.Combine(output, "app", "resources.bundle"));
        var overlay = temp["overlay"];
        Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(overlay, path))!);
        File.WriteAllText(Path.Combine(overlay, path), contents);

        // Packs into the same folder again, now with the bad source on top.
        var result = Program_.Run(["pack", Content, overlay, "--out", output]);

        Assert.Equal(2, result.ExitCode);
        var line = Assert.Single(result.Error.Trim().Split('\n'));
        // The path must be the overlay's, even where the sample has a file of the same relative
        // path.
        Assert.Contains(Path.Combine(overlay, path), line, StringComparison.Ordinal);
        Assert.Contains(cause, line, StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(output, "app", "resources.bundle")));
    }

    [Fact]
    public void The_built_in_language_table_is_packed_from_its_source()
    {
        using var temp = new Program_.TempFolder();
        Assert.Equal(0, Program_.Run(["pack", Content, "--out", temp["out"]]).ExitCode);

        var resources = Quarrio.Engine.Content.Bundle.OpenFile(temp["out/app/resources.bundle"]);
        try
        {
            var table = resources.ReadBytes(resources.FindEntry("ExcelData/LanguageExtra_languagetable.bytes")!);
            Assert.Equal([0, 0, 0, 14], table[..4]);
            // The table is binary, but GetString replaces invalid bytes instead of throwing, so
            // the texts stored as UTF-8 can still be found in the result.
            var text = System.Text.Encoding.UTF8.GetString(table);
            foreach (var retry in new[] { "Retry", "重试", "重試", "إعادة المحاولة", "Tentar novamente" })
                Assert.Contains(retry, text, StringComparison.Ordinal);
            // The JSON source must not be packed beside the table made from it.
            Assert.DoesNotContain(resources.AssetNames, name => name.EndsWith(".table.json", StringComparison.Ordinal));
        }
        finally
        {
            resources.Unload(false);
        }
    }

    /// <summary>
    /// The cases are a run without content, an option without its value, an unknown command and a
    /// size that is not a size.
    /// </summary>
    [Theory]
    [InlineData("run")]
    [InlineData("run", "--content")]
    [InlineData("frobnicate")]
    [InlineData("run", "--content", "x", "--size", "wide")]
    public void Bad_arguments_exit_with_status_2(params string[] arguments) =>
        Assert.Equal(2, Program_.Run(arguments).ExitCode);
}
