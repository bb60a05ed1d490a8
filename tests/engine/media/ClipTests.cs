/*
 * Checks that audio and video clips read their facts from file headers, refuse damaged files with
 * a cause, and load from a bundle. MediaFiles builds small files in memory, and the damaged tables
 * cut or patch those bytes so that each row reaches a different check in the decoder. Calling
 * Decode directly throws InvalidDataException, whereas loading through a bundle logs the error and
 * gives null.
 */
using Quarrio.Engine.Content;

namespace Quarrio.Engine.Tests.Media;

public class ClipTests
{
    [Fact]
    public void Sounds_tell_their_channels_rate_and_length_from_their_headers()
    {
        // 11025 frames at 22050 per second last 0.5 s; samples are counted per channel, so two
        // channels do not double them.
        var wave = AudioClip.Decode("click", MediaFiles.Wave(channels: 2, rate: 22050, bitsPerSample: 16, frames: 11025));
        Assert.Equal(("click", 2, 22050, 11025L, 0.5f), (wave.Name, wave.Channels, wave.Frequency, wave.Samples, wave.Length));

        var vorbis = AudioClip.Decode("theme", MediaFiles.Vorbis(channels: 1, rate: 48000, samples: 144000));
        Assert.Equal((1, 48000, 144000L, 3f), (vorbis.Channels, vorbis.Frequency, vorbis.Samples, vorbis.Length));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Videos_tell_their_size_length_and_frames_from_the_video_track(bool wideTimes)
    {
        // 2500 ticks at 1000 per second are 2.5 s, and 75 frames over that time give 30 per
        // second. Both values of wideTimes must lead to the same result.
        var clip = VideoClip.Decode("intro", MediaFiles.Movie(640, 360, timescale: 1000, duration: 2500, frames: 75, wideTimes));
        Assert.Equal(("intro", 640, 360, 2.5, 75L, 30.0), (clip.Name, clip.Width, clip.Height, clip.Length, clip.FrameCount, clip.FrameRate));
    }

    /// <summary>
    /// In a WAV file the format chunk ends at byte 36, so a cut there leaves no samples, a cut at
    /// 30 splits the chunk and one at 60 splits the samples. Byte 20 holds the sample format and
    /// byte 22 the channel count. In the Ogg file byte 29 begins the word vorbis, which is case
    /// sensitive.
    /// </summary>
    public static TheoryData<byte[], string> DamagedSounds => new()
    {
        { "ID3 not a sound"u8.ToArray(), "not a WAV or Ogg Vorbis sound" },
        { MediaFiles.Wave(2, 22050, 16, 100)[..60], "the samples are cut short" },
        { MediaFiles.Wave(2, 22050, 16, 100)[..36], "no samples" },
        { MediaFiles.Wave(2, 22050, 16, 100)[..30], "the format chunk is cut short" },
        { Patched(MediaFiles.Wave(2, 22050, 16, 10), 20, 2), "sample format 2 is not PCM" },
        { Patched(MediaFiles.Wave(2, 22050, 16, 10), 22, 0), "gives no channels" },
        { Patched(MediaFiles.Vorbis(1, 48000, 10), 29, (byte)'V'), "not Vorbis" },
        { MediaFiles.Vorbis(1, 48000, 10)[..40], "the first page is cut short" },
    };

    /// <summary>
    /// The last row has a movie header filled with zeros, so its time scale is zero and no length
    /// could be divided by it.
    /// </summary>
    public static TheoryData<byte[], string> DamagedVideos => new()
    {
        { MediaFiles.Wave(1, 8000, 8, 8), "not an MP4 video" },
        { MediaFiles.Box("ftyp", []), "no movie header" },
        { MediaFiles.Movie(64, 64, 1000, 1000, 10)[..120], "a box runs past the end" },
        { [.. MediaFiles.Box("ftyp", []), .. MediaFiles.Box("moov", MediaFiles.Box("mvhd", new byte[100]))], "no time scale" },
    };

    /// <summary>
    /// Changes the array in place and returns the same one, which is fine while each row builds its
    /// own file.
    /// </summary>
    static byte[] Patched(byte[] file, int at, byte value)
    {
        file[at] = value;
        return file;
    }

    [Theory]
    [MemberData(nameof(DamagedSounds))]
    public void A_damaged_sound_is_refused_with_its_cause(byte[] file, string cause) =>
        Assert.Contains(cause, Assert.Throws<InvalidDataException>(() => AudioClip.Decode("x", file)).Message, StringComparison.Ordinal);

    [Theory]
    [MemberData(nameof(DamagedVideos))]
    public void A_damaged_video_is_refused_with_its_cause(byte[] file, string cause) =>
        Assert.Contains(cause, Assert.Throws<InvalidDataException>(() => VideoClip.Decode("x", file)).Message, StringComparison.Ordinal);

    [Fact]
    public void A_bundle_gives_clips_by_name_only_of_their_own_type_and_a_damaged_one_as_none() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var bundle = Bundle.OpenBytes(BundleFormat.Write("media", [],
        [
            ("sounds/click.wav", AssetKind.Audio, MediaFiles.Wave(1, 8000, 8, 4000)),
            ("videos/intro.mp4", AssetKind.Video, MediaFiles.Movie(320, 240, 600, 1200, 48)),
            ("sounds/broken.ogg", AssetKind.Audio, "OggS"u8.ToArray()),
        ]));

        var click = bundle.Load<AudioClip>("click")!;
        Assert.Equal(("click", 0.5f), (click.Name, click.Length));
        // The short name and the full path must lead to one shared object, not to a second decoded
        // copy.
        Assert.Same(click, bundle.Load<AudioClip>("sounds/click.wav"));
        Assert.Equal(320, bundle.Load<VideoClip>("intro")!.Width);
        // The name exists but belongs to a sound, so asking for a video gives null.
        Assert.Null(bundle.Load<VideoClip>("click"));
        Assert.Null(bundle.Load<AudioClip>("broken"));
        Assert.Contains(game.Errors, e => e.Contains("broken.ogg", StringComparison.Ordinal) && e.Contains("cut short", StringComparison.Ordinal));

        var source = new SceneObject("Speaker").AddComponent<AudioSource>();
        source.Clip = click;
        // Unloading with its objects destroys the clip even while a source still refers to it, so
        // the source must see it as no longer alive.
        bundle.Unload(unloadObjects: true);
        Assert.False(source.Clip.IsAlive());
    });
}
