using Quarrio.Engine;

namespace Quarrio.Client.Assets.Web;

// Sounds and videos from web bundles, each in a bundle of its own name.
public static partial class MiniWebBundleManager
{
    /// <summary>Gives an audio source the clip of a web bundle; result hears whether it could.</summary>
    public static void LoadAssetSound(string path, AudioSource? audioSource, string extraPath, Action<bool>? result) =>
        LoadClip<AudioClip>(path, audioSource, clip => audioSource!.Clip = clip, null, result);

    /// <summary>Gives a video player the clip of a web bundle; result hears whether it could.</summary>
    public static void LoadAssetVideo(string path, VideoPlayer? videoPlayer, string extraPath, Action<bool>? result) =>
        LoadClip<VideoClip>(path, videoPlayer, clip => videoPlayer!.Clip = clip, clip => Log.Error("加载本地视频失败  video:" + videoPlayer + "    clipVidio:" + clip), result);

    static void LoadClip<T>(string path, Component? holder, Action<T> assign, Action<T?>? failed, Action<bool>? result) where T : EngineObject
    {
        if (!holder.IsAlive() || string.IsNullOrEmpty(path))
            return;
        GetAsset<T>(path.ToLowerInvariant(), clip =>
        {
            var present = holder.IsAlive() && clip is not null;
            if (present)
                assign(clip!);
            else
                failed?.Invoke(clip);
            result?.Invoke(present);
        });
    }
}
