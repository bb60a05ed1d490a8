/*
 * Pins the easing curves by value: time, start, end and duration go in and the eased value comes
 * out, for floats, vectors, colours and rotations.
 */
using System.Numerics;
using Tools.Ease;

namespace Quarrio.Client.Tests.Presentation.Anim;

public class EasingTests
{
    /// <summary>
    /// Built from the enum itself, so a newly added curve is tested without touching this list.
    /// </summary>
    public static TheoryData<EaseType> Types => [.. Enum.GetValues<EaseType>()];

    [Theory]
    [MemberData(nameof(Types))]
    public void Every_curve_runs_from_the_start_to_the_end(EaseType type)
    {
        Assert.Equal(10, Easing.EasingFloat(0, 10, 20, 2, type), 4);
        Assert.Equal(20, Easing.EasingFloat(2, 10, 20, 2, type), 4);
    }

    [Fact]
    public void Curves_overshoot_where_their_polynomials_do_and_vectors_and_colours_stop_at_the_end()
    {
        // The float and Vector2 forms pass 1 to reach 1.125 at three quarters of the time, while
        // the Vector3 form is held at 1.
        Assert.Equal(1.125f, Easing.EasingFloat(0.75f, 0, 1, 1, EaseType.OutBackCubic), 4);
        Assert.Equal(new Vector3(1), Easing.EasingVector3(0.75f, Vector3.Zero, new Vector3(1), 1, EaseType.OutBackCubic));
        Assert.Equal(1.125f, Easing.EasingVector2(0.75f, Vector2.Zero, Vector2.One, 1, EaseType.OutBackCubic).Y, 4);
        Assert.Equal(0.5f, Easing.EasingFloat(0.5f, 0, 1, 1, EaseType.InOutQuintic), 4);
        // Time is not capped at the duration: 2 over 1, squared, gives 4.
        Assert.Equal(4, Easing.EasingFloat(2, 0, 1, 1, EaseType.InQuadratic), 4);
        Assert.Equal(1, Easing.EasingColor(0.75f, Engine.Color.Black, Engine.Color.White, 1, EaseType.OutBackCubic).R, 4);
        Assert.Equal(1, Easing.OutInQuartic(1, 0, 1, 1), 4);
        // Called directly, a curve takes the change, not the end: 3 + 2 * (1/2)² = 3.5.
        Assert.Equal(3 + 2 * 0.25f, Easing.InQuadratic(1, 3, 2, 2), 4);
        var half = Easing.EasingQuaternion(0.5f, Vector3.Zero, new Vector3(0, 90, 0), 1, EaseType.Linear);
        Assert.Equal(45, Engine.Euler.ToAngles(half).Y, 1);
    }
}
