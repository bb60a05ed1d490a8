using Quarrio.Engine;

namespace Quarrio.Client.Ads;

/// <summary>An ad implementation: the fifteen ad operations and the twenty-one ad events every one offers.</summary>
public abstract partial class VEXORAbstractAd : Component
{
    public abstract void Initialize(bool isAgreedGDPRPolicy, string ADTAppeky, string ADTInterId, string ADTVideoId, string ADTBannerId, int ADTBannerPos);

    public abstract void RequestBanner();

    public abstract void ShowBannerView();

    public abstract void HiddenBannerView();

    public abstract float GetAdaptiveBannerHeight(float width);

    public abstract void SetBannerPosition(int position);

    public abstract bool ShowInterstitialAd(long scene1, int cid, int completion, int retry_show);

    public abstract bool IsInterstitialReady();

    public abstract void RequestInterstitialAd(bool isRetry);

    public abstract bool IsRewardedVideoReady();

    public abstract bool ShowRewardedVideoAd(long scene1, int cid, int completion, int retry_show);

    public abstract void RequestRewardedVideoAd(bool isRetry);

    public abstract void Destroy();

    public abstract void SetAdaptersDebug();

    public abstract void ValidateIntegration();

    /// <summary>The single instance of <typeparamref name="T"/>: a new lasting object of that name when none exists.</summary>
    protected static T Find<T>(ref T? instance, string objectName) where T : VEXORAbstractAd, new()
    {
        if (instance.IsAlive())
            return instance;
        if (SceneObject.FindFirst<T>() is { } found)
            return instance = found;
        var holder = new SceneObject(objectName);
        Scenes.KeepAcrossLoads(holder);
        var made = holder.AddComponent<T>();
        return instance ??= made;
    }

    /// <summary>The first component claims the instance, takes the object's name and lasts across loads.</summary>
    protected static void Claim<T>(ref T? instance, T created, string objectName) where T : VEXORAbstractAd
    {
        if (instance.IsAlive())
            return;
        instance = created;
        if (created.SceneObject.Name != objectName)
            created.SceneObject.Name = objectName;
        Scenes.KeepAcrossLoads(created.SceneObject);
    }
}
