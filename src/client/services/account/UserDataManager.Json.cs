using System.Text.Json;
using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.Services.Account;

public sealed partial class UserDataManager
{
    /// <summary>
    /// Replaces the dictionary with the members of a JSON object; anything else leaves none. A member named twice
    /// keeps its last value, as JSON readers commonly do, so that one repeated key does not cost the player the rest.
    /// </summary>
    [Script]
    public void JsonConvertToDictionary(string? json)
    {
        userData ??= [];
        userData.Clear();
        object? parsed;
        try
        {
            parsed = string.IsNullOrEmpty(json) ? null : Read(JsonDocument.Parse(json).RootElement);
        }
        catch (JsonException e)
        {
            Log.Error("[UserDataManager][JsonConvertToDictionary] json转换失败 : " + e.Message);
            return;
        }
        userData = parsed as Dictionary<string, object>;
        unsent.Clear();
    }

    // 64-bit integers stay exact, other numbers are doubles, and texts are never read as dates.
    static object? Read(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Object => Members(element),
        JsonValueKind.Array => element.EnumerateArray().Select(e => Read(e)!).ToList(),
        JsonValueKind.String => element.GetString(),
        JsonValueKind.Number => element.TryGetInt64(out var whole) ? (object)whole : element.GetDouble(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => null,
    };

    static Dictionary<string, object> Members(JsonElement element)
    {
        var members = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var member in element.EnumerateObject())
            members[member.Name] = Read(member.Value)!;
        return members;
    }
}
