using System.Globalization;
using System.Net.NetworkInformation;

namespace Quarrio.Engine;

public enum NetworkReachability
{
    NotReachable,
    ViaCarrierDataNetwork,
    ViaLocalAreaNetwork,
}

/// <summary>Facts about the running program: its version, its folders, its language and its network.</summary>
public static class Application
{
    static string persistentDataPath = Path.Combine(Path.GetTempPath(), "quarrio-data");
    static string packagedPath = AppContext.BaseDirectory;
    static string temporaryCachePath = Path.Combine(Path.GetTempPath(), "quarrio-cache");

    public static string Version { get; set; } = "1.0.0";

    public static string ProductName { get; set; } = "Quarrio";

    /// <summary>The folder for what the program keeps, without a trailing separator.</summary>
    public static string PersistentDataPath => persistentDataPath;

    /// <summary>The read-only folder of files packaged with the program.</summary>
    public static string PackagedPath => packagedPath;

    public static string TemporaryCachePath => temporaryCachePath;

    /// <summary>The folder the program's own data sits in: the packaged folder's parent.</summary>
    public static string DataPath => Path.GetDirectoryName(packagedPath.TrimEnd('/')) ?? packagedPath;

    /// <summary>True while the frame loop runs.</summary>
    public static bool IsPlaying => Runtime.IsRunning;

    /// <summary>Overrides what the network interfaces tell, for tests and for a setting.</summary>
    public static NetworkReachability? ReachabilityOverride { get; set; }

    /// <summary>The system's language as a culture name, such as "zh-CN"; empty when the system names none.</summary>
    public static string SystemLanguage { get; set; } = DetectLanguage();

    public static void Configure(string persistentData, string packaged)
    {
        persistentDataPath = Path.GetFullPath(persistentData).TrimEnd('/');
        packagedPath = Path.GetFullPath(packaged).TrimEnd('/');
        temporaryCachePath = Path.Combine(persistentDataPath, "cache");
        Directory.CreateDirectory(persistentDataPath);
        Directory.CreateDirectory(temporaryCachePath);
    }

    /// <summary>Reachability as a phone would report it: a desktop with a network is on a local area network.</summary>
    public static NetworkReachability Reachability
    {
        get
        {
            if (ReachabilityOverride is { } forced)
                return forced;
            try
            {
                var up = NetworkInterface.GetAllNetworkInterfaces().Any(n =>
                    n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType != NetworkInterfaceType.Loopback);
                return up ? NetworkReachability.ViaLocalAreaNetwork : NetworkReachability.NotReachable;
            }
            catch (NetworkInformationException)
            {
                return NetworkReachability.NotReachable;
            }
        }
    }

    public static void Quit() => Runtime.Quit();

    /// <summary>Opens an address in the system's browser; nothing happens when there is none.</summary>
    public static void OpenUrl(string url)
    {
        Log.Info($"open {url}");
        if (!IsOpenableUrl(url, out var uri))
        {
            Log.Warning($"not opened: \"{url}\" is not a web, store or mail address");
            return;
        }
        try
        {
            using var _ = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("xdg-open") { ArgumentList = { uri.AbsoluteUri }, UseShellExecute = false });
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"no browser to open \"{url}\" ({e.Message})");
        }
    }

    static readonly string[] OpenableSchemes = ["http", "https", "mailto", "market", "itms-apps", "itms-appss"];

    /// <summary>Whether an address names a web page, a store page or a mail: never a file or a program.</summary>
    public static bool IsOpenableUrl(string? url, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Uri? uri) =>
        Uri.TryCreate(url, UriKind.Absolute, out uri) && OpenableSchemes.Contains(uri.Scheme, StringComparer.Ordinal);

    static string DetectLanguage()
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = Environment.GetEnvironmentVariable(name);
            if (string.IsNullOrEmpty(value))
                continue;
            var code = value.Split('.', '@')[0].Replace('_', '-');
            if (code is "C" or "POSIX")
                return "";
            try
            {
                return CultureInfo.GetCultureInfo(code, predefinedOnly: true).Name;
            }
            catch (CultureNotFoundException)
            {
                return "";
            }
        }
        return "";
    }
}

/// <summary>What the machine is, as far as the program asks.</summary>
public static class SystemInfo
{
    public static string DeviceModel { get; set; } = "Desktop";

    public static string DeviceName => Environment.MachineName;

    public static string OperatingSystem => System.Runtime.InteropServices.RuntimeInformation.OSDescription;

    public static int ProcessorCount => Environment.ProcessorCount;

    /// <summary>Memory of the machine in megabytes.</summary>
    public static int SystemMemorySize => (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes >> 20);

    public static GraphicsDeviceType GraphicsDeviceType { get; set; } = GraphicsDeviceType.OpenGLCore;

    /// <summary>Megabytes of graphics memory; the desktop does not tell, so a setting gives it.</summary>
    public static int GraphicsMemorySize { get; set; } = 1024;

    /// <summary>An identifier of this installation, kept in the data folder.</summary>
    public static string DeviceUniqueIdentifier
    {
        get
        {
            var file = Path.Combine(Application.PersistentDataPath, "device-id");
            try
            {
                if (File.Exists(file))
                {
                    var stored = File.ReadAllText(file).Trim();
                    if (stored.Length == 32 && stored.All(Uri.IsHexDigit))
                        return stored;
                }
                var created = Guid.NewGuid().ToString("N");
                Files.WriteAtomically(file, created);
                return created;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return "00000000000000000000000000000000";
            }
        }
    }
}
