/*
 * Checks the arithmetic that places interface elements on a screen or a canvas: the share area, an
 * element's screen rectangle, and a rectangle's corners, size and pivot. Each test builds its own
 * TestGame inside Isolated.Run, and the screen or canvas size it sets there is what the expected
 * numbers rest on.
 */
using System.Numerics;
using Quarrio.Client.Presentation.UI;
using Quarrio.Engine;
using static Quarrio.Testing.InterfaceScenes;

namespace Quarrio.Client.Tests.Presentation.UI;

public class GeometryTests
{
    /// <summary>
    /// The uncut area is 1350 high, centred halfway between the bottom margin and 1920. A margin of
    /// 600 puts the centre at 1260, so the area would run from 585 to 1935; cut at 1920 it keeps
    /// 1335.
    /// </summary>
    [Theory]
    [InlineData(0, 1350, 285, 1635)]
    [InlineData(600, 1335, 585, 1920)]
    [InlineData(1500, 885, 1035, 1920)]
    public void The_share_area_is_centred_above_the_margin_and_cut_at_the_screen(float bottom, float size, float low, float top) => Isolated.Run(new Vector4(bottom, size, low, top), static expected =>
    {
        using var game = new TestGame();
        Screen.SetSize(1080, 1920);
        Assert.Equal(new Vector4(1080, expected.Y, expected.Z, expected.W), GetScreenPostionFromUI.GetFinishSharePositon(expected.X));
    });

    [Fact]
    public void On_the_corrected_models_an_element_is_measured_at_their_screen_size() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var canvas = Canvas(1080, 1920);
        var element = Rect(canvas.Transform, "Share", new Vector2(0, 0), new Vector2(100, 100));
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        game.Step();
        float left = 0, bottom = 0, width = 0, height = 0;

        Assert.True(GetScreenPostionFromUI.GetScreenPostionPos(camera, element, canvas, ref left, ref bottom, ref width, ref height));
        Assert.Equal((490f, 100f), (left, width));
        // On this model the measures grow 1.15 times: the centre moves from 540 to 621 and the
        // width from 100 to 115.
        SystemInfo.DeviceModel = "iPhone9,2";
        Assert.True(GetScreenPostionFromUI.GetScreenPostionPos(camera, element, canvas, ref left, ref bottom, ref width, ref height));
        Assert.Equal(115, width, 3);
        Assert.Equal(621 - 57.5f, left, 3);
        // Without a camera the call returns false and leaves the width it was passed untouched.
        Assert.False(GetScreenPostionFromUI.GetScreenPostionPos(null, element, canvas, ref left, ref bottom, ref width, ref height));
        Assert.Equal(115, width, 3);
    });

    [Fact]
    public void Corners_and_sizes_place_a_rectangle_about_its_pivot_and_screen_points_map_to_the_canvas() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var canvas = Canvas(1080, 1920);
        var box = Rect(canvas.Transform, "Box", Vector2.Zero, new Vector2(200, 100));
        box.Pivot = new Vector2(0.25f, 0.5f);
        box.SetLeftBottomPosition(new Vector2(10, 20));
        // The pivot lies 0.25 * 200 right of the corner and 0.5 * 100 above it: 10 + 50 and 20 +
        // 50.
        Assert.Equal(new Vector3(60, 70, 0), box.LocalPosition);
        box.SetRightTopPosition(new Vector2(10, 20));
        // From the right edge the pivot is 0.75 * 200 back: 10 - 150 = -140.
        Assert.Equal(new Vector3(-140, -30, 0), box.LocalPosition);
        var before = box.LocalPosition;
        box.SetWidth(400);
        Assert.Equal(new Vector2(400, 100), box.GetSize());
        Assert.Equal(before, box.LocalPosition);
        box.SetPivotAndAnchors(new Vector2(0, 1));
        Assert.Equal(new Vector2(0, 1), box.AnchorMax);
        game.Step();

        // Canvas positions count from the canvas centre, so the middle of the screen is zero and
        // the top left corner is (-540, 960).
        Assert.Equal(Vector3.Zero, canvas.ScreenToCanvasPosition(new Vector3(540, 960, 0)));
        Assert.Equal(new Vector3(-540, 960, 0), canvas.ViewportToCanvasPosition(new Vector3(0, 1, 0)));
    });
}
