/*
 * Checks how DiskFull.Caused tells a full disk from other write failures, first with real errors
 * from the file system and then with exceptions that carry nothing but a message.
 */
using Quarrio.Client.Core;

namespace Quarrio.Client.Tests.Core;

public class DiskFullTests
{
    [Fact]
    public void A_write_to_a_full_device_is_told_from_other_failures_of_a_write() => Isolated.Run(static () =>
    {
        // On Linux each write to this device fails with the no-space error, which gives a real
        // exception without filling a disk.
        Assert.SkipUnless(File.Exists("/dev/full"), "no /dev/full here");
        using var sandbox = new Sandbox();

        var full = Assert.ThrowsAny<IOException>(() => File.WriteAllBytes("/dev/full", new byte[64]));
        var noFolder = Assert.ThrowsAny<IOException>(() => File.WriteAllBytes(sandbox["missing/x.bin"], [1]));

        Assert.True(DiskFull.Caused(full));
        Assert.False(DiskFull.Caused(noFolder));
    });

    [Theory]
    [InlineData("No space left on device : '/data/a.bundle'", true)]
    [InlineData("Disk full. Path /data/a.bundle", true)]
    [InlineData("Sharing violation on path /data/a.bundle", false)]
    public void A_failure_that_only_says_so_in_its_text_counts_too(string message, bool full) =>
        Assert.Equal(full, DiskFull.Caused(new IOException(message)));
}
