namespace Quarrio.Engine.Tests.Device;

public class FilesTests
{
    [Fact]
    public void A_write_synced_later_is_whole_at_return_and_leaves_only_the_file_once_the_worker_is_done()
    {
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
            Directory.Delete(folder, recursive: true);
        }
    }
}
