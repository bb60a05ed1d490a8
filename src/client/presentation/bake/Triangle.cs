namespace Quarrio.Client.Presentation.Bake;

/// <summary>Three vertex indices, in order.</summary>
public readonly record struct Triangle(int x, int y, int z);
