/*
 * Pins the conversion of a JSON table source into the binary table file that the game's models
 * load. TableSource.Write takes the row class and the source text and returns the file's bytes, or
 * throws a FormatException naming the place and the cause. The first test feeds those bytes to the
 * real model, so writer and reader are held to the same layout. The last one checks which names
 * TableColumns resolves to a row class.
 */
using TableTool;

namespace Quarrio.Client.Tests.Core;

public class TableSourceTests
{
    [Fact]
    public void A_source_becomes_the_table_file_the_reader_reads() => Isolated.Run(static () =>
    {
        using var sandbox = new Sandbox();
        // The second row lists Id last and ends in a comma, and the source holds a comment:
        // columns are matched by name and written in the layout's order.
        var bytes = TableSource.Write(typeof(IconConfig_CoinInfo), """
            [
              // the row of the format's own example, then one with a longer text
              { "Id": 42, "Des": "abc", "IconName": "" },
              { "Des": "سلام ✓", "IconName": "coin", "Id": -7, },
            ]
            """);

        // Row count 2, then row length 0x0B = 11 for the columns alone: 4 bytes of Id 42, 5 for
        // "abc" and 2 for the empty text. A text's length includes its own two bytes, hence 5 and
        // 2.
        Assert.Equal([0, 0, 0, 2, 0, 0x0B, 0, 0, 0, 0x2A, 0, 5, 0x61, 0x62, 0x63, 0, 2], bytes[..17]);
        using var game = new TestGame();
        Quarrio.Engine.Application.Configure(sandbox["data/a/b"], sandbox["packaged"]);
        // The model finds its file by folder and table name, so both must match exactly, and
        // Configure must have set PersistentDataPath before.
        var folder = Path.Combine(Quarrio.Engine.Application.PersistentDataPath, "Android", "ExcelData");
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "IconConfig_CoinInfo.bytes"), bytes);
        var model = new IconConfig_CoinInfoModel();
        Assert.Equal([42, -7], model.GetAllBeans().Select(r => r.Id));
        Assert.Equal(("سلام ✓", "coin"), (model.GetBeanById(-7)!.Des, model.GetBeanById(-7)!.IconName));
        game.AssertNoErrors();
    });

    /// <summary>
    /// Rows count from 1, and the message adds the Id once it has been read. 3000000000 is whole
    /// but above the int maximum of 2147483647, so it is refused like 1.5.
    /// </summary>
    [Theory]
    [InlineData("""{ "Id": 1 }""", "expected a JSON array of rows")]
    [InlineData("""[ { "Id": 1, "Des": "a" """, "line 1: not valid JSON")]
    [InlineData("""[ 5 ]""", "row 1: expected an object of columns")]
    [InlineData("""[ { "Id": 1, "Des": "a" } ]""", "row 1 (Id 1), \"IconName\": missing")]
    [InlineData("""[ { "Id": 1, "Des": "a", "IconName": "", "Icon": "" } ]""", "row 1: \"Icon\" is no column of IconConfig_CoinInfo")]
    [InlineData("""[ { "Id": "1", "Des": "a", "IconName": "" } ]""", "row 1, \"Id\": expected a whole number")]
    [InlineData("""[ { "Id": 1.5, "Des": "a", "IconName": "" } ]""", "row 1, \"Id\": expected a whole number")]
    [InlineData("""[ { "Id": 3000000000, "Des": "a", "IconName": "" } ]""", "row 1, \"Id\": expected a whole number")]
    [InlineData("""[ { "Id": 1, "Des": 2, "IconName": "" } ]""", "row 1 (Id 1), \"Des\": expected a text")]
    [InlineData("""[ { "Id": 1, "Des": "\ud800", "IconName": "" } ]""", "half of a surrogate pair")]
    [InlineData("""[ { "Id": 1, "Des": "a", "IconName": "" }, { "Id": 1, "Des": "b", "IconName": "" } ]""", "row 2, \"Id\": the key 1 is taken already by row 1")]
    public void A_malformed_source_is_refused_with_the_place_and_the_cause(string source, string cause)
    {
        var error = Assert.Throws<FormatException>(() => TableSource.Write(typeof(IconConfig_CoinInfo), source));
        Assert.Contains(cause, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_text_or_row_too_long_for_its_length_field_is_refused()
    {
        // Each 'a' is one byte in UTF-8, so this is a single byte over the limit.
        var text = new string('a', TableSource.MaxTextBytes + 1);
        var error = Assert.Throws<FormatException>(() => TableSource.Write(typeof(IconConfig_CoinInfo), $$"""[ { "Id": 1, "Des": "{{text}}", "IconName": "" } ]"""));
        Assert.Contains("more than a column holds", error.Message, StringComparison.Ordinal);
        // Each text passes the column check, but the row comes to 4 + 20,002 + 20,002 = 40,008
        // bytes. That is refused although it is under 65,535, so the row limit lies below the
        // unsigned two-byte range.
        var half = new string('a', 20_000);
        error = Assert.Throws<FormatException>(() => TableSource.Write(typeof(IconConfig_CoinInfo), $$"""[ { "Id": 1, "Des": "{{half}}", "IconName": "{{half}}" } ]"""));
        Assert.Contains("more than a row holds", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Only_the_tables_the_program_knows_have_a_row_class()
    {
        Assert.Equal(typeof(LanguageExtra_languagetable), TableColumns.RowOf("LanguageExtra_languagetable"));
        // The reflection name of a generic class and the readers' base class are no tables, so the
        // lookup answers null for them as for an unknown name.
        Assert.Null(TableColumns.RowOf("LanguageRow`1"));
        Assert.Null(TableColumns.RowOf("LocalBean"));
        Assert.Null(TableColumns.RowOf("Nothing"));
    }
}
