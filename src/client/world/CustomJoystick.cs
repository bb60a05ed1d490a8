/*
 * Turns pointer positions into per-event steps held in static fields, so pollers need no reference
 * to a joystick. Pressing records the pointer and its start, each drag event replaces the step
 * with the distance since the previous one, and release zeroes it. The static readers remember
 * what they last answered, so all callers share one answer per movement.
 */
using System.Numerics;
using Quarrio.Engine;
using Quarrio.Engine.UI;

namespace Quarrio.Client.World;

/// <summary>
/// Publishes the movement of a drag on it for code that polls, shared by all joysticks. Each read answers a
/// movement once and 0 until it changes.
/// </summary>
public sealed class CustomJoystick : Component, IPointerDown, IDrag, IPointerUp
{
    static Vector2 currentDelta;
    static Vector2 previousDelta;
    static float lastX;
    static float lastY;
    Vector2 last;
    Vector2 current;
    int pointerId;

    public void OnPointerDown(PointerEvent pointer)
    {
        pointerId = pointer.PointerId;
        last = pointer.Position;
    }

    public void OnDrag(PointerEvent pointer)
    {
        if (pointer.PointerId != pointerId)
            return;
        current = pointer.Position;
        currentDelta = current - last;
        last = current;
    }

    public void OnPointerUp(PointerEvent pointer)
    {
        if (pointer.PointerId != pointerId)
            return;
        // Clearing the remembered axes as well lets the next drag report a step equal to this
        // drag's last one.
        currentDelta = Vector2.Zero;
        lastX = 0;
        lastY = 0;
    }

    public static float GetCustomJoystickDeltaX()
    {
        if (currentDelta.X == lastX)
            return 0;
        lastX = currentDelta.X;
        return lastX;
    }

    public static float GetCustomJoystickDeltaY()
    {
        if (currentDelta.Y == lastY)
            return 0;
        lastY = currentDelta.Y;
        return lastY;
    }

    public static Vector2 GetCustomJoystickDelta()
    {
        // Squared distance: steps less than 0.00001 apart count as unchanged.
        if (Vector2.DistanceSquared(currentDelta, previousDelta) < 1e-10f)
            return Vector2.Zero;
        previousDelta = currentDelta;
        return currentDelta;
    }
}
