/*
 * Checks how Preferences saves and reloads values through a real file in a fresh temporary folder.
 * A TestGame supplies the frames: setters change memory, the end of a frame queues the write, and
 * Files.FinishPending waits for it, so a test must step and then finish pending work before it
 * reads the file. The second test starts from broken JSON and follows the recovery through to a
 * new save.
 */
using System.Text.Json.Nodes;

namespace Quarrio.Engine.Tests.Device;

public class PreferencesTests
{
    /// <summary>
    /// Eight hex digits of a new GUID keep runs apart, so files left by one test cannot satisfy the
    /// assertions of another.
    /// </summary>
    static string NewFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "quarrio-prefs-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(folder);
        return folder;
    }

    [Fact]
    public void Values_persist_by_themselves_at_the_end_of_the_frame_in_the_order_first_set() => Isolated.Run(NewFolder(), static folder =>
    {
        var file = Path.Combine(folder, "preferences.json");
        using (var game = new TestGame())
        {
            Preferences.Open(file);
            Preferences.SetString("name", "Isla");
            Preferences.SetInt("coins", 12);
            Preferences.SetFloat("volume", 0.5);
            // Setting a name again replaces its value but keeps its place, so the saved order
            // stays name, coins, volume.
            Preferences.SetString("name", "Isle");
            Assert.False(File.Exists(file));
            game.Step();
            // The frame's end handed the file to the file worker; the frame did not wait for the disk.
            Files.FinishPending();
            Assert.True(File.Exists(file));
            // The value goes 12, 11, 12 over two frames. The file must end at 12, so a later save
            // may not be overtaken or dropped; the game is disposed before the file is read.
            Preferences.SetInt("coins", 11);
            game.Step();
            Preferences.SetInt("coins", 12);
            game.Step();
        }
        var keys = JsonNode.Parse(File.ReadAllText(file))!.AsArray().Select(e => e!["key"]!.GetValue<string>());
        Assert.Equal(["name", "coins", "volume"], keys);

        Preferences.Open(file);
        Assert.Equal("Isle", Preferences.GetString("name"));
        Assert.Equal(12, Preferences.GetInt("coins"));
        Assert.Equal(0.5f, Preferences.GetFloat("volume"));
        // The name holds a string, so asking for an integer gives the fallback 7 instead of
        // failing.
        Assert.Equal(7, Preferences.GetInt("name", 7));
        Assert.True(Preferences.HasKey("volume"));
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    });

    [Fact]
    public void A_damaged_file_is_set_aside_and_the_program_starts_without_it() => Isolated.Run(NewFolder(), static folder =>
    {
        var file = Path.Combine(folder, "preferences.json");
        File.WriteAllText(file, "[{\"key\": \"coins\", \"type\": \"integer\", \"val");
        using var game = new TestGame();
        Preferences.Open(file);
        Assert.False(Preferences.HasKey("coins"));
        var aside = Assert.Single(Directory.GetFiles(folder, "preferences.json.damaged-*"));
        Assert.StartsWith("[{\"key\"", File.ReadAllText(aside), StringComparison.Ordinal);
        Assert.Contains(game.Logs, l => l.Type == LogType.Warning && l.Message.Contains("could not be read", StringComparison.Ordinal));

        // The damaged copy was moved aside under another name, which leaves the usual path free
        // for this save.
        Preferences.SetInt("coins", 3);
        game.Step();
        Files.FinishPending();
        Assert.Equal(3, JsonNode.Parse(File.ReadAllText(file))![0]!["value"]!.GetValue<int>());
    });
}
