using System.Text;

namespace Quarrio.Engine.Content;

/// <summary>A file carried as it is: bytes, or UTF-8 text.</summary>
public sealed class RawAsset(string name, byte[] bytes) : EngineObject
{
    string? text;

    public byte[] Bytes { get; } = bytes;

    public string Text => text ??= new UTF8Encoding(false).GetString(Bytes.AsSpan().StartsWith("\uFEFF"u8) ? Bytes.AsSpan(3) : Bytes);

    public override string Name { get => base.Name; set => base.Name = value; }

    internal void Init() => Name = Path.GetFileNameWithoutExtension(name);
}
