using System.Numerics;

namespace Quarrio.Client.Presentation.Bake;

/// <summary>What makes two vertices one when a mesh is welded: position, normal and four texture coordinates.</summary>
public readonly record struct VertexNormalUV(Vector3 vertex, Vector3 normal, Vector2 uv, Vector2 uv2, Vector2 uv3, Vector2 uv4);
