namespace Quarrio.Engine.Content;

/// <summary>What one entry of a bundle holds. The numbers are stored in bundle files.</summary>
public enum AssetKind : byte
{
    Raw = 0,
    Scene = 1,
    Template = 2,
    Texture = 3,
    Material = 4,
    Shader = 5,
    Font = 6,
    Mesh = 7,
    DataAsset = 8,
    Audio = 9,
    Video = 10,
}
