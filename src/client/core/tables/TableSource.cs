using System.Buffers.Binary;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace TableTool;

/// <summary>
/// Writes a table file from its readable source: a JSON array with one object per row, which holds every column
/// of the table by name. A row's length field holds the bytes of its columns. Every table is keyed by its first
/// column, and a source that repeats a key is refused, since the reader would silently keep only the later row.
/// </summary>
public static class TableSource
{
    /// <summary>The largest text a column holds: its length field counts its own two bytes.</summary>
    public const int MaxTextBytes = short.MaxValue - 2;

    static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The table file of <paramref name="source"/>; a malformed source raises a <see cref="FormatException"/> that names the place.</summary>
    public static byte[] Write(Type rowType, string source)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(source, documentOptions: Options);
        }
        catch (JsonException e)
        {
            throw new FormatException($"line {(e.LineNumber ?? 0) + 1}: not valid JSON");
        }
        if (root is not JsonArray rows)
            throw new FormatException("expected a JSON array of rows");

        var columns = TableColumns.Of(rowType);
        var names = columns.Select(c => c.Name).ToHashSet(StringComparer.Ordinal);
        var keys = new Dictionary<int, int>();
        var output = new MemoryStream();
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, rows.Count);
        output.Write(number);
        var row = new MemoryStream();
        for (var i = 0; i < rows.Count; i++)
        {
            var place = $"row {i + 1}";
            if (rows[i] is not JsonObject fields)
                throw new FormatException($"{place}: expected an object of columns");
            if (fields.Select(f => f.Key).FirstOrDefault(k => !names.Contains(k)) is { } unknown)
                throw new FormatException($"{place}: \"{unknown}\" is no column of {rowType.Name}; its columns are {string.Join(", ", names)}");
            row.SetLength(0);
            foreach (var column in columns)
            {
                var at = $"{place}, \"{column.Name}\"";
                if (column.PropertyType == typeof(int))
                {
                    var value = Integer(fields[column.Name], at);
                    if (column == columns[0])
                    {
                        if (keys.TryGetValue(value, out var earlier))
                            throw new FormatException($"{at}: the key {value} is taken already by row {earlier}");
                        keys[value] = i + 1;
                        place = $"row {i + 1} ({column.Name} {value})";
                    }
                    BinaryPrimitives.WriteInt32BigEndian(number, value);
                    row.Write(number);
                }
                else
                {
                    var bytes = Encoding.UTF8.GetBytes(Text(fields[column.Name], at));
                    if (bytes.Length > MaxTextBytes)
                        throw new FormatException($"{at}: {bytes.Length} bytes of UTF-8 are more than a column holds ({MaxTextBytes})");
                    BinaryPrimitives.WriteInt16BigEndian(number, (short)(bytes.Length + 2));
                    row.Write(number[..2]);
                    row.Write(bytes);
                }
            }
            if (row.Length > short.MaxValue)
                throw new FormatException($"{place}: {row.Length} bytes are more than a row holds ({short.MaxValue})");
            BinaryPrimitives.WriteInt16BigEndian(number, (short)row.Length);
            output.Write(number[..2]);
            row.WriteTo(output);
        }
        return output.ToArray();
    }

    static int Integer(JsonNode? node, string at)
    {
        if (node is JsonValue value && value.GetValueKind() == JsonValueKind.Number && value.TryGetValue<int>(out var number))
            return number;
        throw new FormatException(node is null ? $"{at}: missing; every row gives every column" : $"{at}: expected a whole number from {int.MinValue} to {int.MaxValue}");
    }

    static string Text(JsonNode? node, string at)
    {
        if (node is JsonValue value && value.GetValueKind() == JsonValueKind.String)
        {
            try
            {
                return value.GetValue<string>();
            }
            catch (InvalidOperationException)
            {
                throw new FormatException($"{at}: the text holds half of a surrogate pair, which has no UTF-8 form");
            }
        }
        throw new FormatException(node is null ? $"{at}: missing; every row gives every column" : $"{at}: expected a text");
    }
}
