using System.Globalization;
using Quarrio.Lua;

namespace Quarrio.Client.Host;

/// <summary>The scripts' access to texts: read by id, format, and change the language.</summary>
[Script]
public static class LuaLocalizationManager
{
    /// <summary>Takes the language from the device again, replacing one chosen earlier.</summary>
    [Script]
    public static void Init() => LanguageManager.Instance.InitLanguage();

    [Script]
    public static string Get(int key) => ScriptText.LineFeeds(LanguageManager.Instance.GetInfoByID(key));

    /// <summary>The text with "{0}", "{1}"... replaced by the arguments in order, then line feeds.</summary>
    [Script]
    public static string Get(int key, params object?[] args) => GetInfos(key, args);

    [Script]
    public static string GetInfos(int key, object?[]? args)
    {
        var text = LanguageManager.Instance.GetInfoByID(key);
        if (args is not null)
        {
            for (var i = 0; i < args.Length; i++)
            {
                var token = "{" + i.ToString(CultureInfo.InvariantCulture) + "}";
                if (!text.Contains(token, StringComparison.Ordinal))
                    continue;
                var value = args[i] ?? throw new ArgumentNullException(nameof(args), $"text {key}: argument {i} is nil but the text has {token}");
                text = text.Replace(token, ScriptText.Of(value), StringComparison.Ordinal);
            }
        }
        return ScriptText.LineFeeds(text);
    }

    [Script]
    public static void SetLanguageType(int type) => LanguageManager.Instance.SetLanguageType((LanguageType)type);

    [Script]
    public static int CurrentLanguage() => (int)LanguageManager.Instance.currentLanguageType;
}
