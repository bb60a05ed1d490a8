/*
 * Recolours a graphic's vertices by height when its mesh is passed to ModifyMesh: one pass finds
 * the lowest and highest vertex, a second blends each colour between the two ends. Enabling and
 * disabling mark the graphic dirty, because the gradient applies only while the component is
 * active.
 */
using Quarrio.Engine;
using Quarrio.Engine.UI;

namespace Quarrio.Client.Presentation.UI;

/// <summary>Colours a graphic's vertices with a vertical gradient from <see cref="bottomColor"/> to <see cref="topColor"/>.</summary>
public sealed class FontGradient : Component, IMeshModifier
{
    [Stored] public Color32 topColor = new(255, 255, 255, 255);
    [Stored] public Color32 bottomColor = new(0, 0, 0, 255);
    [Stored] public bool useGraphicAlpha = true;
    [Stored] public bool useAlpha;
    [Stored] public float alpha;

    protected override void OnEnabled() => GetComponent<Graphic>()?.SetDirty();

    protected override void OnDisabled() => GetComponent<Graphic>()?.SetDirty();

    public void ModifyMesh(Span<InterfaceVertex> vertices)
    {
        if (!IsActiveAndEnabled || vertices.Length == 0)
            return;
        var min = float.MaxValue;
        var max = float.MinValue;
        foreach (var v in vertices)
        {
            min = MathF.Min(min, v.Position.Y);
            max = MathF.Max(max, v.Position.Y);
        }
        // The text's alpha overwrites that of both stored colours, so the gradient fades with the
        // text; 0.5 becomes 127, as the cast drops the fraction.
        if (useAlpha && GetComponent<Text>() is { } text)
        {
            var a = text.Color.A;
            alpha = a * 255;
            topColor.A = bottomColor.A = (byte)(a * 255);
        }
        var span = max - min;
        for (var i = 0; i < vertices.Length; i++)
        {
            // A mesh of one height has no gradient to run along: it takes the bottom colour.
            var f = span > 0 ? Mathx.Clamp01((vertices[i].Position.Y - min) / span) : 0;
            vertices[i].Color = Blend(bottomColor, topColor, f);
        }
    }

    static uint Blend(Color32 bottom, Color32 top, float f)
    {
        // The bytes are subtracted as int, so a falling channel works too: from 200 to 100 at 0.25
        // gives 175.
        static byte Channel(byte b, byte t, float f) => (byte)(b + (t - b) * f);
        return new Color32(Channel(bottom.R, top.R, f), Channel(bottom.G, top.G, f), Channel(bottom.B, top.B, f), Channel(bottom.A, top.A, f)).Packed;
    }
}
