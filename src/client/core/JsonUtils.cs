/*
 * Reads JSON text by recursive descent over a character span, with an index passed by reference as
 * the cursor. jsonDecode resets the failure state and calls parseValue, which looks one token
 * ahead and hands over to the parser for that kind; the object and array parsers call parseValue
 * again for their contents. Open containers collect their contents on lists kept per thread, and
 * Fail keeps the first position where something went wrong. The error queries read state kept per
 * thread, so ask them on the thread that decoded and before it decodes again.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using Quarrio.Engine;

namespace Quarrio.Client.Core;

/// <summary>
/// The host's own lenient JSON reader and writer. Objects decode to <see cref="JsonHashtable"/>, arrays to
/// array lists, numbers with "." to 32-bit floats and others to 32-bit integers.
/// </summary>
public partial class JsonUtils
{
    /// <summary>
    /// The kinds nextToken returns. TOKEN_NONE stands both for the end of the text and for a
    /// character that starts no token, so a container that meets it gives up.
    /// </summary>
    public const int TOKEN_NONE = 0;
    public const int TOKEN_CURLY_OPEN = 1;
    public const int TOKEN_CURLY_CLOSE = 2;
    public const int TOKEN_SQUARED_OPEN = 3;
    public const int TOKEN_SQUARED_CLOSE = 4;
    public const int TOKEN_COLON = 5;
    public const int TOKEN_COMMA = 6;
    public const int TOKEN_STRING = 7;
    public const int TOKEN_NUMBER = 8;
    public const int TOKEN_TRUE = 9;
    public const int TOKEN_FALSE = 10;
    public const int TOKEN_NULL = 11;
    /// <summary>
    /// Starting capacity, in characters, of the builders for encoded text and for strings with
    /// escapes. It is no limit, as a StringBuilder grows.
    /// </summary>
    public const int BUILDER_CAPACITY = 2000;

    /// <summary>Deeper containers fail like malformed text, so that no document can exhaust the stack.</summary>
    public const int MaxDepth = 512;

    // Each thread's error queries describe its own latest decode, never one that another thread ran meanwhile.
    [ThreadStatic]
    static string? lastDecodeOfThread;

    // The failure position plus one, so that a thread that has not decoded yet reads -1.
    [ThreadStatic]
    static int lastErrorIndexOfThread;

    // The first failure of the decode in progress, -1 while there is none; one decode per thread at a time.
    [ThreadStatic]
    static int firstFailure;

    /// <summary>The text given to this thread's latest decode.</summary>
    protected static string lastDecode
    {
        get => lastDecodeOfThread ?? "";
        set => lastDecodeOfThread = value;
    }

    /// <summary>-1 after this thread's latest decode succeeded, else where it failed.</summary>
    protected static int lastErrorIndex
    {
        get => lastErrorIndexOfThread - 1;
        set => lastErrorIndexOfThread = value + 1;
    }

    public JsonUtils()
    {
    }

    /// <summary>
    /// Decodes the text; a malformed part becomes none in its parent and the rest is read on. Any failure, nested
    /// or not, makes <see cref="lastDecodeSuccessful"/> false. Number texts that do not parse raise.
    /// </summary>
    public static object? jsonDecode(string? json)
    {
        lastDecode = json ?? "";
        if (json is null)
            return null;
        var chars = json.AsSpan();
        var index = 0;
        var success = true;
        // Has to happen before parsing: a thread-static field starts at 0 on a new thread, which
        // would read as a failure at position 0 and keep Fail from recording a real one.
        firstFailure = -1;
        try
        {
            var value = parseValue(chars, ref index, ref success, 0);
            // Reached only when the root starts with no value at all, as in an empty text, which
            // fails at 0. Failures further in have been recorded where they occurred.
            if (!success)
                Fail(index);
            lastErrorIndex = firstFailure;
            return value;
        }
        finally
        {
            // A number that raised leaves its containers' pending values behind.
            pendingMembers?.Clear();
            pendingElements?.Clear();
        }
    }

    public static bool lastDecodeSuccessful() => lastErrorIndex == -1;

    public static int getLastErrorIndex() => lastErrorIndex;

    public static string getLastErrorSnippet()
    {
        if (lastErrorIndex == -1)
            return "";
        // The snippet holds up to 21 characters: 5 before the failure, the one at it and 15 after,
        // cut to the text. In [1, {"a"}, 3] the failure is at 8, where a colon was due, so the
        // snippet runs from 3 to 12. For an empty text end is -1, which the next check turns into
        // "".
        var start = Math.Max(0, lastErrorIndex - 5);
        var end = Math.Min(lastDecode.Length - 1, lastErrorIndex + 15);
        return end < start ? "" : lastDecode[start..(end + 1)];
    }

    /// <summary>
    /// Keeps the first position only, because a broken part often makes the containers around it
    /// fail later, and those later positions lie further from the cause.
    /// </summary>
    static void Fail(int index)
    {
        if (firstFailure == -1)
            firstFailure = index;
    }

    // Members and elements wait here until their container closes, so that each is made at its final size.
    [ThreadStatic]
    static List<(string Key, object? Value)>? pendingMembers;

    [ThreadStatic]
    static List<object?>? pendingElements;

    /// <summary>
    /// Commas are skipped wherever a key may start, so {,"a":1,,"b":2,} and {"a":1 "b":2} both give
    /// two members. On failure the result is null and index stays where reading stopped; the parent
    /// stores that null and goes on from there, so [1, {"a"}, 3] decodes to 1, null and 3.
    /// </summary>
    protected static JsonHashtable? parseObject(ReadOnlySpan<char> json, ref int index, int depth)
    {
        nextToken(json, ref index);
        // Checked after the brace is consumed, so that the parent continues behind it.
        if (depth > MaxDepth)
        {
            Fail(index);
            return null;
        }
        var members = pendingMembers ??= [];
        // The list works as a stack shared by nested objects: entries before first belong to
        // objects that are still open around this one. In {"a":1,"b":{"c":2}} the inner object has
        // first = 1 and takes c off again when it closes, so b then lands in slot 1.
        var first = members.Count;
        while (true)
        {
            switch (lookAhead(json, index))
            {
                case TOKEN_NONE:
                    return Abandon(members, first, index);
                case TOKEN_COMMA:
                    nextToken(json, ref index);
                    continue;
                case TOKEN_CURLY_CLOSE:
                    nextToken(json, ref index);
                    return Table(members, first);
            }
            var key = parseString(json, ref index, asKey: true);
            if (key is null)
                return Abandon(members, first, index);
            eatWhitespace(json, ref index);
            // Taken after the white space but before the token is consumed, so the recorded
            // failure points at the character that stands where the colon was due.
            var colonAt = index;
            if (nextToken(json, ref index) != TOKEN_COLON)
                return Abandon(members, first, colonAt);
            var success = true;
            var value = parseValue(json, ref index, ref success, depth + 1);
            if (!success)
                return Abandon(members, first, index);
            members.Add((key, value));
        }
    }

    /// <summary>
    /// Takes the entries from first on off the list. For a repeated key the last value wins in the
    /// table, while ValueList is given each value in document order: {"a":1,"a":2} maps a to 2 and
    /// adds both 1 and 2.
    /// </summary>
    static JsonHashtable Table(List<(string Key, object? Value)> members, int first)
    {
        var table = new JsonHashtable(members.Count - first);
        for (var i = first; i < members.Count; i++)
        {
            var (key, value) = members[i];
            table[key] = value;
            table.ValueList.Add(value);
        }
        members.RemoveRange(first, members.Count - first);
        return table;
    }

    /// <summary>
    /// Drops what the failed container had collected; entries left behind would end up in the
    /// container around it. The null is typed for parseObject to return directly, and parseArray
    /// returns its own.
    /// </summary>
    static JsonHashtable? Abandon<T>(List<T> pending, int first, int failedAt)
    {
        pending.RemoveRange(first, pending.Count - first);
        Fail(failedAt);
        return null;
    }

    /// <summary>
    /// Works like parseObject, with pendingElements as the stack and the same leniency about
    /// commas: [1 2] and [1,,2] both give two elements.
    /// </summary>
    protected static ArrayList? parseArray(ReadOnlySpan<char> json, ref int index, int depth)
    {
        nextToken(json, ref index);
        if (depth > MaxDepth)
        {
            Fail(index);
            return null;
        }
        var elements = pendingElements ??= [];
        var first = elements.Count;
        while (true)
        {
            switch (lookAhead(json, index))
            {
                case TOKEN_NONE:
                    Abandon(elements, first, index);
                    return null;
                case TOKEN_COMMA:
                    nextToken(json, ref index);
                    continue;
                case TOKEN_SQUARED_CLOSE:
                    nextToken(json, ref index);
                    var array = new ArrayList(elements.Count - first);
                    for (var i = first; i < elements.Count; i++)
                        array.Add(elements[i]);
                    elements.RemoveRange(first, elements.Count - first);
                    return array;
            }
            var success = true;
            var value = parseValue(json, ref index, ref success, depth + 1);
            if (!success)
            {
                Abandon(elements, first, index);
                return null;
            }
            elements.Add(value);
        }
    }

    /// <summary>
    /// Sets success to false only when no value starts here, and then index has not moved. A
    /// container or string that breaks further in returns null with success untouched, so the
    /// caller sees the same as for a JSON null; only firstFailure tells them apart.
    /// </summary>
    protected static object? parseValue(ReadOnlySpan<char> json, ref int index, ref bool success, int depth)
    {
        switch (lookAhead(json, index))
        {
            case TOKEN_STRING:
                var text = parseString(json, ref index);
                if (text is null)
                    Fail(index);
                return text;
            case TOKEN_NUMBER:
                return parseNumber(json, ref index);
            case TOKEN_CURLY_OPEN:
                return parseObject(json, ref index, depth);
            case TOKEN_SQUARED_OPEN:
                return parseArray(json, ref index, depth);
            case TOKEN_TRUE:
                nextToken(json, ref index);
                return True;
            case TOKEN_FALSE:
                nextToken(json, ref index);
                return False;
            case TOKEN_NULL:
                nextToken(json, ref index);
                return null;
            default:
                success = false;
                return null;
        }
    }

    /// <summary>The string at the position; none when it is not terminated.</summary>
    protected static string? parseString(ReadOnlySpan<char> json, ref int index) => parseString(json, ref index, asKey: false);

    static string? parseString(ReadOnlySpan<char> json, ref int index, bool asKey)
    {
        eatWhitespace(json, ref index);
        index++;
        if (index > json.Length)
            return null;
        // Most texts hold no escape: take them in one piece, and share the strings of member names and short texts.
        var rest = json[index..];
        var end = rest.IndexOfAny('"', '\\');
        if (end < 0)
        {
            // Moving to the end makes the containers around the string meet TOKEN_NONE and fail
            // too, instead of reading the string's content as tokens.
            index = json.Length;
            return null;
        }
        if (rest[end] == '"')
        {
            var plain = rest[..end];
            index += end + 1;
            return asKey || plain.Length <= SharedTextLength ? Shared(plain) : new string(plain);
        }
        // From here on the string has an escape and is assembled piece by piece. One builder per
        // thread is enough, because no other string is parsed before ToString copies this one out.
        // The index stops on the backslash, so that the loop reads the escape.
        var text = Builder;
        text.Clear().Append(rest[..end]);
        index += end;
        while (index < json.Length)
        {
            var c = json[index++];
            if (c == '"')
                return text.ToString();
            if (c != '\\')
            {
                text.Append(c);
                continue;
            }
            if (index == json.Length)
                return null;
            c = json[index++];
            switch (c)
            {
                case '"' or '\\' or '/':
                    text.Append(c);
                    break;
                case 'b':
                    text.Append('\b');
                    break;
                case 'f':
                    text.Append('\f');
                    break;
                case 'n':
                    text.Append('\n');
                    break;
                case 'r':
                    text.Append('\r');
                    break;
                case 't':
                    text.Append('\t');
                    break;
                case 'u':
                    if (json.Length - index < 4)
                        return null;
                    var digits = new string(json.Slice(index, 4));
                    index += 4;
                    if (!TryHex(digits, out var unit))
                    {
                        Unsupported(digits);
                    }
                    else if (char.IsHighSurrogate(unit) && TryLowEscape(json, index, out var low))
                    {
                        // A pair written as two escapes, as the writer writes it.
                        text.Append(unit).Append(low);
                        index += 6;
                    }
                    else if (char.IsSurrogate(unit))
                    {
                        // An escaped half without its partner is logged and left out. After a high
                        // half the index still stands before whatever follows, so a next escape is
                        // read on its own.
                        Unsupported(digits);
                    }
                    else
                    {
                        text.Append(unit);
                    }
                    break;
            }
        }
        return null;
    }

    [ThreadStatic]
    static StringBuilder? builder;

    static StringBuilder Builder => builder ??= new StringBuilder(BUILDER_CAPACITY);

    // Member names, and short texts such as tags and kinds, repeat across the objects of one document; a bounded
    // set keeps one string of each.
    const int SharedLimit = 4096;
    const int SharedTextLength = 8;

    [ThreadStatic]
    static HashSet<string>? shared;

    /// <summary>
    /// Looks up by span, so a text already known costs no new string. The set outlives the decode;
    /// once it holds SharedLimit strings it takes no more, but those in it are still shared.
    /// </summary>
    static string Shared(ReadOnlySpan<char> text)
    {
        var set = shared ??= new HashSet<string>(StringComparer.Ordinal);
        var lookup = set.GetAlternateLookup<ReadOnlySpan<char>>();
        if (lookup.TryGetValue(text, out var known))
            return known;
        var made = new string(text);
        if (set.Count < SharedLimit)
            set.Add(made);
        return made;
    }

    // Boxes of the values that fill most documents, made once; a box is never written through.
    static readonly object[] SmallIntegers = [.. Enumerable.Range(-128, 1152).Select(static n => (object)n)];
    static readonly object True = true;
    static readonly object False = false;

    /// <summary>
    /// The boxes cover -128 to 1023. Casting to uint checks both bounds in one comparison: -129
    /// gives -1, which becomes 4294967295 and falls outside.
    /// </summary>
    static object Box(int number) => (uint)(number + 128) < (uint)SmallIntegers.Length ? SmallIntegers[number + 128] : number;

    // The last box of each of a few hundred float values, found by their bits: scales, speeds and chances repeat.
    const int FloatBoxCount = 256;

    [ThreadStatic]
    static object?[]? floatBoxes;

    static object Box(float number)
    {
        var boxes = floatBoxes ??= new object?[FloatBoxCount];
        var bits = BitConverter.SingleToInt32Bits(number);
        // The top 8 bits give a slot from 0 to 255, so the shift and FloatBoxCount must change
        // together. The bits are compared rather than the values because 0 and -0 are equal as
        // floats and would otherwise share a box. A different value in the slot is simply
        // replaced.
        var slot = (int)((uint)(bits * -1640531535) >> 24);
        if (boxes[slot] is float known && BitConverter.SingleToInt32Bits(known) == bits)
            return boxes[slot]!;
        return boxes[slot] = number;
    }

    static bool TryHex(string digits, out char unit)
    {
        var ok = ushort.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var code);
        unit = (char)code;
        return ok;
    }

    static bool TryLowEscape(ReadOnlySpan<char> json, int index, out char low)
    {
        low = '\0';
        // The length is checked first, as indexing or slicing past the end raises.
        return json.Length - index >= 6 && json[index] == '\\' && json[index + 1] == 'u'
            && TryHex(new string(json.Slice(index + 2, 4)), out low) && char.IsLowSurrogate(low);
    }

    static void Unsupported(string digits) => Log.Info("[json] Not supported Unicode character: " + digits);

    /// <summary>A float when the text has ".", else a 32-bit integer; a text neither parse accepts raises.</summary>
    protected static object parseNumber(ReadOnlySpan<char> json, ref int index)
    {
        eatWhitespace(json, ref index);
        var last = getLastIndexOfNumber(json, index);
        var text = json.Slice(index, last - index + 1);
        index = last + 1;
        // The point alone picks the type: 2.0 gives a float and 2 an integer, while 1e3 goes to
        // the integer parse, which takes no exponent and raises.
        if (!text.Contains('.'))
            return Box(int.Parse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture));
        var number = float.Parse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent, CultureInfo.InvariantCulture);
        // Parsing 1.0e39 gives infinity instead of raising, so the range is checked here;
        // int.Parse raises on overflow by itself.
        return float.IsFinite(number) ? Box(number) : throw new OverflowException($"the number {text} is out of the range of a 32-bit float");
    }

    /// <summary>
    /// Takes the longest run of characters that can occur in a number without checking their order,
    /// so 1-2 is taken whole and left for the parse to refuse. The result is the last position
    /// itself, or index - 1 when there is no such character.
    /// </summary>
    protected static int getLastIndexOfNumber(ReadOnlySpan<char> json, int index)
    {
        var last = index;
        while (last < json.Length && json[last] is (>= '0' and <= '9') or '+' or '-' or '.' or 'e' or 'E')
            last++;
        return last - 1;
    }

    protected static void eatWhitespace(ReadOnlySpan<char> json, ref int index)
    {
        while (index < json.Length && json[index] is ' ' or '\t' or '\n' or '\r')
            index++;
    }

    /// <summary>
    /// Works on a copy, so the caller's index stays before the token and any white space in front
    /// of it.
    /// </summary>
    protected static int lookAhead(ReadOnlySpan<char> json, int index)
    {
        var copy = index;
        return nextToken(json, ref copy);
    }

    /// <summary>
    /// Of a string or number only the first character is consumed, which is why parseValue looks
    /// ahead and lets their parsers start from the beginning. Other tokens are consumed whole.
    /// </summary>
    protected static int nextToken(ReadOnlySpan<char> json, ref int index)
    {
        eatWhitespace(json, ref index);
        if (index == json.Length)
            return TOKEN_NONE;
        var c = json[index++];
        switch (c)
        {
            case '{':
                return TOKEN_CURLY_OPEN;
            case '}':
                return TOKEN_CURLY_CLOSE;
            case '[':
                return TOKEN_SQUARED_OPEN;
            case ']':
                return TOKEN_SQUARED_CLOSE;
            case ',':
                return TOKEN_COMMA;
            case '"':
                return TOKEN_STRING;
            case ':':
                return TOKEN_COLON;
            case '-' or (>= '0' and <= '9'):
                return TOKEN_NUMBER;
        }
        // Steps back so that the words are compared from their first letter and an unknown
        // character is left unconsumed.
        index--;
        var left = json.Length - index;
        if (left >= 5 && Word(json, index, "false"))
        {
            index += 5;
            return TOKEN_FALSE;
        }
        if (left >= 4 && Word(json, index, "true"))
        {
            index += 4;
            return TOKEN_TRUE;
        }
        if (left >= 4 && Word(json, index, "null"))
        {
            index += 4;
            return TOKEN_NULL;
        }
        return TOKEN_NONE;
    }

    static bool Word(ReadOnlySpan<char> json, int index, string word) => json.Slice(index, word.Length).SequenceEqual(word);
}
