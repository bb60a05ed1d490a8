using Quarrio.Client.Core;
using Quarrio.Engine;

namespace Quarrio.Client.Updater;

/// <summary>
/// DeleteUselessFiles: deletes the obsolete bundles on a worker thread and drops them from the local table. A
/// file that cannot be deleted keeps its record and stays listed; the pass goes on either way.
/// </summary>
public sealed class BundleDeleteUselessFiles : BundleBehaviorsBase
{
    public override void BundleBehaviorsRun()
    {
        var listed = _owner.DeleteBundleConfigs;
        var worker = new Thread(() => Delete(listed)) { IsBackground = true, Name = "obsolete bundles" };
        worker.Start();
    }

    void Delete(Dictionary<string, string> listed)
    {
        var gone = new List<string>();
        var kept = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (name, path) in listed)
        {
            try
            {
                if (File.Exists(path))
                    File.Delete(path);
                // Also a record whose file was gone already: the device no longer holds that bundle.
                gone.Add(name);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"bundle \"{name}\": {path} cannot be deleted: {e.Message}; its record stays");
                kept[name] = path;
            }
        }
        MainThreadDispatcher.RunOnMainThread(() => Finish(listed, gone, kept));
    }

    void Finish(Dictionary<string, string> listed, List<string> gone, Dictionary<string, string> kept)
    {
        if (_owner.DeleteBundleConfigs == listed)
            _owner.DeleteBundleConfigs = kept;
        OnUpdateBundleConfigs(gone);
        ChangeState(_owner.DownLoadController!.DownLoadCount > 0 ? BundleState.CheckNetWork : BundleState.BundlesComplete);
    }
}
