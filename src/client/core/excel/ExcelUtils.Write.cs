/*
 * Writes level data into a workbook for the SetDataToExcel and SetOneDataToExcel script calls.
 * Both overloads open the book with ExcelReadxls, let FindRow choose the row, write through
 * SetSheetOne and finish with Save. A sheet index of -1 takes another path, which only reads and
 * logs ids before the same Save. A failed cell write is logged rather than raised, so the save
 * still follows it.
 */
using DocumentFormat.OpenXml.Spreadsheet;
using Quarrio.Engine;

namespace Quarrio.Client.Core;

public sealed partial class ExcelUtils
{
    /// <summary>Writes the mapped columns into the row of levelName, or into the first empty data row.</summary>
    static void CopyInfoFromLevelConfig(string levelName, string xlsPath, OrderedDictionary<int, string>? value, int index)
    {
        if (value is null)
            return;
        Log.Info("[CopyInfoFromLevelConfig] index = " + index + " ； " + xlsPath);
        var path = Path.GetFullPath(xlsPath);
        using var workbook = ExcelReadxls(path, reportMissing: true);
        if (workbook is null)
            return;
        if (index != -1)
        {
            var sheet = workbook.Sheet(index);
            // Chosen once, before any write, so the columns all land in the same row even when one
            // of them fills the id cell.
            var target = FindRow(sheet, levelName, takeEmpty: true);
            // Hands the sheet from one write to the next. SetSheetOne fetches it when this is
            // null, which is so at first and after a refused column.
            XlsSheet? written = null;
            try
            {
                foreach (var (column, text) in value)
                {
                    written = SetSheetOne(workbook, index, target, column, text, path, written, HorizontalAlignmentValues.Center, VerticalAlignmentValues.Center);
                    Log.Info("[写入文件] " + xlsPath + " ; row = " + target + " cell = " + column + " ;  value = " + text);
                }
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Cells written before the failure stay in the workbook and are saved below: if
                // the third of three fails, the first two are kept.
                Log.Error("[XlsOperation][SetSheetOne] 写入文件失败 : " + e.Message);
            }
        }
        else
        {
            ScanOtherSheets(workbook, levelName);
        }
        Save(workbook);
    }

    /// <summary>Writes one cell of the row of levelName; without such a row nothing is written.</summary>
    static void CopyInfoFromLevelConfig(string levelName, string xlsPath, string value, int index, int column)
    {
        var path = Path.GetFullPath(xlsPath);
        using var workbook = ExcelReadxls(path, reportMissing: true);
        if (workbook is null)
            return;
        if (index != -1)
        {
            var sheet = workbook.Sheet(index);
            var target = FindRow(sheet, levelName, takeEmpty: false);
            Log.Info("[写入文件] " + xlsPath + " ; row = " + target + " ; value = " + value);
            try
            {
                // FindRow reports a missing id as the row after the last, which fails the first
                // test, so this overload never adds a row.
                if (target <= sheet.LastRow && sheet.Text(target, 0) == levelName)
                    SetSheetOne(workbook, index, target, column, value, path, null, HorizontalAlignmentValues.Center, VerticalAlignmentValues.Center);
                else
                    Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[XlsOperation][SetSheetOne] 写入文件失败,没有找到id为{0}的行", levelName));
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Error("[XlsOperation][SetSheetOne] 写入文件失败 : " + e.Message);
            }
        }
        else
        {
            ScanOtherSheets(workbook, levelName);
        }
        Save(workbook);
    }

    /// <summary>The data row whose id is levelName; with takeEmpty also the first empty one; else the row after the last.</summary>
    static int FindRow(XlsSheet sheet, string levelName, bool takeEmpty)
    {
        var last = sheet.LastRow;
        // Without cells in row 0 no id can match, though an empty row can still be taken.
        var hasColumns = sheet.CellCount(0) > 0;
        for (var row = FirstDataRow; row <= last; row++)
        {
            var id = sheet.Text(row, 0);
            if (hasColumns && id == levelName)
            {
                Log.Info("[表格中的值是] " + id + " ; levelName = " + levelName);
                return row;
            }
            // Tested in row order, so an empty row above the matching one wins: with "a", empty,
            // "b" in rows 5 to 7, looking for "b" gives 6, or 7 without takeEmpty.
            if (takeEmpty && string.IsNullOrEmpty(id))
                return row;
        }
        // One caller appends at this row, the other reads it as not found.
        return last + 1;
    }

    // Reads the ids in cell 1 of every sheet but the first; writes nothing.
    static void ScanOtherSheets(XlsBook workbook, string levelName)
    {
        for (var index = 1; index < workbook.SheetCount; index++)
        {
            var sheet = workbook.Sheet(index);
            // The ids sit in the second column here, so a sheet with fewer than two cells in row 0
            // is skipped.
            if (sheet.CellCount(0) < 2)
                continue;
            for (var row = FirstDataRow; row <= sheet.LastRow; row++)
            {
                if (sheet.Text(row, 1) is not { } id)
                    continue;
                Log.Info("[表格中的值是] " + id + " ; levelName = " + levelName);
                // Ends the current sheet only; the following sheets are still scanned.
                if (id == levelName)
                    break;
            }
        }
    }

    static void Save(XlsBook workbook)
    {
        workbook.Save();
        // Reached only when the save did not raise; such an exception goes on to the caller.
        Log.Info("保存文件成功");
    }
}
