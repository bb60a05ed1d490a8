namespace Quarrio.Client.Core;

/// <summary>Tells a failure for lack of space on the device from other file failures.</summary>
public static class DiskFull
{
    // The error number that the system gives for a full device, which the run-time library keeps in the low word.
    const int NoSpaceCode = 28;

    /// <summary>Whether the failure came from a device with no space left.</summary>
    public static bool Caused(Exception e) =>
        (e.HResult & 0xFFFF) == NoSpaceCode
        || e.Message.Contains("No space left", StringComparison.Ordinal)
        || e.Message.Contains("Disk full", StringComparison.Ordinal);
}
