using System.Collections;
using Quarrio.Client.Services.Net;
using Quarrio.Engine;

namespace Quarrio.Client.Updater;

/// <summary>
/// LoadHotpatchConfig: opens the hot-patch pass. The server's table says which bundle version this application
/// version runs, or that the store must update the application first.
/// </summary>
public sealed class BundleLoadHotpatchConfig : BundleBehaviorsBase
{
    const int RequestSeconds = 20;

    public override void BundleBehaviorsRun()
    {
        if (!U2NetStatus.IsNetAvailable)
        {
            AskThenRetry(BundleCode.NetUnavailable, BundleState.LoadHotpatchConfig);
            return;
        }
        StartRoutine(Fetch());
    }

    IEnumerator Fetch()
    {
        string text;
        using (var request = new WebRequest(BundleUtils.ServerHotpatchConfig) { Timeout = RequestSeconds })
        {
            yield return request.Send();
            if (!string.IsNullOrEmpty(request.Error) || request.IsNetworkError)
            {
                Log.Error($"BundleUtils.ServerHotpatchConfig:Error :{request.Error}, www.isNetworkError:{request.IsNetworkError}");
                Fail();
                yield break;
            }
            text = request.Text;
        }
        ApplyOrFail(text);
    }

    /// <summary>The same fetch without a time-out; nothing in the pass uses it.</summary>
    public IEnumerator OnLoadHotpatchWWWConfig()
    {
        string text;
        using (var request = new WebRequest(BundleUtils.ServerHotpatchConfig))
        {
            yield return request.Send();
            if (!string.IsNullOrEmpty(request.Error))
            {
                Log.Error($"BundleUtils.ServerHotpatchConfig:{request.Error} Error");
                Fail();
                yield break;
            }
            text = request.Text;
        }
        ApplyOrFail(text);
    }

    // A body that does not parse, or a state entered at once that throws, asks again like a failed request.
    void ApplyOrFail(string text)
    {
        try
        {
            Apply(text);
        }
        catch (Exception e)
        {
            Log.Warning($"{BundleUtils.ServerHotpatchConfig}: {e.Message}");
            Fail();
        }
    }

    void Apply(string text)
    {
        var config = new HotpatchConfig();
        config.OnParse(text.TrimStart('\uFEFF'));
        if (config.GetHotpatchInfoByApplicationVersion(Application.Version) is not { } info)
        {
            Tell(BundleCode.NewUpdate, BundleUtils.NewUpdateUrl);
            return;
        }
        if (info.isNewUpdate == 1 && info.appUrl.Length > 0)
        {
            Tell(BundleCode.NewUpdate, info.appUrl);
            return;
        }
        if (!string.IsNullOrEmpty(info.bundleVersion))
            _owner.ServerBundleVersion = info.bundleVersion;
        _owner.DownloadSize = info.downloadSize > 0 ? info.downloadSize : 32;
        ChangeState(BundleState.LoadServerConfig);
    }

    void Fail() => AskThenRetry(BundleCode.NetUnavailable, BundleState.LoadHotpatchConfig);
}
