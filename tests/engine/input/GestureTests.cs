/*
 * Feeds raw mouse, wheel, touch and focus events into Input and checks which gesture messages a
 * scene object receives. Rig puts the recognizers and a Recorder on one object; the recognizers
 * send messages to methods by name, and the Recorder logs them in order and adds up the movement.
 * Each test feeds events and steps the game between them, because the number of frames and the
 * events in each decide which phases are heard. Tests that check two gestures clear the log in
 * between, but not the movement totals.
 */
using System.Numerics;

namespace Quarrio.Engine.Tests.GestureInput;

public class GestureTests
{
    sealed class Recorder : Component
    {
        public readonly List<string> Heard = [];
        /// <summary>
        /// Both drag handlers add to this total, so a test that reads it should cause only one kind
        /// of drag.
        /// </summary>
        public Vector2 Moved;
        public float Pinched;

        void OnDrag(DragGesture g)
        {
            Heard.Add("drag " + g.Phase);
            Moved += g.DeltaMove;
        }

        void OnTwoFingerDrag(DragGesture g)
        {
            Heard.Add("two " + g.Phase);
            Moved += g.DeltaMove;
        }

        void OnPinch(PinchGesture g)
        {
            Heard.Add("pinch " + g.Phase);
            Pinched += g.Delta;
        }

        void OnTap(TapGesture g) => Heard.Add("tap");

        void OnLongPress(LongPressGesture g) => Heard.Add("long");

        void OnFingerDown(FingerDownEvent e) => Heard.Add("down " + e.Finger);

        void OnFingerUp(FingerUpEvent e) => Heard.Add("up " + e.Finger);
    }

    /// <summary>
    /// Builds the whole set of recognizers, so every exact list in the tests also proves that the
    /// others stayed silent. The order of adding them matters: finger down comes first and finger
    /// up last, matching the expected lists, and the one-finger drag precedes the two-finger one,
    /// so GetComponent finds it first.
    /// </summary>
    static Recorder Rig()
    {
        Screen.SetSize(540, 960);
        var node = new SceneObject("Gestures");
        node.AddComponent<FingerDownRecognizer>();
        node.AddComponent<DragRecognizer>();
        var two = node.AddComponent<DragRecognizer>();
        two.RequiredFingerCount = 2;
        // Without its own message name this recognizer's drags could not be told from those of the
        // one-finger recognizer.
        two.MessageName = "OnTwoFingerDrag";
        node.AddComponent<PinchRecognizer>();
        node.AddComponent<TapRecognizer>();
        node.AddComponent<LongPressRecognizer>();
        node.AddComponent<FingerUpRecognizer>();
        return node.AddComponent<Recorder>();
    }

    static void Button(int button, bool down, Vector2 at) => Input.Feed(new InputEvent.ButtonChanged(button, down, at));

    static void Move(Vector2 at) => Input.Feed(new InputEvent.PointerMoved(at));

    static void Finger(long id, Vector2 at, TouchPhase phase) => Input.Feed(new InputEvent.Finger(id, at, phase));

    [Fact]
    public void A_mouse_drag_comes_after_its_finger_down_carries_every_pixel_and_ends_still() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var heard = Rig();
        Button(0, true, new Vector2(100, 100));
        game.Step();
        // Five moves give only three drag messages before the end, one start and two updates. The
        // deltas must still add up to 190 - 100 = 90, so movement in a frame that raises no
        // message, such as the first 4 pixels, is carried into a later one.
        foreach (var x in new[] { 104, 120, 150, 150, 190 })
        {
            Move(new Vector2(x, 100));
            game.Step();
        }
        Button(0, false, new Vector2(190, 100));
        game.Step(2);

        Assert.Equal(["down 0", "drag Started", "drag Updated", "drag Updated", "drag Ended", "up 0"], heard.Heard);
        Assert.Equal(new Vector2(90, 0), heard.Moved);
        Assert.Equal(2, Gestures.FindByMessage("OnTwoFingerDrag").Single().RequiredFingerCount);
        game.AssertNoErrors();
    });

    [Fact]
    public void A_quick_click_taps_and_a_still_hold_presses_long_instead() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var heard = Rig();
        Button(0, true, new Vector2(200, 200));
        game.Step(3);
        // The release is 2 pixels from the press, which must still count as a tap and not as a
        // drag.
        Button(0, false, new Vector2(202, 200));
        game.Step(2);
        Assert.Equal(["down 0", "tap", "up 0"], heard.Heard);

        heard.Heard.Clear();
        Button(0, true, new Vector2(200, 200));
        // Holding still for 60 frames raises the long press before the release, and that release
        // must then raise no tap.
        game.Step(60);
        Button(0, false, new Vector2(200, 200));
        game.Step(2);
        Assert.Equal(["down 0", "long", "up 0"], heard.Heard);
    });

    [Fact]
    public void The_right_button_drags_with_two_fingers_and_the_wheel_pinches() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var heard = Rig();
        // Button 1 stands for two fingers: the list has no finger down, finger up or one-finger
        // drag, and the movement is 160 - 100 = 60 on the y axis.
        Button(1, true, new Vector2(100, 100));
        game.Step();
        Move(new Vector2(100, 130));
        game.Step();
        Move(new Vector2(100, 160));
        game.Step();
        Button(1, false, new Vector2(100, 160));
        game.Step();
        Assert.Equal(["two Started", "two Updated", "two Ended"], heard.Heard);
        Assert.Equal(new Vector2(0, 60), heard.Moved);

        heard.Heard.Clear();
        // The wheel has no release, so the pinch must finish by itself: start, update and end all
        // arrive within two steps, and the deltas add up to two notches.
        Input.Feed(new InputEvent.Wheel(2, new Vector2(50, 50)));
        game.Step();
        game.Step();
        Assert.Equal(["pinch Started", "pinch Updated", "pinch Ended"], heard.Heard);
        Assert.Equal(2 * Gestures.WheelPinchPixels, heard.Pinched);
    });

    [Fact]
    public void Two_touches_spreading_pinch_by_their_gap_and_a_third_finger_ends_a_two_finger_drag() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var heard = Rig();
        Finger(1, new Vector2(200, 400), TouchPhase.Began);
        Finger(2, new Vector2(300, 400), TouchPhase.Began);
        game.Step();
        // Each step moves the fingers 10 pixels apart on either side, so the gap grows from 100 to
        // 160 and the pinch totals 60. Their midpoint stays at x 250, which is why no two-finger
        // drag may start.
        for (var i = 1; i <= 3; i++)
        {
            Finger(1, new Vector2(200 - 10 * i, 400), TouchPhase.Moved);
            Finger(2, new Vector2(300 + 10 * i, 400), TouchPhase.Moved);
            game.Step();
        }
        Assert.Equal(60, heard.Pinched, 3);
        Assert.DoesNotContain("two Started", heard.Heard);

        heard.Heard.Clear();
        // Now both fingers move 20 pixels the same way each step while the gap stays 160, which is
        // a two-finger drag.
        for (var i = 1; i <= 3; i++)
        {
            Finger(1, new Vector2(170, 400 + 20 * i), TouchPhase.Moved);
            Finger(2, new Vector2(330, 400 + 20 * i), TouchPhase.Moved);
            game.Step();
        }
        // A third finger breaks the required count of two, so the drag must end although the first
        // two fingers are still down.
        Finger(3, new Vector2(10, 10), TouchPhase.Began);
        game.Step();
        Assert.Equal("two Ended", heard.Heard.Where(h => h.StartsWith("two", StringComparison.Ordinal)).Last());
        Assert.Contains("pinch Ended", heard.Heard);
    });

    [Fact]
    public void Losing_focus_mid_gesture_ends_the_drag_and_lifts_the_finger() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var heard = Rig();
        Button(0, true, new Vector2(100, 100));
        game.Step();
        Move(new Vector2(150, 100));
        game.Step();
        // No button release is fed: losing focus alone must end the drag and raise finger up.
        // Otherwise the finger would stay down and the next press could not start afresh.
        Input.Feed(new InputEvent.FocusLost());
        game.Step(2);
        Assert.Equal(["down 0", "drag Started", "drag Ended", "up 0"], heard.Heard);

        heard.Heard.Clear();
        Button(0, true, new Vector2(100, 100));
        game.Step();
        Move(new Vector2(150, 100));
        game.Step();
        // Disabling the recognizer ends its drag inside the setter, with no step after it. No
        // finger up is heard, since the button is still held.
        heard.SceneObject.GetComponent<DragRecognizer>()!.Enabled = false;
        Assert.Equal(["down 0", "drag Started", "drag Ended"], heard.Heard);
    });
}
