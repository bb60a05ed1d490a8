/*
 * Lays the text out with a text generator and turns the resulting vertices into mesh quads. Build
 * holds back font texture rebuilds while BuildQuads picks a size through Populate and converts
 * pixel positions into the rectangle's units. The quads are read from the generator after the size
 * search, so the size tried last is the one drawn.
 */
using System.Numerics;
using Quarrio.Engine;
using Quarrio.Engine.UI;
using Quarrio.Lua;

namespace Quarrio.Client.Host;

/// <summary>
/// A text that, with best fit on, takes the largest font size at which all of its text is visible, and tells
/// scripts how many lines that gave.
/// </summary>
[Script]
public class LuaFitText : Text
{
    readonly TextGenerator generator = new();
    readonly Vector2[] tmpVerts = new Vector2[4];
    readonly Vector2[] tmpUVs = new Vector2[4];

    /// <summary>Lines of the last layout.</summary>
    [Script]
    public int VisibleLines { get; private set; }

    /// <summary>The font size of the last layout.</summary>
    public float FittedSize { get; private set; }

    /// <summary>
    /// The floor of 0.01 keeps the division in BuildQuads finite when the canvas scale is zero.
    /// </summary>
    float PixelsPerUnit => Canvas is { } canvas ? MathF.Max(0.01f, canvas.ScaleFactor) : 1;

    protected override void Build(InterfaceMesh mesh)
    {
        if (Font is null)
            return;
        TextGenerator.FontTextureRebuildSuppressed = true;
        try
        {
            BuildQuads(mesh);
        }
        finally
        {
            // Every way out of the build lets the font texture announce its rebuilds again.
            TextGenerator.FontTextureRebuildSuppressed = false;
        }
    }

    void BuildQuads(InterfaceMesh mesh)
    {
        var ppu = PixelsPerUnit;
        var settings = TextGenerator.SettingsOf(this, RectTransform.Size, ppu) with { BestFit = false };
        if (BestFit)
        {
            var laidOut = false;
            // Whole sizes are tried downwards, so the first that shows every character is the
            // largest: limits of 40 and 20 try 40, 39 and on to 20. If none fits, the layout at 20
            // is drawn with characters missing.
            for (var size = (int)MaxSize; size >= (int)MinSize; size--)
            {
                laidOut = Populate(settings with { FontSize = size });
                if (laidOut && generator.CharacterCountVisible == Value.Length)
                    break;
            }
            if (!laidOut)
                return;
        }
        else if (!Populate(settings))
        {
            return;
        }

        var vertices = generator.Vertices;
        if (vertices.Count == 0)
            return;
        var unitsPerPixel = 1 / ppu;
        var first = new Vector2(vertices[0].Position.X, vertices[0].Position.Y) * unitsPerPixel;
        // One shift, taken from the first vertex, moves all vertices alike, so the spacing between
        // glyphs is kept.
        var offset = TextGenerator.PixelSnap(first, ppu) - first;
        var snap = offset.LengthSquared() >= 9.9999994e-11f;
        var origin = RectTransform.Rect.Min;
        for (var i = 0; i < vertices.Count; i++)
        {
            var vertex = vertices[i];
            var corner = new Vector2(vertex.Position.X, vertex.Position.Y) * unitsPerPixel;
            if (snap)
                corner += offset;
            // The low two bits of the index pick the corner: index 6 fills slot 2, index 7 fills
            // slot 3 and completes the second quad.
            tmpVerts[i & 3] = corner + origin;
            tmpUVs[i & 3] = vertex.UV;
            if ((i & 3) == 3)
                mesh.AddQuad(vertex.Page, tmpVerts[0], tmpVerts[1], tmpVerts[2], tmpVerts[3], tmpUVs[0], tmpUVs[1], tmpUVs[2], tmpUVs[3], vertex.Color);
        }
        VisibleLines = generator.LineCount;
    }

    bool Populate(in TextGenerationSettings settings)
    {
        var done = generator.Populate(settings);
        if (!done)
            Log.Error($"{SceneObject.Name}: the text could not be laid out at size {settings.FontSize}");
        else
            FittedSize = settings.FontSize;
        return done;
    }
}
