using Quarrio.Lua;

namespace Quarrio.Client.Core;

/// <summary>Two device calls for the scripts.</summary>
[Script("U2.DeviceHelper")]
public static class DeviceHelper
{
    /// <summary>One vibration of the default length; a desktop has no motor, so it is counted only.</summary>
    [Script]
    public static void Vibrate() => Interlocked.Increment(ref vibrations);

    [Script]
    public static bool IsArm64() => IntPtr.Size == 8;

    static int vibrations;

    internal static int Vibrations => vibrations;
}
