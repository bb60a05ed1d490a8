namespace Quarrio.Client.Host;

// The managers that the start-up adds beside the Lua host. Each registers itself when created; what they
// do beyond that belongs to their own parts of the host.

/// <summary>The panels opened by scripts.</summary>
public class PanelManager : Manager
{
    protected override void OnCreated() => AddManager(ManagerName.Panel);
}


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
}


