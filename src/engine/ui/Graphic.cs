using System.Numerics;

namespace Quarrio.Engine.UI;

/// <summary>
/// Something drawn on a canvas in its rectangle. Subclasses describe their quads in <see cref="Build"/>;
/// the canvas calls it when anything about the interface changed.
/// </summary>
public abstract class Graphic : Component
{
    [Stored] Color color = Color.White;
    [Stored] bool raycastTarget = true;

    public Color Color
    {
        get => color;
        set
        {
            if (color == value)
                return;
            color = value;
            SetDirty();
        }
    }

    /// <summary>A colour the graphic's colour is multiplied by, such as a button's pressed tint.</summary>
    public Color Tint { get; internal set; } = Color.White;

    /// <summary>Whether pointer ray casts can hit this graphic.</summary>
    public bool RaycastTarget
    {
        get => raycastTarget;
        set => raycastTarget = value;
    }

    public RectTransform RectTransform => Transform as RectTransform ?? SceneObject.AddComponent(typeof(RectTransform)) as RectTransform ?? throw new InvalidOperationException();

    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>The texture drawn, if any; images and text give theirs.</summary>
    public virtual Texture? MainTexture => null;

    /// <summary>Asks the canvas to build again before the next draw.</summary>
    Material? material;

    /// <summary>The material drawn with; none is the interface's own. Its shader takes the interface's vertices
    /// (aPosition 0 in pixels, aUV 1, aColor 2, aClip 3) and uScreen.</summary>
    public Material? Material
    {
        get => material.IsAlive() ? material : null;
        set
        {
            material = value;
            SetDirty();
        }
    }

    /// <summary>Asks for the graphic's material to be taken again at the next build.</summary>
    public void SetMaterialDirty() => SetDirty();

    public void SetDirty() => InterfaceChanges.Mark();

    /// <summary>Writes the graphic's quads in local coordinates of its rectangle.</summary>
    protected internal abstract void Build(InterfaceMesh mesh);

    /// <summary>Whether a point in local coordinates counts as a hit; the rectangle by default.</summary>
    protected internal virtual bool HitsLocal(Vector2 point) => RectTransform.Rect.Contains(point);

    protected override void OnEnabled() => SetDirty();

    protected override void OnDisabled() => SetDirty();
}
