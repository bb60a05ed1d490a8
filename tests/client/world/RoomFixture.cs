/*
 * Builds the nested camera nodes that orbit tests need and feeds them swipes. Rig nests Y, X, Z
 * and the camera through Child, wires them into the rig component and, unless told otherwise,
 * calls Init last, once every reference is set.
 */
using System.Numerics;
using Quarrio.Client.World;
using Quarrio.Engine;

namespace Quarrio.Client.Tests.World;

/// <summary>The room camera rig: VirtualCameraRoot with Target and Y/X/Z/Main Camera, the orbit rig on the camera.</summary>
internal static class RoomFixture
{
    /// <summary>
    /// Pass init: false to get a rig that is wired up but has not had Init called.
    /// </summary>
    public static T Rig<T>(bool init = true) where T : OrbitRig, new()
    {
        Screen.SetSize(540, 960);
        var root = new SceneObject("VirtualCameraRoot");
        var target = new SceneObject("Target");
        target.Transform.SetParent(root.Transform);
        var y = Child(root, "Y");
        var x = Child(y, "X");
        var z = Child(x, "Z");
        var eye = Child(z, "Main Camera");
        eye.Transform.LocalRotation = Euler.ToQuaternion(29.75f, 0, 0);
        var camera = eye.AddComponent<Camera>();
        camera.FarClip = 300;
        camera.FieldOfView = 60;
        var rig = eye.AddComponent<T>();
        rig.camera = camera;
        rig.y_Axis = y.Transform;
        rig.x_Axis = x.Transform;
        rig.z_Axis = z.Transform;
        rig.target = target.Transform;
        rig.isAutoRotate = false;
        if (init)
            rig.Init(Vector3.Zero, new Vector3(10, 30, 0), 15, false);
        return rig;
    }

    /// <summary>
    /// Keeping the local pose puts the new node exactly on its parent.
    /// </summary>
    static SceneObject Child(SceneObject parent, string name)
    {
        var node = new SceneObject(name);
        node.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return node;
    }

    /// <summary>
    /// Spreads the travel evenly over the frames: 100 pixels in 4 steps arrive as 25, 50, 75 and
    /// 100. The release repeats the last point, so it adds no travel.
    /// </summary>
    public static void Swipe(TestGame game, Vector2 from, Vector2 by, int button = 0, int steps = 4)
    {
        Input.Feed(new InputEvent.ButtonChanged(button, true, from));
        game.Step();
        for (var i = 1; i <= steps; i++)
        {
            Input.Feed(new InputEvent.PointerMoved(from + by * i / steps));
            game.Step();
        }
        Input.Feed(new InputEvent.ButtonChanged(button, false, from + by));
        game.Step();
    }
}
