/*
 * Checks which Main script the real program runs, and what it does when that script cannot be
 * read. Each test packs the content into a temporary folder, runs the program without a window for
 * a set number of frames, and reads the scripts' prints from its output. The tests of downloaded
 * scripts first call FirstStart to fill the data folder, then put their own Main.lua there and run
 * again with the same folders.
 */
using System.Diagnostics;

namespace Quarrio.App.Tests;

/// <summary>The scripts' entry point in the real program, packed and enciphered, or downloaded and enciphered by openssl.</summary>
public class ScriptTests
{
    /// <summary>
    /// 64 hexadecimal digits make the 32 bytes of an AES-256 key, and the 32 digits of Iv make one
    /// 16-byte block. The runs pass no key, so both must match what the program already uses, or
    /// the openssl test fails.
    /// </summary>
    const string Key = "5a1e0c3f9b7d4e2a8c6f1b3d5e7a9c0b2d4f6e8a1c3b5d7f9e0a2c4b6d8f1e3a";
    const string Iv = "3c5e7a9b1d2f4e6a8c0b1d3f5e7a9c2b";

    [Fact]
    public void The_packed_and_enciphered_Main_runs_in_the_program()
    {
        using var temp = new Program_.TempFolder();
        Assert.Equal(0, Program_.Run(["pack", Path.Combine(Program_.Root, "content"), "--out", temp["out"]]).ExitCode);
        var script = File.ReadAllBytes(temp["out/app/assets/Android/Lua/Logic/Main.lua"]);
        // The packed file must not show its source text; without this check a plain script would
        // pass the run below just as well.
        Assert.DoesNotContain("function Main", System.Text.Encoding.UTF8.GetString(script), StringComparison.Ordinal);

        var result = Program_.Run(["run", "--content", temp["out"], "--data", temp["data"], "--headless", "--frames", "10"]);
        Assert.True(result.ExitCode == 0, result.Error);
        Assert.Contains("Main: the scripts are running", result.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_downloaded_script_enciphered_by_openssl_wins_over_the_packaged_one()
    {
        using var temp = new Program_.TempFolder();
        Assert.Equal(0, Program_.Run(["pack", Path.Combine(Program_.Root, "content"), "--out", temp["out"]]).ExitCode);
        // The first start has to come before the file is written, so that the next run finds the
        // content already unpacked and the script lying over it.
        FirstStart(temp);
        File.WriteAllText(temp["main.lua"], "function Main() print('downloaded Main, enciphered by openssl') end\n");
        var target = temp["data/Android/Lua/Logic/Main.lua"];
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        // With -K and -iv openssl uses the key as given, deriving nothing from a password and
        // writing no salt header, so the file holds only cipher blocks.
        using (var openssl = Process.Start(new ProcessStartInfo("openssl", ["enc", "-aes-256-cbc", "-K", Key, "-iv", Iv, "-in", temp["main.lua"], "-out", target]))!)
        {
            openssl.WaitForExit();
            Assert.Equal(0, openssl.ExitCode);
        }

        var result = Program_.Run(["run", "--content", temp["out"], "--data", temp["data"], "--headless", "--frames", "10"]);
        Assert.True(result.ExitCode == 0, result.Error);
        Assert.Contains("downloaded Main, enciphered by openssl", result.Output, StringComparison.Ordinal);
        // The packaged Main prints this line, so its absence shows that the downloaded script
        // replaced it rather than ran beside it.
        Assert.DoesNotContain("the scripts are running", result.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_damaged_script_is_reported_and_the_program_goes_on()
    {
        using var temp = new Program_.TempFolder();
        Assert.Equal(0, Program_.Run(["pack", Path.Combine(Program_.Root, "content"), "--out", temp["out"]]).ExitCode);
        FirstStart(temp);
        var target = temp["data/Android/Lua/Logic/Main.lua"];
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        // Five bytes are not a whole number of 16-byte AES blocks, so deciphering must fail
        // whatever the key.
        File.WriteAllBytes(target, [1, 2, 3, 4, 5]);

        var result = Program_.Run(["run", "--content", temp["out"], "--data", temp["data"], "--headless", "--frames", "10"]);
        // The exit code stays 0: the failure shows only in the error text, first as a decryption
        // error and then as a script that cannot be opened.
        Assert.Equal(0, result.ExitCode);
        Assert.Contains("Decryption error:", result.Error, StringComparison.Ordinal);
        Assert.Contains("cannot open Logic/Main.lua: No such file or directory", result.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void Host_callbacks_of_numbers_made_from_lua_functions_run_both_ways_in_the_program()
    {
        using var temp = new Program_.TempFolder();
        Directory.CreateDirectory(temp["overlay/scripts/Logic"]);
        File.WriteAllText(temp["overlay/scripts/Logic/Main.lua"], """
            function Main()
                VexorNativeUtil.updatePercentProcess = function(n) print("percent " .. n) end
                VexorNativeUtil.updatePercentProcess(7)
                BundleManager.OnDecompressProgress = function(p) print("progress " .. p) end
            end
            """);
        // The overlay is given after the main content and has its own Logic/Main.lua; the prints
        // expected below come only from that one.
        Assert.Equal(0, Program_.Run(["pack", Path.Combine(Program_.Root, "content"), temp["overlay"], "--out", temp["out"]]).ExitCode);

        // A first start unpacks the content, and the unpacking tells its progress through the script's callback.
        var result = Program_.Run(["run", "--content", temp["out"], "--data", temp["data"], "--headless", "--frames", "60"]);
        Assert.True(result.ExitCode == 0, result.Error);
        // The 7 goes from Lua into the host's callback and back into the Lua function that prints
        // it; the progress value below starts from the host's side.
        Assert.Contains("percent 7", result.Output, StringComparison.Ordinal);
        Assert.Contains("progress 1", result.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("exception", result.Error, StringComparison.OrdinalIgnoreCase);
    }

    // A first start unpacks the packaged content into the data folder; a file downloaded later lands beside it.
    static void FirstStart(Program_.TempFolder temp) =>
        Assert.Equal(0, Program_.Run(["run", "--content", temp["out"], "--data", temp["data"], "--headless", "--frames", "60"]).ExitCode);
}
