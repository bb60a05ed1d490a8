using Quarrio.Engine;
using Quarrio.Engine.Content;
using EngineBundle = Quarrio.Engine.Content.Bundle;

namespace Quarrio.Client.Assets.Web;

/// <summary>A web bundle step that the manager advances each frame; a routine waiting on it resumes once it is done.</summary>
public abstract class AssetBundleLoadOperation : IWait
{
    public bool KeepWaiting => !IsDone();

    /// <summary>True while the operation must stay on the in-progress list.</summary>
    public abstract bool Update();

    public abstract bool IsDone();

    public virtual float progres => 0;

    bool reported;

    /// <summary>Done because of an error, which the log hears the first time only.</summary>
    protected bool FailedWith(string? error, bool asWarning = false)
    {
        if (error is null)
            return false;
        if (!reported)
        {
            if (asWarning)
                Log.Warning(error);
            else
                Log.Error(error);
        }
        reported = true;
        return true;
    }
}

/// <summary>A download of a whole bundle from the web.</summary>
public abstract class AssetBundleDownloadOperation(string assetBundleName) : AssetBundleLoadOperation
{
    public string assetBundleName = assetBundleName;
    public LoadedAssetBundle? assetBundle;
    public string? error;
    public float progress;
    public bool done;

    public abstract float GetProgress();

    public abstract void UpdateProgress();

    public abstract bool downloadIsDone { get; }

    public abstract void FinishDownload();

    public abstract string GetSourceURL();

    public override bool Update()
    {
        if (done)
            return false;
        if (!downloadIsDone)
            return true;
        FinishDownload();
        done = true;
        return false;
    }

    public override bool IsDone() => done;
}

public sealed class AssetBundleDownloadFromWebOperation : AssetBundleDownloadOperation
{
    public WebRequest? m_WWW;
    public string m_Url;
    public float percentIncreaseValue;

    public AssetBundleDownloadFromWebOperation(string assetBundleName, WebRequest request)
        : base(assetBundleName)
    {
        m_WWW = request;
        m_Url = request.Url;
    }

    public override bool downloadIsDone => m_WWW is null || m_WWW.IsDone;

    /// <summary>Moves 5 % of the way to 1 on each read; not tied to the bytes received.</summary>
    public override float GetProgress()
    {
        if (m_WWW is not null)
            progress += (1 - progress) * 0.05f;
        return progress;
    }

    public override void UpdateProgress()
    {
        percentIncreaseValue += 0.01f;
        if (percentIncreaseValue > 0.1f)
        {
            percentIncreaseValue = 0;
            progress += (1 - progress) * 0.01f;
        }
    }

    /// <summary>Only a body that opens as a bundle is kept, in memory and in the cache; anything else is an error.</summary>
    public override void FinishDownload()
    {
        var request = m_WWW;
        if (request is null)
            return;
        error = request.Error;
        if (!string.IsNullOrEmpty(error))
        {
            request.Dispose();
            m_WWW = null;
            return;
        }
        var bytes = request.Bytes;
        var opened = BundleFormat.LooksLikeBundle(bytes) ? EngineBundle.TryOpenBytes(bytes, m_Url) : null;
        if (opened is null)
        {
            error = $"{assetBundleName} is not a valid asset bundle.";
            request.Dispose();
            m_WWW = null;
            return;
        }
        assetBundle = new LoadedAssetBundle(opened);
        DatabaseAssetBundle.SaveDownloadedAssetBundle(request, assetBundleName, _ => request.Dispose());
        m_WWW = null;
    }

    public override string GetSourceURL() => m_Url;
}

/// <summary>The base of loads of one object from a web bundle.</summary>
public abstract class AssetBundleLoadAssetOperation : AssetBundleLoadOperation
{
    public EngineBundle? m_AssetBundle;

    public abstract T? GetAsset<T>() where T : class;
}

public sealed class AssetBundleLoadAssetOperationFull(string bundleName, string assetName, Type type) : AssetBundleLoadAssetOperation
{
    public string m_AssetBundleName = bundleName;
    public string m_AssetName = assetName;
    public string? m_DownloadingError;
    public Type m_Type = type;
    public AssetOperation? m_Request;

    // An operation that met an error is done for good: it leaves the list and never loads later.
    public override bool Update()
    {
        if (m_Request is not null || m_DownloadingError is not null)
            return false;
        var bundle = WebBundleManager.GetLoadedAssetBundle(m_AssetBundleName, out m_DownloadingError);
        if (bundle is null)
            return m_DownloadingError is null;
        m_AssetBundle = bundle.m_AssetBundle;
        if (AsksForTheBundle)
            return false;
        m_Request = bundle.m_AssetBundle.LoadAsync(m_AssetName, m_Type);
        return false;
    }

    // No bundle holds a bundle among its assets: a request of the bundle type is answered with the open bundle itself.
    bool AsksForTheBundle => m_Type == typeof(EngineBundle);

    public override bool IsDone() => m_Request is not null ? m_Request.IsDone : (AsksForTheBundle && m_AssetBundle is not null) || FailedWith(m_DownloadingError);

    public override T? GetAsset<T>() where T : class => AsksForTheBundle ? m_AssetBundle as T : m_Request is { IsDone: true } ? m_Request.Asset as T : null;
}

public sealed class AssetBundleLoadLevelOperation(string bundleName, string levelName, bool isAdditive) : AssetBundleLoadOperation
{
    public string m_AssetBundleName = bundleName;
    public string m_LevelName = levelName;
    public bool m_IsAdditive = isAdditive;
    public string? m_DownloadingError;
    public SceneOperation? m_Request;
    bool started;

    public override bool Update()
    {
        if (started || m_DownloadingError is not null)
            return false;
        var bundle = WebBundleManager.GetLoadedAssetBundle(m_AssetBundleName, out m_DownloadingError);
        if (bundle is null)
            return m_DownloadingError is null;
        started = true;
        m_Request = Scenes.LoadAsync(m_LevelName, m_IsAdditive ? LoadMode.Additive : LoadMode.Single);
        if (m_Request is null)
            m_DownloadingError = $"the bundle \"{m_AssetBundleName}\" has no scene \"{m_LevelName}\"";
        return false;
    }

    public override bool IsDone() => m_Request is not null ? m_Request.IsDone : FailedWith(m_DownloadingError);

    public override float progres => m_Request?.Progress ?? 0;
}

public sealed class BundleOnlyLoadOperation(string bundleName) : AssetBundleLoadOperation
{
    public string m_AssetBundleName = bundleName;
    public string? m_DownloadingError;
    public bool bundleFound;

    public override bool Update()
    {
        if (bundleFound || m_DownloadingError is not null)
            return false;
        if (WebBundleManager.GetLoadedAssetBundle(m_AssetBundleName, out m_DownloadingError) is not null)
        {
            bundleFound = true;
            return false;
        }
        return m_DownloadingError is null;
    }

    public override bool IsDone() => bundleFound || FailedWith(m_DownloadingError, asWarning: true);
}
