namespace Quarrio.Engine.UI;

/// <summary>Whether a line longer than its box breaks or runs past it.</summary>
public enum HorizontalWrap
{
    Wrap,
    Overflow,
}
