using Quarrio.Lua;

namespace Quarrio.Client.Core;

/// <summary>What a file operation of <see cref="FileUtils"/> did: success, the failure's text, what was read.</summary>
[Script("U2.FileCatchData")]
public sealed class FileCatchData
{
    [Script]
    public bool state = true;

    [Script]
    public string message = "";

    [Script]
    public object? data;

    internal FileCatchData Failed(string text)
    {
        state = false;
        message = text;
        return this;
    }
}
