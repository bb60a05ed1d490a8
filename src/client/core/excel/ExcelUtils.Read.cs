using Quarrio.Engine;

namespace Quarrio.Client.Core;

// Readers of the level workbooks; nothing calls them yet.
public sealed partial class ExcelUtils
{
    /// <summary>The texts of the listed columns of the first data row whose cell cellneedFind is id.</summary>
    internal static Dictionary<int, string> ReadConfigByDictionaryId(string id, string xlsPath, int index, List<int> cellList, int cellneedFind)
    {
        var result = new Dictionary<int, string>();
        var path = Path.GetFullPath(xlsPath);
        Log.Info("读取:" + path);
        using var workbook = ExcelReadxls(path);
        if (workbook is null)
            return result;
        var sheet = workbook.Sheet(index);
        for (var row = FirstDataRow; row <= sheet.LastRow; row++)
        {
            if (sheet.Text(row, cellneedFind) is not { } text || text != id)
                continue;
            Log.Info("[表格中的值是] " + text + " ; levelName = " + id);
            foreach (var column in cellList.Where(c => c >= 0))
            {
                if (sheet.Text(row, column) is { } value)
                    result.TryAdd(column, value);
            }
            break;
        }
        return result;
    }

    /// <summary>The number of the first data row without an id, minus 4; 4 when there is no workbook to read.</summary>
    internal static int GetTheNumberOfRow(string xlsPath, int index)
    {
        Log.Info("读取:" + xlsPath);
        var path = Path.GetFullPath(xlsPath);
        using var workbook = ExcelReadxls(path);
        if (workbook is null)
            return 4;
        var sheet = workbook.Sheet(index);
        var row = FirstDataRow;
        while (row <= sheet.LastRow && !string.IsNullOrEmpty(sheet.Text(row, 0)))
            row++;
        return row - 4;
    }

    /// <summary>Every data row up to the first without an id, by row number minus 4, as column texts.</summary>
    internal static Dictionary<int, Dictionary<int, string>> ReadThisBookAllLienByPath(string xlsPath, int index)
    {
        var result = new Dictionary<int, Dictionary<int, string>>();
        var path = Path.GetFullPath(xlsPath);
        Log.Info("读取:" + path);
        using var workbook = ExcelReadxls(path);
        if (workbook is null)
            return result;
        var sheet = workbook.Sheet(index);
        var columns = sheet.CellCount(0);
        for (var row = FirstDataRow; row <= sheet.LastRow && !string.IsNullOrEmpty(sheet.Text(row, 0)); row++)
        {
            var cells = new Dictionary<int, string>();
            for (var column = 0; column < columns; column++)
            {
                if (sheet.Text(row, column) is { } text)
                    cells[column] = text;
            }
            result[row - 4] = cells;
        }
        return result;
    }
}
