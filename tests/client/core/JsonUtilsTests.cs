/*
 * Fixes the behaviour of the lenient JSON reader, the writer and the two object mappers. Syntax
 * faults do not raise: the reader records a flag, an index and a snippet, which callers query
 * after jsonDecode on the same thread. Number texts that cannot be parsed do raise. Alongside
 * fixed examples, CsCheck generators send random values through the writer and back, with
 * AssertSame comparing the trees, and feed random fragments to the reader.
 */
using System.Collections;
using System.Globalization;
using CsCheck;
using Quarrio.Client.Core;

namespace Quarrio.Client.Tests.Core;

public class JsonUtilsTests
{
    [Fact]
    public void Objects_keep_document_order_and_numbers_take_their_type_from_the_point() => Isolated.Run(static () =>
    {
        // The key b occurs twice: a lookup gives the last value, 3, while ValueList keeps all
        // three values in the order they were read.
        var table = Assert.IsType<JsonHashtable>(JsonUtils.jsonDecode("""{"b": 1, "a": 2, "b": 3}"""));
        Assert.Equal(2, table["a"]);
        Assert.Equal(3, table["b"]);
        Assert.Equal([1, 2, 3], table.ValueList.Cast<object>());

        // A decimal point makes a float and its absence an int, so 1.0 becomes 1f and 1.5e3
        // becomes 1500f.
        var list = Assert.IsType<ArrayList>(JsonUtils.jsonDecode("[1, 2.5, -3, 1.0, 1.5e3, true, null, \"x\"]"));
        Assert.Equal([1, 2.5f, -3, 1f, 1500f, true, null, "x"], list.Cast<object?>());
        Assert.True(JsonUtils.lastDecodeSuccessful());
        // Empty places and trailing commas are skipped rather than read as null or treated as
        // faults.
        Assert.Equal([1, 2], ((ArrayList)JsonUtils.jsonDecode("[1,,2,]")!).Cast<object>());
        Assert.Equal(1, ((Hashtable)JsonUtils.jsonDecode("""{"a":1,}""")!)["a"]);
    });

    /// <summary>
    /// Text without a point is parsed as an int, so 1e5 fails, as does 2147483648, one more than
    /// the largest int. The value 1.0e99 has a point but exceeds the range of a float.
    /// </summary>
    [Theory]
    [InlineData("1e5")]
    [InlineData("2147483648")]
    [InlineData("-")]
    [InlineData("1-2")]
    [InlineData("1.2.3")]
    [InlineData("[1.0e99]")]
    public void Number_texts_that_do_not_parse_raise(string json) => Isolated.Run(json, static json =>
        Assert.True(Record.Exception(() => JsonUtils.jsonDecode(json)) is FormatException or OverflowException));

    /// <summary>
    /// The snippet starts up to five characters before the fault. In the fifth case the 1 at index
    /// 11 stands where a colon is due, so the snippet starts at index 6; in the last the text ends
    /// at 9 and the snippet starts at 4.
    /// </summary>
    [Theory]
    [InlineData("", 0, "")]
    [InlineData("]", 0, "]")]
    [InlineData("nope", 0, "nope")]
    [InlineData("\"open", 5, "\"open")]
    [InlineData("""{"a": {"b" 1}, "c": 2}""", 11, """{"b" 1}, "c": 2}""")]
    [InlineData("[1, [2, 3", 9, "[2, 3")]
    public void Malformed_text_anywhere_makes_the_decode_fail_at_its_first_fault(string json, int index, string snippet) =>
        Isolated.Run(json, (index, snippet), static (json, expected) =>
        {
            JsonUtils.jsonDecode(json);
            Assert.False(JsonUtils.lastDecodeSuccessful());
            Assert.Equal(expected.index, JsonUtils.getLastErrorIndex());
            Assert.Equal(expected.snippet, JsonUtils.getLastErrorSnippet());
        });

    [Fact]
    public void Each_thread_asks_about_its_own_latest_decode_while_another_decodes_meanwhile() => Isolated.Run(static () =>
    {
        // The two events force the order: the worker fails, this thread then decodes successfully,
        // and only afterwards does the worker ask for its error. A state shared between threads
        // would show it the success.
        using var decoded = new ManualResetEventSlim();
        using var othersDone = new ManualResetEventSlim();
        var seen = (Success: true, Index: 0, Snippet: "");
        var worker = new Thread(() =>
        {
            JsonUtils.jsonDecode("nope");
            decoded.Set();
            othersDone.Wait();
            seen = (JsonUtils.lastDecodeSuccessful(), JsonUtils.getLastErrorIndex(), JsonUtils.getLastErrorSnippet());
        });
        worker.Start();
        decoded.Wait();
        Assert.NotNull(JsonUtils.jsonDecode("""{"a": 1}"""));
        othersDone.Set();
        worker.Join();

        Assert.Equal((false, 0, "nope"), seen);
        Assert.True(JsonUtils.lastDecodeSuccessful());
        // The starting values are the opposite of what is expected, so they cannot pass for an
        // answer. A thread that has decoded nothing reports success and index -1.
        var fresh = (Success: false, Index: 0);
        var newcomer = new Thread(() => fresh = (JsonUtils.lastDecodeSuccessful(), JsonUtils.getLastErrorIndex()));
        newcomer.Start();
        newcomer.Join();
        Assert.Equal((true, -1), fresh);
    });

    [Fact]
    public void A_decode_after_one_that_raised_mid_document_reads_only_its_own_members() => Isolated.Run(static () =>
    {
        // The exception for 1e5 leaves an array and two objects half read. Members left over in
        // any reused buffer would turn up in the next document.
        Assert.ThrowsAny<FormatException>(() => JsonUtils.jsonDecode("""{"a": [1, {"b": 2, "c": 1e5}], "d": 4}"""));

        var table = (JsonHashtable)JsonUtils.jsonDecode("""{"x": [5], "y": {}}""")!;
        Assert.Equal(["x", "y"], table.Keys.Cast<string>().Order());
        Assert.Equal([5], ((ArrayList)table["x"]!).Cast<object>());
        Assert.Empty((Hashtable)table["y"]!);
        Assert.Equal(2, table.ValueList.Count);
    });

    [Fact]
    public void Repeated_floats_and_short_texts_read_back_exactly_among_many_distinct_ones() => Isolated.Run(static () =>
    {
        // Enough distinct values to fill every shared box and string many times over.
        var floats = Enumerable.Range(0, 3000).Select(i => i % 7 == 0 ? 1.5f : i * 0.5f - 400.25f).ToArray();
        var texts = Enumerable.Range(0, 3000).Select(i => i % 5 == 0 ? "tag" : i.ToString("x", CultureInfo.InvariantCulture)).ToArray();
        // The generated numbers end in .25 or .75, or are 1.5, so each is written with a point and
        // comes back as a float. C# prints booleans with a capital, hence the replacements.
        var json = "[" + string.Join(", ", floats.Select((f, i) => $"[{f.ToString("R", CultureInfo.InvariantCulture)}, \"{texts[i]}\", {i % 2 == 0}]".Replace("True", "true").Replace("False", "false"))) + "]";

        var rows = ((ArrayList)JsonUtils.jsonDecode(json)!).Cast<ArrayList>().ToArray();

        Assert.Equal(floats, rows.Select(r => (float)r[0]!));
        Assert.Equal(texts, rows.Select(r => (string)r[1]!));
        Assert.Equal(Enumerable.Range(0, 3000).Select(i => i % 2 == 0), rows.Select(r => (bool)r[2]!));
    });

    [Fact]
    public void A_nested_fault_leaves_none_in_its_parent_and_the_rest_is_read() => Isolated.Run(static () =>
    {
        // The broken inner object becomes null under its key, and reading of the outer object ends
        // there: c is not in the table.
        var table = (Hashtable)JsonUtils.jsonDecode("""{"a": {"b" 1}, "c": 2}""")!;
        Assert.Single(table);
        Assert.True(table.ContainsKey("a"));
        Assert.Null(table["a"]);
    });

    [Fact]
    public void Escapes_decode_pairs_to_their_character_and_skip_lone_surrogates() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        Assert.Equal("Aé😀", JsonUtils.jsonDecode("\"\\u0041\\u00e9\\ud83d\\ude00\""));
        Assert.Empty(game.Logs);
        Assert.Equal("xy", JsonUtils.jsonDecode("\"x\\ud83dy\\qz\\uzzzz\"")?.ToString()?.Replace("z", "", StringComparison.Ordinal));
        Assert.Equal(2, game.Logs.Count(l => l.Message.StartsWith("[json] Not supported Unicode character: ", StringComparison.Ordinal)));
    });

    [Fact]
    public void Very_deep_nesting_fails_like_malformed_text_instead_of_ending_the_process() => Isolated.Run(static () =>
    {
        // Unbounded recursion at this depth would overflow the stack, which .NET cannot catch. The
        // reader needs a depth limit, and it has to allow at least 500 levels.
        var deep = new string('[', 200_000) + new string(']', 200_000);
        JsonUtils.jsonDecode(deep);
        Assert.False(JsonUtils.lastDecodeSuccessful());
        Assert.NotNull(JsonUtils.jsonDecode(new string('[', 500) + new string(']', 500)));
        Assert.True(JsonUtils.lastDecodeSuccessful());
    });

    [Fact]
    public void The_writer_uses_comma_blank_fifteen_digits_and_escapes_outside_ascii() => Isolated.Run(static () =>
    {
        // French writes decimals with a comma, which would corrupt the JSON if the writer followed
        // the current culture.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("fr-FR");
        Assert.Equal("""{"b":"x\"y"}""", JsonUtils.jsonEncode(new Hashtable { ["b"] = "x\"y" }));
        // The float 0.1 is widened to a double and shown with fifteen digits, hence
        // 0.100000001490116. The emoji is written as its two surrogates.
        Assert.Equal("""[1, 0.100000001490116, 1E+20, "\u00e9\ud83d\ude00", true, null, {"k":"v"}]""",
            JsonUtils.jsonEncode(new ArrayList { 1, 0.1f, 1e20, "é😀", true, null, new Dictionary<string, string> { ["k"] = "v" } }));
        Assert.Equal("[1, 2]", JsonUtils.jsonEncode(new[] { 1, 2 }));
        // One value of an unsupported type makes the whole result null, however deep it sits, so
        // no partial text is returned.
        Assert.Null(JsonUtils.jsonEncode(new ArrayList { new List<int>() }));
        Assert.Null(JsonUtils.jsonEncode(new Hashtable { ["r"] = new object() }));
        Assert.Null(JsonUtils.jsonEncode(1m));
    });

    static readonly Gen<string> Texts = Gen.Select(Gen.Char['\0', '\uD7FF'], Gen.Const("😀"), (c, pair) => (c, pair))
        .Select(p => p.c == 'Q' ? p.pair : p.c.ToString()).Array[0, 8].Select(string.Concat);

    /// <summary>
    /// Whole floats are excluded because 2f would be written as 2 and come back as an int. Very
    /// small ones are excluded because they are written with an exponent.
    /// </summary>
    static readonly Gen<object?> Scalars = Gen.OneOf<object?>(
        Gen.Int.Select(i => (object?)i),
        Gen.Float[-1e6f, 1e6f].Where(f => f != MathF.Floor(f) && Math.Abs(f) >= 1e-4f).Select(f => (object?)f),
        Texts.Select(s => (object?)s),
        Gen.Bool.Select(b => (object?)b),
        Gen.Const((object?)null));

    /// <summary>
    /// The depth falls by one at each level and ends at scalars, so building the generator
    /// terminates. Scalars have a weight of 3 against 1 each for lists and tables.
    /// </summary>
    static Gen<object?> Values(int depth) => depth == 0 ? Scalars : Gen.Frequency(
        (3, Scalars),
        (1, Values(depth - 1).List[0, 4].Select(l => (object?)new ArrayList(l))),
        (1, Gen.Select(Texts, Values(depth - 1)).List[0, 4].Select(members =>
        {
            var table = new Hashtable();
            foreach (var (key, value) in members)
                table[key] = value;
            return (object?)table;
        })));

    [Fact]
    public void Encoding_then_decoding_gives_the_value_back() => Isolated.Run(static () =>
        Values(3).Sample(value =>
        {
            var text = JsonUtils.jsonEncode(value);
            Assert.NotNull(text);
            var back = JsonUtils.jsonDecode(text);
            // A decoded null is a legitimate value here, so success has to be read from the flag
            // and not from the result.
            Assert.True(JsonUtils.lastDecodeSuccessful(), text);
            AssertSame(value, back);
        }, iter: 2000));

    [Fact]
    public void Arbitrary_text_never_crashes_or_hangs_the_reader() => Isolated.Run(static () =>
    {
        // Joining pieces of syntax gets the reader deep into nested and broken structures more
        // often than random characters would.
        var pieces = Gen.OneOf(Gen.Const("{"), Gen.Const("}"), Gen.Const("["), Gen.Const("]"), Gen.Const(","), Gen.Const(":"),
            Gen.Const("\""), Gen.Const("\\"), Gen.Const("\\u"), Gen.Const("true"), Gen.Const("nul"), Gen.Const("-1.5"), Gen.Const(" "), Gen.String[0, 3]);
        pieces.Array[0, 40].Select(string.Concat).Sample(text =>
        {
            var error = Record.Exception(() => JsonUtils.jsonDecode(text));
            Assert.True(error is null or FormatException or OverflowException, error?.ToString());
        }, iter: 5000);
    });

    /// <summary>
    /// Walks both trees together. Tables are matched by key, since a Hashtable has no fixed order,
    /// and the equal counts rule out extra keys; lists are matched by position.
    /// </summary>
    static void AssertSame(object? expected, object? actual)
    {
        switch (expected)
        {
            case Hashtable table:
                var decoded = Assert.IsType<JsonHashtable>(actual);
                Assert.Equal(table.Count, decoded.Count);
                foreach (DictionaryEntry entry in table)
                    AssertSame(entry.Value, decoded[entry.Key]);
                break;
            case ArrayList list:
                var items = Assert.IsType<ArrayList>(actual);
                Assert.Equal(list.Count, items.Count);
                for (var i = 0; i < list.Count; i++)
                    AssertSame(list[i], items[i]);
                break;
            default:
                Assert.Equal(expected, actual);
                break;
        }
    }

    public sealed class Point
    {
        public int x;

        [FieldAlias("why")]
        public float y;
    }

    [Fact]
    public void The_mapper_fills_fields_by_name_or_alias_and_logs_keys_without_a_field() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        // The outer keys are dropped and each inner object becomes one record. The unknown key zz
        // is logged, and the other fields are still filled.
        var records = JsonUtils.ParseJsonToList("""{"r1": {"x": 1, "why": 2.5, "zz": 2}}""", typeof(Point));
        var point = Assert.IsType<Point>(Assert.Single(records));
        Assert.Equal((1, 2.5f), (point.x, point.y));
        Assert.Contains(game.Errors, e => e.EndsWith("has no field named zz !(Did you use a correct FieldAlias?)", StringComparison.Ordinal));
        Assert.Throws<InvalidCastException>(() => JsonUtils.ParseJsonToList("[1]", typeof(Point)));
        // JsonHelper wraps the array in an object under Items and uses the field name y, not the
        // alias that JsonUtils accepts.
        Assert.Equal("""{"Items":[{"x":3,"y":0}]}""", JsonHelper.ToJson([new Point { x = 3 }]));
        Assert.Equal(3, JsonHelper.FromJson<Point>("""{"Items":[{"x":3}]}""")![0].x);
    });
}
