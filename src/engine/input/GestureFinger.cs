using System.Numerics;

namespace Quarrio.Engine;

/// <summary>A finger as the recognizers see it in one frame.</summary>
internal readonly record struct GestureFinger(int Id, Vector2 Position, TouchPhase Phase)
{
    public bool IsDown => Phase is not (TouchPhase.Ended or TouchPhase.Canceled);
}
