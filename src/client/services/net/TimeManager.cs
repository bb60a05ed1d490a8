using Quarrio.Client.Host;
using Quarrio.Engine;

namespace Quarrio.Client.Services.Net;

/// <summary>
/// The game's one running clock. It ticks on unscaled frame time and tells the scripts every second and every
/// minute; the time service or the scripts may set it. The content places it on the first scene.
/// </summary>
public sealed class TimeManager : Component
{
    const string Module = "TimeManager";

    public static TimeManager? Instance;
    static readonly Lock objlock = new();

    DateTime currentDateTime = Time.Now;
    public bool Inite;
    float _currentCount;
    float _minutesTiming;
    bool _isFromServer;
    // The clock took a value of the service; only then may it say its time is the server's.
    bool tookServerValue;

    public Action<DateTime>? OnSecondsChanage;
    public Action<DateTime>? OnMinutesChanage;

    public bool IsFromServer => _isFromServer;

    protected override void OnCreated()
    {
        if (Instance.IsAlive() && Instance != this)
        {
            Destroy(SceneObject);
            return;
        }
        Instance = this;
    }

    public void Init()
    {
        currentDateTime = ServerTimeUtils.GetServerTimeLocal();
        _isFromServer = ServerClaim();
        _currentCount = 0;
        _minutesTiming = 0;
        Inite = true;
    }

    bool ServerClaim() => ServerTimeUtils._isFromServer && tookServerValue;

    public DateTime GetDateTime() => currentDateTime;

    public void SetLocalCurrentDataTime(DateTime time)
    {
        currentDateTime = time;
        Log.Info("TimeManager SetLocalCurrentDataTime:" + time.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void GetServerTimeLocalAsync() => ServerTimeUtils.GetServerTimeLocalAsync(GetServeTime);

    public void GetServeTime(DateTime time, bool fromServer)
    {
        lock (objlock)
        {
            if (fromServer)
            {
                _isFromServer = true;
                tookServerValue = true;
                currentDateTime = time;
            }
            _currentCount = 0;
        }
    }

    public void SynchronizationServerTimeImmediately()
    {
        currentDateTime = ServerTimeUtils.GetServerTimeLocal();
        _currentCount = 0;
    }

    // Unscaled and unclamped: a long frame moves the clock by all of it, in one tick.
    protected override void OnFrame()
    {
        var step = Time.UnscaledDeltaTime;
        _currentCount += step;
        if (_currentCount >= 1)
        {
            lock (objlock)
            {
                currentDateTime = currentDateTime.AddSeconds(_currentCount);
                _currentCount = 0;
            }
            OnSecondsChanage?.Invoke(currentDateTime);
            if (!_isFromServer)
                _isFromServer = ServerClaim();
            Util.CallMethod(Module, "OnSecondsChanage", currentDateTime, _isFromServer);
        }
        _minutesTiming += step;
        if (_minutesTiming >= 60)
        {
            OnMinutesChanage?.Invoke(currentDateTime);
            _minutesTiming = 0;
            if (!_isFromServer)
                _isFromServer = ServerClaim();
            Util.CallMethod(Module, "OnMinutesChanage", currentDateTime, _isFromServer);
        }
    }
}
