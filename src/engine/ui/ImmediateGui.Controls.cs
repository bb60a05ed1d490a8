namespace Quarrio.Engine.UI;

public static partial class ImmediateGui
{
    const float ThumbSize = 10;
    const float ToggleBox = 16;
    const float ToggleSpacing = 6;

    static readonly Color ThumbColor = new(0.35f, 0.62f, 0.95f, 1);

    /// <summary>A slider with <paramref name="left"/> at its left end and <paramref name="right"/> at its right; answers the new value.</summary>
    public static float HorizontalSlider(Rect rect, float value, float left, float right) => Slider(rect, value, left, right, horizontal: true);

    /// <summary>A slider with <paramref name="top"/> at its top end and <paramref name="bottom"/> at its bottom; answers the new value.</summary>
    public static float VerticalSlider(Rect rect, float value, float top, float bottom) => Slider(rect, value, top, bottom, horizontal: false);

    /// <summary>A box with a caption beside it; a click anywhere on the two turns it over. Answers the new state.</summary>
    public static bool Toggle(Rect rect, bool value, string text)
    {
        var box = new Rect(rect.X, rect.Y + (rect.Height - ToggleBox) / 2, ToggleBox, ToggleBox);
        NextButton(box, value ? "x" : "");
        NextLabel(new Rect(rect.X + ToggleBox + ToggleSpacing, rect.Y, Math.Max(0, rect.Width - ToggleBox - ToggleSpacing), rect.Height)).Value = text;
        return Clicked(rect) ? !value : value;
    }

    // While a press that began on the slider is held, the pointer sets the value; the thumb shows where it lies.
    static float Slider(Rect rect, float value, float start, float end, bool horizontal)
    {
        var thumb = NextSlider(rect);
        if (Pressed(rect))
        {
            var pointer = Input.MousePosition;
            var along = horizontal ? (pointer.X - rect.X) / Math.Max(1, rect.Width) : (rect.YMax - pointer.Y) / Math.Max(1, rect.Height);
            value = start + (end - start) * Math.Clamp(along, 0, 1);
        }
        var span = end - start;
        var fraction = span == 0 || float.IsNaN(value) ? 0 : Math.Clamp((value - start) / span, 0, 1);
        var thumbWidth = Math.Min(ThumbSize, rect.Width);
        var thumbHeight = Math.Min(ThumbSize, rect.Height);
        Place(thumb.RectTransform, horizontal
            ? new Rect(fraction * (rect.Width - thumbWidth), 0, thumbWidth, rect.Height)
            : new Rect(0, (1 - fraction) * (rect.Height - thumbHeight), rect.Width, thumbHeight));
        return value;
    }
}
