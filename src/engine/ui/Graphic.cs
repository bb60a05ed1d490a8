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

    [Stored] Material? material;
    Material? renderMaterial;
    bool materialDirty = true;

    /// <summary>The graphic's own material; none draws with the plain interface shader.</summary>
    public Material? Material
    {
        get => material.IsAlive() ? material : null;
        set
        {
            material = value;
            SetMaterialDirty();
        }
    }

    /// <summary>What it draws with: its own material as the material modifiers of its object changed it.</summary>
    public Material? MaterialForRendering
    {
        get
        {
            if (!materialDirty && (renderMaterial is null || renderMaterial.IsAlive()))
                return renderMaterial;
            materialDirty = false;
            var result = Material;
            var components = SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is IMaterialModifier modifier && components[i].Enabled)
                    result = modifier.GetModifiedMaterial(result ?? DefaultMaterial);
            }
            return renderMaterial = result == defaultMaterial ? null : result;
        }
    }

    /// <summary>The material of the plain interface shader, handed to modifiers when a graphic has none; drawing with it is drawing without one.</summary>
    public static Material DefaultMaterial => defaultMaterial ??= new Material(new Shader("UI/Default", BuiltinShaders.InterfaceSource));

    static Material? defaultMaterial;

    /// <summary>Asks for the material to be made again through the modifiers before the next draw.</summary>
    public void SetMaterialDirty()
    {
        materialDirty = true;
        SetDirty();
    }

    /// <summary>Asks the canvas to build again before the next draw.</summary>
    public void SetDirty() => InterfaceChanges.Mark();

    /// <summary>Writes the graphic's quads in local coordinates of its rectangle.</summary>
    protected internal abstract void Build(InterfaceMesh mesh);

    /// <summary>Whether a point in local coordinates counts as a hit; the rectangle by default.</summary>
    protected internal virtual bool HitsLocal(Vector2 point) => RectTransform.Rect.Contains(point);

    protected override void OnEnabled() => SetMaterialDirty();

    protected override void OnDisabled() => SetDirty();
}
