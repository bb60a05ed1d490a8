using System.Numerics;
using Quarrio.Engine;

namespace Quarrio.Client.World;

/// <summary>What every orbiting camera does alike with gestures: its recognizers and its pan offset.</summary>
internal static class RigGestures
{
    /// <summary>Adds the one-finger drag, pinch and, when asked, two-finger drag recognizers that the object lacks.</summary>
    public static void Install(SceneObject rig, bool twoFingerDrag)
    {
        var recognizers = rig.GetComponents<GestureRecognizer>();
        if (!recognizers.Any(r => r is DragRecognizer && r.MessageName == "OnDrag"))
        {
            var drag = rig.AddComponent<DragRecognizer>();
            drag.RequiredFingerCount = 1;
            drag.IsExclusive = true;
        }
        if (!recognizers.Any(r => r is PinchRecognizer && r.MessageName == "OnPinch"))
            rig.AddComponent<PinchRecognizer>();
        if (twoFingerDrag && !recognizers.Any(r => r is DragRecognizer && r.MessageName == "OnTwoFingerDrag"))
        {
            var two = rig.AddComponent<DragRecognizer>();
            two.RequiredFingerCount = 2;
            two.IsExclusive = true;
            two.SameDirection = true;
            two.MessageName = "OnTwoFingerDrag";
        }
    }

    /// <summary>The pan for a finger movement: along the plane's right and up, against the finger, growing with the sensitivity.</summary>
    public static Vector3 PanOffset(Transform plane, Vector2 pixels, float sensitivity, float scaling) =>
        (plane.Right * Gestures.PixelsToCentimetres(pixels.X) + plane.Up * Gestures.PixelsToCentimetres(pixels.Y)) * -sensitivity * scaling;
}
