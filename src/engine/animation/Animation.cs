namespace Quarrio.Engine;

/// <summary>
/// The older way to animate an object: one clip, played from its start with <see cref="Play"/> and in the animation
/// step of each frame, until <see cref="Stop"/> or, for a clip that does not loop, its end, where the last pose holds.
/// With <see cref="PlayAutomatically"/> it plays whenever it is enabled; disabling stops it.
/// </summary>
public sealed class Animation : Component
{
    static readonly List<Animation> Running = [];
    static bool added;

    [Stored] AnimationClip? clip;
    [Stored] bool playAutomatically = true;
    [Stored] float speed = 1;

    ClipPlayer? player;
    float time;
    bool playing;
    bool startPending;

    // Counts plays, so that a step can tell whether an event of the clip started it again.
    int plays;

    public AnimationClip? Clip { get => clip; set => clip = value; }

    public bool PlayAutomatically { get => playAutomatically; set => playAutomatically = value; }

    /// <summary>Multiplies the clip's time; a negative speed plays it from its end backwards.</summary>
    public float Speed { get => speed; set => speed = value; }

    /// <summary>From the call to <see cref="Play"/> until <see cref="Stop"/>, or the end of a clip that does not loop.</summary>
    public bool IsPlaying => playing;

    /// <summary>Plays the clip from its start, posing the object at once; false without a clip or while disabled.</summary>
    public bool Play()
    {
        if (clip is null || !IsActiveAndEnabled)
            return false;
        player ??= new ClipPlayer(this);
        player.Bind(clip);
        time = speed < 0 ? clip.Length : 0;
        player.Sample(time);
        playing = true;
        startPending = true;
        plays++;
        if (!Running.Contains(this))
            Running.Add(this);
        if (!added)
        {
            Runtime.AddSystem(FrameStage.Animation, StepAll);
            added = true;
        }
        return true;
    }

    /// <summary>Stops where it is and goes back to the start for the next play; the pose stays as it is.</summary>
    public void Stop()
    {
        playing = false;
        time = 0;
        Running.Remove(this);
    }

    protected override void OnEnabled()
    {
        if (playAutomatically)
            Play();
    }

    protected override void OnDisabled() => Stop();

    static void StepAll()
    {
        for (var i = Running.Count - 1; i >= 0; i--)
        {
            if (i < Running.Count && Running[i].IsActiveAndEnabled)
                Running[i].Step(Time.DeltaTime);
        }
    }

    void Step(float dt)
    {
        if (!playing || player?.Clip is not { } playingClip)
            return;
        var play = plays;
        var before = time;
        time += dt * speed;
        var ended = !playingClip.Loop && (speed >= 0 ? time >= playingClip.Length : time <= 0);
        if (ended)
            time = speed >= 0 ? playingClip.Length : 0;
        player.Sample(time);
        player.Fire(before, time, startPending);
        startPending = false;
        if (ended && play == plays)
        {
            playing = false;
            Running.Remove(this);
        }
    }
}
