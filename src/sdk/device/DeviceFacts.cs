using System.Globalization;
using Quarrio.Engine;

namespace Quarrio.Sdk.Device;

/// <summary>What this machine is: free storage, memory, processor and locale, read from the system.</summary>
public static class DeviceFacts
{
    /// <summary>The folder a phone reports app-data storage of; here it is the persistent data folder.</summary>
    public const string AppDataPath = "/data/data/";

    /// <summary>
    /// Free bytes of the file system that holds the path: of its nearest existing folder, the app-data path of a
    /// phone meaning the persistent data folder; negative when that cannot be told.
    /// </summary>
    public static long FreeBytes(string path) => Storage(path, static d => d.AvailableFreeSpace);

    public static long TotalBytes(string path) => Storage(path, static d => d.TotalSize);

    static long Storage(string path, Func<DriveInfo, long> read)
    {
        try
        {
            var folder = path.StartsWith(AppDataPath, StringComparison.Ordinal) ? Application.PersistentDataPath : Path.GetFullPath(path);
            while (!Directory.Exists(folder) && Path.GetDirectoryName(folder) is { } parent)
                folder = parent;
            return read(new DriveInfo(folder));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return -1;
        }
    }

    /// <summary>Free memory in bytes ("MemAvailable"); negative when the system does not tell.</summary>
    public static long FreeMemory() => MemInfo("MemAvailable");

    public static long TotalMemory() => MemInfo("MemTotal") is var total and > 0 ? total : GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;

    static long MemInfo(string key)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/meminfo"))
            {
                if (!line.StartsWith(key + ":", StringComparison.Ordinal))
                    continue;
                var number = line[(key.Length + 1)..].Trim().Split(' ')[0];
                return long.Parse(number, CultureInfo.InvariantCulture) * 1024;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
        }
        return -1;
    }

    public static int ProcessorCount => Environment.ProcessorCount;

    /// <summary>The processor's model name, or the architecture when the system does not tell.</summary>
    public static string ProcessorName
    {
        get
        {
            try
            {
                var line = File.ReadLines("/proc/cpuinfo").FirstOrDefault(l => l.StartsWith("model name", StringComparison.Ordinal));
                if (line is not null)
                    return line[(line.IndexOf(':') + 1)..].Trim();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
            return System.Runtime.InteropServices.RuntimeInformation.ProcessArchitecture.ToString();
        }
    }

    /// <summary>A frequency of the first processor in kHz ("cpuinfo_max_freq" and the like); -1 when not told.</summary>
    public static long CpuFrequency(string file)
    {
        try
        {
            return long.Parse(File.ReadAllText("/sys/devices/system/cpu/cpu0/cpufreq/" + file).Trim(), CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            return -1;
        }
    }

    /// <summary>Milliseconds since the machine started.</summary>
    public static long BootUpTime => Environment.TickCount64;

    /// <summary>The two-letter language of the user's locale, "en" when none is set.</summary>
    public static string Language => Culture.TwoLetterISOLanguageName is { Length: 2 } code and not "iv" ? code : "en";

    /// <summary>The country of the user's locale, empty when none is set.</summary>
    public static string Country
    {
        get
        {
            try
            {
                return Culture.Name.Length > 0 ? new RegionInfo(Culture.Name).TwoLetterISORegionName : "";
            }
            catch (ArgumentException)
            {
                return "";
            }
        }
    }

    static CultureInfo Culture => Application.SystemLanguage.Length > 0 ? CultureInfo.GetCultureInfo(Application.SystemLanguage) : CultureInfo.InvariantCulture;
}
