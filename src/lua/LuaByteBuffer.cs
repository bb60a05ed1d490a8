namespace Quarrio.Lua;

/// <summary>Bytes that cross to Lua as a Lua string, unchanged, and come back the same way.</summary>
public sealed class LuaByteBuffer(byte[] buffer)
{
    public byte[] buffer { get; } = buffer;

    public int Length => buffer.Length;
}
