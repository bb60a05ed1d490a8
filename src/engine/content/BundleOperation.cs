/*
 * Carries the outcome of a background bundle load to code that waits, polls or subscribes: Watch
 * hooks the task and posts the outcome through Runtime.Post.
 */
namespace Quarrio.Engine.Content;

/// <summary>A bundle being opened over frames.</summary>
public sealed class BundleOperation : IWait
{
    public Bundle? Bundle { get; private set; }

    public bool IsDone { get; private set; }

    public string? Error { get; private set; }

    public bool KeepWaiting => !IsDone;

    public event Action<BundleOperation>? Completed;

    internal void Watch(Task<Bundle> task, string source) => task.ContinueWith(t => Runtime.Post(() =>
    {
        if (t.IsCompletedSuccessfully)
        {
            Bundle = Bundle.Register(t.Result);
        }
        else
        {
            // The task wraps its failure in an AggregateException; the inner one has the useful
            // message. ContentException already names its file.
            var failure = t.Exception?.InnerException;
            Error = failure is ContentException ? failure.Message : $"{source}: {failure?.Message}";
            Log.Error(Error);
        }
        // Set after Bundle or Error, so whoever sees it finds the outcome.
        IsDone = true;
        Completed?.Invoke(this);
    }), TaskScheduler.Default);
}
