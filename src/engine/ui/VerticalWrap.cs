namespace Quarrio.Engine.UI;

/// <summary>Whether lines below the box are left out or run past it.</summary>
public enum VerticalWrap
{
    Truncate,
    Overflow,
}
