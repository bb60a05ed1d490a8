/*
 * Downloads the server's JSON configuration in a routine and copies two switches from it into
 * fields the scripts read. LoadGameConfig starts the request, FetchGameConfig waits for the reply
 * and hands its text to ApplyGameConfig, and Switch reads one member at a time. A failed request
 * leaves isLoadGameConfig false, so a later call can try again.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quarrio.Client.Host;
using Quarrio.Client.Updater;
using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.World;

/// <summary>The server game configuration, "GameConfig.json", with its two ad switches.</summary>
public sealed partial class SkyGameManager
{
    const int GameConfigTimeoutSeconds = 20;

    /// <summary>Fetches the configuration over frames, unless one was answered already.</summary>
    [Script]
    public void LoadGameConfig()
    {
        if (!isLoadGameConfig)
            StartRoutine(FetchGameConfig());
    }

    IEnumerator FetchGameConfig()
    {
        using var request = WebRequest.Get(BundleUtils.ServerGameConfig);
        request.Timeout = GameConfigTimeoutSeconds;
        yield return request.Send();
        if (!string.IsNullOrEmpty(request.Error) || request.IsNetworkError)
        {
            Log.Error($"BundleUtils.ServerGameConfig:Error :{request.Error}, www.isNetworkError:{(request.IsNetworkError ? "True" : "False")}");
            yield break;
        }
        // Set before parsing, so a reply whose body turns out unusable still counts as answered
        // and is not fetched again.
        isLoadGameConfig = true;
        ApplyGameConfig(request.Text);
    }

    // A failure part-way keeps what was assigned before it. The server's files may begin with a byte-order mark, as
    // its bundle lists do.
    internal void ApplyGameConfig(string body)
    {
        try
        {
            var config = JsonNode.Parse(body.TrimStart('\uFEFF')) as JsonObject ?? throw new FormatException("not a JSON object");
            // A JSON null leaves the present value in place.
            if (Switch(config, "InterstitialAdShow") is { } interstitial)
                InterstitialAdShow = interstitial;
            if (Switch(config, "BannerAdShow") is { } banner)
                BannerAdShow = banner;
            // Reached only when both switches could be read, so Lua is not told of a half-applied
            // configuration.
            if (isInitLua)
                Util.CallMethod("GameManager", "RefreshGameConfigStatus");
        }
        catch (Exception e) when (e is JsonException or FormatException or OverflowException or KeyNotFoundException or InvalidOperationException)
        {
            Log.Error("OnLoadGameConfig Failed");
        }
    }

    /// <summary>
    /// A member that is absent throws, while one that is present but null gives null.
    /// </summary>
    static int? Switch(JsonObject config, string member)
    {
        if (!config.TryGetPropertyValue(member, out var value))
            throw new KeyNotFoundException(member);
        if (value is null)
            return null;
        // Both 1 and "1" become the text 1; true or 1.5 makes the parse throw a FormatException,
        // which ApplyGameConfig logs.
        var text = value.GetValueKind() == JsonValueKind.String ? value.GetValue<string>() : value.ToJsonString();
        return int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
    }
}
