using System.Collections;
using System.Text;
using System.Text.Json.Nodes;
using Quarrio.Client.Services.Net;
using Quarrio.Engine;

namespace Quarrio.Client.Updater;

/// <summary>
/// LoadServerConfig: fetches the server's bundle list of the version the pass works towards. A failed request
/// is repeated after a growing pause; after a few in a row the player is asked, and the answer tries again.
/// </summary>
public sealed class BundleLoadServerConfig : BundleBehaviorsBase
{
    const int RequestSeconds = 20;

    /// <summary>Failures in a row before the player hears NetUnavailable.</summary>
    public const int AttemptsBeforeAsking = 4;

    int failures;
    int generation;

    public static string ServerBundleConfigUrl(string version) =>
        BundleUtils.GetDownLoadFileURL(version, BundleUtils.BundleConfig + BundleUtils.CpuArmType + ".txt");

    public override void BundleBehaviorsRun()
    {
        if (!U2NetStatus.IsNetAvailable)
        {
            AskThenRetry(BundleCode.NetUnavailable, BundleState.LoadServerConfig);
            return;
        }
        StartRoutine(Fetch(++generation));
    }

    // An entry while an earlier request runs supersedes it: the earlier one ends without acting.
    IEnumerator Fetch(int entry)
    {
        var url = ServerBundleConfigUrl(_owner.ServerBundleVersion);
        JsonObject? table = null;
        string? failure;
        using (var request = new WebRequest(url) { Timeout = RequestSeconds })
        {
            yield return request.Send();
            failure = !string.IsNullOrEmpty(request.Error) || request.IsNetworkError ? request.Error ?? "www.isNetworkError" : null;
            if (failure is null)
                table = Parse(request.Bytes, out failure);
        }
        if (entry != generation)
            yield break;
        if (table is not null)
        {
            try
            {
                _owner.ServerBundleConfigs = table;
                failures = 0;
                ChangeState(BundleState.CompareBundleConfig);
                yield break;
            }
            catch (Exception e)
            {
                failure = $"the comparison failed: {e.Message}";
            }
        }
        Log.Warning($"{url}: {failure}");
        if (++failures < AttemptsBeforeAsking)
        {
            yield return Wait.RealSeconds(BundleManager.RetryPauses.After(failures));
            if (entry == generation)
                ChangeState(BundleState.LoadServerConfig);
            yield break;
        }
        failures = 0;
        AskThenRetry(BundleCode.NetUnavailable, BundleState.LoadServerConfig);
    }

    /// <summary>The list's "BundleConfig" table; null, with the cause, unless the body is an object holding one.</summary>
    static JsonObject? Parse(byte[] body, out string? failure)
    {
        try
        {
            var text = new UTF8Encoding(false).GetString(body).TrimStart('\uFEFF');
            if (JsonNode.Parse(text) is not JsonObject root)
            {
                failure = "the bundle list is not a JSON object";
                return null;
            }
            // An absent table would make every local bundle look obsolete; only an explicit one counts.
            if (root[BundleUtils.BundleConfig] is not JsonObject table)
            {
                failure = $"the bundle list has no \"{BundleUtils.BundleConfig}\" object";
                return null;
            }
            root.Remove(BundleUtils.BundleConfig);
            failure = null;
            return table;
        }
        catch (System.Text.Json.JsonException e)
        {
            failure = $"the bundle list is not valid JSON: {e.Message}";
            return null;
        }
    }
}
