/*
 * Pins down the rotation conventions and the numeric edge cases that scene code depends on. The
 * first tests send Euler angles through quaternions and back, the next place Transform objects in
 * a TestGame and compare world and local values, and the last calls the Mathx helpers directly.
 * Vectors are mostly rounded first, because their equality is exact.
 */
using System.Numerics;

namespace Quarrio.Engine.Tests.Math;

public class TransformTests
{
    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]
    [InlineData(0, -90, 0, -1, 0, 0)]
    public void Positive_yaw_turns_forward_to_the_right_and_positive_pitch_looks_down(float x, float y, float z, float fx, float fy, float fz)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, Euler.ToQuaternion(x, y, z));
        Assert.Equal(fx, forward.X, 5);
        Assert.Equal(fy, forward.Y, 5);
        Assert.Equal(fz, forward.Z, 5);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 200, 5)]
    [InlineData(45, 0, 270)]
    [InlineData(0, 0, 0)]
    [InlineData(89, 359, 1)]
    public void Euler_angles_read_back_as_they_were_set_in_the_range_0_to_360(float x, float y, float z)
    {
        // Every pitch here lies within 90 degrees of level (350 is -10). Straight up or down, yaw
        // and roll turn about the same axis and could not be read back separately.
        var back = Euler.ToAngles(Euler.ToQuaternion(x, y, z));
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(z, back.Z, 2);
    }

    [Fact]
    public void Negative_angles_read_back_wrapped() =>
        Assert.Equal(new Vector3(0, 270, 0), Round(Euler.ToAngles(Euler.ToQuaternion(0, -90, 0))));

    static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));

    [Fact]
    public void World_placement_follows_the_parent_and_survives_reparenting() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child").Transform;
        child.SetParent(parent, worldPositionStays: false);
        child.LocalPosition = new Vector3(0, 0, 1);

        // The local point (0, 0, 1) is scaled to (0, 0, 2), turned by the 90 degree yaw to (2, 0,
        // 0) and moved by 10, giving 12.
        Assert.Equal(new Vector3(12, 0, 0), Round(child.Position));
        Assert.Equal(new Vector3(0, 0, 1), Round(parent.InverseTransformPoint(new Vector3(12, 0, 0))));

        // The child already hangs under the parent, so this would close a loop and must throw.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
        // By default the world placement is kept, so the parent's scale of 2 moves into the
        // child's own local scale.
        child.SetParent(null);
        Assert.Equal(new Vector3(12, 0, 0), Round(child.Position));
        Assert.Equal(new Vector3(2, 2, 2), Round(child.LocalScale));
    });

    [Fact]
    public void Look_at_faces_the_target_and_ignores_a_zero_direction() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var eye = new SceneObject("eye").Transform;
        eye.LookAt(new Vector3(5, 0, 0));
        Assert.Equal(Vector3.UnitX, Round(eye.Forward));
        var before = eye.Rotation;
        // A target at the eye's own position gives no direction, so the rotation must stay exactly
        // as it was.
        eye.LookAt(eye.Position);
        Assert.Equal(before, eye.Rotation);
    });

    [Fact]
    public void Clamp_and_interpolation_tolerate_crossed_bounds_and_clamp_their_factor()
    {
        // With crossed bounds the upper one wins.
        Assert.Equal(3, Mathx.Clamp(7, 5, 3));
        Assert.Equal(10, Mathx.Lerp(0, 10, 2));
        Assert.Equal(Vector3.Zero, Mathx.Normalized(new Vector3(1e-7f, 0, 0)));
        // From 10 to 360 is 350 degrees one way, so the shorter turn is -10.
        Assert.Equal(-10, Mathx.DeltaAngle(10, 360));
        var velocity = 0f;
        // A time step of zero must return the current value and leave a velocity that the loop
        // below can go on with.
        Assert.Equal(3, Mathx.SmoothDamp(3, 10, ref velocity, 0.3f, 100, 0));
        var x = 0f;
        // 200 steps of 1/60 s are about 3.3 s, some eleven smoothing times: enough to settle on 10
        // without passing it.
        for (var i = 0; i < 200; i++)
        {
            x = Mathx.SmoothDamp(x, 10, ref velocity, 0.3f, 100, 1 / 60f);
            Assert.True(x <= 10);
        }
        Assert.Equal(10, x, 2);
    }
}
