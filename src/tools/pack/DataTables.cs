using Quarrio.Engine.Content;
using TableTool;

namespace Quarrio.Tools.Pack;

/// <summary>
/// Data tables, written by their authors as "ExcelData/NAME.table.json" and shipped as the binary table file
/// "ExcelData/NAME.bytes" among the built-in resources; NAME is the table's name.
/// </summary>
internal static class DataTables
{
    public const string Extension = ".table.json";
    public const string Folder = "ExcelData/";

    public static bool IsSource(string path) => path.EndsWith(Extension, StringComparison.Ordinal);

    /// <summary>The table files of every table source, as built-in entries; a malformed source stops the pack.</summary>
    public static IEnumerable<(string Name, AssetKind Kind, byte[] Bytes)> Pack(SourceSet sources)
    {
        foreach (var path in sources.Paths.Where(IsSource))
        {
            var file = sources.Locate(path);
            if (!path.StartsWith(Folder, StringComparison.Ordinal) || path.IndexOf('/', Folder.Length) >= 0)
                throw new PackException($"{file}: a data table ships with the app as a built-in resource and lies directly in {Folder}, where the program reads its tables");
            var entry = path[..^Extension.Length] + ".bytes";
            var table = Path.GetFileName(path[..^Extension.Length]);
            var row = TableColumns.RowOf(table)
                ?? throw new PackException($"{file}: no table is named \"{table}\"; the file's name before {Extension} names its table");
            if (sources.Contains(entry))
                throw new PackException($"{file}: the table is also given as {sources.Locate(entry)}; keep one of the two");
            byte[] bytes;
            try
            {
                bytes = TableSource.Write(row, sources.ReadText(path));
            }
            catch (FormatException e)
            {
                throw new PackException($"{file}: {e.Message}");
            }
            yield return (entry, AssetKind.Raw, bytes);
        }
    }
}
