namespace Quarrio.Client.Core;

/// <summary>One entry of a packed folder.</summary>
public sealed class OneFileInfor
{
    public int _Id;
    public int _StartPos;
    public int _Size;
    public int _PathLength;
    public string _Path = "";
    public byte[]? _Data;
}
