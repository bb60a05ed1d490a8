using System.Diagnostics;
using System.Globalization;
using DocumentFormat.OpenXml.Spreadsheet;
using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.Core;

/// <summary>
/// A development tool for the scripts: writes cells of the level workbooks in the project's spreadsheet folder,
/// runs that folder's batch file and copies files to a remembered folder. On a device it finds nothing to work on.
/// </summary>
[Script]
public sealed partial class ExcelUtils : Component
{
    const int FirstDataRow = 5;

    static string XlsFolder => Application.DataPath + "/../../XlsData/";

    static string BatFile => XlsFolder + "ParseAllAndCopy.bat";

    static string RememberedFile => Application.DataPath.Replace("/Assets", "", StringComparison.Ordinal) + "/EditorSaveFiles/TempFilePath.txt";

    [Script]
    public static void SetDataToExcel(string buildId, string xlsName, int dataIndex1, string dataVal1, int dataIndex2, string dataVal2, int dataIndex3, string dataVal3) =>
        SetDataToExcel(buildId, xlsName, dataIndex1, dataVal1, dataIndex2, dataVal2, dataIndex3, dataVal3, -1);

    /// <summary>Writes three cells of the row of buildId; equal column numbers fail before the workbook is opened.</summary>
    [Script]
    public static void SetDataToExcel(string buildId, string xlsName, int dataIndex1, string dataVal1, int dataIndex2, string dataVal2, int dataIndex3, string dataVal3, int index)
    {
        var values = new OrderedDictionary<int, string> { { dataIndex1, dataVal1 }, { dataIndex2, dataVal2 }, { dataIndex3, dataVal3 } };
        CopyInfoFromLevelConfig(buildId, Workbook(xlsName), values, index);
    }

    [Script]
    public static void SetOneDataToExcel(string buildId, string xlsName, string value, int index = -1, int column = 10) =>
        CopyInfoFromLevelConfig(buildId, Workbook(xlsName), value, index, column);

    // The name comes from a script: it must stay inside the spreadsheet folder.
    static string Workbook(string xlsName) => Files.Confine(XlsFolder, xlsName)
        ?? throw new ArgumentException($"ExcelUtils: \"{xlsName}\" is not a name inside the spreadsheet folder", nameof(xlsName));

    /// <summary>Runs the folder's batch file with the platform's shell and waits; the current folder is given back also on failure.</summary>
    [Script]
    public static void DoBat()
    {
        Directory.SetCurrentDirectory(XlsFolder);
        try
        {
            Log.Info(Application.DataPath);
            // The shell starts whether or not it can read the batch file, and would say so only on its own output.
            try
            {
                using var _ = File.OpenRead(BatFile);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new IOException($"ExcelUtils.DoBat: the batch file {Path.GetFullPath(BatFile)} cannot be opened: {e.Message}", e);
            }
            var start = OperatingSystem.IsWindows()
                ? new ProcessStartInfo("cmd.exe") { ArgumentList = { "/c", BatFile } }
                : new ProcessStartInfo("/bin/sh") { ArgumentList = { BatFile } };
            start.UseShellExecute = false;
            start.WorkingDirectory = XlsFolder;
            Log.Info("batNamePath = " + BatFile);
            using var process = Process.Start(start) ?? throw new InvalidOperationException("ExcelUtils.DoBat: the batch file did not start");
            Log.Info("p.Start");
            process.WaitForExit();
        }
        finally
        {
            Directory.SetCurrentDirectory(Application.DataPath + "/../");
        }
    }

    /// <summary>Copies a file of the spreadsheet folder into the remembered folder; desFilePath is not used.</summary>
    [Script]
    public static void CopyFile(string desFilePath, string fileName)
    {
        var folder = FilterSpecialCharacters(GetPathFromTxt());
        if (folder.Length == 0)
        {
            Log.Error("ExcelUtils.CopyFile: no destination folder is remembered; WriteToTxt one first");
            return;
        }
        var from = Files.Confine(XlsFolder, fileName);
        var to = Files.Confine(folder, fileName);
        if (from is null || to is null)
        {
            Log.Error($"ExcelUtils.CopyFile: \"{fileName}\" is not a name inside its folder");
            return;
        }
        CopyOneFile(from, to);
    }

    [Script]
    public static string GetPathFromTxt() => File.Exists(RememberedFile) ? File.ReadAllText(RememberedFile) : "";

    [Script]
    public static void WriteToTxt(string writeStr)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "WriteToTxt path = {0}", RememberedFile));
        Directory.CreateDirectory(Path.GetDirectoryName(RememberedFile)!);
        Files.WriteAtomically(RememberedFile, writeStr + Environment.NewLine);
    }

    /// <summary>Copies beside the destination and renames over it; a copy onto itself leaves the file alone.</summary>
    static void CopyOneFile(string from, string to)
    {
        try
        {
            if (!File.Exists(from))
            {
                Log.Error("文件 不存在 from = " + from);
                return;
            }
            FileUtils.Replace(from, to, overwrite: true);
            Log.Info("文件 from = " + from + "; to = " + to + " ; 复制完成");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("文件 拷贝错误 = " + e.Message);
        }
    }

    static string FilterSpecialCharacters(string path) => path.Replace("\n", "", StringComparison.Ordinal).Replace("\r", "", StringComparison.Ordinal);

    /// <summary>The workbook at the full path, or null when there is none, it does not open, or it has no sheets.</summary>
    static XlsBook? ExcelReadxls(string path, bool reportMissing = false)
    {
        if (!File.Exists(path))
        {
            if (reportMissing)
                Log.Info("文件" + path + "不存在");
            return null;
        }
        XlsBook book;
        try
        {
            book = XlsBook.Open(path);
        }
        catch (Exception e) when (e is IOException or FormatException or InvalidDataException or DocumentFormat.OpenXml.Packaging.OpenXmlPackageException or UnauthorizedAccessException or System.Xml.XmlException)
        {
            Log.Error("[ExcelReadxls] 读取文件： " + path + " : 出错 Error = : " + e.Message);
            return null;
        }
        if (book.SheetCount > 0)
            return book;
        book.Dispose();
        return null;
    }

    static XlsSheet? SetSheetOne(XlsBook? workbook, int index, int row, int cell, string value, string filePath, XlsSheet? sheet,
        HorizontalAlignmentValues horizontal, VerticalAlignmentValues vertical)
    {
        if (workbook is null)
        {
            Log.Error("[XlsOperation] [SetSheetOne] 文件 " + filePath + " : the workbook is empty");
            return null;
        }
        if (index == -1 || row == -1 || cell == -1)
        {
            Log.Error("[XlsOperation] [SetSheetOne] 表格位置找不到 index = " + index + " ; row = " + row + "; cell = " + cell);
            return null;
        }
        if (index >= workbook.SheetCount)
        {
            Log.Error("[XlsOperation] [SetSheetOne] 表格是新的，暂时无法新建表格");
            return null;
        }
        sheet ??= workbook.Sheet(index);
        sheet.Write(row, cell, value, workbook.NewStyle(horizontal, vertical));
        return sheet;
    }
}
