/*
 * Exercises the file helpers on a real temporary folder: atomic writes with a later sync, writes
 * left wholly to a worker, and the reading of stored files. The worker runs beside the test, so
 * Files.FinishPending has to come before any check of its results. The folder listings at the end
 * show whether helper files were left behind.
 */
namespace Quarrio.Engine.Tests.Device;

public class FilesTests
{
    [Fact]
    public void A_write_synced_later_is_whole_at_return_and_leaves_only_the_file_once_the_worker_is_done()
    {
        // A random suffix keeps runs that happen at the same time out of each other's folders.
        var folder = Path.Combine(Path.GetTempPath(), "quarrio-files-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(folder);
        try
        {
            var file = Path.Combine(folder, "list.json");
            File.WriteAllText(file, "old");
            // What was open before the replacement still reads the version it opened.
            using var reader = new StreamReader(file);
            for (var i = 0; i < 50; i++)
            {
                // The new text must be readable as soon as the call returns, though its sync may
                // still be waiting, and fifty calls in a row let such syncs pile up on one file.
                Files.WriteAtomicallySyncingLater(file, System.Text.Encoding.UTF8.GetBytes($"version {i}"));
                Assert.Equal($"version {i}", File.ReadAllText(file));
            }
            // A file gone before its sync runs is nothing to report.
            var gone = Path.Combine(folder, "gone.json");
            Files.WriteAtomicallySyncingLater(gone, [1, 2, 3]);
            File.Delete(gone);
            Files.FinishPending();
            Assert.Equal("old", reader.ReadToEnd());
            Assert.Equal("version 49", File.ReadAllText(file));
            Assert.Equal(["list.json"], Directory.GetFiles(folder).Select(Path.GetFileName));
        }
        finally
        {
            // The reader is scoped to the try block, so it is closed before the folder is deleted.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Writes_left_to_the_worker_land_in_order_and_a_failure_reaches_its_caller()
    {
        var folder = Path.Combine(Path.GetTempPath(), "quarrio-files-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(folder);
        try
        {
            var file = Path.Combine(folder, "preferences.json");
            for (var i = 0; i < 50; i++)
                Files.WriteAtomicallyLater(file, System.Text.Encoding.UTF8.GetBytes($"version {i}"));
            Exception? failure = null;
            // The "missing" folder is never created, so this write fails on the worker. The
            // exception comes back through the callback, which has run by the time FinishPending
            // returns.
            Files.WriteAtomicallyLater(Path.Combine(folder, "missing", "file.json"), [1], e => failure = e);
            Files.FinishPending();

            // Fifty queued writes to one path must end with the last one queued; any reordering
            // could leave an older version.
            Assert.Equal("version 49", File.ReadAllText(file));
            Assert.IsType<DirectoryNotFoundException>(failure);
            Assert.Equal(["preferences.json"], Directory.GetFiles(folder).Select(Path.GetFileName));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The first text is not JSON at all. The second parses, but AsObject throws on an array, so a
    /// failure in the caller's own conversion counts as damage too.
    /// </summary>
    [Theory]
    [InlineData("{\"broken\"")]
    [InlineData("[1, 2]")]
    public void A_stored_file_that_cannot_be_read_is_set_aside_and_the_caller_starts_afresh(string text) => Isolated.Run(text, static text =>
    {
        using var game = new TestGame();
        var folder = Directory.CreateTempSubdirectory("quarrio-stored-").FullName;
        var file = Path.Combine(folder, "consent.json");
        File.WriteAllText(file, text);

        var read = Files.ReadStored(file, t => System.Text.Json.Nodes.JsonNode.Parse(t)!.AsObject(), "and the consent is asked again");

        Assert.Null(read);
        Assert.False(File.Exists(file));
        // The damaged file is renamed and not deleted, so its text can still be looked at.
        Assert.Equal(text, File.ReadAllText(Assert.Single(Directory.GetFiles(folder, "consent.json.damaged-*"))));
        Assert.Contains(game.Logs, l => l.Type == LogType.Warning && l.Message.EndsWith("and the consent is asked again", StringComparison.Ordinal));
        // The file has been moved away by now, and a missing file also reads as null.
        Assert.Null(Files.ReadStored(file, t => t, "nothing"));
        Directory.Delete(folder, recursive: true);
    });
}
