using System.Numerics;
using Quarrio.Engine;
using Quarrio.Engine.UI;

namespace Quarrio.Client.Presentation.Anim;

/// <summary>Plays, rebuilds and reverses the papers of a page-turning book.</summary>
public static class BookPage_UtilityFunc
{
    /// <summary>Places the book and turns forwards to the paper after the last one to flip to.</summary>
    public static void PlayPositive(AutoFlip autoFlip, Book book, Vector2 anchoredPosition)
    {
        book.RectTransform.AnchoredPosition = anchoredPosition;
        autoFlip.StartFlipping(book.EndFlippingPaper + 1);
    }

    /// <summary>Reverses the papers, with fronts and backs swapped, mirrors the book's place and turns back to the first paper.</summary>
    public static void PlayReverse(AutoFlip autoFlip, Book book, Vector2 anchoredPosition)
    {
        var reversed = book.Papers.Reverse().Select(p => new Paper { Front = p.Back, Back = p.Front }).ToArray();
        book.Papers = reversed;
        book.RectTransform.AnchoredPosition = new Vector2(-anchoredPosition.X, anchoredPosition.Y);
        book.CurrentPaper = reversed.Length;
        autoFlip.StartFlipping(0);
    }

    /// <summary>Destroys every page, keeping the shadows under the book itself, and leaves no papers.</summary>
    public static void ClearPaper(Book book)
    {
        foreach (var shadow in new[] { book.Shadow, book.LeftPageShadow, book.RightPageShadow, book.ShadowLTR })
        {
            if (shadow.IsAlive())
                shadow.Transform.SetParent(book.Transform, worldPositionStays: true);
        }
        book.CurrentPaper = 0;
        foreach (var paper in book.Papers)
        {
            if (paper.Front.IsAlive())
                SceneObject.Destroy(paper.Front);
            if (paper.Back.IsAlive())
                SceneObject.Destroy(paper.Back);
        }
        book.Papers = [];
    }

    /// <summary>Adds a paper made from two page templates as the book's last, and makes it the last to flip to.</summary>
    public static Paper AddPaper(Book book, SceneObject front, SceneObject back)
    {
        var paper = new Paper
        {
            Front = SceneObject.Instantiate(front, book.Transform),
            Back = SceneObject.Instantiate(back, book.Transform),
        };
        book.Papers = [.. book.Papers, paper];
        book.EndFlippingPaper = book.Papers.Length - 1;
        book.UpdatePages();
        return paper;
    }
}
