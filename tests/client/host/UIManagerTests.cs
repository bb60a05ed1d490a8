/*
 * Follows panels through the UI manager: showing, caching, locking, hiding and toasts. Each test
 * builds a Rig, which packs small JSON templates into bundles, lists them in a manifest, and gives
 * the manager three canvases. The Rig also writes the manager's state events into one list, so
 * tests can check their order along with the panels themselves. Destroyed panels are looked at
 * after a game step, since they may live until then.
 */
using Quarrio.Client.Assets;
using Quarrio.Client.Host;
using Quarrio.Client.Tests.Assets;
using Quarrio.Engine;
using Quarrio.Engine.Content;
using Quarrio.Engine.UI;

namespace Quarrio.Client.Tests.Host;

public class UIManagerTests
{
    /// <summary>Counts what the manager tells a cached panel.</summary>
    public sealed class CountingPanel : CachePanelInterface
    {
        public List<string> Heard { get; } = [];

        public override void Init() => Heard.Add("init");

        public override void Reset() => Heard.Add("reset");
    }

    /// <summary>Keeps the data it was shown with.</summary>
    public sealed class DataPanel : DataPanelBase
    {
        /// <summary>
        /// Static, so a test can read what was heard without holding the panel, even after the
        /// panel has gone.
        /// </summary>
        public static readonly List<string> Heard = [];

        public override void Init(object? data) => Heard.Add("init " + data);

        public override void Reset() => Heard.Add("reset");
    }

    /// <summary>
    /// The handler's fields are wired by path from the template's root, so renaming a child means
    /// changing the matching ref as well.
    /// </summary>
    const string Toast = """
        {"object": {"name": "ToastItem", "rect": {"sizeDelta": [300, 80]},
          "components": [{"type": "ToastHandler", "toastImgBg": {"ref": "ToastItem/Bg"}, "toastTxt": {"ref": "ToastItem/Bg/Text"}}],
          "children": [{"name": "Bg", "rect": {"sizeDelta": [300, 80]}, "components": [{"type": "Image"}],
            "children": [{"name": "Text", "components": [{"type": "Text"}]}]}]}}
        """;

    /// <summary>
    /// The order of setup matters: component types are registered and bundles and manifests are on
    /// the shelf before InitManifestInfo reads them, and the canvases are in place before a panel
    /// is shown.
    /// </summary>
    sealed class Rig : IDisposable
    {
        readonly BundleShelf shelf = new();

        public Rig()
        {
            Game = new TestGame();
            ContentTypes.Register(typeof(UIManager).Assembly);
            ContentTypes.Register(typeof(UIManagerTests).Assembly);
            Panel("MainPanel", """{"object": {"name": "MainPanel", "components": [{"type": "CountingPanel"}]}}""");
            Panel("UIGuidePanel", """{"object": {"name": "UIGuidePanel", "components": [{"type": "DataPanel"}]}}""");
            Panel("ToastItem", Toast);
            // Bundle names are lower case here because Panel stores them that way; the asset path
            // inside the bundle keeps its capitals.
            shelf.PutManifest("manifestinfo_client_android", ("mainpanel", [], true), ("uiguidepanel", [], true), ("toastitem", [], true));
            shelf.PutManifest("manifestinfo_server_android");
            BundleLoadManager.InitManifestInfo();
            Manager = new SceneObject("UIManager").AddComponent<UIManager>();
            // A panel's group picks its canvas by position: BASE lands on canvas 0, a plain ShowUI
            // on canvas 1 and a toast on canvas 2.
            for (var i = 0; i < 3; i++)
                Manager.uiCanvasList.Add(new SceneObject("Canvas" + i).AddComponent<Canvas>());
            UIManager.OnGameStateChanged += s => Events.Add("changed " + s);
            UIManager.OnGameStateChangeFinished += s => Events.Add("finished " + s);
            UIManager.OnUIHideChanged += (current, hidden) => Events.Add($"hidden {hidden} now {current}");
        }

        void Panel(string name, string json) =>
            shelf.Put(shelf.Packaged, name.ToLowerInvariant(), BundleShelf.Bundle(name.ToLowerInvariant(), [], BundleShelf.Json("prefabs/" + name, AssetKind.Template, json)));

        public TestGame Game { get; }

        public UIManager Manager { get; }

        public List<string> Events { get; } = [];

        /// <summary>
        /// The game goes first, while the bundles its objects came from are still on the shelf.
        /// </summary>
        public void Dispose()
        {
            Game.Dispose();
            shelf.Dispose();
        }
    }

    [Fact]
    public void A_panel_shown_again_is_made_afresh_unless_its_state_is_cached() => Isolated.Run(static () =>
    {
        using var rig = new Rig();
        var ui = rig.Manager;
        var first = ui.ShowUI(GameState.MainUiPanel)!;
        Assert.Equal("MainPanel(Clone)", first.Name);
        Assert.Same(ui.uiCanvasList[1]!.Transform, first.Transform.Parent);
        var second = ui.ShowUI(GameState.MainUiPanel)!;
        Assert.NotSame(first, second);
        rig.Game.Step();
        Assert.False(first.IsAlive());
        Assert.Equal([GameState.MainUiPanel], ui.UIStateList);
        Assert.Equal(GameState.MainUiPanel, ui.LastState);
        // Showing closes the state before it opens it, so "hidden" comes first even on the very
        // first show, when there was no panel to hide.
        Assert.Equal(
            ["hidden MainUiPanel now NONE", "changed MainUiPanel", "finished MainUiPanel", "hidden MainUiPanel now NONE", "changed MainUiPanel", "finished MainUiPanel"],
            rig.Events);

        // The uncached panel has to go before the state is marked as cached, so that the next show
        // makes a new object to keep.
        ui.RemoveStateUI(GameState.MainUiPanel, force: true);
        ui.gloableCacheUI.Add(GameState.MainUiPanel);
        rig.Events.Clear();
        var cached = ui.ShowUI(GameState.MainUiPanel, UIGroup.BASE)!;
        Assert.Same(ui.uiCanvasList[0]!.Transform, cached.Transform.Parent);
        // A cached panel is switched off instead of destroyed. It still counts as open and can be
        // fetched, though the current state falls back to NONE.
        ui.HideUI(GameState.MainUiPanel);
        Assert.False(cached.ActiveSelf);
        Assert.True(ui.IsOpenPanel(GameState.MainUiPanel, out var held));
        Assert.Same(cached, held);
        Assert.Equal(GameState.NONE, ui.GetCurrentState());
        Assert.Same(cached, ui.ShowUI(GameState.MainUiPanel));
        Assert.True(cached.ActiveSelf);
        // Showing closes the state first, so the hidden panel hears a second reset before its init.
        Assert.Equal(["reset", "reset", "init"], cached.GetComponent<CountingPanel>()!.Heard);
        // The three calls give three "hidden" events, one each for show, hide and show. The second
        // show raises "changed" but no "finished", because it reuses the panel.
        Assert.Equal(
        [
            "hidden MainUiPanel now NONE", "changed MainUiPanel", "finished MainUiPanel",
            "hidden MainUiPanel now NONE",
            "hidden MainUiPanel now NONE", "changed MainUiPanel",
        ], rig.Events);
        rig.Game.AssertNoErrors();
    });

    [Fact]
    public void Hiding_all_leaves_locked_panels_and_data_panels_hear_their_data_and_their_reset() => Isolated.Run(static () =>
    {
        using var rig = new Rig();
        var ui = rig.Manager;
        ui.ShowUI(GameState.MainUiPanel, lockState: true);
        var guide = ui.ShowUIWithInputData(GameState.UIGuidePanel, UIGroup.SECOND, "step 3")!;
        Assert.Equal([GameState.MainUiPanel, GameState.UIGuidePanel], ui.UIStateList);
        Assert.Equal(GameState.UIGuidePanel, ui.GetCurrentState());
        Assert.Equal(GameState.MainUiPanel, ui.LastState);

        rig.Events.Clear();
        // NONE names no panel, so hiding it must neither close anything nor raise an event.
        ui.HideUI(GameState.NONE);
        Assert.Empty(rig.Events);
        ui.HideAllUI();
        // The data given to the show call reaches Init, and hiding resets the panel once. The
        // locked main panel stays in both lists.
        Assert.Equal(["init step 3", "reset"], DataPanel.Heard);
        Assert.Equal([GameState.MainUiPanel], ui.UIStateList);
        Assert.Equal([GameState.MainUiPanel], ui.UILockList);
        Assert.Null(ui.GetObjByGameState(GameState.UIGuidePanel));
        rig.Game.Step();
        Assert.False(guide.IsAlive());

        // The last state before the latest show was the main panel: showing it again closes and remakes it.
        Assert.Equal("MainPanel(Clone)", ui.ShowLastUI()!.Name);
        // The new show did not ask for a lock, so closing the locked panel has also dropped its
        // lock.
        Assert.Empty(ui.UILockList);
        ui.SetSwitchStatus(GameState.BuildTargetPanel);
        Assert.Equal(GameState.BuildTargetPanel, ui.GetSwitchStatus());
    });

    [Fact]
    public void Without_canvases_a_template_or_a_known_state_nothing_is_shown() => Isolated.Run(static () =>
    {
        using var rig = new Rig();
        var ui = rig.Manager;
        // A number outside the known states stops after "changed". A known state whose template
        // cannot be found goes on to "finished", yet neither leaves an entry in the state list.
        Assert.Null(ui.ShowUI((GameState)42));
        Assert.Null(ui.ShowUI(GameState.BuildingDetailsPanel));
        Assert.Equal(["hidden 42 now NONE", "changed 42", "hidden BuildingDetailsPanel now NONE", "changed BuildingDetailsPanel", "finished BuildingDetailsPanel"], rig.Events);
        Assert.Empty(ui.UIStateList);
        Assert.Null(ui.CreatePanel("", UIGroup.FIRST));

        // A second manager goes away; Instance keeps answering the first.
        var duplicate = new SceneObject("Second").AddComponent<UIManager>();
        rig.Game.Step();
        Assert.False(duplicate.IsAlive());
        Assert.Same(ui, UIManager.Instance);

        SceneObject.DestroyImmediate(ui.SceneObject);
        rig.Events.Clear();
        // With the first manager destroyed, Instance supplies another one. It has no canvases, so
        // showing returns null before any event is raised.
        var bare = UIManager.Instance;
        Assert.NotSame(ui, bare);
        Assert.Null(bare.ShowUI(GameState.MainUiPanel));
        Assert.Empty(rig.Events);
    });

    [Fact]
    public void A_toast_shows_fades_calls_back_and_goes_and_a_newer_one_replaces_it() => Isolated.Run(static () =>
    {
        using var rig = new Rig();
        var ui = rig.Manager;
        var calls = new List<string>();
        ui.ShowToast("first", () => calls.Add("first"), yPos: 40);
        var old = ui.GetObjByGameState(GameState.ToastPrefab)!;
        var handler = old.GetComponent<ToastHandler>()!;
        Assert.Same(ui.uiCanvasList[2]!.Transform, old.Transform.Parent);
        Assert.Equal("first", handler.toastTxt!.Value);
        // No colours were passed, so these are the defaults: black text on a white background.
        Assert.Equal(Color.Black, handler.toastTxt.Color);
        Assert.Equal(Color.White, handler.toastImgBg!.Color);
        Assert.Equal(40, handler.toastImgBg.Transform.LocalPosition.Y);
        Assert.Equal(new System.Numerics.Vector3(0, 0, -300), old.Transform.LocalPosition);

        rig.Game.FrameSeconds = 0.1;
        // Five frames of 0.1 s are 0.5 s, so the first toast is still in its 0.8 s of standing
        // when the second replaces it. Its callback must then never run, as the list of calls
        // shows at the end.
        rig.Game.Step(5);
        ui.ShowToast("second", () => calls.Add("second"), Color.Red, Color.White, 0, -100);
        var toast = ui.GetObjByGameState(GameState.ToastPrefab)!;
        rig.Game.Step();
        Assert.False(old.IsAlive());
        Assert.Equal(Color.Red, toast.GetComponent<ToastHandler>()!.toastImgBg!.Color);

        // 0.8 s shown, then a second rising and fading.
        rig.Game.Step(12);
        Assert.True(toast.IsAlive());
        Assert.True(toast.Transform.LocalPosition.Y > 0);
        // Eight more frames reach 2.1 s, beyond the 1.8 s the toast lasts, so it has called back
        // and gone.
        rig.Game.Step(8);
        Assert.Equal(["second"], calls);
        Assert.False(toast.IsAlive());
        Assert.False(ui.IsOpenPanel(GameState.ToastPrefab));
        Assert.Equal(380, toast.Transform.LocalPosition.Y, 3);
        rig.Game.AssertNoErrors();
    });
}
