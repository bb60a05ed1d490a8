using System.Text.Json.Nodes;
using Quarrio.Engine;

namespace Quarrio.Client.Updater;

/// <summary>
/// CompareBundleConfig: bundles the server no longer lists are to be deleted; changed and new ones are queued for
/// download. Equal versions compare nothing.
/// </summary>
public sealed class BundleCompareBundleConfig : BundleBehaviorsBase
{
    public override void BundleBehaviorsRun()
    {
        // Without a server list every local bundle would look obsolete and be deleted.
        var server = _owner.ServerBundleConfigs
            ?? throw new InvalidOperationException("CompareBundleConfig: no server bundle list has been fetched yet; enter LoadHotpatchConfig or LoadServerConfig first");
        var controller = _owner.DownLoadController!;
        controller.ClearProgressInfo();
        _owner.DeleteBundleConfigs = new Dictionary<string, string>(StringComparer.Ordinal);
        var local = _owner.LocalBundleConfigs;
        if (_owner.LocalBundleVersion != _owner.ServerBundleVersion)
        {
            Log.Info("need hot patch asssets!");
            foreach (var (key, record) in local)
            {
                if (!server.ContainsKey(key) && record is JsonObject entry && BundleDownLoad.Text(entry, BundleUtils.BundleName).Length > 0)
                    ListForDeletion(key, entry);
            }
            foreach (var (key, node) in server)
            {
                if (node is not JsonObject record)
                    continue;
                if (local[key] is JsonObject have)
                {
                    if (BundleDownLoad.Text(have, BundleUtils.BundleMd5) != BundleDownLoad.Text(record, BundleUtils.BundleMd5))
                        controller.AddDownLoadFile(record, _owner.ServerBundleVersion);
                }
                else if (!local.ContainsKey(key) && Form(record) != (int)BundleForm.Server)
                {
                    controller.AddDownLoadFile(record, _owner.ServerBundleVersion);
                }
            }
        }
        if (_owner.DeleteBundleConfigs.Count > 0)
            ChangeState(BundleState.DeleteUselessFiles);
        else if (controller.DownLoadCount > 0)
            ChangeState(BundleState.CheckNetWork);
        else
            ChangeState(BundleState.BundlesComplete);
    }

    // The file is where a download of the record would have put it, and never outside the local folder.
    void ListForDeletion(string key, JsonObject entry)
    {
        var relative = BundleDownLoad.RelativePath(entry);
        if (Files.Confine(BundleUtils.LocalFolder, relative) is not { } path)
        {
            Log.Error($"bundle \"{key}\": the path \"{relative}\" leads outside {BundleUtils.LocalFolder}; not deleted");
            return;
        }
        _owner.DeleteBundleConfigs.TryAdd(key, path);
    }

    static long Form(JsonObject record) =>
        record[BundleUtils.BundleFrom] is JsonValue value && value.TryGetValue<long>(out var form) ? form
        : record[BundleUtils.BundleFrom] is JsonValue other && other.TryGetValue<int>(out var small) ? small : 0;
}
