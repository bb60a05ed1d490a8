using System.Text;
using System.Text.Json.Nodes;
using Quarrio.Client.Core;
using Quarrio.Client.Updater;
using Quarrio.Engine;

namespace Quarrio.Client.Tests.Updater;

/// <summary>
/// A data folder and a packaged folder, the real frame loop on a manual clock, a started manager with its steps,
/// and a listener that records every "OnBundleMsg" and answers questions as told.
/// </summary>
internal sealed class UpdaterRig : IDisposable
{
    public readonly string Root = Directory.CreateTempSubdirectory("quarrio-updater-").FullName;
    public readonly TestGame Game = new();
    public readonly List<(BundleCode Code, object?[] Args)> Messages = [];
    public BundleManager Manager = null!;

    /// <summary>What the listener answers to a question; null leaves it unanswered.</summary>
    public Func<BundleCode, bool?> Answer = _ => true;

    public UpdaterRig(string appVersion = "1.0.0")
    {
        Settings.Current = new Settings { PreferenceKey = "sample01", PreferenceIv = "sample02" };
        Application.Configure(Path.Combine(Root, "data"), Path.Combine(Root, "app"));
        Application.Version = appVersion;
        Preferences.Open(Path.Combine(Root, "data", "preferences.json"));
        Directory.CreateDirectory(Packaged);
        EventManager.AddListener(BundleBehaviorsBase.OnBundleMsg, OnMessage);
    }

    public string Packaged => Path.Combine(Root, "app", BundleUtils.Platform);

    public IEnumerable<BundleCode> Codes => Messages.Select(m => m.Code);

    /// <summary>Makes the first scene's updater objects and runs the frame in which they start.</summary>
    public BundleManager Start()
    {
        var host = new SceneObject("BundleManager");
        host.AddComponent<MainThreadDispatcher>();
        Manager = host.AddComponent<BundleManager>();
        Game.Step();
        return Manager;
    }

    public static byte[] List(string version, params (string Name, string Md5, long Size)[] bundles)
    {
        var table = new JsonObject();
        foreach (var (name, md5, size) in bundles)
            table[name] = new JsonObject { ["bundleName"] = name, ["bundleMd5"] = md5, ["bundleSize"] = size, ["bundleForm"] = 1 };
        return Encoding.UTF8.GetBytes(new JsonObject { ["BundleVersion"] = version, ["BundleConfig"] = table }.ToJsonString());
    }

    public void Package(byte[] list) => File.WriteAllBytes(Path.Combine(Packaged, "BundleConfig.txt"), list);

    void OnMessage(object?[]? message)
    {
        var code = (BundleCode)message![0]!;
        Messages.Add((code, (object?[])message[2]!));
        if (message[1] is BundleBehaviorsBase.Delegate answer && Answer(code) is { } value)
            answer(value);
    }

    public void Dispose()
    {
        EventManager.RemoveListener(BundleBehaviorsBase.OnBundleMsg, OnMessage);
        Game.Dispose();
        try
        {
            Files.DeleteTree(Root);
        }
        catch (IOException)
        {
        }
    }
}
