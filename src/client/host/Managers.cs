using Quarrio.Engine;
namespace Quarrio.Client.Host;

// The managers that the start-up adds beside the Lua host. Each registers itself when created; what they
// do beyond that belongs to their own parts of the host.

/// <summary>Objects loaded from the content bundles for the scripts.</summary>
public class ResourceManager : Manager
{
    string baseDownloadingUrl = "";

    protected override void OnCreated() => AddManager(ManagerName.Resource);

    /// <summary>The folder the template's bundles are read from.</summary>
    public string BaseDownloadingUrl => baseDownloadingUrl;

    /// <summary>
    /// Takes the bundle folder and the manifest of all bundles from the named bundle when it opens, then calls
    /// <paramref name="initOK"/> either way.
    /// </summary>
    public void Initialize(string manifestName, Action? initOK)
    {
        baseDownloadingUrl = Util.GetRelativePath();
        var path = Engine.Files.Confine(baseDownloadingUrl, manifestName);
        if (path is not null && File.Exists(path))
            Manifest = Engine.Content.Bundle.TryOpenFile(path);
        initOK?.Invoke();
    }

    /// <summary>The bundle holding the list of all bundles, when one was found.</summary>
    public Engine.Content.Bundle? Manifest { get; private set; }

    /// <summary>
    /// Loads the named object from the bundle, opening the bundle from the bundle folder without blocking when it is
    /// not open yet, and then calls <paramref name="func"/> with what loaded: one object, or none.
    /// </summary>
    public void LoadPrefab(string abName, string assetName, Action<Engine.EngineObject[]>? func) => StartRoutine(LoadPrefabRoutine(abName, assetName, func));

    System.Collections.IEnumerator LoadPrefabRoutine(string abName, string assetName, Action<Engine.EngineObject[]>? func)
    {
        var bundle = Engine.Content.Bundle.FindOpen(abName) ?? Engine.Content.Bundle.FindOpen(Path.GetFileNameWithoutExtension(abName));
        if (bundle is null)
        {
            var folder = baseDownloadingUrl.Length > 0 ? baseDownloadingUrl : Util.GetRelativePath();
            var path = Engine.Files.Confine(folder, abName);
            if (path is null || !File.Exists(path))
            {
                Log.Error($"{abName}: no such bundle in {folder}");
                func?.Invoke([]);
                yield break;
            }
            var opening = Engine.Content.Bundle.OpenFileAsync(path);
            yield return opening;
            bundle = opening.Bundle;
            if (bundle is null)
            {
                Log.Error($"{abName}: {opening.Error}");
                func?.Invoke([]);
                yield break;
            }
        }
        var loading = bundle.LoadAsync(assetName);
        yield return loading;
        func?.Invoke(loading.Asset is { } asset ? [asset] : []);
    }
}


