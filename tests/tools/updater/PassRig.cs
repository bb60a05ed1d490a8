using Quarrio.Client;
using Quarrio.Client.Core;
using Quarrio.Client.Host;
using Quarrio.Client.Updater;
using Quarrio.Engine;

namespace Quarrio.Tools.Tests.Updater;

/// <summary>
/// A device: its data and packaged folders, the frame loop, the first scene's updater and a listener that answers
/// every question with yes (or as told) and records every message.
/// </summary>
public sealed class PassRig : IDisposable
{
    public readonly string Root;
    public readonly TestGame Game = new();
    public readonly List<BundleCode> Codes = [];
    public BundleManager Manager = null!;
    public Func<BundleCode, bool?> Answer = _ => true;

    /// <summary>Told of every message as it arrives.</summary>
    public Action<BundleCode>? Noted;

    /// <summary>Told of every message with its arguments.</summary>
    public Action<BundleCode, object?[]>? Said;

    /// <summary>Called once a frame while the rig runs frames.</summary>
    public Action? Watch;

    public PassRig(string root, string host, string? certificate)
    {
        Root = root;
        Settings.Current = Release.Keys with { ResourceHost = host };
        if (certificate is not null)
            HttpClients.TrustCertificate(certificate);
        Application.Configure(Path.Combine(root, "data"), Path.Combine(root, "app", "assets"));
        Application.Version = Settings.Current.AppVersion;
        // A machine whose only network is loopback would otherwise count as offline.
        Application.ReachabilityOverride = NetworkReachability.ViaLocalAreaNetwork;
        Preferences.Open(Path.Combine(root, "data", "preferences.json"));
        var (key, iv) = ScriptCipher.FromSettings(Settings.Current);
        LuaFileUtils.UseKey(key, iv);
        EventManager.AddListener(BundleBehaviorsBase.OnBundleMsg, OnMessage);
    }

    public string Data => Path.Combine(Root, "data");

    public string Local(string path) => BundleUtils.GetLocalFilePath(path);

    /// <summary>The first scene's updater, started, and its boot pass run to AllDone.</summary>
    public BundleManager Boot()
    {
        Utils.CheckAppVersion();
        var host = new SceneObject("BundleManager");
        host.AddComponent<MainThreadDispatcher>();
        Manager = host.AddComponent<BundleManager>();
        Game.Step();
        Manager.OnCheck();
        RunUntil(() => Manager.IsFinished);
        Codes.Clear();
        return Manager;
    }

    /// <summary>Enters the state and runs frames until the pass says AllDone again.</summary>
    public void Pass(BundleState state = BundleState.LoadHotpatchConfig, int maxFrames = 20_000)
    {
        Codes.Clear();
        Manager.ChangeState(state);
        RunUntil(() => Codes.Contains(BundleCode.AllDone), maxFrames);
    }

    public void RunUntil(Func<bool> condition, int maxFrames = 60_000)
    {
        try
        {
            Game.StepUntil(() =>
            {
                Thread.Sleep(1);
                Watch?.Invoke();
                return condition();
            }, maxFrames);
        }
        catch (TimeoutException e)
        {
            var log = string.Join("\n", Game.Logs.TakeLast(15).Select(l => $"{l.Type}: {l.Message}"));
            throw new TimeoutException($"{e.Message}; state {Manager.CurrentState}; messages {string.Join(", ", Codes.Distinct())}; log:\n{log}", e);
        }
    }

    void OnMessage(object?[]? message)
    {
        var code = (BundleCode)message![0]!;
        Codes.Add(code);
        Noted?.Invoke(code);
        Said?.Invoke(code, (object?[])message[2]!);
        if (message[1] is BundleBehaviorsBase.Delegate answer && Answer(code) is { } value)
            answer(value);
    }

    public void Dispose()
    {
        EventManager.RemoveListener(BundleBehaviorsBase.OnBundleMsg, OnMessage);
        Game.Dispose();
    }
}
