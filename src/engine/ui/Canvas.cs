using System.Numerics;

namespace Quarrio.Engine.UI;

public enum CanvasMode
{
    /// <summary>Drawn over every camera, in screen pixels.</summary>
    ScreenOverlay,

    /// <summary>Laid out in screen pixels, drawn after the given camera.</summary>
    ScreenCamera,
}

/// <summary>
/// The root of a piece of interface. A root canvas fills the screen; its graphics are drawn in hierarchy
/// order and canvases by their sorting order.
/// </summary>
public sealed class Canvas : Component
{
    internal static readonly List<Canvas> Roots = [];

    [Stored] CanvasMode mode;
    [Stored] int sortingOrder;
    [Stored] Camera? camera;
    [Stored] float planeDistance = 100;
    [Stored] bool overrideSorting;

    internal readonly InterfaceMesh Mesh = new();
    internal readonly List<RaycastEntry> Targets = [];
    internal int BuiltVersion;
    float scaleFactor = 1;

    public CanvasMode Mode { get => mode; set => mode = value; }

    public int SortingOrder
    {
        get => sortingOrder;
        set
        {
            sortingOrder = value;
            InterfaceChanges.Mark();
        }
    }

    public Camera? WorldCamera { get => camera; set => camera = value; }

    /// <summary>Whether a canvas inside another is drawn on its own, at its own sorting order, instead of with its parent.</summary>
    public bool OverrideSorting
    {
        get => overrideSorting;
        set
        {
            overrideSorting = value;
            InterfaceChanges.Mark();
        }
    }

    /// <summary>Whether no canvas is above it: such a canvas fills the screen.</summary>
    public bool IsTopLevel => Transform.Parent?.GetComponentInParentOf<Canvas>() is null;

    public float PlaneDistance { get => planeDistance; set => planeDistance = value; }

    /// <summary>Screen pixels per canvas unit; a scaler sets it.</summary>
    public float ScaleFactor
    {
        get => scaleFactor;
        set
        {
            value = value > 0 ? value : 1;
            if (scaleFactor == value)
                return;
            scaleFactor = value;
            InterfaceChanges.Mark();
        }
    }

    public RectTransform RectTransform => (RectTransform)(Transform is RectTransform ? Transform : SceneObject.AddComponent(typeof(RectTransform)));

    /// <summary>Whether it is built and drawn on its own: a top-level canvas, or one that overrides its sorting.</summary>
    public bool IsRoot => overrideSorting || IsTopLevel;

    protected override void OnEnabled()
    {
        CanvasSystem.EnsureAdded();
        Roots.Add(this);
        InterfaceChanges.Mark();
    }

    protected override void OnDisabled()
    {
        Roots.Remove(this);
        InterfaceChanges.Mark();
    }

    /// <summary>Fits a root canvas to the screen: its rectangle spans the screen in canvas units.</summary>
    internal void FitScreen()
    {
        var rect = RectTransform;
        var size = new Vector2(Screen.Width, Screen.Height) / scaleFactor;
        if (rect.SizeDelta != size || rect.AnchorMin != Vector2.Zero || rect.AnchorMax != Vector2.Zero || rect.Parent is not null && rect.Parent is RectTransform)
            rect.SetRootSize(size);
        var position = new Vector3(Screen.Width / 2f, Screen.Height / 2f, 0);
        if (Transform.Parent is null && (Transform.LocalPosition != position || Transform.LocalScale != new Vector3(scaleFactor)))
        {
            Transform.LocalScale = new Vector3(scaleFactor, scaleFactor, 1);
            Transform.LocalPosition = position;
            InterfaceChanges.Mark();
        }
    }

    internal readonly record struct RaycastEntry(Graphic Graphic, Vector4 Clip, bool BlocksRaycasts);
}

internal static class TransformSearch
{
    /// <summary>The nearest component of the type on this transform's object or above it.</summary>
    public static T? GetComponentInParentOf<T>(this Transform transform) where T : class
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<T>() is { } found)
                return found;
        }
        return null;
    }
}
