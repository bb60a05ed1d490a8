/*
 * Exercises the spreadsheet helper against real workbooks in a sandbox laid out like a development
 * project. InProject must run first, because ExcelUtils finds its spreadsheet folder from the
 * configured application paths. MakeWorkbook then writes a known workbook with the Open XML
 * library, the test calls ExcelUtils, and Read reopens the saved file to see what reached the
 * disk. Other tests cover the remembered copy folder and the batch file, which also changes the
 * process's current folder.
 */
using DocumentFormat.OpenXml;
using DocumentFormat.OpenXml.Packaging;
using DocumentFormat.OpenXml.Spreadsheet;
using Quarrio.Client.Core;
using Quarrio.Engine;

namespace Quarrio.Client.Tests.Core;

public class ExcelUtilsTests
{
    // The tool's folders hang off the data folder as a development project lays them out.
    static (TestGame Game, string Xls) InProject(Sandbox sandbox)
    {
        // The caller owns the returned game and has to dispose it.
        var game = new TestGame();
        // XlsData lies in p, three levels above the packaged folder p/q/Assets/StreamingAssets.
        Application.Configure(sandbox["data"], sandbox["p/q/Assets/StreamingAssets"]);
        Directory.CreateDirectory(sandbox["p/XlsData"]);
        Directory.CreateDirectory(sandbox["p/q/Assets"]);
        return (game, sandbox["p/XlsData"]);
    }

    /// <summary>
    /// Builds two identical sheets: rows 1 to 5 are headings, and the ids follow in column A from
    /// row 6. Column C holds "keep" so that a test can see neighbouring cells survive. With five
    /// ids the last lands in row 10 and row 11 is the first free one.
    /// </summary>
    static void MakeWorkbook(string path, string[] ids)
    {
        using var document = SpreadsheetDocument.Create(path, SpreadsheetDocumentType.Workbook);
        var book = document.AddWorkbookPart();
        book.Workbook = new Workbook(new Sheets());
        for (var s = 0; s < 2; s++)
        {
            var part = book.AddNewPart<WorksheetPart>();
            var data = new SheetData();
            for (var r = 0; r < 5; r++)
                data.Append(new Row(Cell("A" + (r + 1), "head" + r), Cell("B" + (r + 1), "h")) { RowIndex = (uint)(r + 1) });
            for (var i = 0; i < ids.Length; i++)
                data.Append(new Row(Cell("A" + (i + 6), ids[i]), Cell("C" + (i + 6), "keep")) { RowIndex = (uint)(i + 6) });
            part.Worksheet = new Worksheet(data);
            // The relationship id ties the sheet entry to its part, and Read follows it back.
            // SheetId is a separate number that starts at 1.
            book.Workbook.Sheets!.Append(new Sheet { Id = book.GetIdOfPart(part), SheetId = (uint)(s + 1), Name = "Sheet" + s });
        }
    }

    /// <summary>
    /// The text is stored in the cell itself rather than in a shared string table, so the raw
    /// content Read returns is the text.
    /// </summary>
    static Cell Cell(string reference, string text) => new() { CellReference = reference, DataType = CellValues.String, CellValue = new CellValue(text) };

    /// <summary>
    /// Gives null when the cell does not exist, which is how a test tells an untouched cell. The
    /// sheet index counts from 0 in workbook order.
    /// </summary>
    static string? Read(string path, int sheet, string reference)
    {
        using var document = SpreadsheetDocument.Open(path, false);
        var book = document.WorkbookPart!;
        var part = (WorksheetPart)book.GetPartById(book.Workbook.Sheets!.Elements<Sheet>().ElementAt(sheet).Id!);
        return part.Worksheet.Descendants<Cell>().FirstOrDefault(c => c.CellReference == reference)?.InnerText;
    }

    [Fact]
    public void Three_cells_go_into_the_first_empty_data_row_and_the_rest_of_the_workbook_stays() => Isolated.Run(static () =>
    {
        using var sandbox = new Sandbox();
        var (game, xls) = InProject(sandbox);
        using var _ = game;
        var path = Path.Combine(xls, "Level.xlsx");
        MakeWorkbook(path, ["L1", "L2", "L3", "L4", "L5"]);

        // Columns count from 0, so 1, 2 and 3 are B, C and D. No row has the id L7, so the values
        // go to row 11, and the id itself is not written to A11.
        ExcelUtils.SetDataToExcel("L7", "Level.xlsx", 1, "a", 2, "b", 3, "c", 0);

        Assert.Equal(["a", "b", "c"], new[] { "B11", "C11", "D11" }.Select(r => Read(path, 0, r)));
        Assert.Null(Read(path, 0, "A11"));
        Assert.Equal("L5", Read(path, 0, "A10"));
        Assert.Equal("keep", Read(path, 0, "C10"));
        Assert.Equal("head0", Read(path, 1, "A1"));
        Assert.Contains(game.Logs, l => l.Message == "保存文件成功");
        game.AssertNoErrors();

        // Heading rows are left out of the count: 11 rows less 5 gives 6.
        Assert.Equal(6, ExcelUtils.GetTheNumberOfRow(path, 0));
        // Of the requested columns only 2 has a cell in the row of L2. The empty column 5 and the
        // impossible -1 are left out of the result instead of raising.
        Assert.Equal(new Dictionary<int, string> { [2] = "keep" }, ExcelUtils.ReadConfigByDictionaryId("L2", path, 0, [2, 5, -1], 0));
        var all = ExcelUtils.ReadThisBookAllLienByPath(path, 0);
        // Six data rows are counted but five entries come back, and the key of the first one is 1,
        // not 0.
        Assert.Equal(5, all.Count);
        Assert.Equal("L1", all[1][0]);
    });

    [Fact]
    public void One_cell_goes_into_the_row_of_its_id_centred_with_borders_or_nowhere() => Isolated.Run(static () =>
    {
        using var sandbox = new Sandbox();
        var (game, xls) = InProject(sandbox);
        using var _ = game;
        var path = Path.Combine(xls, "Level.xlsx");
        MakeWorkbook(path, ["L6", "L7"]);

        ExcelUtils.SetOneDataToExcel("L7", "Level.xlsx", "99", 0);
        // L6 and L7 sit in rows 6 and 7, and the single value goes to column K of the id's row.
        Assert.Equal("99", Read(path, 0, "K7"));
        using (var document = SpreadsheetDocument.Open(path, false))
        {
            // The style is looked up as the last cell format in the stylesheet, and its BorderId
            // is a position in the Borders list.
            var format = document.WorkbookPart!.WorkbookStylesPart!.Stylesheet.CellFormats!.Elements<CellFormat>().Last();
            Assert.Equal(HorizontalAlignmentValues.Center, format.Alignment!.Horizontal!.Value);
            var border = document.WorkbookPart.WorkbookStylesPart.Stylesheet.Borders!.Elements<Border>().ElementAt((int)format.BorderId!.Value);
            Assert.Equal(BorderStyleValues.Thin, border.BottomBorder!.Style!.Value);
        }

        var before = File.ReadAllBytes(path);
        // Unlike the three-cell write, an unknown id adds no row here and is logged as an error.
        ExcelUtils.SetOneDataToExcel("L9", "Level.xlsx", "1", 0);
        Assert.Contains(game.Errors, e => e == "[XlsOperation][SetSheetOne] 写入文件失败,没有找到id为L9的行");
        // Without the sheet argument the first sheet is not written, so K7 there keeps 99.
        ExcelUtils.SetOneDataToExcel("L7", "Level.xlsx", "2");
        Assert.Equal("99", Read(path, 0, "K7"));
        Assert.NotEmpty(before);

        using var lua = Scripting.NewState();
        // L6 has a row this time, so the values land in row 6 instead of a new one.
        lua.DoString("ExcelUtils.SetDataToExcel('L6', 'Level.xlsx', 1, 'x', 2, 'y', 3, 'z', 0)");
        Assert.Equal("x", Read(path, 0, "B6"));
        var error = Assert.ThrowsAny<Exception>(() => lua.DoString("ExcelUtils.SetOneDataToExcel('L6', 'Level.xlsx')"));
        Assert.Contains("invalid arguments to method: ExcelUtils.SetOneDataToExcel", error.Message, StringComparison.Ordinal);
    });

    [Fact]
    public void Bad_requests_fail_early_or_are_logged_and_touch_nothing() => Isolated.Run(static () =>
    {
        using var sandbox = new Sandbox();
        var (game, xls) = InProject(sandbox);
        using var _ = game;
        var path = Path.Combine(xls, "Level.xlsx");
        MakeWorkbook(path, ["L1"]);
        var before = File.ReadAllBytes(path);
        // A repeated column and a path that climbs out of the spreadsheet folder both raise, while
        // a missing or unreadable workbook is only logged.
        Assert.Throws<ArgumentException>(() => ExcelUtils.SetDataToExcel("L1", "Level.xlsx", 1, "a", 1, "b", 2, "c", 0));
        Assert.Throws<ArgumentException>(() => ExcelUtils.SetOneDataToExcel("L1", "../../../x.xlsx", "v", 0));
        ExcelUtils.SetOneDataToExcel("L1", "Missing.xlsx", "v", 0);
        Assert.Contains(game.Logs, l => l.Message.StartsWith("文件", StringComparison.Ordinal) && l.Message.EndsWith("Missing.xlsx不存在", StringComparison.Ordinal));
        File.WriteAllText(Path.Combine(xls, "Broken.xlsx"), "not a workbook");
        ExcelUtils.SetOneDataToExcel("L1", "Broken.xlsx", "v", 0);
        Assert.Contains(game.Errors, e => e.StartsWith("[ExcelReadxls]", StringComparison.Ordinal));
        Assert.Equal(before, File.ReadAllBytes(path));
    });

    [Fact]
    public void Copies_go_to_the_remembered_folder_and_need_one() => Isolated.Run(static () =>
    {
        using var sandbox = new Sandbox();
        var (game, xls) = InProject(sandbox);
        using var _ = game;
        File.WriteAllText(Path.Combine(xls, "out.bytes"), "table");
        // No folder has been remembered yet, so the copy logs one error and does not raise.
        ExcelUtils.CopyFile("ignored", "out.bytes");
        Assert.Single(game.Errors);

        Directory.CreateDirectory(sandbox["dest"]);
        ExcelUtils.WriteToTxt(sandbox["dest"]);
        // The stored path comes back with its line break, so CopyFile has to cope with that ending
        // when it builds the target.
        Assert.Equal(sandbox["dest"] + Environment.NewLine, ExcelUtils.GetPathFromTxt());
        ExcelUtils.CopyFile("ignored", "out.bytes");
        Assert.Equal("table", File.ReadAllText(sandbox["dest/out.bytes"]));
    });

    [Fact]
    public void The_batch_file_runs_in_the_spreadsheet_folder_with_the_shell_and_the_current_folder_moves_back() => Isolated.Run(static () =>
    {
        using var sandbox = new Sandbox();
        var (game, xls) = InProject(sandbox);
        using var _ = game;
        // The current folder belongs to the whole process and DoBat changes it, so it is put back
        // even when an assertion fails.
        var original = Directory.GetCurrentDirectory();
        try
        {
            // The relative output name shows where the shell ran just as the printed path does.
            File.WriteAllText(Path.Combine(xls, "ParseAllAndCopy.bat"), "pwd > ran.txt\n");
            ExcelUtils.DoBat();
            Assert.Equal(Path.GetFullPath(xls).TrimEnd('/'), File.ReadAllText(Path.Combine(xls, "ran.txt")).Trim());
            Assert.Equal(Path.GetFullPath(sandbox["p/q"]), Directory.GetCurrentDirectory());
        }
        finally
        {
            Directory.SetCurrentDirectory(original);
        }
    });

    [Fact]
    public void A_batch_file_that_cannot_start_is_an_error_in_the_script() => Isolated.Run(static () =>
    {
        using var sandbox = new Sandbox();
        var (game, _) = InProject(sandbox);
        using var __ = game;
        var original = Directory.GetCurrentDirectory();
        try
        {
            using var lua = Scripting.NewState();
            lua.DoString("ok, err = pcall(ExcelUtils.DoBat)");
            Assert.Equal(false, lua.GetGlobal("ok"));
            Assert.Contains("ParseAllAndCopy.bat cannot be opened", (string)lua.GetGlobal("err")!, StringComparison.Ordinal);
            // The missing "p.Start" message shows that the failure comes before that point is
            // logged.
            Assert.DoesNotContain(game.Logs, l => l.Message == "p.Start");
        }
        finally
        {
            Directory.SetCurrentDirectory(original);
        }
    });
}
