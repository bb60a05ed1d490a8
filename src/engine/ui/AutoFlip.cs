using System.Collections;
using System.Numerics;

namespace Quarrio.Engine.UI;

/// <summary>Turns the pages of a <see cref="Book"/> one after another until a given paper is current.</summary>
public sealed class AutoFlip : Component
{
    [Stored] Book? book;
    [Stored] float pageFlipTime = 0.5f;
    [Stored] float timeBetweenPages = 0.05f;
    Routine? flipping;

    public Book? Book { get => book.IsAlive() ? book : book = GetComponent<Book>(); set => book = value; }

    /// <summary>Seconds one page takes to turn.</summary>
    public float PageFlipTime { get => pageFlipTime; set => pageFlipTime = MathF.Max(0.01f, value); }

    public float TimeBetweenPages { get => timeBetweenPages; set => timeBetweenPages = MathF.Max(0, value); }

    public bool IsFlipping => flipping is { IsDone: false };

    /// <summary>Turns forwards or backwards, page by page, until <paramref name="paperIndex"/> is the current paper.</summary>
    public void StartFlipping(int paperIndex)
    {
        if (Book is not { } target)
            return;
        StopRoutine(flipping);
        flipping = StartRoutine(FlipTo(target, Math.Clamp(paperIndex, 0, target.Papers.Length)));
    }

    IEnumerator FlipTo(Book target, int paperIndex)
    {
        while (target.IsAlive() && target.CurrentPaper != paperIndex)
        {
            var forward = target.CurrentPaper < paperIndex;
            var paper = target.Papers[forward ? target.CurrentPaper : target.CurrentPaper - 1];
            var under = forward ? target.CurrentPaper + 1 : target.CurrentPaper - 2;
            // What the turning page uncovers shows already underneath.
            if (under >= 0 && under < target.Papers.Length)
                UI.Book.Place(forward ? target.Papers[under].Front : target.Papers[under].Back, left: !forward, visible: true);
            var elapsed = 0f;
            while (elapsed < pageFlipTime)
            {
                elapsed += Time.DeltaTime;
                Turn(target, paper, forward, Mathx.Clamp01(elapsed / pageFlipTime));
                yield return null;
            }
            target.CurrentPaper += forward ? 1 : -1;
            if (timeBetweenPages > 0)
                yield return Wait.Seconds(timeBetweenPages);
        }
    }

    // The first half of a turn narrows the page towards the spine, the second widens its other side away from it.
    static void Turn(Book target, Paper paper, bool forward, float share)
    {
        var leaving = forward ? paper.Front : paper.Back;
        var arriving = forward ? paper.Back : paper.Front;
        var firstHalf = share < 0.5f;
        var width = firstHalf ? 1 - share * 2 : share * 2 - 1;
        UI.Book.Place(leaving, left: !forward, visible: firstHalf);
        UI.Book.Place(arriving, left: forward, visible: !firstHalf);
        var shown = firstHalf ? leaving : arriving;
        if (shown.IsAlive())
            shown.Transform.LocalScale = new Vector3(MathF.Max(0.001f, width), 1, 1);
        target.ShowShadow(forward, share);
    }
}
