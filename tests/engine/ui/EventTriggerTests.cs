/*
 * Checks that an EventTrigger runs the callbacks stored for each event type, and how a press moves
 * the selection. One listener per type writes its event name into a shared Recorder list, and the
 * test reads order and counts from that list while simulated pointer input and frames go by.
 */
using System.Numerics;
using Quarrio.Engine.UI;
using static Quarrio.Testing.InterfaceScenes;

namespace Quarrio.Engine.Tests.UI;

public class EventTriggerTests
{
    sealed class Recorder : Component
    {
        public readonly List<string> Heard = [];

        public void Hear(string what) => Heard.Add(what);
    }

    [Fact]
    public void Stored_entries_answer_their_events_and_a_press_selects_until_another_press_elsewhere() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var canvas = Canvas();
        var target = Rect(canvas.Transform, "Target", Vector2.Zero, new Vector2(100, 100));
        target.SceneObject.AddComponent<Image>();
        var recorder = target.SceneObject.AddComponent<Recorder>();
        var trigger = target.SceneObject.AddComponent<EventTrigger>();
        foreach (var type in new[] { EventTriggerType.PointerDown, EventTriggerType.PointerClick, EventTriggerType.Select, EventTriggerType.Deselect, EventTriggerType.UpdateSelected })
        {
            var entry = new EventTriggerEntry { eventID = type };
            var name = type.ToString();
            // Each pass has its own name variable, so each listener reports its own event type.
            entry.callback.AddListener(() => recorder.Hear(name));
            trigger.Triggers.Add(entry);
        }
        Rect(canvas.Transform, "Elsewhere", new Vector2(0, 300), new Vector2(100, 100)).SceneObject.AddComponent<Image>();
        game.Step();

        // A drag with zero steps that ends where it began serves as a plain click.
        Drag(game, Centre(target), Centre(target), steps: 0);
        // UpdateSelected repeats while the object stays selected, so only the first four entries
        // have a fixed order.
        Assert.Equal(["PointerDown", "Select", "UpdateSelected", "PointerClick"], recorder.Heard.Take(4));
        Assert.Equal(target.SceneObject, EventSystem.Current!.SelectedObject);
        // The count so far is the baseline; three more frames must add exactly three entries, one
        // per frame.
        var updates = recorder.Heard.Count(h => h == "UpdateSelected");
        game.Step(3);
        Assert.Equal(updates + 3, recorder.Heard.Count(h => h == "UpdateSelected"));

        // This point is 300 above (270, 480), which is where Elsewhere was placed.
        Drag(game, new Vector2(270, 780), new Vector2(270, 780), steps: 0);
        Assert.Equal("Deselect", recorder.Heard[^1]);
        Assert.Null(EventSystem.Current.SelectedObject);
    });
}
