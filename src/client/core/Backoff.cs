namespace Quarrio.Client.Core;

/// <summary>
/// How long to wait before the next try after failures in a row: <see cref="First"/> after the first failure,
/// doubled with each further one, never more than <see cref="Longest"/>.
/// </summary>
public readonly record struct Backoff(float First, float Longest)
{
    /// <summary>Seconds to wait after the given count of failures in a row; none before the first.</summary>
    public float After(int failures) =>
        failures <= 0 ? 0 : MathF.Min(Longest, MathF.ScaleB(First, Math.Min(failures - 1, 64)));
}
