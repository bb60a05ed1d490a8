using DocumentFormat.OpenXml;
using DocumentFormat.OpenXml.Packaging;
using DocumentFormat.OpenXml.Spreadsheet;
using Quarrio.Engine;

namespace Quarrio.Client.Core;

/// <summary>
/// An .xlsx workbook edited in memory: sheets, rows and cells numbered from 0, cell texts, and writes that keep
/// every part they do not touch. Saving replaces the file whole.
/// </summary>
sealed class XlsBook : IDisposable
{
    readonly MemoryStream memory;
    readonly SpreadsheetDocument document;
    readonly string path;
    bool closed;

    XlsBook(string path, MemoryStream memory)
    {
        this.path = path;
        this.memory = memory;
        document = SpreadsheetDocument.Open(memory, isEditable: true);
    }

    public static XlsBook Open(string path)
    {
        // An expandable stream, since the saved workbook may be longer than the file.
        var memory = new MemoryStream();
        memory.Write(File.ReadAllBytes(path));
        memory.Position = 0;
        try
        {
            return new XlsBook(path, memory);
        }
        catch
        {
            memory.Dispose();
            throw;
        }
    }

    WorkbookPart Book => document.WorkbookPart ?? throw new InvalidDataException($"{path}: no workbook part");

    Sheet[] SheetList => [.. Book.Workbook.Sheets?.Elements<Sheet>() ?? []];

    public int SheetCount => SheetList.Length;

    /// <summary>The sheet at index; a number that names no sheet raises.</summary>
    public XlsSheet Sheet(int index)
    {
        var sheets = SheetList;
        if (index < 0 || index >= sheets.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"{path} has {sheets.Length} sheets");
        var part = (WorksheetPart)Book.GetPartById(sheets[index].Id!.Value!);
        return new XlsSheet(this, part);
    }

    internal string Text(Cell cell)
    {
        if (cell.DataType?.Value == CellValues.SharedString && int.TryParse(cell.CellValue?.Text, out var shared))
            return Book.SharedStringTablePart?.SharedStringTable.Elements<SharedStringItem>().ElementAtOrDefault(shared)?.InnerText ?? "";
        if (cell.DataType?.Value == CellValues.InlineString)
            return cell.InlineString?.InnerText ?? "";
        return cell.CellValue?.Text ?? "";
    }

    /// <summary>A new style: the given alignment and thin borders on all four sides.</summary>
    internal uint NewStyle(HorizontalAlignmentValues horizontal, VerticalAlignmentValues vertical)
    {
        var styles = Book.WorkbookStylesPart ?? Book.AddNewPart<WorkbookStylesPart>();
        styles.Stylesheet ??= new Stylesheet(
            new Fonts(new Font()) { Count = 1 },
            new Fills(new Fill(new PatternFill { PatternType = PatternValues.None }), new Fill(new PatternFill { PatternType = PatternValues.Gray125 })) { Count = 2 },
            new Borders(new Border()) { Count = 1 },
            new CellFormats(new CellFormat()) { Count = 1 });
        var sheet = styles.Stylesheet;
        var borders = sheet.Borders ??= new Borders(new Border());
        borders.Append(new Border(
            new LeftBorder { Style = BorderStyleValues.Thin },
            new RightBorder { Style = BorderStyleValues.Thin },
            new TopBorder { Style = BorderStyleValues.Thin },
            new BottomBorder { Style = BorderStyleValues.Thin },
            new DiagonalBorder()));
        borders.Count = (uint)borders.ChildElements.Count;
        var formats = sheet.CellFormats ??= new CellFormats(new CellFormat());
        formats.Append(new CellFormat(new Alignment { Horizontal = horizontal, Vertical = vertical })
        {
            BorderId = borders.Count - 1,
            ApplyBorder = true,
            ApplyAlignment = true,
        });
        formats.Count = (uint)formats.ChildElements.Count;
        return formats.Count - 1;
    }

    /// <summary>Writes the workbook over its file.</summary>
    public void Save()
    {
        Close();
        Files.WriteAtomically(path, memory.ToArray());
    }

    // Closing the document writes its parts into the memory stream.
    void Close()
    {
        if (closed)
            return;
        closed = true;
        document.Dispose();
    }

    public void Dispose()
    {
        Close();
        memory.Dispose();
    }
}
