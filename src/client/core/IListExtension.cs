namespace Quarrio.Client.Core;

/// <summary>Trimming, shuffling and swapping of any indexable list.</summary>
public static class IListExtension
{
    public static void ShortTo<T>(this IList<T> list, int len)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(len);
        while (list.Count > len)
            list.RemoveAt(list.Count - 1);
    }

    /// <summary>Fisher–Yates in place with the calling thread's own generator; safe on any thread.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        var n = list.Count;
        while (n > 1)
        {
            var k = ThreadSafeRandom.ThisThreadsRandom.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    public static void Swap<T>(this IList<T> list, int indexA, int indexB) => (list[indexA], list[indexB]) = (list[indexB], list[indexA]);
}
