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
        text.Color = TextColor;
    }

    static Text NextLabel(Rect area)
    {
        CheckDrawing();
        if (labelsUsed == Labels.Count || !Labels[labelsUsed].IsAlive())
        {
            var holder = new SceneObject("Label");
            holder.Transform.SetParent(Overlay().Transform, false);
            var made = holder.AddComponent<Text>();
            made.RaycastTarget = false;
            made.Alignment = TextAnchor.MiddleLeft;
            made.HorizontalWrap = HorizontalWrap.Overflow;
            if (labelsUsed == Labels.Count)
                Labels.Add(made);
            else
                Labels[labelsUsed] = made;
        }
        var label = Labels[labelsUsed++];
        Show(label.SceneObject, true);
        Place(label.RectTransform, area);
        Style(label);
        return label;
    }

    static void NextButton(Rect area, string text)
    {
        CheckDrawing();
        if (buttonsUsed == Buttons.Count || !Buttons[buttonsUsed].Back.IsAlive())
        {
            var holder = new SceneObject("Button");
            holder.Transform.SetParent(Overlay().Transform, false);
            var back = holder.AddComponent<Image>();
            var captionHolder = new SceneObject("Caption");
            captionHolder.Transform.SetParent(holder.Transform, false);
            var caption = captionHolder.AddComponent<Text>();
            caption.RaycastTarget = false;
            caption.Alignment = TextAnchor.MiddleCenter;
            var rect = caption.RectTransform;
            rect.AnchorMin = System.Numerics.Vector2.Zero;
            rect.AnchorMax = System.Numerics.Vector2.One;
            rect.SizeDelta = System.Numerics.Vector2.Zero;
            if (buttonsUsed == Buttons.Count)
                Buttons.Add((back, caption));
            else
                Buttons[buttonsUsed] = (back, caption);
        }
        var (image, label) = Buttons[buttonsUsed++];
        Show(image.SceneObject, true);
        Place(image.RectTransform, area);
        image.Color = ButtonColor;
        Style(label);
        label.Value = text;
    }

    /// <summary>The next slider's track, placed in the area; answers its thumb, which the caller places in the track.</summary>
    static Image NextSlider(Rect area)
    {
        CheckDrawing();
        if (slidersUsed == Sliders.Count || !Sliders[slidersUsed].Track.IsAlive() || !Sliders[slidersUsed].Thumb.IsAlive())
        {
            var holder = new SceneObject("Slider");
            holder.Transform.SetParent(Overlay().Transform, false);
            var track = holder.AddComponent<Image>();
            var thumbHolder = new SceneObject("Thumb");
            thumbHolder.Transform.SetParent(holder.Transform, false);
            var thumb = thumbHolder.AddComponent<Image>();
            thumb.RaycastTarget = false;
            if (slidersUsed == Sliders.Count)
                Sliders.Add((track, thumb));
            else
                Sliders[slidersUsed] = (track, thumb);
        }
        var (back, knob) = Sliders[slidersUsed++];
        Show(back.SceneObject, true);
        Place(back.RectTransform, area);
        back.Color = ButtonColor;
        knob.Color = ThumbColor;
        return knob;
    }
}
