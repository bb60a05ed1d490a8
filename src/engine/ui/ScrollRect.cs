using System.Numerics;

namespace Quarrio.Engine.UI;

public enum MovementType
{
    /// <summary>The content moves freely, also beyond the viewport's edges.</summary>
    Unrestricted,

    /// <summary>The content may be pulled past an edge and springs back when let go.</summary>
    Elastic,

    /// <summary>The content stops at the edges.</summary>
    Clamped,
}

/// <summary>
/// Moves its content inside a viewport by dragging and the wheel: a fling glides on and slows down, an edge pulled
/// past springs back, and scroll bars follow. A normalized position of 0 is the left or bottom, 1 the right or top.
/// </summary>
public sealed partial class ScrollRect : Component, IDragStart, IDrag, IDragEnd, IScroll
{
    [Stored] RectTransform? content;
    [Stored] RectTransform? viewport;
    [Stored] bool horizontal = true;
    [Stored] bool vertical = true;
    [Stored] MovementType movementType = MovementType.Elastic;
    [Stored] float elasticity = 0.1f;
    [Stored] bool inertia = true;
    [Stored] float decelerationRate = 0.135f;
    [Stored] float scrollSensitivity = 1;
    [Stored] Scrollbar? horizontalScrollbar;
    [Stored] Scrollbar? verticalScrollbar;
    [Stored] UIEvent<Vector2> onValueChanged = new();

    Vector2 velocity;
    Vector2 pointerStart;
    Vector2 contentStart;
    Vector2 previousPosition;
    Vector2 lastReported = new(float.NaN);
    bool dragging;

    public RectTransform? Content { get => content.IsAlive() ? content : null; set => content = value; }

    /// <summary>The visible window; its own rectangle when none is set.</summary>
    public RectTransform? Viewport { get => viewport.IsAlive() ? viewport : null; set => viewport = value; }

    public bool Horizontal { get => horizontal; set => horizontal = value; }

    public bool Vertical { get => vertical; set => vertical = value; }

    public MovementType MovementType { get => movementType; set => movementType = value; }

    /// <summary>Seconds, roughly, that an elastic edge takes to spring back.</summary>
    public float Elasticity { get => elasticity; set => elasticity = value; }

    /// <summary>Whether the content glides on after a drag.</summary>
    public bool Inertia { get => inertia; set => inertia = value; }

    /// <summary>The share of its speed a glide keeps after one second.</summary>
    public float DecelerationRate { get => decelerationRate; set => decelerationRate = value; }

    /// <summary>Canvas units the content moves per wheel step.</summary>
    public float ScrollSensitivity { get => scrollSensitivity; set => scrollSensitivity = value; }

    public Scrollbar? HorizontalScrollbar
    {
        get => horizontalScrollbar.IsAlive() ? horizontalScrollbar : null;
        set => Link(ref horizontalScrollbar, value);
    }

    public Scrollbar? VerticalScrollbar
    {
        get => verticalScrollbar.IsAlive() ? verticalScrollbar : null;
        set => Link(ref verticalScrollbar, value);
    }

    /// <summary>Raised with the normalized position whenever the content moved.</summary>
    public UIEvent<Vector2> OnValueChanged => onValueChanged;

    /// <summary>Canvas units per second that the content moves on its own.</summary>
    public Vector2 Velocity { get => velocity; set => velocity = value; }

    public bool IsDragging => dragging;

    RectTransform ViewRect => Viewport ?? (RectTransform)Transform;

    /// <summary>Stops a glide or a spring at once.</summary>
    public void StopMovement() => velocity = Vector2.Zero;

    protected override void OnEnabled()
    {
        Link(ref horizontalScrollbar, horizontalScrollbar);
        Link(ref verticalScrollbar, verticalScrollbar);
    }

    protected override void OnDisabled()
    {
        dragging = false;
        velocity = Vector2.Zero;
    }

    void Link(ref Scrollbar? field, Scrollbar? bar)
    {
        if (field.IsAlive() && field != bar)
            field.Owner = null;
        field = bar;
        if (bar.IsAlive())
            bar.Owner = this;
    }

    public void OnDragStart(PointerEvent pointer)
    {
        if (pointer.Button != 0 || !IsActiveAndEnabled || Content is not { } c)
            return;
        velocity = Vector2.Zero;
        pointerStart = ToLocal(pointer.Position);
        contentStart = c.AnchoredPosition;
        previousPosition = contentStart;
        dragging = true;
    }

    public void OnDrag(PointerEvent pointer)
    {
        if (!dragging || !IsActiveAndEnabled || Content is not { } c)
            return;
        var target = contentStart + (ToLocal(pointer.Position) - pointerStart);
        var offset = Offset(target - c.AnchoredPosition);
        target += offset;
        if (movementType == MovementType.Elastic)
        {
            var view = ViewSize();
            // Pulling past an edge moves the content less and less.
            if (offset.X != 0)
                target.X -= Rubber(offset.X, view.X);
            if (offset.Y != 0)
                target.Y -= Rubber(offset.Y, view.Y);
        }
        SetContentPosition(target);
    }

    public void OnDragEnd(PointerEvent pointer)
    {
        if (pointer.Button == 0)
            dragging = false;
    }

    public void OnScroll(PointerEvent pointer)
    {
        if (!IsActiveAndEnabled || Content is not { } c)
            return;
        var delta = pointer.Delta;
        // One wheel moves whichever single axis the view scrolls along.
        if (vertical && !horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y))
                delta.Y = delta.X;
            delta.X = 0;
        }
        else if (horizontal && !vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X))
                delta.X = delta.Y;
            delta.Y = 0;
        }
        delta.Y = -delta.Y;
        var target = c.AnchoredPosition + delta * scrollSensitivity;
        if (movementType == MovementType.Clamped)
            target += Offset(target - c.AnchoredPosition);
        SetContentPosition(target);
    }

    Vector2 ToLocal(Vector2 screen)
    {
        var local = Vector3.Transform(new Vector3(screen, 0), ViewRect.WorldToLocal);
        return new Vector2(local.X, local.Y);
    }

    static float Rubber(float overStretching, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    void SetContentPosition(Vector2 position)
    {
        if (Content is not { } c)
            return;
        if (!horizontal)
            position.X = c.AnchoredPosition.X;
        if (!vertical)
            position.Y = c.AnchoredPosition.Y;
        if (position != c.AnchoredPosition)
            c.AnchoredPosition = position;
        Report();
    }

    protected override void OnLateFrame()
    {
        if (Content is not { } c)
            return;
        var dt = Time.UnscaledDeltaTime;
        var offset = Offset(Vector2.Zero);
        if (!dragging && (offset != Vector2.Zero || velocity != Vector2.Zero) && dt > 0)
        {
            var position = c.AnchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                if (movementType == MovementType.Elastic && offset[axis] != 0)
                {
                    var speed = velocity[axis];
                    position[axis] = Mathx.SmoothDamp(position[axis], position[axis] + offset[axis], ref speed, elasticity, float.PositiveInfinity, dt);
                    if (MathF.Abs(speed) < 1)
                        speed = 0;
                    velocity[axis] = speed;
                }
                else if (inertia)
                {
                    velocity[axis] *= MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(velocity[axis]) < 1)
                        velocity[axis] = 0;
                    position[axis] += velocity[axis] * dt;
                }
                else
                {
                    velocity[axis] = 0;
                }
            }
            if (movementType == MovementType.Clamped)
            {
                var clamp = Offset(position - c.AnchoredPosition);
                position += clamp;
                if (clamp.X != 0)
                    velocity.X = 0;
                if (clamp.Y != 0)
                    velocity.Y = 0;
            }
            SetContentPosition(position);
        }
        if (dragging && inertia && dt > 0)
        {
            var now = c.AnchoredPosition;
            var measured = (now - previousPosition) / dt;
            velocity = Vector2.Lerp(velocity, measured, Mathx.Clamp01(dt * 10));
        }
        previousPosition = c.AnchoredPosition;
        Report();
    }

    void Report()
    {
        var position = NormalizedPosition;
        if (position == lastReported)
            return;
        var first = float.IsNaN(lastReported.X);
        lastReported = position;
        UpdateScrollbars(position);
        // The first reading is where the content was placed, not a move.
        if (!first && IsActiveAndEnabled)
            onValueChanged.Invoke(position);
    }
}
