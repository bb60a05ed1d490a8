/*
 * Checks two components on a 540 x 960 canvas: InputTouchScale, which zooms a scroll view's
 * content by pinch or wheel, and ClickEventPass, which hands a click on to the elements
 * underneath. Canvas and Element build the UI tree, the tests feed raw fingers, wheel turns or
 * buttons, and each step lets the components act on them. Zooming is read from the content's
 * scale, and passed clicks from the lists that the Listener components keep.
 */
using System.Numerics;
using Quarrio.Client.Tests.Core;
using Quarrio.Client.World;
using Quarrio.Engine;
using Quarrio.Engine.UI;

namespace Quarrio.Client.Tests.World;

public class ZoomAndPassTests
{
    static RectTransform Element(Transform parent, string name, Vector2 size)
    {
        var node = new SceneObject(name);
        var rect = (RectTransform)node.AddComponent(typeof(RectTransform));
        // Not keeping the world position lets the element take its place from the parent, which
        // puts it in the middle of the canvas.
        rect.SetParent(parent, worldPositionStays: false);
        rect.SizeDelta = size;
        return rect;
    }

    static Transform Canvas()
    {
        Screen.SetSize(540, 960);
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent(typeof(RectTransform));
        canvas.AddComponent<Canvas>();
        return canvas.Transform;
    }

    [Fact]
    public void Two_fingers_zoom_the_content_smoothly_within_its_limits_and_pause_scrolling() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var canvas = Canvas();
        var view = Element(canvas, "Scroll", new Vector2(540, 960)).SceneObject.AddComponent<ScrollRect>();
        var content = Element(view.Transform, "Content", new Vector2(1000, 1400));
        view.Content = content;
        var zoom = content.SceneObject.AddComponent<InputTouchScale>();
        zoom.m_scrollRect = view;
        using var lua = Scripting.NewState();
        lua.SetGlobal("zoom", zoom);
        game.Step();

        Input.Feed(new InputEvent.Finger(1, new Vector2(200, 480), TouchPhase.Began));
        Input.Feed(new InputEvent.Finger(2, new Vector2(340, 480), TouchPhase.Began));
        game.Step();
        // Scrolling is off as soon as the second finger is down, before either moves, so a pinch
        // can't drag the content as well.
        Assert.False(view.Horizontal || view.Vertical);
        Input.Feed(new InputEvent.Finger(2, new Vector2(440, 480), TouchPhase.Moved));
        game.Step();
        // The goal rose by 100 / 1000; the shown scale follows at 10 a second.
        Assert.Equal(1 + 0.1f * 10 / 60, content.LocalScale.X, 4);
        game.Step(60);
        Assert.Equal(1.1f, content.LocalScale.X, 3);

        // The fingers are now 1300 pixels apart, which would take the goal far past the upper
        // limit, so the scale stops at 1.3.
        Input.Feed(new InputEvent.Finger(2, new Vector2(1500, 480), TouchPhase.Moved));
        game.Step(60);
        Assert.Equal(1.3f, content.LocalScale.X, 3);
        // At 1.3 the content is 1300 wide in a view of 540, so it may shift by at most 380 before
        // an edge comes into view.
        Assert.InRange(MathF.Abs(content.AnchoredPosition.X), 0, (1000 * 1.3f - 540) / 2);
        Input.Feed(new InputEvent.Finger(2, new Vector2(1500, 480), TouchPhase.Ended));
        // One finger still rests on the screen, yet lifting the other ends the pinch and brings
        // scrolling back.
        game.Step();
        Assert.True(view.Horizontal && view.Vertical);

        lua.DoString("zoom.minScale = 0.5; zoom:SetEnableZoomStatus(false)");
        Input.Feed(new InputEvent.Finger(1, new Vector2(200, 480), TouchPhase.Ended));
        // With zooming disabled this wheel turn must be dropped, not kept for later.
        Input.Feed(new InputEvent.Wheel(-30, new Vector2(270, 480)));
        game.Step();
        Assert.Equal(1.3f, content.LocalScale.X, 3);
        lua.DoString("zoom:SetEnableZoomStatus(true)");
        // The same turn now counts. It reaches the lower limit set from the script within a single
        // step, without the gradual approach of the pinch.
        Input.Feed(new InputEvent.Wheel(-30, new Vector2(270, 480)));
        game.Step();
        Assert.Equal(0.5f, content.LocalScale.X, 3);
    });

    /// <summary>
    /// Notes each event under its element's name, so a test can check both who was reached and in
    /// what order.
    /// </summary>
    sealed class Listener : Component, IPointerClick, ISubmit, IPointerDown
    {
        public readonly List<string> Heard = [];

        public void OnPointerClick(PointerEvent pointer) => Heard.Add(Name + ".click");

        public void OnSubmit(PointerEvent pointer) => Heard.Add(Name + ".submit");

        public void OnPointerDown(PointerEvent pointer) => Heard.Add(Name + ".down");
    }

    [Fact]
    public void A_click_passes_to_the_elements_beneath_down_to_the_named_one() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var canvas = Canvas();
        var log = new List<string>();
        // Later siblings lie on top, so the order of these calls stacks the elements from bottom
        // to top.
        Listener Layer(string name)
        {
            var rect = Element(canvas, name, new Vector2(300, 300));
            rect.SceneObject.AddComponent<Image>();
            return rect.SceneObject.AddComponent<Listener>();
        }
        var bottom = Layer("Bottom");
        var panel = Layer("Panel");
        // Shares the end name but has no listener, and lies above the Panel that has one. The pass
        // must not stop here.
        var unhandled = Element(canvas, "Panel", new Vector2(300, 300)).SceneObject.AddComponent<Image>();
        var middle = Layer("Middle");
        var top = Element(canvas, "Top", new Vector2(300, 300));
        top.SceneObject.AddComponent<Image>();
        top.SceneObject.AddComponent<ClickEventPass>().EndPassName = "Panel";
        game.Step();

        // The middle of the screen, where the 300 x 300 elements overlap.
        var centre = new Vector2(270, 480);
        Input.Feed(new InputEvent.ButtonChanged(0, true, centre));
        game.Step();
        Input.Feed(new InputEvent.ButtonChanged(0, false, centre));
        game.Step();

        Assert.Equal(["Middle.down", "Middle.submit", "Middle.click"], middle.Heard);
        // The named element is included in the pass and is the last to hear it, so Bottom gets
        // nothing.
        Assert.Equal(["Panel.down", "Panel.submit", "Panel.click"], panel.Heard);
        Assert.Empty(bottom.Heard);
        game.AssertNoErrors();
    });
}
