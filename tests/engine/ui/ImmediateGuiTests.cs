/*
 * Tests the immediate-mode interface through a small Panel component that draws a label, a button
 * and optional controls each time it is called back. Panel registers itself while enabled and
 * unregisters when disabled, so stepping the game drives its drawing. The tests feed pointer
 * input, step frames and then look at the Text components the interface keeps in the scene, at the
 * click count and at allocated bytes.
 */
using System.Numerics;
using Quarrio.Engine.UI;
using static Quarrio.Engine.Tests.UI.InterfaceFixture;
using Gui = Quarrio.Engine.UI.ImmediateGui;

namespace Quarrio.Engine.Tests.UI;

public class ImmediateGuiTests
{
    sealed class Panel : Component, IImmediateGui
    {
        public bool ShowLabel = true;
        public int Clicks;
        public string Status = "ready";
        public bool ShowControls;
        public float Volume = 0.5f;
        public bool Muted;

        protected override void OnEnabled() => Gui.Register(this);

        protected override void OnDisabled() => Gui.Unregister(this);

        public void OnImmediateGui()
        {
            if (ShowLabel)
                Gui.Label(new Rect(10, 900, 300, 40), Status);
            // Button returns true in the drawing call that answers a click, so the counter rises
            // once per answer and not once per frame.
            if (Gui.Button(new Rect(100, 100, 200, 80), "Press"))
                Clicks++;
            if (ShowControls)
            {
                // Slider and toggle take the current value and return the new one; without storing
                // it back, the panel would draw the old value again next frame.
                Volume = Gui.HorizontalSlider(new Rect(100, 300, 200, 30), Volume, 0, 1);
                Muted = Gui.Toggle(new Rect(100, 400, 200, 30), Muted, "Muted");
            }
        }
    }

    /// <summary>
    /// Matches the text's own object or its parent, because a caption may sit on a child of the
    /// named element. The root object must already exist, so a frame has to be drawn before this is
    /// called.
    /// </summary>
    static Text[] Shown(string name) =>
        [.. SceneObject.Find("Immediate interface")!.GetComponentsInChildren<Text>().Where(t => t.Transform.Parent!.SceneObject.Name == name || t.SceneObject.Name == name)];

    [Fact]
    public void Labels_and_buttons_show_for_the_frames_they_are_drawn_and_a_click_on_a_button_answers_once() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        Canvas();
        var panel = new SceneObject("Panel").AddComponent<Panel>();
        game.Step();
        Assert.Equal(["ready"], Shown("Label").Select(t => t.Value));
        Assert.Equal(["Press"], Shown("Button").Select(t => t.Value));

        // Press and release both arrive before the next frame, at the centre of the button: 100 +
        // 200 / 2 and 100 + 80 / 2. The two further frames show that the click is not answered
        // again.
        Press(new Vector2(200, 140));
        Release(new Vector2(200, 140));
        game.Step();
        game.Step(2);
        Assert.Equal(1, panel.Clicks);

        // Pressed on the button but released outside it, which must leave the count at 1.
        Press(new Vector2(200, 140));
        game.Step();
        Release(new Vector2(500, 500));
        game.Step(2);
        Assert.Equal(1, panel.Clicks);

        panel.ShowLabel = false;
        game.Step();
        Assert.Empty(Shown("Label"));
        panel.SceneObject.SetActive(false);
        game.Step();
        Assert.Empty(Shown("Button"));
        Assert.Throws<InvalidOperationException>(() => Gui.Label(new Rect(0, 0, 10, 10), "outside a drawing call"));
        game.AssertNoErrors();
    });

    [Fact]
    public void A_steady_immediate_frame_allocates_nothing() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        Canvas();
        new SceneObject("Panel").AddComponent<Panel>().ShowControls = true;
        // The first frames may create elements and fill caches, so they run before the measurement
        // starts.
        game.Step(5);
        // The counter covers the calling thread only, so it measures work that Step does on this
        // thread.
        var before = GC.GetAllocatedBytesForCurrentThread();
        game.Step(20);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    });
}
