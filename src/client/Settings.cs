using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using System.Text.RegularExpressions;

namespace Quarrio.Client;

/// <summary>
/// The program's settings: one typed record read from the content's settings.json, with --set overrides,
/// checked before anything starts. Keys and hosts live here and nowhere in the code.
/// </summary>
public sealed partial record Settings
{
    public string AppVersion { get; init; } = "1.0.0";

    public string ProductName { get; init; } = "Quarrio";

    /// <summary>host[:port] of the resource server; none starts the local server in-process.</summary>
    public string? ResourceHost { get; init; }

    /// <summary>host[:port] of the time service.</summary>
    public string? TimeHost { get; init; }

    /// <summary>The player a games-service sign-in gives on this machine: id, name and picture; none cancels it.</summary>
    public string? GamesPlayerId { get; init; }

    public string? GamesPlayerName { get; init; }

    public string? GamesPlayerImage { get; init; }

    /// <summary>A PEM file trusted beside the system's roots.</summary>
    public string? TrustedCertificate { get; init; }

    /// <summary>The key text of the text cipher, 22 ASCII letters and digits.</summary>
    public string? TextCipherKey { get; init; }

    /// <summary>The scripts' AES-256 key, 64 hexadecimal digits.</summary>
    public string? ScriptKey { get; init; }

    /// <summary>The scripts' IV, 32 hexadecimal digits.</summary>
    public string? ScriptIv { get; init; }

    /// <summary>The preference cipher's key, 8 characters.</summary>
    public string? PreferenceKey { get; init; }

    /// <summary>The preference cipher's IV, 8 characters.</summary>
    public string? PreferenceIv { get; init; }

    /// <summary>The program's scenes in build order; the first one starts.</summary>
    public List<string> Scenes { get; init; } = [];

    /// <summary>Layer names by number, 8 to 31; 0 to 7 are the engine's.</summary>
    public Dictionary<string, string> Layers { get; init; } = [];

    public int TargetFrameRate { get; init; } = 60;

    /// <summary>The screen's dots per inch, which the desktop does not report reliably.</summary>
    public float Dpi { get; init; } = 96;

    /// <summary>The language the device reports, as a culture name; empty takes the system's.</summary>
    public string SystemLanguage { get; init; } = "";

    /// <summary>The product-analytics project's app id, 32 lower-case hexadecimal digits; empty starts no analytics.</summary>
    public string AnalyticsAppId { get; init; } = "";

    /// <summary>The HTTPS address of the product-analytics data receiver.</summary>
    public string AnalyticsServerUrl { get; init; } = "";

    /// <summary>The network the device reports, as a phone would: "NotReachable", "ViaCarrierDataNetwork" or "ViaLocalAreaNetwork"; empty asks the machine.</summary>
    public string NetworkReachability { get; init; } = "";

    /// <summary>Whether the boot screen's notch query finds a display cut-out, and its height in pixels; 0 is none.</summary>
    public int NotchHeight { get; init; }

    /// <summary>The application's page in the store, offered when the server has no content for this version.</summary>
    public string StoreUrl { get; init; } = "";

    /// <summary>A local development server's address, which the scripts can read.</summary>
    public string WebUrl { get; init; } = "http://localhost:6688/";

    /// <summary>The further ad networks' keys and the store's public key; none are in the code.</summary>
    public Ads.AdNetworkSettings AdNetworks { get; init; } = new();

    /// <summary>The settings the program runs with; set once at start.</summary>
    public static Settings Current { get; set; } = new();


    /// <summary>Reads the file and applies KEY=VALUE overrides; throws <see cref="SettingsException"/> naming the file and the cause.</summary>
    public static Settings Load(string file, IEnumerable<string> overrides)
    {
        JsonObject root;
        try
        {
            root = JsonNode.Parse(File.ReadAllText(file), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }) as JsonObject
                ?? throw new SettingsException($"{file}: expected a JSON object");
        }
        catch (JsonException e)
        {
            throw new SettingsException($"{file}: line {(e.LineNumber ?? 0) + 1}: not valid JSON");
        }
        catch (IOException e)
        {
            throw new SettingsException($"{file}: {e.Message}");
        }
        foreach (var item in overrides)
        {
            var equals = item.IndexOf('=');
            if (equals <= 0)
                throw new SettingsException($"--set {item}: expected KEY=VALUE");
            var key = item[..equals];
            var value = item[(equals + 1)..];
            var property = typeof(Settings).GetProperty(key);
            if (property is null)
                throw new SettingsException($"--set {item}: there is no setting \"{key}\"");
            root[key] = property.PropertyType == typeof(string) ? JsonValue.Create(value) : ParseValue(value, item);
        }
        // Every member is given, the defaults under the file's values, since generated readers leave missing ones empty.
        var complete = (JsonObject)JsonSerializer.SerializeToNode(new Settings(), SettingsJson.Default.Settings)!;
        foreach (var (key, value) in root)
            complete[key] = value?.DeepClone();
        Settings settings;
        try
        {
            settings = complete.Deserialize(SettingsJson.Default.Settings) ?? throw new SettingsException($"{file}: empty");
        }
        catch (JsonException e)
        {
            var member = e.Path is { Length: > 2 } path ? path[2..] : "";
            throw new SettingsException($"{file}: {(member.Length > 0 ? $"\"{member}\": " : "")}{Describe(e)}");
        }
        settings.Check(file);
        return settings;
    }

    static JsonNode? ParseValue(string value, string item)
    {
        try
        {
            return JsonNode.Parse(value);
        }
        catch (JsonException)
        {
            throw new SettingsException($"--set {item}: the value is not valid here");
        }
    }

    static string Describe(JsonException e) =>
        e.Message.Contains("could not be mapped", StringComparison.Ordinal) ? "unknown setting" : "a value of the wrong kind";

    void Check(string file)
    {
        void Fail(string cause) => throw new SettingsException($"{file}: {cause}");
        if (string.IsNullOrWhiteSpace(AppVersion))
            Fail("\"AppVersion\" must not be empty");
        if (ResourceHost is { } resource && !HostPattern().IsMatch(resource))
            Fail($"\"ResourceHost\": \"{resource}\" is not host[:port]");
        if (TimeHost is { } time && !HostPattern().IsMatch(time))
            Fail($"\"TimeHost\": \"{time}\" is not host[:port]");
        if (ScriptKey is { } key && !IsHex(key, 64))
            Fail("\"ScriptKey\" must be 64 hexadecimal digits (32 bytes)");
        if (ScriptIv is { } iv && !IsHex(iv, 32))
            Fail("\"ScriptIv\" must be 32 hexadecimal digits (16 bytes)");
        if (PreferenceKey is { } preferenceKey && (preferenceKey.Length != 8 || !preferenceKey.All(char.IsAscii)))
            Fail("\"PreferenceKey\" must be 8 ASCII characters");
        if (PreferenceIv is { } preferenceIv && (preferenceIv.Length != 8 || !preferenceIv.All(char.IsAscii)))
            Fail("\"PreferenceIv\" must be 8 ASCII characters");
        if (TextCipherKey is { } textKey && (textKey.Length != 22 || !textKey.All(char.IsAsciiLetterOrDigit)))
            Fail("\"TextCipherKey\" must be 22 ASCII letters and digits");
        if (Scenes.Count == 0)
            Fail("\"Scenes\" must name at least the first scene");
        if (TargetFrameRate is < 1 or > 1000)
            Fail("\"TargetFrameRate\" must be from 1 to 1000");
        if (Dpi <= 0)
            Fail("\"Dpi\" must be above 0");
        if (AnalyticsAppId.Length > 0 && (AnalyticsAppId.Length != 32 || !AnalyticsAppId.All(c => c is (>= '0' and <= '9') or (>= 'a' and <= 'f'))))
            Fail("\"AnalyticsAppId\" must be 32 lower-case hexadecimal digits");
        if (StoreUrl.Length > 0 && !Uri.TryCreate(StoreUrl, UriKind.Absolute, out _))
            Fail("\"StoreUrl\" must be an absolute address");
        if (!Uri.TryCreate(WebUrl, UriKind.Absolute, out var web) || (web.Scheme != Uri.UriSchemeHttp && web.Scheme != Uri.UriSchemeHttps))
            Fail("\"WebUrl\" must be an http or https address");
        if (AnalyticsServerUrl.Length > 0 && !(Uri.TryCreate(AnalyticsServerUrl, UriKind.Absolute, out var receiver) && receiver.Scheme == Uri.UriSchemeHttps))
            Fail("\"AnalyticsServerUrl\" must be an https address");
        if (NetworkReachability.Length > 0 && !Enum.GetNames<Engine.NetworkReachability>().Contains(NetworkReachability))
            Fail($"\"NetworkReachability\": \"{NetworkReachability}\" is not NotReachable, ViaCarrierDataNetwork or ViaLocalAreaNetwork");
        if (NotchHeight < 0)
            Fail("\"NotchHeight\" must be 0 (no cut-out) or a height in pixels");
        foreach (var (number, name) in Layers)
        {
            if (!int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out var layer) || layer is < 8 or > 31)
                Fail($"\"Layers\": \"{number}\" is not a layer number from 8 to 31");
            if (string.IsNullOrWhiteSpace(name))
                Fail($"\"Layers\": layer {number} needs a name");
        }
        if (SystemLanguage.Length > 0)
        {
            try
            {
                CultureInfo.GetCultureInfo(SystemLanguage, predefinedOnly: true);
            }
            catch (CultureNotFoundException)
            {
                Fail($"\"SystemLanguage\": \"{SystemLanguage}\" is not a known culture");
            }
        }
    }

    static bool IsHex(string text, int digits) => text.Length == digits && text.All(Uri.IsHexDigit);

    [GeneratedRegex(@"^[A-Za-z0-9.\-]+(:[0-9]{1,5})?$")]
    private static partial Regex HostPattern();

    /// <summary>Names the engine's layers as the settings say.</summary>
    public void ApplyLayers()
    {
        foreach (var (number, name) in Layers)
            Engine.Layers.Define(int.Parse(number, CultureInfo.InvariantCulture), name);
    }
}

public sealed class SettingsException(string message) : Exception(message);

// Generated at compile time: reading the settings must not cost the start-up a reflection pass.
[JsonSourceGenerationOptions(UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, NumberHandling = JsonNumberHandling.Strict)]
[JsonSerializable(typeof(Settings))]
internal sealed partial class SettingsJson : JsonSerializerContext;
