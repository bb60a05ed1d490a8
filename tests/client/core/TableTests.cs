/*
 * Pins how the table models read binary table files and what is left of a damaged or missing one.
 * Int, Text, Row and Table build the bytes, Place writes them where a model looks, and the model
 * loads them when it is made or first asked. InSandbox has to come before Place, because the path
 * depends on the configured data folder. Read and Probe test the column readers alone, without a
 * file or a model.
 */
using Quarrio.Engine;
using TableTool;

namespace Quarrio.Client.Tests.Core;

public class TableTests
{
    /// <summary>
    /// The two leading bytes are the row's length field, left at zero here. These tables still
    /// load, so the reader must find the end of a row by reading its columns.
    /// </summary>
    static byte[] Row(params byte[][] columns) => [0, 0, .. columns.SelectMany(c => c)];

    /// <summary>
    /// Highest byte first: 42 becomes 0, 0, 0, 0x2A. The casts keep the low eight bits, which also
    /// holds for negative values.
    /// </summary>
    static byte[] Int(int value) => [(byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value];

    /// <summary>
    /// The length counts UTF-8 bytes plus its own two: "" gives 0, 2, "abc" gives 0, 5 and "ü", two
    /// bytes long, gives 0, 4.
    /// </summary>
    static byte[] Text(string text)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(text);
        var length = bytes.Length + 2;
        return [(byte)(length >> 8), (byte)length, .. bytes];
    }

    /// <summary>
    /// The count is passed in and not taken from the rows, so a test can also build a table whose
    /// count does not match.
    /// </summary>
    static byte[] Table(int count, params byte[][] rows) => [.. Int(count), .. rows.SelectMany(r => r)];

    static string Place(string table, byte[] bytes)
    {
        var folder = Path.Combine(Application.PersistentDataPath, "Android", "ExcelData");
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, table + ".bytes");
        File.WriteAllBytes(path, bytes);
        return path;
    }

    static TestGame InSandbox(Sandbox sandbox)
    {
        var game = new TestGame();
        // Callers declare the sandbox before the game, so the game is disposed first, while its
        // files still exist.
        Application.Configure(sandbox["data/a/b"], sandbox["packaged"]);
        return game;
    }

    [Fact]
    public void A_table_reads_its_rows_in_order_and_by_key_with_the_later_duplicate_winning() => Isolated.Run(static () =>
    {
        using var sandbox = new Sandbox();
        using var game = InSandbox(sandbox);
        Place("IconConfig_CoinInfo", [0, 0, 0, 1, 0, 0x0B, 0, 0, 0, 0x2A, 0, 5, 0x61, 0x62, 0x63, 0, 2]);
        var coins = new IconConfig_CoinInfoModel();
        var coin = coins.GetBeanById(42)!;
        Assert.Equal(("abc", ""), (coin.Des, coin.IconName));

        // Id 5 appears twice. The list keeps all three rows in file order, while the lookup by key
        // returns the later one.
        Place("Task_TaskItem", Table(3,
            Row(Int(5), Text("first"), Int(0), Int(0), Int(0), Text(""), Text(""), Text("")),
            Row(Int(7), Text("second"), Int(0), Int(0), Int(0), Text(""), Text(""), Text("")),
            Row(Int(5), Text("third"), Int(0), Int(0), Int(0), Text("ü"), Text(""), Text(""))));
        var tasks = new Task_TaskItemModel();
        Assert.Equal(["first", "second", "third"], tasks.GetAllBeans().Select(t => t.Explain));
        Assert.Equal("third", tasks.GetBeanById(5)!.Explain);
        Assert.Equal("ü", tasks.GetBeanById(5)!.TaskLanguageId);
        Assert.Null(tasks.GetBeanById(6));
        game.AssertNoErrors();
    });

    /// <summary>
    /// In order: a count of zero, which is valid; a file too short for its count; two rows of which
    /// the second stops after its Id; a text length of 1, below the minimum of 2; and a count of
    /// 2147483647 with no rows, which must end in one logged error and not in an attempt to make
    /// room for them all.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0, 0, 0, 0 }, 0, 0)]
    [InlineData(new byte[] { 0, 0 }, 0, 1)]
    [InlineData(new byte[] { 0, 0, 0, 2, 0, 0, 0, 0, 0, 1, 0, 2, 0, 2, 0, 0, 0, 0, 0, 2 }, 1, 1)]
    [InlineData(new byte[] { 0, 0, 0, 1, 0, 0, 0, 0, 0, 1, 0, 1, 0, 2 }, 0, 1)]
    [InlineData(new byte[] { 0x7F, 0xFF, 0xFF, 0xFF }, 0, 1)]
    public void A_damaged_table_keeps_the_rows_before_the_damage_and_logs_one_error(byte[] file, int rows, int errors) => Isolated.Run(file, (rows, errors), static (file, expected) =>
    {
        using var sandbox = new Sandbox();
        using var game = InSandbox(sandbox);
        Place("IconConfig_CoinInfo", file);
        var model = new IconConfig_CoinInfoModel();
        Assert.Equal(expected.rows, model.GetAllBeans().Count);
        Assert.Equal(expected.errors, game.Errors.Count());
    });

    [Fact]
    public void A_missing_table_gives_an_empty_model_and_one_error() => Isolated.Run(static () =>
    {
        using var sandbox = new Sandbox();
        using var game = InSandbox(sandbox);
        var first = LocalModelManager.Instance.Language_languagetable;
        Assert.Empty(first.GetAllBeans());
        // The manager keeps the empty model, so a second access does not try the file again and
        // the error count stays at one.
        Assert.Same(first, LocalModelManager.Instance.Language_languagetable);
        Assert.Single(game.Errors);
    });

    [Fact]
    public void A_language_row_needs_its_id_and_seventeen_texts() => Isolated.Run(static () =>
    {
        using var sandbox = new Sandbox();
        using var game = InSandbox(sandbox);
        // Texts t0 to t16. The second row gets only the first sixteen, so it breaks off at its
        // last column and is dropped, while the first row stays.
        byte[][] texts = [.. Enumerable.Range(0, 17).Select(i => Text("t" + i))];
        Place("LGLevelName_languagetable", Table(2, Row([Int(1), .. texts]), Row([Int(2), .. texts[..16]])));
        var model = new LGLevelName_languagetableModel();
        var row = Assert.Single(model.GetAllBeans());
        // The first and last columns are checked, which would expose a shift anywhere in between.
        Assert.Equal(("t0", "t16"), (row.English, row.Italian));
        Assert.Single(game.Errors);
    });

    [Fact]
    public void Column_readers_are_big_endian_and_true_only_for_one() => Isolated.Run(static () =>
    {
        byte[] raws = [0, 0, 0, 1, 0, 2, 1, 0, 0, 0, 0, 0, 0x05, 0x26, 0x5C, 0x00, 0, 5, 0x61, 0x62, 0x63, 0, 2, 0, 1];
        // Two-byte values: 0, 1 is 1 and true; 0, 2 is 2 and false; 1, 0 is 256 and false. The
        // last would be true if the bytes were read low first.
        Assert.Equal([true, false, false], new[] { Read(raws, 2).readBool(), Read(raws, 4).readBool(), Read(raws, 6).readBool() });
        // Eight bytes of milliseconds since 1970: 0x05265C00 is 86,400,000, exactly one day.
        Assert.Equal(new DateTime(1970, 1, 2), Read(raws, 8).readDate());
        Assert.Equal("abc", Read(raws, 16).readLocalString());
        Assert.Equal("", Read(raws, 21).readLocalString());
        // The length 1 is smaller than the two bytes of the length field itself, so no text can
        // follow.
        Assert.Throws<InvalidDataException>(() => Read(raws, 23).readLocalString());
    });

    // A reader positioned at an offset, for the column readers on their own.
    static LocalBean Read(byte[] raws, int at)
    {
        // A new reader for each call, so the position one column reader leaves behind cannot
        // affect the next.
        var reader = new Probe();
        reader.At(raws, at);
        return reader;
    }

    sealed class Probe : LocalBean
    {
        public void At(byte[] bytes, int at)
        {
            raws = bytes;
            position = at;
        }

        protected override bool ReadImpl() => true;
    }
}
