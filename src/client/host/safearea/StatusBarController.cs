namespace Quarrio.Client.Host;

/// <summary>The status bar of the device; this platform has none to set.</summary>
public static class StatusBarController
{
    public static void SetStatusBar(bool status)
    {
    }
}
