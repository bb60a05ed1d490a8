using System.Text.Json;
using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.Services.Account;

public sealed partial class UserDataManager
{
    /// <summary>Replaces the dictionary with the members of a JSON object; anything else leaves none.</summary>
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
        JsonValueKind.Object => element.EnumerateObject().ToDictionary(p => p.Name, p => Read(p.Value)!),
        JsonValueKind.Array => element.EnumerateArray().Select(e => Read(e)!).ToList(),
        JsonValueKind.String => element.GetString(),
        JsonValueKind.Number => element.TryGetInt64(out var whole) ? (object)whole : element.GetDouble(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => null,
    };
}
