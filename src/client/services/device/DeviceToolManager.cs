using System.Globalization;
using Quarrio.Client.Ads;
using Quarrio.Engine;
using Quarrio.Engine.UI;
using Quarrio.Lua;

namespace Quarrio.Client.Services.Device;

/// <summary>
/// Sorts the device into a quality tier from its memory and graphics, selects the matching quality level, and on
/// the scripts' request watches the frame rate, dropping one tier when a measured stretch runs below 12 per second.
/// </summary>
[Script]
public sealed partial class DeviceToolManager : Component
{
    const string ObjectName = "DeviceToolManager";
    const int MinimumSamples = 120;
    const float SlowFramesPerSecond = 12;
    /// <summary>The quality level of each tier, by name.</summary>
    internal static readonly string[] LevelNames = ["TavrindFast", "TavrindLow", "TavrindNormal", "TavrindMid", "TavrindHight"];

    static DeviceToolManager? instance;

    public int memoryNum;
    public int cpuCoreCount;
    public string? processorType;
    public (int Width, int Height, int RefreshRate) currentResolution;
    public GraphicsDeviceType graphicsDeviceType;
    public int graphicsMemorySize;
    public bool isInited;
    public DeviceQuality quality = DeviceQuality.MID;
    public DeviceQuality defaultQuality = DeviceQuality.NONE;
    public int[] qualityLevelIdxs = new int[5];
    public bool isCanCountFps;
    public float lastCountFpsTimeStamp;
    public int frameCount;
    public float currentFPS;
    public bool isSettingShadow = true;
    public bool currentShadowState = true;
    public float timeSinceLastRecord;
    public float totalFps;
    public int fpsCount;

    [Script]
    public static DeviceToolManager Instance
    {
        get
        {
            if (!instance.IsAlive())
                instance = SceneObject.FindFirst<DeviceToolManager>() ?? new SceneObject(ObjectName).AddComponent<DeviceToolManager>();
            return instance!;
        }
    }

    [Script] public int QualityLevel => (int)quality;

    protected override void OnCreated()
    {
        Scenes.KeepAcrossLoads(SceneObject);
        if (!instance.IsAlive())
            instance = this;
        else if (instance != this && instance!.SceneObject != SceneObject)
            Destroy(SceneObject);
    }

    [Script]
    public void Init()
    {
        if (isInited)
            return;
        memoryNum = SystemInfo.SystemMemorySize;
        cpuCoreCount = SystemInfo.ProcessorCount;
        processorType = Quarrio.Sdk.Device.DeviceFacts.ProcessorName;
        currentResolution = (Screen.Width, Screen.Height, Runtime.TargetFrameRate);
        graphicsDeviceType = SystemInfo.GraphicsDeviceType;
        graphicsMemorySize = SystemInfo.GraphicsMemorySize;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "memoryNum: {0}, cpuCoreCount: {1}, processorType: {2}, currentResolution: {3}, graphicsDeviceType: {4}, graphicsMemorySize: {5}",
            memoryNum, cpuCoreCount, processorType, $"{currentResolution.Width} x {currentResolution.Height} @ {currentResolution.RefreshRate}Hz", graphicsDeviceType, graphicsMemorySize));
        var names = QualitySettings.Names;
        for (var i = 0; i < names.Length; i++)
        {
            var tier = Array.IndexOf(LevelNames, names[i]);
            if (tier >= 0)
                qualityLevelIdxs[tier] = i;
        }
        quality = GetDeviceDefaultQuality();
        QualitySettings.SetQualityLevel(qualityLevelIdxs[(int)quality], false);
        lastCountFpsTimeStamp = Time.RealtimeSinceStartup;
        if (SystemInfo.DeviceModel.Contains("samsung", StringComparison.Ordinal) && SceneObject.FindFirst<EventSystem>() is { } events)
            events.DragThreshold = 8;
        isSettingShadow = true;
        isInited = true;
    }

    /// <summary>The tier the device's memory and graphics give, worked out once.</summary>
    public DeviceQuality GetDeviceDefaultQuality()
    {
        if (defaultQuality == DeviceQuality.NONE)
            defaultQuality = DefaultTier(memoryNum, graphicsDeviceType, graphicsMemorySize);
        return defaultQuality;
    }

    internal static DeviceQuality DefaultTier(int memory, GraphicsDeviceType device, int graphicsMemory) => (memory, device, graphicsMemory) switch
    {
        ( <= 1024, _, _) or (_, GraphicsDeviceType.OpenGLES2, _) => DeviceQuality.FAST,
        ( <= 3072, _, _) or (_, _, <= 256) => DeviceQuality.LOW,
        ( <= 4096, _, _) => DeviceQuality.NORMAL,
        ( <= 6144, _, _) => DeviceQuality.MID,
        _ => DeviceQuality.HIGTH,
    };

    [Script]
    public int GetQuality() => (int)quality;

    [Script]
    public void SetGameQuality(int tier)
    {
        if (!isInited)
            Init();
        if (tier is < 0 or > 4)
            throw new ArgumentOutOfRangeException(nameof(tier), tier, "a quality tier is 0 to 4");
        QualitySettings.SetQualityLevel(qualityLevelIdxs[tier], false);
        quality = (DeviceQuality)tier;
    }

    [Script]
    public void StartCountFPS()
    {
        totalFps = 0;
        fpsCount = 0;
        timeSinceLastRecord = 0;
        isCanCountFps = true;
    }

    [Script]
    public void EndCountFPS()
    {
        frameCount = 0;
        isCanCountFps = false;
    }

    // One sample a second at most, each the rate of that one frame.
    protected override void OnFrame()
    {
        if (!isCanCountFps)
            return;
        var delta = Time.DeltaTime;
        timeSinceLastRecord += delta;
        if (timeSinceLastRecord < 1 || delta <= 0)
            return;
        currentFPS = 1 / delta;
        totalFps += currentFPS;
        fpsCount++;
        timeSinceLastRecord = 0;
    }

    /// <summary>Ends the watch; false when the stretch was slow enough to lower the tier.</summary>
    [Script]
    public bool CalculateAverageFPS(int id)
    {
        EndCountFPS();
        if (fpsCount < MinimumSamples)
            return true;
        var average = totalFps / fpsCount;
        if (average >= SlowFramesPerSecond)
            return true;
        EventAnalytics.Track("FPS", new Dictionary<string, object> { ["number"] = average, ["quality"] = (int)quality, ["id"] = id, ["memory"] = memoryNum });
        if (quality <= DeviceQuality.LOW)
            return true;
        SetGameQuality((int)quality - 1);
        return false;
    }

    [Script]
    public void SetShadowStatus(bool open)
    {
    }

    public void ResetCurrentShadowState()
    {
        if (isSettingShadow)
            QualitySettings.Shadows = currentShadowState ? ShadowQuality.All : ShadowQuality.Disable;
    }

    [Script]
    public bool IsiPhoneX() => false;

    [Script]
    public bool IsNeedSpecialAdapte() => IsHasNotch();

    public bool IsHasNotch() => Screen.Width > 0 && (float)Screen.Height / Screen.Width >= 2.0f;

    [Script]
    public bool IsLowEndQualityLevel(int level) => level < 2;

    public void ResetQualityParams()
    {
        switch (GetDeviceDefaultQuality())
        {
            case DeviceQuality.FAST or DeviceQuality.LOW:
                Runtime.TargetFrameRate = 30;
                break;
            case >= DeviceQuality.NORMAL and <= DeviceQuality.HIGTH:
                Runtime.TargetFrameRate = 60;
                break;
            default:
                Log.Error(string.Format(CultureInfo.InvariantCulture, "Unexpected default device quality({0}).Setup FrameRate failed.", GetDeviceDefaultQuality()));
                break;
        }
    }
}
