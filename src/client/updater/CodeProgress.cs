using Quarrio.Lua;

namespace Quarrio.Client.Updater;

/// <summary>Carries the progress of an LZMA coding to a callback: bytes read and bytes written so far.</summary>
[Script("CodeProgress")]
public sealed class CodeProgress(CodeProgress.ProgressDelegate progress)
{
    public delegate void ProgressDelegate(long bytesRead, long bytesWritten);

    [Script]
    public void SetProgress(long bytesRead, long bytesWritten) => progress(bytesRead, bytesWritten);
}
