/*
 * Tests LanguageManager and the text components that depend on it. Boot texts come from a built-in
 * table mounted with MountLanguageTable and follow the device language. Later texts come from the
 * Lua function DataManager.GetLanguageById, so StartScripts has to start a script host and load
 * that file first. A language change is then passed on to the text components, and the last test
 * covers how LuaFitText finds its font size.
 */
using Quarrio.Client.Host;
using Quarrio.Engine;
using Quarrio.Engine.Content;
using Quarrio.Engine.UI;
using Quarrio.Lua;
using static Quarrio.Client.Tests.Host.ScriptHostFixture;

namespace Quarrio.Client.Tests.Host;

public class LanguageTests
{
    /// <summary>Mounts the sample's built-in extra language table, as the packer ships it.</summary>
    internal static void MountLanguageTable()
    {
        // The table is kept as JSON and turned into its binary form here, then mounted from memory
        // in a bundle under the asset path. Boot screen tests call this too, before their menu is
        // activated.
        var source = File.ReadAllText(Path.Combine(Repository.Content, "ExcelData", "LanguageExtra_languagetable.table.json"));
        var bytes = TableTool.TableSource.Write(typeof(TableTool.LanguageExtra_languagetable), source);
        Resources.Mount(Bundle.OpenBytes(BundleFormat.Write("resources", [], [("ExcelData/LanguageExtra_languagetable.bytes", AssetKind.Raw, bytes)])));
    }

    /// <summary>
    /// Languages without a table column of their own, and an empty culture, fall back to English.
    /// The two Chinese cultures differ by region alone and must get different scripts.
    /// </summary>
    [Theory]
    [InlineData("it-IT", LanguageType.English, "Retry")]
    [InlineData("zh-CN", LanguageType.ChineseSimplified, "重试")]
    [InlineData("zh-TW", LanguageType.ChineseTraditional, "重試")]
    [InlineData("ar-SA", LanguageType.Arabic, "إعادة المحاولة")]
    [InlineData("pt-BR", LanguageType.Portuguese, "Tentar novamente")]
    [InlineData("th-TH", LanguageType.English, "Retry")]
    [InlineData("", LanguageType.English, "Retry")]
    public void The_boot_texts_follow_the_device_language(string culture, LanguageType expected, string retry) => Isolated.Run($"{culture}|{(int)expected}|{retry}", static (c) =>
    {
        var parts = c.Split('|');
        var (culture, expected, retry) = (parts[0], (LanguageType)int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture), parts[2]);
        Folders([]);
        using var game = new TestGame();
        MountLanguageTable();
        // Set before the manager initialises, since that is when the device language is turned
        // into a choice.
        Application.SystemLanguage = culture;
        var manager = LanguageManager.Instance;
        manager.InitHotUpdateLanguage();

        Assert.Equal(expected, manager.currentLanguageType);
        // The default of -5 would show that nothing had been stored.
        Assert.Equal((int)expected, Preferences.GetInt("LanguageType", -5));
        Assert.Equal(14, manager.LanguageHotItemCount);
        Assert.Equal(retry, manager.GetHotUpdateInfoById(10));
        // Ids run from 1 to 14. Those just outside, 0 and 15, and the distant 99 give an empty
        // text, not an exception.
        Assert.Equal("", manager.GetHotUpdateInfoById(0));
        Assert.Equal("", manager.GetHotUpdateInfoById(15));
        Assert.Equal("", manager.GetHotUpdateInfoById(LanguageType.English, 99));
        for (var id = 1; id <= 14; id++)
            Assert.NotEqual("", manager.GetHotUpdateInfoById(id));
    });

    static LuaState StartScripts(string languageData)
    {
        // The files must be in place before the host starts, because Main and GameMain are needed
        // for that. DataManager is not loaded by them and is run by hand afterwards.
        Folders(new()
        {
            ["Logic/Main.lua"] = "function Main() end",
            ["Logic/GameMain.lua"] = "function Start() end",
            ["Data/DataManager.lua"] = languageData,
        });
        var lua = StartHost().GetComponent<LuaManager>()!;
        lua.DoFile("Data/DataManager.lua");
        return lua.LuaState!;
    }

    /// <summary>
    /// In a raw C# string both backslashes reach Lua, which turns them into one, so the text ends
    /// in a backslash and an n. The counter shows whether a lookup reached the script.
    /// </summary>
    const string Texts = """
        DataManager = {}
        calls = 0
        local texts = { [1] = "a b", [2] = "{1} of {0}\\n", [3] = "{0}{1}", [4] = "Hi" }
        function DataManager.GetLanguageById(id) calls = calls + 1 return texts[id] end
        """;

    [Fact]
    public void Script_texts_are_looked_up_formatted_and_spaced_for_East_Asian_languages() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var lua = StartScripts(Texts);
        var manager = LanguageManager.Instance;

        // For Chinese the plain space becomes a non-breaking one, while French keeps it.
        Assert.Equal("a\u00A0b", manager.GetInfoByID(LanguageType.ChineseSimplified, 1));
        Assert.Equal("a b", manager.GetInfoByID(LanguageType.French, 1));
        var calls = lua.GetGlobal("calls");
        Assert.Equal("", manager.GetInfoByID(-1));
        // An unchanged counter means that a negative id is answered without asking the script. Id
        // 77 does ask, gets nil and ends as an empty text.
        Assert.Equal(calls, lua.GetGlobal("calls"));
        Assert.Equal("", manager.GetInfoByID(77));

        // Placeholders are replaced one after another, so inserted text can be replaced again:
        // {0}{1} with "{1}" first becomes {1}{1} and then, with "!", becomes !!.
        lua.DoString("""
            r1 = LuaLocalizationManager.Get(2, "x", 3)
            r2 = LuaLocalizationManager.Get(3, "{1}", "!")
            r3 = LuaLocalizationManager.Get(4)
            r4 = LuaLocalizationManager.GetInfos(2, { "y", 2.5 })
            ok, err = pcall(LuaLocalizationManager.Get, 2, nil, 1)
            ignored = LuaLocalizationManager.Get(4, nil)
            """);
        // The stored backslash and n have become a real line break.
        Assert.Equal("3 of x\n", lua.GetGlobal("r1"));
        Assert.Equal("!!", lua.GetGlobal("r2"));
        Assert.Equal("Hi", lua.GetGlobal("r3"));
        Assert.Equal("2.5 of y\n", lua.GetGlobal("r4"));
        // A nil argument fails when the text has a placeholder for it; text 4 has none, so there
        // the nil is ignored.
        Assert.Equal(false, lua.GetGlobal("ok"));
        Assert.Equal("Hi", lua.GetGlobal("ignored"));
    });

    [Fact]
    public void A_language_change_refreshes_texts_at_once_and_inactive_ones_when_enabled() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        // The answer names both the id and the current language, so a stale text can be told from
        // a refreshed one.
        var lua = StartScripts("""
            DataManager = {}
            function DataManager.GetLanguageById(id)
              local lang = LuaLocalizationManager.CurrentLanguage()
              return "text " .. id .. " in " .. lang
            end
            """);
        var shown = new SceneObject("Shown");
        var shownText = shown.AddComponent<LuaText>();
        var hidden = new SceneObject("Hidden");
        hidden.SetActive(false);
        var hiddenText = hidden.AddComponent<LuaMeshText>();
        var plain = new SceneObject("Plain");
        plain.AddComponent<Text>().Value = "old";
        var language = plain.AddComponent<LanguageText>();
        language.keyLanguage = 9;

        shownText.Set(5);
        hiddenText.Set(6);
        Assert.Equal("text 5 in 0", shownText.Value);
        Assert.Equal("text 6 in 0", hiddenText.Value);
        // The component filled in its text while the key was still 0. Setting the key to 9
        // afterwards does not refresh it; the language change below does.
        Assert.Equal("text 0 in 0", plain.GetComponent<Text>()!.Value);

        lua.DoString("LuaLocalizationManager.SetLanguageType(11)");
        Assert.Equal("text\u00A05\u00A0in\u00A011", shownText.Value);
        // An inactive text keeps its old content and catches up when its object is activated.
        Assert.Equal("text 6 in 0", hiddenText.Value);
        Assert.Equal("text\u00A09\u00A0in\u00A011", plain.GetComponent<Text>()!.Value);
        hidden.SetActive(true);
        Assert.Equal("text\u00A06\u00A0in\u00A011", hiddenText.Value);

        shownText.Value = "typed";
        // Setting the id it already has, or a negative one, leaves a value assigned by hand
        // untouched.
        shownText.Set(5);
        shownText.Set(-1);
        Assert.Equal("typed", shownText.Value);
        lua.DoString("LuaLocalizationManager.Init()");
        Assert.Equal(LanguageType.English, LanguageManager.Instance.currentLanguageType);
        // Init resets the language to English without refreshing the texts, or the typed value
        // would have been overwritten.
        Assert.Equal("typed", shownText.Value);
        Assert.Equal(0, Preferences.GetInt("LanguageType", -5));
        game.AssertNoErrors();
    });

    [Fact]
    public void A_fitted_text_takes_the_largest_size_that_shows_everything_and_counts_its_lines() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var holder = new SceneObject("Fit");
        holder.Transform.SetParent(canvas.Transform);
        var fit = holder.AddComponent<LuaFitText>();
        fit.RectTransform.SizeDelta = new(200, 90);
        fit.Value = "The harbour opens at dawn for every boat";
        fit.BestFit = true;
        fit.MaxSize = 40;
        fit.MinSize = 12;
        game.Step();

        // The upper bound is one below MaxSize: the text must not fit at 40, or the search for a
        // smaller size would go untested.
        Assert.InRange(fit.FittedSize, 12, 39);
        Assert.True(fit.VisibleLines >= 2);
        Assert.False(TextGenerator.FontTextureRebuildSuppressed);
        var generator = new TextGenerator();
        // Lays the text out again with fitting off. All characters show at the found size and some
        // are lost one size up, which proves it is the largest that fits.
        generator.Populate(TextGenerator.SettingsOf(fit, fit.RectTransform.Size, 1) with { BestFit = false, FontSize = fit.FittedSize });
        Assert.Equal(fit.Value.Length, generator.CharacterCountVisible);
        generator.Populate(TextGenerator.SettingsOf(fit, fit.RectTransform.Size, 1) with { BestFit = false, FontSize = fit.FittedSize + 1 });
        Assert.NotEqual(fit.Value.Length, generator.CharacterCountVisible);

        // Nothing to lay out still lets the font texture announce rebuilds again.
        fit.Value = "";
        // Fitting suppresses rebuild notices while it tries sizes. An empty text must also end
        // with the flag cleared, or later rebuilds would stay unannounced.
        game.Step();
        Assert.False(TextGenerator.FontTextureRebuildSuppressed);
    });
}
