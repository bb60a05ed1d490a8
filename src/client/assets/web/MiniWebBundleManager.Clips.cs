using Quarrio.Engine;

namespace Quarrio.Client.Assets.Web;

// Sounds and videos from web bundles, each in a bundle of its own name.
public static partial class MiniWebBundleManager
{
    /// <summary>Gives an audio source the clip of a web bundle; result hears whether it could.</summary>
    public static void LoadAssetSound(string path, AudioSource? audioSource, string extraPath, Action<bool>? result)
    {
        if (!audioSource.IsAlive() || string.IsNullOrEmpty(path))
            return;
        GetAsset<AudioClip>(path.ToLowerInvariant(), clip =>
        {
            var shown = audioSource.IsAlive() && clip is not null;
            if (shown)
                audioSource!.Clip = clip;
            result?.Invoke(shown);
        });
    }

    /// <summary>Gives a video player the clip of a web bundle; result hears whether it could.</summary>
    public static void LoadAssetVideo(string path, VideoPlayer? videoPlayer, string extraPath, Action<bool>? result)
    {
        if (!videoPlayer.IsAlive() || string.IsNullOrEmpty(path))
            return;
        GetAsset<VideoClip>(path.ToLowerInvariant(), clip =>
        {
            var shown = videoPlayer.IsAlive() && clip is not null;
            if (shown)
            {
                videoPlayer!.Clip = clip;
            }
            else
            {
                Log.Error("加载本地视频失败  video:" + videoPlayer + "    clipVidio:" + clip);
            }
            result?.Invoke(shown);
        });
    }
}
