using System.Collections;
using System.Globalization;
using System.Numerics;
using Quarrio.Client.Core;
using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.World;

/// <summary>Turning a camera onto a point from a fixed distance, and framing a camera on an object.</summary>
public sealed partial class SkyGameManager
{
    const float LookDistance = 33;

    // Moving the camera to the distance rounds: it lands a few ulps off 33.
    const float LookDistanceTolerance = 1e-3f;

    /// <summary>Places the camera 33 units from the point and turns it, by <paramref name="speed"/> a frame, until it looks at it.</summary>
    [Script]
    public void LookAtTransform(Vector3 lookPosition, Transform? cameralTransfrom, float speed)
    {
        if (cameralTransfrom.IsAlive())
            StartRoutine(LookAt(lookPosition, cameralTransfrom, speed));
    }

    static IEnumerator LookAt(Vector3 point, Transform camera, float speed)
    {
        var distance = Vector3.Distance(camera.Position, point);
        var target = Euler.LookRotation(Mathx.Normalized(point - camera.Position), Vector3.UnitY);
        while (camera.IsAlive())
        {
            var angle = Euler.Angle(camera.Rotation, target);
            if (angle <= 1 && distance <= LookDistance + LookDistanceTolerance)
                yield break;
            if (angle > 1)
            {
                var turned = Quaternion.Lerp(camera.Rotation, target, Math.Clamp(speed, 0, 1));
                camera.Rotation = Euler.LookRotation(Vector3.Transform(Vector3.UnitZ, turned), Vector3.UnitY);
            }
            distance = Vector3.Distance(camera.Position, point);
            camera.Position = point + Mathx.Normalized(camera.Position - point) * LookDistance;
            yield return Wait.EndOfFrame;
        }
    }

    /// <summary>
    /// Backs the camera off along its local z until the object's bounds fit its view and turns it to their centre.
    /// Returns (local x, local y, distance): the distance is positive while the camera sits at minus that.
    /// </summary>
    [Script]
    public Vector3 FocusCameraOnObject(Camera camera, SceneObject obj)
    {
        ScriptArguments.Required(camera, 2, "SkyGameManager.FocusCameraOnObject", "a camera");
        ScriptArguments.Required(obj, 3, "SkyGameManager.FocusCameraOnObject", "a scene object");
        var bounds = CalculateBounds(obj);
        var radius = bounds.Size.Length() / 2;
        var vertical = float.DegreesToRadians(camera.FieldOfView);
        var horizontal = 2 * MathF.Atan(MathF.Tan(vertical / 2) * camera.Aspect);
        var sine = MathF.Sin(MathF.Min(vertical, horizontal) / 2);
        // A camera without a field of view has no distance that frames anything.
        var distance = sine > 0 ? radius / sine : 0;
        Log.Info("Radius = " + radius.ToString(CultureInfo.InvariantCulture) + " dist = " + distance.ToString(CultureInfo.InvariantCulture));
        var local = camera.Transform.LocalPosition;
        camera.Transform.LocalPosition = local with { Z = -distance };
        if (camera.Orthographic)
            camera.OrthographicSize = radius;
        camera.Transform.LookAt(bounds.Center);
        return local with { Z = distance };
    }

    /// <summary>The box around the object's position and the bounds of every renderer on it and its active descendants.</summary>
    public static Bounds CalculateBounds(SceneObject obj)
    {
        var bounds = new Bounds(obj.Transform.Position, Vector3.Zero);
        foreach (var renderer in obj.GetComponentsInChildren<Renderer>())
            bounds.Encapsulate(renderer.Bounds);
        return bounds;
    }
}
