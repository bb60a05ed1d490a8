/*
 * Keeps the widgets of the immediate interface between frames and hands them out in order of call.
 * BeginFrame resets the counters, each Next method takes the widget at its counter, shows, places
 * and styles it, and EndFrame hides those beyond the counters. A widget has no identity of its
 * own: the third label drawn is the third in the pool, whatever it showed last frame, so anything
 * that differs between calls must be set on each call.
 */
namespace Quarrio.Engine.UI;

public static partial class ImmediateGui
{
    static readonly List<Text> Labels = [];
    static readonly List<(Image Back, Text Caption)> Buttons = [];
    static readonly List<(Image Track, Image Thumb)> Sliders = [];
    static int labelsUsed;
    static int buttonsUsed;
    static int slidersUsed;

    static void BeginFrame()
    {
        // Nothing is hidden here: switching a widget off and on again would run OnDisabled and
        // OnEnabled, which mark the interface as changed.
        labelsUsed = 0;
        buttonsUsed = 0;
        slidersUsed = 0;
    }

    // What was not drawn this frame is hidden, and kept for the next.
    static void EndFrame()
    {
        for (var i = labelsUsed; i < Labels.Count; i++)
            Show(Labels[i].SceneObject, false);
        for (var i = buttonsUsed; i < Buttons.Count; i++)
            Show(Buttons[i].Back.SceneObject, false);
        for (var i = slidersUsed; i < Sliders.Count; i++)
            Show(Sliders[i].Track.SceneObject, false);
    }

    static void Show(SceneObject thing, bool shown)
    {
        if (thing.ActiveSelf != shown)
            thing.SetActive(shown);
    }

    // Only what changed is set, so that an unchanged interface is not built again.
    static void Style(Text text)
    {
        if (text.FontSize != FontSize)
            text.FontSize = FontSize;
        // Needs no test, since the Color setter itself returns on an equal value.
        text.Color = TextColor;
    }

    /// <summary>The pool's next widget for this frame, made anew when there is none or it was destroyed.</summary>
    static T Take<T>(List<T> pool, ref int used, Func<T, bool> alive, Func<T> make)
    {
        // Throws before the pool or its counter is touched.
        CheckDrawing();
        // The counter never passes the pool's size, as a widget is added when they meet. A
        // destroyed widget is replaced at its own index, so the others keep their places.
        if (used == pool.Count)
            pool.Add(make());
        else if (!alive(pool[used]))
            pool[used] = make();
        return pool[used++];
    }

    static T Add<T>(string name, Transform parent) where T : Component, new()
    {
        var holder = new SceneObject(name);
        holder.Transform.SetParent(parent, false);
        return holder.AddComponent<T>();
    }

    static Text NextLabel(Rect area)
    {
        // The static lambdas capture nothing, so their delegates are reused rather than allocated
        // on each call.
        var label = Take(Labels, ref labelsUsed, static l => l.IsAlive(), static () =>
        {
            var made = Add<Text>("Label", Overlay().Transform);
            made.RaycastTarget = false;
            made.Alignment = TextAnchor.MiddleLeft;
            made.HorizontalWrap = HorizontalWrap.Overflow;
            return made;
        });
        Show(label.SceneObject, true);
        Place(label.RectTransform, area);
        Style(label);
        return label;
    }

    static void NextButton(Rect area, string text)
    {
        // Background and caption are replaced as a pair when either has been destroyed.
        var (image, label) = Take<(Image Back, Text Caption)>(Buttons, ref buttonsUsed, static b => b.Back.IsAlive() && b.Caption.IsAlive(), static () =>
        {
            var back = Add<Image>("Button", Overlay().Transform);
            var caption = Add<Text>("Caption", back.Transform);
            caption.RaycastTarget = false;
            caption.Alignment = TextAnchor.MiddleCenter;
            // Anchored to the corners of the background with no extra size, the caption follows
            // it, so later calls place only the background.
            var rect = caption.RectTransform;
            rect.AnchorMin = System.Numerics.Vector2.Zero;
            rect.AnchorMax = System.Numerics.Vector2.One;
            rect.SizeDelta = System.Numerics.Vector2.Zero;
            return (back, caption);
        });
        Show(image.SceneObject, true);
        Place(image.RectTransform, area);
        image.Color = ButtonColor;
        Style(label);
        label.Value = text;
    }

    /// <summary>The next slider's track, placed in the area; answers its thumb, which the caller places in the track.</summary>
    static Image NextSlider(Rect area)
    {
        var (track, thumb) = Take<(Image Track, Image Thumb)>(Sliders, ref slidersUsed, static s => s.Track.IsAlive() && s.Thumb.IsAlive(), static () =>
        {
            var back = Add<Image>("Slider", Overlay().Transform);
            // As a child of the track, the thumb is placed relative to the track's lower left
            // corner, not the screen's.
            var knob = Add<Image>("Thumb", back.Transform);
            knob.RaycastTarget = false;
            return (back, knob);
        });
        Show(track.SceneObject, true);
        Place(track.RectTransform, area);
        track.Color = ButtonColor;
        thumb.Color = ThumbColor;
        return thumb;
    }
}
