/*
 * Checks how the device model, the screen size and the notch answer from Java decide the safe-area
 * padding, and how canvases, stretched rectangles and cameras follow it. Each test runs inside
 * Isolated.Run with a TestGame of its own, because the controller and the notch manager are
 * reached through static instances. A test sets the model and screen first and then calls Init;
 * where the cut-out height matters, it also calls GetNotchInfo and steps frames until the callback
 * has arrived. UiCanvas builds the canvas under test, and Notch registers the Java side that
 * answers.
 */
using System.Numerics;
using Quarrio.Client.Host;
using Quarrio.Engine;
using Quarrio.Engine.UI;
using Quarrio.Sdk.Platform;

namespace Quarrio.Client.Tests.Host;

public class SafeAreaTests
{
    /// <summary>
    /// The two children are attached before SafeAreaCanvas is added, so they are already there for
    /// it to move under SafeArea. The first test relies on this when it finds Top and Bottom there
    /// in that order.
    /// </summary>
    static SceneObject UiCanvas()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1080, 1920);
        foreach (var name in new[] { "Top", "Bottom" })
            new SceneObject(name).Transform.SetParent(canvas.Transform);
        canvas.AddComponent<SafeAreaCanvas>();
        return canvas;
    }

    /// <summary>
    /// The height is handed over through a delegate under the class name that the notch code looks
    /// up. Call this before GetNotchInfo; 0 makes a screen without a cut-out.
    /// </summary>
    static void Notch(int height)
    {
        JavaBridge.Register(NotchScreenJavaClass.ClassName, new NotchScreenJavaClass(() => height));
    }

    [Fact]
    public void A_listed_phone_with_ears_insets_its_canvases_before_any_answer() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        SystemInfo.DeviceModel = "HUAWEI P30 Pro";
        Screen.SetSize(1125, 2436);
        SafeAreaController.Instance.Init();
        // No Java class is registered in this test, so the padding of 55 follows from Init alone,
        // and a canvas built afterwards is inset at once.
        var canvas = UiCanvas();

        Assert.Equal(new Vector2(55, 55), SafeAreaController.Instance.iPhoneXVerticalPadding);
        var area = (RectTransform)canvas.Transform.Find("SafeArea")!;
        Assert.Equal(["Top", "Bottom"], area.Children.Select(c => c.SceneObject.Name));
        Assert.Equal(new Vector2(0, 55), area.OffsetMin);
        Assert.Equal(new Vector2(0, -55), area.OffsetMax);
        // The reference height grows by four paddings: 4 × 55 = 220 here, and 4 × 80 = 320 in the
        // next test.
        Assert.Equal(new Vector2(1080, 1920 + 220), canvas.GetComponent<CanvasScaler>()!.ReferenceResolution);
    });

    [Fact]
    public void A_cut_out_answered_by_the_notch_library_moves_the_safe_area_components_once() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        Notch(80);
        SystemInfo.DeviceModel = "Pixel 9";
        Screen.SetSize(1080, 1920);
        var raised = 0;
        SafeAreaController.SafeAreaInitDoneEvent += () => raised++;
        var canvas = UiCanvas();
        var banner = new SceneObject("Banner");
        banner.AddComponent(typeof(RectTransform));
        banner.Transform.SetParent(canvas.Transform);
        banner.AddComponent<SafeAreaStretch>();
        var cameraObject = new SceneObject("Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60;
        cameraObject.AddComponent<SafeAreaCameraHelper>();
        // With no answer yet there is no SafeArea child, so the one found further down must come
        // from the answer and not from adding the component.
        Assert.Null(canvas.Transform.Find("SafeArea"));

        SafeAreaController.Instance.Init();
        NotchScreenManager.Instance.GetNotchInfo();
        // The answer arrives while frames run, so the test polls; sleeping a millisecond per check
        // leaves time for work outside the frame loop.
        game.StepUntil(() => { Thread.Sleep(1); return NotchScreenManager.Instance.HadCallback; });

        Assert.True(NotchScreenManager.Instance.IsNotchScreen);
        Assert.Equal(1, raised);
        Assert.Equal(new Vector2(80, 80), SafeAreaController.Instance.iPhoneXVerticalPadding);
        var area = (RectTransform)canvas.Transform.Find("SafeArea")!;
        Assert.Equal(new Vector2(0, 80), area.OffsetMin);
        Assert.Equal(new Vector2(1080, 1920 + 320), canvas.GetComponent<CanvasScaler>()!.ReferenceResolution);
        var stretched = (RectTransform)banner.Transform;
        // The third value is OffsetMax and the fourth OffsetMin: the anchors span the whole
        // parent, and only the top edge moves in, by 80.
        Assert.Equal((Vector2.Zero, Vector2.One, new Vector2(0, -80), Vector2.Zero), (stretched.AnchorMin, stretched.AnchorMax, stretched.OffsetMax, stretched.OffsetMin));
        Assert.Equal(60, camera.FieldOfView);
        Assert.Null(cameraObject.GetComponent<SafeAreaCameraHelper>());

        // The padding stays as first fixed: a later answer moves nothing and raises nothing.
        new NotchJavaCallback().onResult("1", "0-0-1080-120");
        // This answer carries 120 against the 80 of the first, and two frames pass before padding
        // and event count are read again.
        game.Step(2);
        Assert.Equal(new Vector2(80, 80), SafeAreaController.Instance.iPhoneXVerticalPadding);
        Assert.Equal(1, raised);
        var lateCamera = new SceneObject("Late camera");
        lateCamera.AddComponent<Camera>();
        lateCamera.AddComponent<SafeAreaCameraHelper>();
        Assert.Equal(90, lateCamera.GetComponent<Camera>()!.FieldOfView);
    });

    [Fact]
    public void Without_a_cut_out_stretches_leave_and_only_tall_screens_grow_their_reference() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        Notch(0);
        SystemInfo.DeviceModel = "Pixel 9";
        Screen.SetSize(1080, 2400);
        var canvas = UiCanvas();
        var banner = new SceneObject("Banner");
        banner.AddComponent(typeof(RectTransform));
        var stretch = banner.AddComponent<SafeAreaStretch>();
        SafeAreaController.Instance.Init();
        NotchScreenManager.Instance.GetNotchInfo();
        game.StepUntil(() => { Thread.Sleep(1); return NotchScreenManager.Instance.HadCallback; });
        game.Step();

        Assert.False(NotchScreenManager.Instance.IsNotchScreen);
        Assert.False(stretch.IsAlive());
        Assert.Null(canvas.Transform.Find("SafeArea"));
        // A 1080 × 2400 screen is taller than the 1080 × 1920 reference (2.22 against 1.78), so
        // the height grows even though no SafeArea object was made.
        Assert.Equal(new Vector2(1080, 1920 + 320), canvas.GetComponent<CanvasScaler>()!.ReferenceResolution);
    });

    /// <summary>
    /// The iPad row differs from the others: it gets a padding of 80 but raises no event, and it is
    /// the one row where IsIpad must be true.
    /// </summary>
    [Theory]
    [InlineData("iPhone11,2", 50, true)]
    [InlineData("iPhone11,8", 50, true)]
    [InlineData("OPPO PACM00", 55, true)]
    [InlineData("vivo X21A", 55, true)]
    [InlineData("iPad8,1", 80, false)]
    public void Device_models_decide_the_padding(string model, float padding, bool raises) => Isolated.Run($"{model}|{padding}|{raises}", static (c) =>
    {
        // The static lambda can capture nothing, so the row travels as one text joined with '|'
        // and is split again here.
        var parts = c.Split('|');
        using var game = new TestGame();
        SystemInfo.DeviceModel = parts[0];
        Screen.SetSize(1125, 2436);
        var raised = false;
        SafeAreaController.SafeAreaInitDoneEvent += () => raised = true;
        SafeAreaController.Instance.Init();
        Assert.Equal(float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture), SafeAreaController.Instance.iPhoneXVerticalPadding.X);
        Assert.Equal(bool.Parse(parts[2]), raised);
        Assert.Equal(parts[0] == "iPad8,1", SafeAreaController.Instance.IsIpad);
    });
}
