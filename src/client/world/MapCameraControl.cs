using System.Numerics;
using Quarrio.Engine;

namespace Quarrio.Client.World;

/// <summary>
/// The orthographic camera of the island map. The map's gesture router hands it one-finger drags, which it
/// follows smoothly and lets coast afterwards, and pinches, which zoom. It moves only along world x and z; a drag
/// may pull the view a little past the bounds, and the view springs back once let go.
/// </summary>
public sealed class MapCameraControl : Component
{
    public float minZoom = 2;
    public float maxZoom = 10;
    public float zoomSpeed = 0.05f;
    public float minX = -10;
    public float maxX = 10;

    // Bounds on world z, despite the names.
    public float minY = -10;
    public float maxY = 10;
    public float overscrollDistance = 1;
    public float bounceBackSpeed = 0.15f;
    public float dragSmoothSpeed = 10;
    public float dragPixelToWorldScale = 0.002f;
    public float inertiaDamping = 10;
    public float inertiaThreshold = 5;
    public Vector3 originPos = new(10.62827f, 90.5f, -203.3416f);
    public float originZoom = 7;

    const float MaxInertia = 80;

    internal Camera? cam;
    internal Vector3 targetPosition;
    internal bool isDragging;
    internal Vector3 inertiaVelocity;
    internal Vector3 bounceVelocity;
    internal bool isBouncing;
    internal bool isCanDrag = true;
    internal bool isCanPinch = true;

    protected override void OnCreated()
    {
        cam = GetComponent<Camera>();
        ResetCamera();
    }

    public void ResetCamera()
    {
        Transform.Position = originPos;
        if (cam.IsAlive())
            cam.OrthographicSize = originZoom;
        targetPosition = originPos;
    }

    public void OnDrag(DragGesture gesture)
    {
        switch (gesture.Phase)
        {
            case GesturePhase.Started:
                isCanDrag = !IsPointerOverUI(gesture.Position);
                isDragging = true;
                isBouncing = false;
                inertiaVelocity = Vector3.Zero;
                targetPosition = Transform.Position;
                break;
            case GesturePhase.Updated:
                if (isCanDrag)
                    HandleDragMove(gesture.DeltaMove);
                break;
            case GesturePhase.Ended:
                isDragging = false;
                if (isCanDrag)
                    BounceIfOutside();
                isCanDrag = true;
                break;
        }
    }

    /// <summary>
    /// Overscroll is for the drag only: a view let go past a bound with too little speed to coast would stay
    /// outside, so the end of a drag that moved the camera starts the bounce. An idle view outside the bounds, such
    /// as the start position or a view zoomed out past one, stays where it is.
    /// </summary>
    void BounceIfOutside()
    {
        var position = Transform.Position;
        if (Vector3.DistanceSquared(position, GetClampedPosition(position, 0)) >= 1e-10f)
            isBouncing = true;
    }

    public void OnPinch(PinchGesture gesture)
    {
        if (gesture.Phase != GesturePhase.Updated || !isCanPinch || !cam.IsAlive())
            return;
        cam.OrthographicSize = Mathx.Clamp(cam.OrthographicSize - gesture.Delta * zoomSpeed, minZoom, maxZoom);
        targetPosition = GetClampedPosition(Transform.Position, isDragging ? overscrollDistance : 0);
    }

    public bool IsPointerOverUI(Vector2 screenPosition) => InterfaceHitTest.IsOver(screenPosition);

    public void HandleDragMove(Vector2 delta)
    {
        var scale = dragPixelToWorldScale * (cam.IsAlive() ? cam.OrthographicSize : originZoom);
        var move = new Vector3(-delta.X * scale, 0, -delta.Y * scale);
        targetPosition += move;
        var dt = MathF.Max(Time.DeltaTime, 0.016f);
        inertiaVelocity += (move / dt - inertiaVelocity) * 0.5f;
        if (inertiaVelocity.LengthSquared() > MaxInertia * MaxInertia)
            inertiaVelocity = Vector3.Normalize(inertiaVelocity) * MaxInertia;
        targetPosition = GetClampedPosition(targetPosition, overscrollDistance);
    }

    /// <summary>
    /// The position with the view kept inside the bounds, give or take <paramref name="extra"/>. On an axis where
    /// the view is larger than the bounds the position is held at the bounds' centre.
    /// </summary>
    public Vector3 GetClampedPosition(Vector3 position, float extra)
    {
        var (width, height) = GetCameraSize();
        position.X = ClampAxis(position.X, minX + width / 2 - extra, maxX - width / 2 + extra, (minX + maxX) / 2);
        position.Z = ClampAxis(position.Z, minY + height / 2 - extra, maxY - height / 2 + extra, (minY + maxY) / 2);
        return position;
    }

    static float ClampAxis(float value, float low, float high, float centre) =>
        low > high ? centre : value < low ? low : value > high ? high : value;

    public (float Width, float Height) GetCameraSize()
    {
        if (!cam.IsAlive())
            return (0, 0);
        var size = cam.OrthographicSize;
        return (2 * size * cam.Aspect, 2 * size);
    }

    protected override void OnFrame()
    {
        var dt = Time.DeltaTime;
        if (isDragging)
            Transform.Position = Mathx.Lerp(Transform.Position, targetPosition, dt * dragSmoothSpeed);
        else if (inertiaVelocity.Length() > inertiaThreshold)
            ApplyInertia();
        else if (isBouncing)
            ApplyBounceBack();
    }

    public void ApplyInertia()
    {
        var dt = Time.DeltaTime;
        var next = Transform.Position + inertiaVelocity * dt;
        var clamped = GetClampedPosition(next, 0);
        if (Vector3.DistanceSquared(next, clamped) < 1e-10f)
        {
            Transform.Position = next;
            inertiaVelocity = Mathx.Lerp(inertiaVelocity, Vector3.Zero, dt * inertiaDamping);
            return;
        }
        Transform.Position = clamped;
        isBouncing = true;
        targetPosition = clamped;
        inertiaVelocity = Vector3.Zero;
    }

    public void ApplyBounceBack()
    {
        var position = Transform.Position;
        var goal = GetClampedPosition(position, 0);
        position = Mathx.SmoothDamp(position, goal, ref bounceVelocity, bounceBackSpeed, float.PositiveInfinity, Time.DeltaTime);
        Transform.Position = position;
        if (Vector3.Distance(position, goal) <= 0.01f)
        {
            isBouncing = false;
            bounceVelocity = Vector3.Zero;
        }
    }

    public void SetIsCanPinch(bool value) => isCanPinch = value;

    public Camera? GetCamera() => cam;

    public void SetIsDragging(bool value) => isDragging = value;

    public void SetZoomSpeed(float value) => zoomSpeed = value;
}
