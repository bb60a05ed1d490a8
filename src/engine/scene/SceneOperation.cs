namespace Quarrio.Engine;

/// <summary>A scene load or unload that runs over frames; a routine can yield it.</summary>
public sealed class SceneOperation : IWait
{
    internal int FramesLeft;
    internal readonly Action Complete;

    internal SceneOperation(string sceneName, int frames, Action complete)
    {
        SceneName = sceneName;
        FramesLeft = frames;
        Complete = complete;
    }

    public string SceneName { get; }

    public bool IsDone { get; internal set; }

    /// <summary>From 0 to 1; a load held back by <see cref="AllowActivation"/> stops at 0.9.</summary>
    public float Progress { get; internal set; }

    /// <summary>While false, a load gets ready and then waits before it builds the scene.</summary>
    public bool AllowActivation { get; set; } = true;

    public event Action<SceneOperation>? Completed;

    public bool KeepWaiting => !IsDone;

    internal void Finish()
    {
        IsDone = true;
        Progress = 1;
        try
        {
            Completed?.Invoke(this);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
