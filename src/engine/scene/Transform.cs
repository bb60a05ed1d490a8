using System.Numerics;

namespace Quarrio.Engine;

/// <summary>
/// Position, rotation and scale relative to the parent, in a left-handed space (x right, y up, z forward).
/// </summary>
public class Transform : Component
{
    readonly List<Transform> children = [];
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    Matrix4x4 localToWorld = Matrix4x4.Identity;
    bool worldDirty = true;

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => children;

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null)
                t = t.Parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            Invalidate();
            OnLocalPositionAssigned();
        }
    }

    // Rectangles keep their anchored position in step when the position is set directly.
    private protected virtual void OnLocalPositionAssigned()
    {
    }

    private protected void SetLocalPositionQuietly(Vector3 value)
    {
        if (localPosition == value)
            return;
        localPosition = value;
        Invalidate();
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = Quaternion.Normalize(value);
            Invalidate();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            Invalidate();
        }
    }

    /// <summary>Local Euler angles in degrees, applied z, x, y and read back in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Euler.ToAngles(localRotation);
        set => LocalRotation = Euler.ToQuaternion(value);
    }

    public Vector3 Position
    {
        get => Parent is null ? localPosition : Vector3.Transform(localPosition, Parent.LocalToWorld);
        set => LocalPosition = Parent is null ? value : Vector3.Transform(value, Parent.WorldToLocal);
    }

    public Quaternion Rotation
    {
        get => Parent is null ? localRotation : Parent.Rotation * localRotation;
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Euler.ToAngles(Rotation);
        set => Rotation = Euler.ToQuaternion(value);
    }

    /// <summary>The world scale, ignoring skew from rotated, non-uniformly scaled parents.</summary>
    public Vector3 LossyScale => Parent is null ? localScale : Parent.LossyScale * localScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Euler.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Row-vector matrix: a local point times this gives the world point.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (worldDirty)
            {
                var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
                localToWorld = Parent is null ? local : local * Parent.LocalToWorld;
                worldDirty = false;
            }
            return localToWorld;
        }
    }

    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocal);

    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Moves along the object's own axes, or the world's with <paramref name="world"/>.</summary>
    public void Translate(Vector3 offset, bool world = false) => Position += world ? offset : TransformDirection(offset);

    /// <summary>Turns by Euler angles in degrees, about the object's own axes unless <paramref name="world"/>.</summary>
    public void Rotate(Vector3 eulerAngles, bool world = false)
    {
        var turn = Euler.ToQuaternion(eulerAngles);
        if (world)
            Rotation = turn * Rotation;
        else
            LocalRotation = localRotation * turn;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180);
        Position = point + Vector3.Transform(Position - point, turn);
        Rotation = turn * Rotation;
    }

    /// <summary>Faces the point; a zero direction leaves the rotation as it is.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var direction = target - Position;
        if (direction.LengthSquared() > 1e-10f)
            Rotation = Euler.LookRotation(direction, worldUp);
    }

    public int SiblingIndex
    {
        get => Parent?.children.IndexOf(this) ?? SceneObject.Scene?.RootIndex(SceneObject) ?? 0;
        set
        {
            var list = Parent?.children;
            if (list is null)
            {
                SceneObject.Scene?.MoveRoot(SceneObject, value);
                return;
            }
            list.Remove(this);
            list.Insert(Math.Clamp(value < 0 ? list.Count : value, 0, list.Count), this);
            PlacementChanged();
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    public void SetAsFirstSibling() => SiblingIndex = 0;

    /// <summary>A descendant by a path of child names such as "Viewport/Content", inactive ones included.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var child in current.children)
            {
                if (child.SceneObject.Name == part)
                {
                    next = child;
                    break;
                }
            }
            if (next is null)
                return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t == ancestor)
                return true;
        }
        return false;
    }

    /// <summary>Moves under a new parent; <paramref name="worldPositionStays"/> keeps the world placement.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
            return;
        if (parent is not null && parent.IsChildOf(this))
            throw new InvalidOperationException($"\"{Name}\" cannot become a child of its own descendant \"{parent.Name}\"");
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;

        var sceneObject = SceneObject;
        if (Parent is not null)
            Parent.children.Remove(this);
        else
            sceneObject.Scene?.RemoveRoot(sceneObject);

        Parent = parent;
        if (parent is not null)
        {
            parent.children.Add(this);
            SetScene(sceneObject, parent.SceneObject.Scene);
        }
        else
        {
            var scene = sceneObject.Scene ?? Scenes.ActiveForNewObjects;
            SetScene(sceneObject, scene);
            scene?.AddRoot(sceneObject);
        }

        if (worldPositionStays)
        {
            Position = position;
            Rotation = rotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Divide(scale.X, parentScale.X), Divide(scale.Y, parentScale.Y), Divide(scale.Z, parentScale.Z));
        }
        Invalidate();
        OnParentChanged();
        Lifecycle.RefreshTree(sceneObject);
    }

    // Used while a scene or template is built: no world placement to keep, no hooks to run.
    internal void SetParentForBuild(Transform parent)
    {
        var sceneObject = SceneObject;
        if (Parent is not null)
            Parent.children.Remove(this);
        else
            sceneObject.Scene?.RemoveRoot(sceneObject);
        Parent = parent;
        parent.children.Add(this);
        SetScene(sceneObject, parent.SceneObject.Scene);
        Invalidate();
        OnParentChanged();
    }

    /// <summary>Lets derived transforms react when they move to another parent.</summary>
    protected virtual void OnParentChanged()
    {
    }

    static float Divide(float a, float b) => b == 0 ? a : a / b;

    static void SetScene(SceneObject node, Scene? scene)
    {
        node.Scene = scene;
        foreach (var child in node.Transform.children)
            SetScene(child.SceneObject, scene);
    }

    public IEnumerable<Transform> SelfAndDescendants()
    {
        yield return this;
        for (var i = 0; i < children.Count; i++)
        {
            foreach (var t in children[i].SelfAndDescendants())
                yield return t;
        }
    }

    internal void DetachFromParent()
    {
        if (Parent is not null)
        {
            Parent.children.Remove(this);
            Parent = null;
        }
    }

    internal void CopyFrom(Transform other)
    {
        localPosition = other.localPosition;
        localRotation = other.localRotation;
        localScale = other.localScale;
        Parent = other.Parent;
        if (Parent is not null)
            Parent.children[Parent.children.IndexOf(other)] = this;
        children.AddRange(other.children);
        foreach (var child in children)
            child.Parent = this;
        other.children.Clear();
        Invalidate();
    }

    /// <summary>Marks this subtree's world matrices as out of date.</summary>
    protected void Invalidate()
    {
        PlacementChanged();
        OnMoved();
        // A dirty transform's descendants are dirty too (a clean one makes its parent clean), and heard so already.
        if (worldDirty)
            return;
        worldDirty = true;
        foreach (var child in children)
            child.InvalidateFromParent();
    }

    /// <summary>Counts changes to where the children sit in this transform, so that what is measured of them can be kept.</summary>
    internal int ChildPlacementVersion { get; private set; }

    /// <summary>Tells the parent that this child moved, turned, was resized or came or went.</summary>
    internal void PlacementChanged()
    {
        if (Parent is { } parent)
            parent.ChildPlacementVersion++;
    }

    void InvalidateFromParent()
    {
        if (worldDirty)
            return;
        worldDirty = true;
        OnMoved();
        foreach (var child in children)
            child.InvalidateFromParent();
    }

    /// <summary>Called when the world placement may have changed.</summary>
    protected virtual void OnMoved()
    {
    }
}
