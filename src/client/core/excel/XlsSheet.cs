using System.Text.RegularExpressions;
using DocumentFormat.OpenXml.Packaging;
using DocumentFormat.OpenXml.Spreadsheet;

namespace Quarrio.Client.Core;

/// <summary>One sheet of an <see cref="XlsBook"/>, rows and cells numbered from 0.</summary>
sealed partial class XlsSheet(XlsBook book, WorksheetPart part)
{
    SheetData Data => part.Worksheet.GetFirstChild<SheetData>() ?? part.Worksheet.AppendChild(new SheetData());

    /// <summary>The number of the last row present, -1 for an empty sheet.</summary>
    public int LastRow => Data.Elements<Row>().Select(r => (int)(r.RowIndex?.Value ?? 0) - 1).DefaultIfEmpty(-1).Max();

    Row? FindRow(int row) => Data.Elements<Row>().FirstOrDefault(r => r.RowIndex?.Value == (uint)(row + 1));

    public int CellCount(int row) => FindRow(row)?.Elements<Cell>().Count() ?? 0;

    /// <summary>The text of the cell, or none when the row or cell is missing.</summary>
    public string? Text(int row, int column) => FindCell(FindRow(row), column) is { } cell ? book.Text(cell) : null;

    static Cell? FindCell(Row? row, int column) => row?.Elements<Cell>().FirstOrDefault(c => ColumnOf(c) == column);

    static int ColumnOf(Cell cell)
    {
        var letters = ColumnLetters().Match(cell.CellReference?.Value ?? "").Value;
        var column = 0;
        foreach (var letter in letters)
            column = (column * 26) + (letter - 'A' + 1);
        return column - 1;
    }

    static string Reference(int row, int column)
    {
        var letters = "";
        for (var n = column + 1; n > 0; n = (n - 1) / 26)
            letters = (char)('A' + ((n - 1) % 26)) + letters;
        return letters + (row + 1);
    }

    /// <summary>Sets the cell's text and style, making the row and cell in their order when missing; the row's other cells stay.</summary>
    public void Write(int row, int column, string value, uint style)
    {
        var target = FindRow(row);
        if (target is null)
        {
            target = new Row { RowIndex = (uint)(row + 1) };
            var after = Data.Elements<Row>().LastOrDefault(r => r.RowIndex?.Value < (uint)(row + 1));
            if (after is null)
                Data.PrependChild(target);
            else
                after.InsertAfterSelf(target);
        }
        var cell = FindCell(target, column);
        if (cell is null)
        {
            cell = new Cell { CellReference = Reference(row, column) };
            var before = target.Elements<Cell>().LastOrDefault(c => ColumnOf(c) < column);
            if (before is null)
                target.PrependChild(cell);
            else
                before.InsertAfterSelf(cell);
        }
        cell.CellValue = null;
        cell.CellFormula = null;
        cell.DataType = CellValues.InlineString;
        cell.InlineString = new InlineString(new Text(value));
        cell.StyleIndex = style;
    }

    [GeneratedRegex("^[A-Z]+")]
    private static partial Regex ColumnLetters();
}
