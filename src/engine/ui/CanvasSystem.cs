using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quarrio.Engine.UI;

/// <summary>
/// Builds every root canvas late in the frame when the interface changed, and draws them over the cameras.
/// The built quads are also what pointer ray casts test, so a click hits what the player saw.
/// </summary>
internal static class CanvasSystem
{
    static bool added;
    static int screenWidth;
    static int screenHeight;
    static readonly List<Canvas> Sorted = [];
    static readonly Comparison<Canvas> BySortingOrder = static (a, b) => a.SortingOrder.CompareTo(b.SortingOrder);

    public static void EnsureAdded()
    {
        if (added)
            return;
        added = true;
        Runtime.AddSystem(FrameStage.LateFrame, BuildAll);
        RenderSystem.AddOverlay(DrawAll);
    }

    /// <summary>The root canvases from the back (lowest sorting order) to the front.</summary>
    internal static List<Canvas> Ordered
    {
        get
        {
            Sorted.Clear();
            foreach (var canvas in Canvas.Roots)
            {
                if (canvas.IsRoot)
                    Sorted.Add(canvas);
            }
            Sorted.Sort(BySortingOrder);
            return Sorted;
        }
    }

    static void BuildAll()
    {
        foreach (var canvas in Canvas.Roots)
        {
            if (!canvas.IsTopLevel)
                continue;
            if (canvas.GetComponent<CanvasScaler>() is { Enabled: true } scaler)
                canvas.ScaleFactor = scaler.Compute();
            canvas.FitScreen();
        }
        if (Screen.Width != screenWidth || Screen.Height != screenHeight)
        {
            screenWidth = Screen.Width;
            screenHeight = Screen.Height;
            InterfaceChanges.Mark();
        }
        foreach (var canvas in Canvas.Roots)
        {
            if (canvas.IsRoot && canvas.BuiltVersion != InterfaceChanges.Version)
                Build(canvas);
        }
    }

    static void DrawAll()
    {
        foreach (var canvas in Ordered)
        {
            var mesh = canvas.Mesh;
            Gpu.DrawInterface(mesh.Vertices, mesh.Indices, mesh.Batches);
        }
    }

    internal static void Build(Canvas canvas)
    {
        var mesh = canvas.Mesh;
        mesh.Clear();
        canvas.Targets.Clear();
        var screen = new Vector4(0, 0, Screen.Width, Screen.Height);
        Visit(canvas.Transform, canvas, mesh, 1, screen, blocks: true);
        mesh.Finish();
        canvas.BuiltVersion = InterfaceChanges.Version;
    }

    static void Visit(Transform node, Canvas canvas, InterfaceMesh mesh, float alpha, Vector4 clip, bool blocks, bool masked = false)
    {
        var sceneObject = node.SceneObject;
        if (!sceneObject.ActiveInHierarchy)
            return;
        var components = sceneObject.Components;
        // A canvas of its own sorting inside this one is built and drawn apart.
        if (node != canvas.Transform && sceneObject.GetComponent<Canvas>() is { OverrideSorting: true, Enabled: true })
            return;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup { Enabled: true } group)
            {
                alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
                blocks = (group.IgnoreParentGroups || blocks) && group.BlocksRaycasts;
            }
        }
        Mask? mask = null;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Mask { Enabled: true } m)
                mask = m;
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic graphic || !graphic.Enabled)
                continue;
            if (mask is not null && !mask.ShowMaskGraphic)
            {
                canvas.Targets.Add(new Canvas.RaycastEntry(graphic, clip, blocks));
                continue;
            }
            if (node is RectTransform box && OutsideClip(box, clip))
            {
                // Nothing of it can show, as in a long list scrolled past it: it still takes no ray casts there.
                continue;
            }
            mesh.Matrix = node.LocalToWorld;
            mesh.Clip = clip;
            mesh.Alpha = alpha;
            mesh.Tint = graphic.Tint;
            mesh.Material = graphic.MaterialForRendering;
            var first = mesh.VertexCount;
            graphic.Build(mesh);
            if (mesh.VertexCount > first)
                ModifyMesh(components, mesh.VerticesFrom(first));
            canvas.Targets.Add(new Canvas.RaycastEntry(graphic, clip, blocks));
        }
        if (mask is not null && node is RectTransform rect)
        {
            clip = Intersect(clip, ScreenBox(rect));
            masked = true;
        }
        var children = node.Children;
        if (!masked || children.Count == 0)
        {
            for (var i = 0; i < children.Count; i++)
                Visit(children[i], canvas, mesh, alpha, clip, blocks, masked);
            return;
        }
        // Under a mask, a child far outside the clip is skipped with all below it, without building its matrices,
        // so a long list costs little more than the part of it in view.
        var localClip = ToLocal(node, clip);
        var boxes = ChildBoxes(node);
        for (var i = 0; i < children.Count; i++)
        {
            var box = boxes[i];
            if (!float.IsNaN(box.X) && (box.Z < localClip.X || box.X > localClip.Z || box.W < localClip.Y || box.Y > localClip.W))
                continue;
            Visit(children[i], canvas, mesh, alpha, clip, blocks, masked);
        }
    }

    static readonly ConditionalWeakTable<Transform, ChildBoxCache> BoxCaches = [];

    sealed class ChildBoxCache
    {
        public Vector4[] Boxes = [];
        public int Version = -1;
        public int Count = -1;
    }

    // The children's rectangles in the node's space, widened by their own size on every side, kept while none moved;
    // a child that is turned or is not a rectangle gets NaN and is always visited.
    static Vector4[] ChildBoxes(Transform node)
    {
        var cache = BoxCaches.GetValue(node, static _ => new ChildBoxCache());
        var children = node.Children;
        if (cache.Version == node.ChildPlacementVersion && cache.Count == children.Count)
            return cache.Boxes;
        if (cache.Boxes.Length < children.Count)
            cache.Boxes = new Vector4[Math.Max(children.Count, cache.Boxes.Length * 2)];
        var parentSize = node is RectTransform parentRect ? parentRect.Rect.Size : Vector2.Zero;
        for (var i = 0; i < children.Count; i++)
            cache.Boxes[i] = children[i] is RectTransform child && child.LocalRotation == Quaternion.Identity ? WidenedBox(child, parentSize) : new Vector4(float.NaN);
        cache.Version = node.ChildPlacementVersion;
        cache.Count = children.Count;
        return cache.Boxes;
    }

    // The clip rectangle in the node's own space, as the box around its corners.
    static Vector4 ToLocal(Transform node, Vector4 clip)
    {
        var toLocal = node.WorldToLocal;
        Span<Vector2> corners = [new(clip.X, clip.Y), new(clip.X, clip.W), new(clip.Z, clip.W), new(clip.Z, clip.Y)];
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var p = Vector3.Transform(new Vector3(c, 0), toLocal);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return new Vector4(min, max.X, max.Y);
    }

    static Vector4 WidenedBox(RectTransform child, Vector2 parentSize)
    {
        // The child's rectangle from its parent's size, which the caller measured once for all its children.
        var size = parentSize * (child.AnchorMax - child.AnchorMin) + child.SizeDelta;
        var rect = new Rect(-child.Pivot.X * size.X, -child.Pivot.Y * size.Y, size.X, size.Y);
        var scale = child.LocalScale;
        var position = child.LocalPosition;
        var x0 = position.X + MathF.Min(rect.X * scale.X, rect.XMax * scale.X);
        var x1 = position.X + MathF.Max(rect.X * scale.X, rect.XMax * scale.X);
        var y0 = position.Y + MathF.Min(rect.Y * scale.Y, rect.YMax * scale.Y);
        var y1 = position.Y + MathF.Max(rect.Y * scale.Y, rect.YMax * scale.Y);
        var w = x1 - x0;
        var h = y1 - y0;
        return new Vector4(x0 - w, y0 - h, x1 + w, y1 + h);
    }

    // Text and effects may reach a little beyond their rectangle, so the box is widened by half its size first.
    static bool OutsideClip(RectTransform rect, Vector4 clip)
    {
        var box = ScreenBox(rect);
        var margin = new Vector2(box.Z - box.X, box.W - box.Y) * 0.5f;
        return box.Z + margin.X < clip.X || box.X - margin.X > clip.Z || box.W + margin.Y < clip.Y || box.Y - margin.Y > clip.W;
    }

    static void ModifyMesh(IReadOnlyList<Component> components, Span<InterfaceVertex> vertices)
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IMeshModifier { } modifier && components[i].Enabled)
                modifier.ModifyMesh(vertices);
        }
    }

    internal static Vector4 ScreenBox(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            min = Vector2.Min(min, new Vector2(c.X, c.Y));
            max = Vector2.Max(max, new Vector2(c.X, c.Y));
        }
        return new Vector4(min, max.X, max.Y);
    }

    static Vector4 Intersect(Vector4 a, Vector4 b) =>
        new(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y), MathF.Min(a.Z, b.Z), MathF.Min(a.W, b.W));
}
