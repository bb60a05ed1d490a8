/*
 * Extends strings, arrays, lists, dictionaries, scene objects and streams with short helpers that
 * hold no state of their own. Many accept a null receiver and answer with an empty, default or
 * false result, so callers can skip the check; others, such as the Contains and deduplicating
 * helpers, need a real one. The scene helpers test IsAlive before they touch an object. Text
 * conversions use the invariant culture, so results do not vary with the device's language.
 */
using System.Globalization;
using System.Text;
using Quarrio.Engine;
using Quarrio.Engine.UI;

namespace Quarrio.Client.Core;

/// <summary>Small helpers on common types: empty tests, safe access, collections, scene objects and streams.</summary>
public static partial class MyExtensions
{
    public static bool IsNullOrEmpty(this string? text) => string.IsNullOrEmpty(text);

    /// <summary>
    /// A null array fails the property pattern too, so null and zero length give the same answer.
    /// </summary>
    public static bool IsNullOrEmpty<T>(this T[]? array) => array is not { Length: > 0 };

    public static bool IsNullOrEmpty<T>(this List<T>? list) => list is not { Count: > 0 };

    public static bool IsNullOrEmpty<TKey, TValue>(this Dictionary<TKey, TValue>? dictionary)
        where TKey : notnull => dictionary is not { Count: > 0 };

    public static int GetCount<T>(this T[]? array) => array?.Length ?? 0;

    public static int GetCount<T>(this List<T>? list) => list?.Count ?? 0;

    /// <summary>
    /// An index outside 0 to Length - 1 gives the default instead of raising; for int that is 0,
    /// which a stored 0 cannot be told from.
    /// </summary>
    public static T? GetValue<T>(this T[]? array, int idx) => array is not null && idx >= 0 && idx < array.Length ? array[idx] : default;

    public static T? GetValue<T>(this List<T>? list, int idx) => list is not null && idx >= 0 && idx < list.Count ? list[idx] : default;

    public static T? Find<T>(this T[]? array, Predicate<T> match) => array is { Length: > 0 } ? Array.Find(array, match) : default;

    /// <summary>
    /// A null or empty array gives -1, the same answer as no match.
    /// </summary>
    public static int FindIndex<T>(this T[]? array, Predicate<T> match) => array is { Length: > 0 } ? Array.FindIndex(array, match) : -1;

    /// <summary>Whether the text holds any of the pieces, compared ordinally.</summary>
    public static bool Contains(this string text, string[] pieces) => pieces.Any(p => text.Contains(p, StringComparison.Ordinal));

    public static bool Contains(this int[] array, int val) => Array.IndexOf(array, val) >= 0;

    /// <summary>
    /// The static Equals accepts null on either side, so a null value matches a null piece.
    /// </summary>
    public static bool Contains<T>(this T value, T[] pieces) => pieces.Any(p => Equals(p, value));

    public static bool IsSelfNull(this Component? component) => !component.IsAlive();

    /// <summary>
    /// Raises OverflowException when the enum's underlying value does not fit an int, as with
    /// 3000000000 in a uint enum.
    /// </summary>
    public static int ToInt(this Enum value) => Convert.ToInt32(value, CultureInfo.InvariantCulture);

    public static bool Add_Deduplicate<T>(this List<T> list, T value)
    {
        // The search is linear and uses T's default equality, so adding many values to a long list
        // grows quadratic in cost.
        if (list.Contains(value))
            return false;
        list.Add(value);
        return true;
    }

    public static void AddRange_Deduplicate<T>(this List<T> list, IEnumerable<T> values)
    {
        // Each value is checked against the list as it grows, so repeats within values are dropped
        // as well: adding 2, 2, 3 to [1] gives [1, 2, 3].
        foreach (var value in values)
            list.Add_Deduplicate(value);
    }

    /// <summary>
    /// The indexer overwrites an existing key where Dictionary.Add would raise.
    /// </summary>
    public static void SafeAdd<TKey, TValue>(this Dictionary<TKey, TValue> dictionary, TKey key, TValue value)
        where TKey : notnull => dictionary[key] = value;

    public static void SafeClear<T>(this List<T>? list) => list?.Clear();

    /// <summary>Calls back for each element in order; the count is read again before every step.</summary>
    public static void ForeachDo<T>(this List<T>? list, Action<int, T>? callback)
    {
        if (list is null || callback is null)
            return;
        // Elements appended by the callback are visited too. Removing the current one shifts the
        // rest down: dropping index 0 of [a, b] ends the loop without visiting b.
        for (var i = 0; i < list.Count; i++)
            callback(i, list[i]);
    }

    public static void ForeachDo<T>(this T[]? array, Action<int, T>? callback)
    {
        if (array is null || callback is null)
            return;
        for (var i = 0; i < array.Length; i++)
            callback(i, array[i]);
    }

    /// <summary>Fisher–Yates in place with the shared generator; call it as MyExtensions.Shuffle, since other shuffles share the name.</summary>
    public static void Shuffle<T>(IList<T> list)
    {
        var n = list.Count;
        while (n > 1)
        {
            // The pick covers the unsettled slots 0 to n - 1, and n then drops to the last of
            // them. With 3 items, slot 2 is settled from 3 choices and slot 1 from 2; k may equal
            // the new n, which leaves that item in place.
            var k = Random.Shared.Next(0, n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    /// <summary>
    /// A null array prints as NULL, an empty one as empty text, and a null element as nothing
    /// between its delimiters.
    /// </summary>
    public static string ToArrayString<T>(this T[]? array, string delimiter) =>
        array is null ? "NULL" : string.Join(delimiter, array.Select(e => Convert.ToString(e, CultureInfo.InvariantCulture)));

    public static string GetString<TKey, TValue>(this Dictionary<TKey, TValue>? dictionary)
        where TKey : notnull
    {
        if (dictionary is not { Count: > 0 })
            return "";
        var text = new StringBuilder();
        // Each pair ends with a space, the last one included, and the colour tags count towards
        // the text's length.
        foreach (var (key, value) in dictionary)
            text.AppendFormat(CultureInfo.InvariantCulture, "<color=#FF33FF>{0}</color>:<color=#FFFFFF>{1}</color> ", key, value);
        return text.ToString();
    }

    public static void PrintStrings(this IReadOnlyList<string>? strings)
    {
        if (strings is not { Count: > 0 })
        {
            Log.Info("strings is empty");
            return;
        }
        // The joined strings are passed as an argument, not as the format, so braces inside them
        // are not taken for placeholders.
        Log.Info(string.Format(CultureInfo.InvariantCulture, "strings = {0}", string.Concat(strings.Select(s => s + " | "))));
    }

    public static SceneObject? GetChild(this SceneObject? root, string name) => root.IsAlive() ? root!.Transform.Find(name)?.SceneObject : null;

    public static SceneObject? GetChild(this Transform? root, string name) => root.IsAlive() ? root!.Find(name)?.SceneObject : null;

    public static void DestroyAllChildren(this SceneObject? root)
    {
        if (!root.IsAlive())
            return;
        // ToArray fixes the list of children first, so destroying them cannot disturb the
        // enumeration.
        foreach (var child in root!.Transform.Children.Select(c => c.SceneObject).ToArray())
            EngineObject.Destroy(child);
    }

    public static void SetChildsActive(this SceneObject? root, bool b)
    {
        if (!root.IsAlive())
            return;
        foreach (var child in root!.Transform.Children.ToArray())
            child.SceneObject.SetActive(b);
    }

    /// <summary>
    /// True means only that the call was handed to CallLater, not that the method has run.
    /// </summary>
    public static bool SafeInvoke(this Component? component, string methodName, float time)
    {
        if (!component.IsAlive())
            return false;
        component!.CallLater(methodName, time);
        return true;
    }

    public static void SetAlpha(this Graphic graphic, float alpha)
    {
        // The colour is read, rebuilt and assigned whole, which keeps red, green and blue; alpha
        // is not clamped here.
        var colour = graphic.Color;
        graphic.Color = new Color(colour.R, colour.G, colour.B, alpha);
    }

    /// <summary>
    /// Removal is a single pass, so taking "ab" out of "aabb" leaves "ab".
    /// </summary>
    public static string? DeleteString(this string? str, string? delStr) =>
        string.IsNullOrEmpty(str) || string.IsNullOrEmpty(delStr) ? str : str.Replace(delStr, "", StringComparison.Ordinal);

    /// <summary>Copies until the source ends through a 2048-byte buffer; call it as MyExtensions.CopyTo, since the stream's own wins.</summary>
    public static long CopyTo(Stream source, Stream destination)
    {
        var buffer = new byte[2048];
        long total = 0;
        int read;
        while ((read = source.Read(buffer, 0, buffer.Length)) > 0)
        {
            // Read may fill only part of the buffer, and the rest still holds older bytes, so just
            // the count read is written. A 5000-byte source with full reads arrives as 2048, 2048
            // and 904. Neither stream is closed.
            destination.Write(buffer, 0, read);
            total += read;
        }
        return total;
    }
}
