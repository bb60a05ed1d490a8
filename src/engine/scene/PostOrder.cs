namespace Quarrio.Engine;

/// <summary>Which of the delayed posts that fall due in the same frame run first.</summary>
public enum PostOrder
{
    OldestFirst,
    NewestFirst,
}
