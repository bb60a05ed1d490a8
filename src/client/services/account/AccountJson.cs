/*
 * Turns JSON texts into account records without failing on loosely typed fields. Parse yields the
 * object or null, Text and Int read single fields from it, and GameData, Constants and Http
 * assemble the records. A null record therefore means the text was no JSON object, while a missing
 * field shows only as null or 0.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quarrio.Client.Services.Account;

/// <summary>
/// Reads the account library's texts into its records by field name, leniently: a number where a text is
/// expected is taken as its text, a missing field keeps its default, and an unreadable text is no record.
/// </summary>
static class AccountJson
{
    public static JsonObject? Parse(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return null;
        try
        {
            // Well-formed JSON that is not an object, such as an array or a bare number, becomes
            // null through the cast.
            return JsonNode.Parse(text) as JsonObject;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// Nested objects and arrays come back as their JSON text, which can be parsed again. A JSON
    /// null reads the same as a missing field.
    /// </summary>
    public static string? Text(JsonObject json, string name) => json[name] switch
    {
        null => null,
        JsonValue value when value.GetValueKind() == JsonValueKind.String => value.GetValue<string>(),
        JsonNode node => node.ToJsonString(),
    };

    public static int Int(JsonObject json, string name)
    {
        var node = json[name];
        if (node is not JsonValue value)
            return 0;
        if (value.GetValueKind() == JsonValueKind.Number && value.TryGetValue<int>(out var number))
            return number;
        // Fractions are cut toward zero, so 3.7 gives 3. The range test comes before the cast
        // because an overflowing one has no dependable result; 3000000000 ends up as 0.
        if (value.GetValueKind() == JsonValueKind.Number && value.TryGetValue<double>(out var real) && real is >= int.MinValue and <= int.MaxValue)
            return (int)real;
        // The text "12" gives 12, but "12.5" gives 0, because the integer style allows no decimal
        // point.
        return value.GetValueKind() == JsonValueKind.String && int.TryParse(value.GetValue<string>(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed) ? parsed : 0;
    }

    public static GameDataResponse? GameData(string? text) => Parse(text) is { } json
        ? new GameDataResponse
        {
            eventId = Int(json, "eventId"),
            code = Int(json, "code"),
            data = Text(json, "data"),
            message = Text(json, "message"),
            gameData = Text(json, "gameData"),
            social = Text(json, "social"),
        }
        : null;

    public static GameConstData? Constants(string? text) => Parse(text) is { } json
        ? new GameConstData { eventId = Int(json, "eventId"), userId = Text(json, "userId"), sceneId = Text(json, "sceneId"), token = Text(json, "token") }
        : null;

    public static HttpResponse? Http(string? text) => Parse(text) is { } json
        ? new HttpResponse { eventId = Int(json, "eventId"), retCode = Int(json, "retCode"), resp = Text(json, "resp"), url = Text(json, "url"), key = Text(json, "key") }
        : null;
}
