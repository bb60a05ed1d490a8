/*
 * Checks how the program treats settings given with --set and a content folder that does not
 * exist. Each test packs the content first, so that the tested argument is the only thing wrong,
 * then runs the program and checks its exit code. Bad input must give exit code 2 and a message
 * naming the cause, while good overrides must let the run end with 0.
 */
namespace Quarrio.App.Tests;

public class SettingsTests
{
    /// <summary>
    /// The cases cover a value out of range, an unknown name, malformed values and, with "Dpi", an
    /// assignment that has no equals sign.
    /// </summary>
    [Theory]
    [InlineData("TargetFrameRate=0", "\"TargetFrameRate\" must be from 1 to 1000")]
    [InlineData("NoSuchSetting=1", "there is no setting \"NoSuchSetting\"")]
    [InlineData("ResourceHost=bad host/", "\"ResourceHost\": \"bad host/\" is not host[:port]")]
    [InlineData("ScriptKey=abc", "\"ScriptKey\" must be 64 hexadecimal digits")]
    [InlineData("Dpi", "expected KEY=VALUE")]
    [InlineData("StoreUrl=store page", "\"StoreUrl\" must be an absolute address")]
    [InlineData("WebUrl=ftp://localhost/", "\"WebUrl\" must be an http or https address")]
    public void A_bad_setting_stops_the_program_with_one_line_that_names_it(string assignment, string cause)
    {
        using var temp = new Program_.TempFolder();
        Assert.Equal(0, Program_.Run(["pack", Path.Combine(Program_.Root, "content"), "--out", temp["out"]]).ExitCode);
        var result = Program_.Run(["run", "--content", temp["out"], "--data", temp["data"], "--headless", "--frames", "1", "--set", assignment]);
        Assert.Equal(2, result.ExitCode);
        // Trim drops the final line break, which would otherwise add an empty second element; any
        // further line of error text makes Single fail.
        var line = Assert.Single(result.Error.Trim().Split('\n'));
        Assert.Contains(cause, line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_bad_setting_is_told_before_a_missing_display()
    {
        using var temp = new Program_.TempFolder();
        Assert.Equal(0, Program_.Run(["pack", Path.Combine(Program_.Root, "content"), "--out", temp["out"]]).ExitCode);
        // Without --headless the program would need a display, and the null values remove both
        // display variables from its environment. Two things are therefore wrong at once, and the
        // single line must be about the setting.
        var result = Program_.Run(["run", "--content", temp["out"], "--data", temp["data"], "--set", "Dpi=0"], new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("\"Dpi\" must be above 0", Assert.Single(result.Error.Trim().Split('\n')), StringComparison.Ordinal);
    }

    [Fact]
    public void A_good_override_is_taken_and_a_missing_content_folder_is_named()
    {
        using var temp = new Program_.TempFolder();
        Assert.Equal(0, Program_.Run(["pack", Path.Combine(Program_.Root, "content"), "--out", temp["out"]]).ExitCode);
        // Exit code 0 shows that --set can be repeated and that both values are accepted, not what
        // effect they have.
        Assert.Equal(0, Program_.Run(["run", "--content", temp["out"], "--data", temp["data"], "--headless", "--frames", "1", "--set", "TargetFrameRate=30", "--set", "SystemLanguage=zh-CN"]).ExitCode);
        // The indexer only joins paths, so "nowhere" is never created.
        var missing = Program_.Run(["run", "--content", temp["nowhere"], "--headless", "--frames", "1"]);
        Assert.Equal(2, missing.ExitCode);
        Assert.Contains(temp["nowhere"], missing.Error, StringComparison.Ordinal);
    }
}
