using System.Text.Json;
using System.Text.Json.Nodes;
using Quarrio.Client.Ads;
using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.World;

/// <summary>Passes the stored attribution conversion data on to the analytics services.</summary>
public sealed partial class SkyGameManager
{
    const string ConversionDataKey = "conversionDataKey";

    static readonly string[] AttributionFlags = ["af_mediaSource", "asset_adset", "asset_campaign"];

    /// <summary>
    /// Each key that the stored conversion data holds sends its attribution event once per installation and sets
    /// its user property; without any of them the whole data becomes the property "af_conversionData". A nil key
    /// names no member.
    /// </summary>
    [Script]
    public void SetAttributionConversionData(string? mediaSourceKey, string? adSetKey, string? campaignKey)
    {
        if (!Preferences.HasKey(ConversionDataKey))
            return;
        var stored = Preferences.GetString(ConversionDataKey);
        JsonObject? data;
        try
        {
            data = JsonNode.Parse(stored) as JsonObject;
        }
        catch (JsonException e)
        {
            Log.Error($"\"{ConversionDataKey}\": the stored conversion data is not JSON: {e.Message}");
            return;
        }
        var matched = false;
        string?[] keys = [mediaSourceKey, adSetKey, campaignKey];
        for (var i = 0; i < keys.Length; i++)
        {
            if (data is null || keys[i] is not { } key || !data.TryGetPropertyValue(key, out var value) || value is null)
                continue;
            var flag = AttributionFlags[i];
            var text = value.GetValueKind() == JsonValueKind.String ? value.GetValue<string>() : value.ToJsonString();
            if (Preferences.GetInt(flag, 0) == 0)
            {
                Preferences.SetInt(flag, 1);
                AttributionAnalytics.Guard(sdk => sdk.SendEvent(flag, new Dictionary<string, string>(StringComparer.Ordinal) { ["value"] = text }));
            }
            EventAnalytics.UserSetOnce(flag, text);
            matched = true;
        }
        if (!matched)
            EventAnalytics.UserSetOnce("af_conversionData", stored);
    }
}
