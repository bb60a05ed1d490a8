namespace Quarrio.Client.Services.Net;

/// <summary>Header names and values as they may go on the wire: no line breaks that could start another header.</summary>
static class HeaderCheck
{
    public static string? Problem(string name, string value)
    {
        if (name.Length == 0 || name.AsSpan().IndexOfAny("\r\n: ") >= 0)
            return $"the header name \"{name.ReplaceLineEndings(" ")}\" is not a valid name";
        if (value.AsSpan().IndexOfAny('\r', '\n', '\0') >= 0)
            return $"the value of the header \"{name}\" has a line break";
        return null;
    }
}
