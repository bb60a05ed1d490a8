namespace Quarrio.Client.World;

/// <summary>Which way a swipe went.</summary>
public enum SlideVector
{
    nullVector = 0,
    left = 1,
    right = 2,
}
