using System.Globalization;
using Quarrio.Engine;
using TableTool;

namespace Quarrio.Client.Host;

/// <summary>
/// The current language and the lookup of texts by id: through the scripts' language data, or, before the
/// scripts run, from the built-in extra language table.
/// </summary>
public sealed class LanguageManager
{
    const string Preference = "LanguageType";

    static LanguageManager? instance;

    public static LanguageManager Instance => instance ??= new LanguageManager();

    public LanguageType currentLanguageType = LanguageType.English;

    /// <summary>Rows of the built-in extra table, counted by <see cref="InitHotUpdateLanguage"/>.</summary>
    public int LanguageHotItemCount;

    /// <summary>Raised when the language is changed by <see cref="SetLanguageType"/>.</summary>
    public static event Action? refreshLanguage;

    /// <summary>A text of the scripts' language data; spaces become no-break spaces in the East Asian languages.</summary>
    public string GetInfoByID(LanguageType lang, int id)
    {
        if (id == -1)
            return "";
        var text = ScriptText.Of(Util.CallMethod("DataManager", "GetLanguageById", id));
        return lang is LanguageType.ChineseSimplified or LanguageType.ChineseTraditional or LanguageType.Japanese or LanguageType.Korean
            ? text.Replace(' ', '\u00A0')
            : text;
    }

    public string GetInfoByID(int id) => GetInfoByID(currentLanguageType, id);

    /// <summary>A text of the built-in extra table in the given language; the empty text without a row.</summary>
    public string GetHotUpdateInfoById(LanguageType lang, int id)
    {
        if (id == -1)
            return "";
        var row = LocalModelManager.Instance.LanguageExtra_languagetable.GetBeanById(id);
        return row is null ? "" : Column(row, lang);
    }

    public string GetHotUpdateInfoById(int id) =>
        id < 1 || id > LanguageHotItemCount ? "" : GetHotUpdateInfoById(currentLanguageType, id);

    public LanguageType GetCurrentLanguage() => currentLanguageType;

    public void InitHotUpdateLanguage()
    {
        LanguageHotItemCount = LocalModelManager.Instance.LanguageExtra_languagetable.GetAllBeans().Count;
        InitLanguageType();
    }

    public void InitLanguage() => InitLanguageType();

    /// <summary>Takes the device's language, replacing one chosen before, without raising the change event.</summary>
    public void InitLanguageType()
    {
        currentLanguageType = FromSystemLanguage(Application.SystemLanguage);
        Preferences.SetInt(Preference, (int)currentLanguageType);
    }

    public void SetLanguageType(LanguageType type)
    {
        currentLanguageType = type;
        Preferences.SetInt(Preference, (int)type);
        RefreshLanguage();
    }

    public void RefreshLanguage() => refreshLanguage?.Invoke();

    public static void SetTextLanguage(SceneObject? textObj, int id, LanguageTableType type)
    {
        if (TextOf(textObj) is { } text && type == LanguageTableType.TableType_Normal)
            text.Value = ScriptText.LineFeeds(Instance.GetInfoByID(id));
    }

    public static void SetTextLanguageExtent(SceneObject? textObj, int id, string addDes)
    {
        if (TextOf(textObj) is { } text)
            text.Value = string.Format(CultureInfo.InvariantCulture, "{0}:{1}", Instance.GetInfoByID(id), addDes);
    }

    public static void SetTextLanguageExtent(SceneObject? textObj, int id, int id2, string interStr)
    {
        if (TextOf(textObj) is { } text)
            text.Value = string.Format(CultureInfo.InvariantCulture, "{0}{1}{2}", Instance.GetInfoByID(id), interStr, Instance.GetInfoByID(id2));
    }

    static Engine.UI.Text? TextOf(SceneObject? textObj) => textObj.IsAlive() ? textObj.GetComponent<Engine.UI.Text>() : null;

    /// <summary>
    /// The device's language, given as a culture name ("zh-CN", "ar-SA"); languages the game maps to no
    /// member of its own, Italian, Dutch and Thai among them, read as English.
    /// </summary>
    public static LanguageType FromSystemLanguage(string systemLanguage)
    {
        CultureInfo culture;
        try
        {
            culture = CultureInfo.GetCultureInfo(systemLanguage);
        }
        catch (CultureNotFoundException)
        {
            return LanguageType.English;
        }
        return culture.TwoLetterISOLanguageName switch
        {
            "ar" => LanguageType.Arabic,
            "zh" => IsTraditional(culture) ? LanguageType.ChineseTraditional : LanguageType.ChineseSimplified,
            "fr" => LanguageType.French,
            "de" => LanguageType.German,
            "id" => LanguageType.Indonesian,
            "ja" => LanguageType.Japanese,
            "ko" => LanguageType.Korean,
            "pt" => LanguageType.Portuguese,
            "ru" => LanguageType.Russian,
            "es" => LanguageType.Spanish,
            _ => LanguageType.English,
        };
    }

    static bool IsTraditional(CultureInfo culture)
    {
        for (var c = culture; c.Name.Length > 0; c = c.Parent)
        {
            if (c.Name is "zh-Hant" or "zh-TW" or "zh-HK" or "zh-MO")
                return true;
        }
        return false;
    }

    static string Column(LanguageExtra_languagetable row, LanguageType lang) => lang switch
    {
        LanguageType.Spanish => row.Spanish,
        LanguageType.ChineseSimplified => row.Chinesesimplified,
        LanguageType.ChineseTraditional => row.Traditional,
        LanguageType.Japanese => row.Japanese,
        LanguageType.French => row.French,
        LanguageType.German => row.German,
        LanguageType.Russian => row.Russian,
        LanguageType.Arabic => row.Arabic,
        LanguageType.Korean => row.Korean,
        LanguageType.Portuguese => row.Portuguese,
        LanguageType.Indonesian => row.Indonesian,
        _ => row.English,
    };
}
