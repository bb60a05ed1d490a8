/*
 * Plays the bundle updater's part towards the MainMenu boot screen by sending BundleCode messages
 * through EventManager, then checks widgets, answers, analytics and script start. The nested
 * Screen class builds the widgets and the menu, and RecordingAnalytics notes what the menu
 * reports. Messages that ask something open the question panel, and the button presses go back to
 * the sender's callback or to an action of the menu itself. AllDone leads to the Lua scripts
 * starting on a later frame.
 */
using Quarrio.Client.Core;
using Quarrio.Client.Host;
using Quarrio.Client.Updater;
using Quarrio.Engine;
using Quarrio.Engine.UI;
using Quarrio.Sdk.Analytics;
using static Quarrio.Client.Tests.Host.ScriptHostFixture;

namespace Quarrio.Client.Tests.Host;

public class BootScreenTests
{
    /// <summary>
    /// Keeps events as plain text in arrival order so that a test can compare the whole list. The
    /// user property calls are accepted and leave no trace.
    /// </summary>
    sealed class RecordingAnalytics : IProductAnalytics
    {
        public readonly List<string> Events = [];

        public bool IsStarted { get; private set; }

        public void Start(string appId, string serverUrl) => IsStarted = true;

        public void EnableAutoEvents(AutoEvents events) => Events.Add("auto " + (int)events);

        /// <summary>
        /// With null properties the text ends after the space. A Dictionary that lacks the number
        /// key would throw here, so a milestone sent without it does not pass unnoticed.
        /// </summary>
        public void Track(string eventName, IReadOnlyDictionary<string, object?>? properties) => Events.Add($"{eventName} {properties?["number"]}");

        public void UserSet(IReadOnlyDictionary<string, object?> properties) { }

        public void UserSetOnce(IReadOnlyDictionary<string, object?> properties) { }

        public void UserUnset(string property) { }

        public void UserAdd(IReadOnlyDictionary<string, object?> properties) { }
    }

    /// <summary>A boot screen with its widgets, built as the first scene has it.</summary>
    sealed class Screen
    {
        public readonly MainMenu Menu;
        public readonly RecordingAnalytics Analytics = new();

        public Screen()
        {
            // Must be set before the menu is activated, since activation alone already starts
            // analytics: a second Screen has its auto event without any frame in between.
            ProductAnalytics.Current = Analytics;
            LanguageTests.MountLanguageTable();
            Application.SystemLanguage = "en-GB";
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            // Puts the widget on an object of its own below the canvas, so tests can show and hide
            // it independently.
            T Widget<T>(string name) where T : Component, new()
            {
                var thing = new SceneObject(name);
                thing.Transform.SetParent(canvas.Transform);
                return thing.AddComponent<T>();
            }
            var menu = new SceneObject("BootScreen");
            // The object stays inactive while the fields are filled. Adding the component to an
            // active object would let the menu wake with its widget fields still null.
            menu.SetActive(false);
            Menu = menu.AddComponent<MainMenu>();
            Menu.loadingRoot = Widget<RectTransform>("Loading").SceneObject;
            Menu.loadTitle = Widget<Text>("LoadTitle");
            Menu.loadSlider = Widget<Slider>("LoadSlider");
            Menu.loadProgressText = Widget<Text>("LoadProgress");
            Menu.loading = Widget<RectTransform>("Indicator").SceneObject;
            Menu.errorPanel = Widget<RectTransform>("Question").SceneObject;
            Menu.btnYes = Widget<Button>("Yes");
            Menu.yesText = Widget<Text>("YesLabel");
            Menu.btnNo = Widget<Button>("No");
            Menu.noText = Widget<Text>("NoLabel");
            Menu.errorText = Widget<Text>("Message");
            Menu.btnYes.OnClick.AddListener(Menu.OnYesClick);
            Menu.btnNo.OnClick.AddListener(Menu.OnNoClick);
            menu.SetActive(true);
        }

        public bool PanelShown => Menu.errorPanel!.ActiveSelf;

        public bool NoShown => Menu.btnNo!.SceneObject.ActiveSelf;

        /// <summary>
        /// The extra arguments travel as one array in third place and are not spread out, so a
        /// message without any carries an empty array.
        /// </summary>
        public static void Send(BundleCode code, BundleBehaviorsBase.Delegate? answer = null, params object?[] args) =>
            EventManager.Invoke(BundleBehaviorsBase.OnBundleMsg, [code, answer, args]);
    }

    [Fact]
    public void A_message_after_AllDone_does_not_keep_the_scripts_from_starting_once() => Isolated.Run(static () =>
    {
        // Both entry functions count their runs in globals, so a second start would show as 2.
        Folders(new()
        {
            ["Logic/Main.lua"] = "function Main() mains = (mains or 0) + 1 end",
            ["Logic/GameMain.lua"] = "function Start() starts = (starts or 0) + 1 end",
        });
        using var game = new TestGame();
        // The scripts' host is looked up by this name; the LuaManager is fetched from it below.
        new SceneObject("Halvek");
        var screen = new Screen();
        game.Step();
        Assert.Equal(Quarrio.Engine.Screen.NeverSleep, Quarrio.Engine.Screen.SleepTimeout);

        Screen.Send(BundleCode.AllDone);
        // Arrives between AllDone and the frame that acts on it. If the menu kept only the latest
        // message, this one would wipe out the pending start.
        Screen.Send(BundleCode.DownloadMap);
        Assert.False(screen.Menu.ScriptsStarted);
        game.Step();
        Assert.True(screen.Menu.ScriptsStarted);
        // A repeated AllDone after the start must not run Main or Start again.
        Screen.Send(BundleCode.AllDone);
        game.Step(3);

        var lua = SceneObject.Find("Halvek")!.GetComponent<LuaManager>()!.LuaState!;
        Assert.Equal(1.0, lua.GetGlobal("mains"));
        Assert.Equal(1.0, lua.GetGlobal("starts"));
        // The screen was kept awake during the boot; once the scripts run, the system's own
        // setting applies again.
        Assert.Equal(Quarrio.Engine.Screen.SystemSetting, Quarrio.Engine.Screen.SleepTimeout);
        Assert.True(screen.Menu.DownloadMapSeen);
        game.AssertNoErrors();
    });

    [Fact]
    public void Each_question_shows_its_texts_and_buttons_and_takes_its_answer() => Isolated.Run(static () =>
    {
        Folders([]);
        using var game = new TestGame();
        var screen = new Screen();
        game.Step();
        Assert.False(screen.PanelShown);
        var answers = new List<bool>();

        // The size goes out as a long: 1,572,864 bytes is 1.5 × 1024 × 1024. The expected sentence
        // uses GetStringSize too, so this test does not fix how sizes are written.
        Screen.Send(BundleCode.MobileSignals, answers.Add, 1_572_864L);
        Assert.True(screen.PanelShown);
        Assert.Equal("You are on mobile data. " + BundleUtils.GetStringSize(1_572_864) + " still to download. Continue?", screen.Menu.errorText!.Value);
        Assert.Equal(("OK", "Cancel"), (screen.Menu.yesText!.Value, screen.Menu.noText!.Value));
        screen.Menu.btnYes!.Press();
        Assert.False(screen.PanelShown);
        Assert.Equal([true], answers);

        // Has one button, and its callback would add false. The question is never answered here,
        // and the final list shows that no false slipped in when others were.
        Screen.Send(BundleCode.DiskFull, _ => answers.Add(false));
        Assert.Equal(("Quit", false), (screen.Menu.yesText.Value, screen.NoShown));
        Screen.Send(BundleCode.NetUnavailable, answers.Add);
        Assert.Equal(("Retry", "Quit", true), (screen.Menu.yesText.Value, screen.Menu.noText.Value, screen.NoShown));
        screen.Menu.btnYes.Press();
        Assert.Equal([true, true], answers);

        // Accepting opens the address and keeps the panel up, so the player can press again after
        // coming back: two presses, two log entries. Declining quits.
        Screen.Send(BundleCode.NewUpdate, null, "market://details?id=quarrio");
        screen.Menu.btnYes.Press();
        screen.Menu.btnYes.Press();
        Assert.True(screen.PanelShown);
        Assert.Equal(2, game.Logs.Count(l => l.Message == "open market://details?id=quarrio"));
        Assert.False(Runtime.QuitRequested);
        screen.Menu.btnNo!.Press();
        Assert.True(Runtime.QuitRequested);
        Assert.Equal([true, true], answers);
    });

    [Fact]
    public void Each_question_is_answered_through_its_own_callback_and_one_covered_by_a_newer_comes_back() => Isolated.Run(static () =>
    {
        Folders([]);
        using var game = new TestGame();
        var screen = new Screen();
        game.Step();
        var answers = new List<string>();

        Screen.Send(BundleCode.NetUnavailable, a => answers.Add($"download step {a}"));
        // A message that asks the boot screen nothing does not take over the question's answer.
        Screen.Send(BundleCode.ResourceLost, a => answers.Add($"resource lost {a}"));
        Screen.Send(BundleCode.MobileSignals, a => answers.Add($"carrier data {a}"), 2048L);
        // One question is covered, not two, because ResourceLost opens no question and therefore
        // takes no place among them.
        Assert.Equal((BundleCode.MobileSignals, 1), (screen.Menu.Question, screen.Menu.CoveredQuestions));

        screen.Menu.btnYes!.Press();
        Assert.Equal(["carrier data True"], answers);
        // Answering the newer question brings the older one back with its own labels and callback;
        // the panel closes after the last one.
        Assert.True(screen.PanelShown);
        Assert.Equal((BundleCode.NetUnavailable, "Retry"), (screen.Menu.Question, screen.Menu.yesText!.Value));

        screen.Menu.btnYes.Press();
        Assert.Equal(["carrier data True", "download step True"], answers);
        Assert.False(screen.PanelShown);
        // With no question left, the press must not call an old callback a second time.
        screen.Menu.btnYes.Press();
        Assert.Equal(2, answers.Count);
    });

    [Fact]
    public void A_stored_DiskFull_question_quits_on_accept() => Isolated.Run(static () =>
    {
        Folders([]);
        using var game = new TestGame();
        var screen = new Screen();
        game.Step();
        // Sent without a callback, so the quit below has to come from the menu itself.
        Screen.Send(BundleCode.DiskFull);
        // No is hidden for this question, but Press can still reach it from code. It must not
        // quit.
        screen.Menu.btnNo!.Press();
        Assert.False(Runtime.QuitRequested);
        screen.Menu.btnYes!.Press();
        Assert.True(Runtime.QuitRequested);
    });

    [Fact]
    public void Progress_titles_and_figures_follow_the_pass_and_analytics_hear_its_milestones() => Isolated.Run(static () =>
    {
        Folders([]);
        using var game = new TestGame();
        var screen = new Screen();
        game.Step();
        // Hidden by hand so that the check below proves the progress messages show it again.
        screen.Menu.loadingRoot!.SetActive(false);

        Screen.Send(BundleCode.DecompressStart);
        Screen.Send(BundleCode.Decompressing, null, 0.123f);
        Assert.True(screen.Menu.loadingRoot.ActiveSelf);
        Assert.Equal("Loading the islands…", screen.Menu.loadTitle!.Value);
        Assert.Equal(0.123f, screen.Menu.loadSlider!.Value);
        Assert.Equal("12.30%", screen.Menu.loadProgressText!.Value);
        Screen.Send(BundleCode.DecompressDone);
        Assert.Equal("Unpacking finished", screen.Menu.loadTitle.Value);
        // The two arguments are bytes done and bytes in total: 512 KiB of 2048 KiB puts the slider
        // at 0.25.
        Screen.Send(BundleCode.Downloading, null, 512L * 1024, 2048L * 1024);
        Assert.Equal(0.25f, screen.Menu.loadSlider.Value);
        Assert.Equal(BundleUtils.GetStringSize(512 * 1024) + "/" + BundleUtils.GetStringSize(2048 * 1024), screen.Menu.loadProgressText.Value);
        Screen.Send(BundleCode.DataLoadDone);
        Screen.Send(BundleCode.DownloadMapFinish);
        Assert.False(screen.Menu.loadingRoot.ActiveSelf);
        // 0.5 is a boxed double, and unboxing it as float throws. The exception passes through
        // EventManager to the sender, so callers have to send a float.
        Assert.Throws<InvalidCastException>(() => Screen.Send(BundleCode.Decompressing, null, 0.5));

        Assert.True(screen.Analytics.IsStarted);
        Assert.Equal(["auto 35", "firstEnter 1", "unzipStart 1", "unzipEnd 1", "hotupFinish 1"], screen.Analytics.Events);
        // The default is 1, so 0 has really been stored. That mark keeps the second screen from
        // reporting firstEnter and the other milestones of a first run.
        Assert.Equal(0, Preferences.GetInt("firstTDEnter", 1));
        var again = new Screen();
        Assert.Equal(["auto 35"], again.Analytics.Events);
    });
}
