using System.Numerics;

namespace Quarrio.Engine;

/// <summary>One finger on the screen this frame; positions are pixels from the bottom left.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase, float DeltaTime);
