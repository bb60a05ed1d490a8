/*
 * Steps a TestGame through flights, tweens and particle runs, and checks where they end and whom
 * they call back. Time advances only through game.Step, so the step count multiplied by the frame
 * time says how far an animation has come. Scripts start the icon flights and the tweens through
 * the registered surface, while the sticker and particle tests drive their components from C#.
 * Several tests keep stepping after the end, to show that nothing is called or written again.
 */
using System.Numerics;
using Quarrio.Client.Host;
using Quarrio.Client.Presentation.Anim;
using Quarrio.Client.Presentation.UI;
using Quarrio.Engine;
using Quarrio.Engine.UI;
using Quarrio.Lua;
using static Quarrio.Client.Tests.Host.ScriptHostFixture;
using static Quarrio.Testing.InterfaceScenes;

namespace Quarrio.Client.Tests.Presentation.Anim;

[Collection("window")]
public class AnimationHelperTests
{
    [Fact]
    public void A_flying_icon_reaches_its_target_removes_itself_and_calls_the_script_once() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var icon = Rect(Canvas().Transform, "Coin", new Vector2(-100, -300), new Vector2(40, 40)).SceneObject;
        icon.AddComponent<Image>();
        icon.AddComponent<FlyIconAnimation>();
        game.Step();
        using var lua = new LuaState();
        ScriptSurface.Register(lua);
        lua.DoString("""
            local icon = Engine.SceneObject.Find("Coin")
            fly = icon:GetComponent(Halvek.LuaHelper.GetType("Quarrio.Client.Presentation.Anim.FlyIconAnimation"))
            arrived = 0
            fly:PlayAni({ x = 500, y = 900, z = 0 }, function() arrived = arrived + 1 end)
            """);
        // Thirty steps leave the icon in flight and thirty more bring it to its target, so the
        // first checks see the middle and the later ones the end.
        game.Step(30);
        Assert.True(icon.IsAlive());
        Assert.Equal(0.0, lua.DoString("return arrived"));
        // The position is read now because the icon is destroyed on arrival. Comparing it with the
        // target later shows that the icon was still on its way here.
        var flying = icon.Transform.Position;
        game.Step(30);
        Assert.False(icon.IsAlive());
        Assert.Equal(1.0, lua.DoString("return arrived"));
        Assert.NotEqual(new Vector3(500, 900, 0), flying);
        // Steps on past the arrival, so that a second callback would raise the count above 1.
        game.Step(30);
        Assert.Equal(1.0, lua.DoString("return arrived"));
        game.AssertNoErrors();
    });

    [Fact]
    public void A_flying_icon_destroyed_in_flight_calls_nobody_and_lets_go_of_every_function_it_was_handed() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        Folders(new() { ["Logic/Main.lua"] = "function Main() end" });
        // This state belongs to the host's LuaManager, so the test borrows it and does not dispose
        // it.
        var lua = StartHost().GetComponent<LuaManager>()!.LuaState!;
        var icon = Rect(Canvas().Transform, "Coin", new Vector2(-100, -300), new Vector2(40, 40)).SceneObject;
        icon.AddComponent<Image>();
        icon.AddComponent<FlyIconAnimation>();
        game.Step();
        // Only a weak table sees the functions, so they go once every hold on them is given back.
        lua.DoString("""
            called = 0
            seen = setmetatable({}, { __mode = "v" })
            local fly = Engine.SceneObject.Find("Coin"):GetComponent(Halvek.LuaHelper.GetType("Quarrio.Client.Presentation.Anim.FlyIconAnimation"))
            local first = function() called = called + 1 end
            local second = function() called = called + 10 end
            seen.first, seen.second = first, second
            fly:PlayAni({ x = 500, y = 900, z = 0 }, first)
            fly:Play3dAni({ x = 500.5, y = 900, z = 0 }, second)
            fly:Play3dAni({ x = 500.5, y = 900, z = 0 }, second)
            """);
        // Forces a full collection and then names the functions still alive. The weak table does
        // not keep them, and the chunk's locals ended with the chunk, so a name in the answer
        // means that C# still holds a reference.
        const string Left = """collectgarbage("collect") return (seen.first and "first " or "") .. (seen.second and "second" or "")""";
        game.Step(5);
        // Starting the second flight has released the first function, while the running flight
        // keeps the second one.
        Assert.Equal("second", lua.DoString(Left));

        SceneObject.Destroy(icon);
        // Ninety steps are more than the sixty in which the icon of the test above arrives, so a
        // callback that outlived the icon would have run by now. The functions add 1 and 10, so
        // the count would also tell which one it was.
        game.Step(90);

        Assert.False(icon.IsAlive());
        Assert.Equal(0.0, lua.DoString("return called"));
        // The second function was handed over twice, and both references must be given back before
        // it can be collected.
        Assert.Equal("", lua.DoString(Left));
        game.AssertNoErrors();
    });

    [Fact]
    public void A_sticker_flies_in_over_its_duration_shows_in_place_and_then_stops_writing() => Isolated.Run(static () =>
    {
        using var window = Window.Open("test", 540, 960, headless: true);
        using var game = new TestGame(frameSeconds: 0.05);
        PageTurnTests.UseContentShader(InterfaceShaders.StickerFlyIn);
        var sticker = Rect(Canvas().Transform, "Sticker", Vector2.Zero, new Vector2(200, 200)).SceneObject;
        sticker.AddComponent<Image>().Color = Color.Green;
        var fly = sticker.AddComponent<StickerFlyInAnimation>();
        game.Step();
        // Nobody has called StartAnimation yet, so the animation begins by itself.
        Assert.True(fly.IsAnimating);
        Assert.Equal(10, fly.Material!.GetFloat("_FlyDistance"));
        // The sticker is 200 wide and centred in 540, so in place it covers x from 170 to 370. The
        // pixel at 365 lies just inside its right edge and is not green while the sticker is still
        // small.
        Assert.False(Near(Color.Green, Pixel(window.ReadFrame(), 540, 370 - 5, 480)), "far away, the sticker is small");

        // Together with the first step this makes 30 frames of 0.05 s, which is the full 1.5 s of
        // the animation.
        game.Step(29);
        Assert.Equal(1, fly.Material.GetFloat("_Progress"));
        Assert.False(fly.IsAnimating);
        var pixels = window.ReadFrame();
        // The second point lies 10 pixels inside a corner of the 200 by 200 square, so green there
        // and at the centre means that the sticker has its full size.
        Assert.True(Near(Color.Green, Pixel(pixels, 540, 270, 480)) && Near(Color.Green, Pixel(pixels, 540, 360, 570)), "arrived, it fills its place");

        // Plants a value that the finished animation would overwrite if it still wrote its
        // progress. It has to survive the next five frames.
        fly.Material.SetFloat("_Progress", 0.25f);
        game.Step(5);
        Assert.Equal(0.25f, fly.Material.GetFloat("_Progress"));
        fly.StartAnimation();
        game.Step();
        // A restart begins from zero and not from the planted 0.25, so after one frame the
        // progress is 0.05 / 1.5, about 0.0333.
        Assert.Equal(0.05f / 1.5f, fly.Material.GetFloat("_Progress"), 4);
        game.AssertNoErrors();
    });

    [Fact]
    public void Image_and_text_tweens_run_for_scripts_and_answer_none_without_their_component() => Isolated.Run(static () =>
    {
        using var game = new TestGame(frameSeconds: 0.1);
        var canvas = Canvas();
        var bar = Rect(canvas.Transform, "Bar", Vector2.Zero, new Vector2(10, 30)).SceneObject;
        var image = bar.AddComponent<Image>();
        bar.AddComponent<ImageTween>();
        var label = Rect(canvas.Transform, "Label", Vector2.Zero, new Vector2(100, 30)).SceneObject;
        var text = label.AddComponent<Text>();
        label.AddComponent<TextTween>();
        // This object has the tween components but neither an Image nor a Text, so both calls on
        // it must return nil. The script joins the two checks with "and", and one wrong answer
        // makes none false.
        var empty = Rect(canvas.Transform, "Empty", Vector2.Zero, Vector2.One).SceneObject;
        empty.AddComponent<ImageTween>();
        empty.AddComponent<TextTween>();
        using var lua = new LuaState();
        ScriptSurface.Register(lua);
        lua.DoString("""
            local function get(name, type)
                return Engine.SceneObject.Find(name):GetComponent(Halvek.LuaHelper.GetType("Quarrio.Client.Presentation.Anim." .. type))
            end
            get("Bar", "ImageTween"):DOSizeDelta(10, 200, 0.5)
            get("Bar", "ImageTween"):DOFillAmount(0.25, 0.5)
            get("Label", "TextTween"):DOFade(0, 0.5)
            none = get("Empty", "ImageTween"):DOFade(0, 1) == nil and get("Empty", "TextTween"):DOColor({ r = 1, g = 0, b = 0, a = 1 }, 1) == nil
            """);
        // Six steps are 0.6 s, one frame more than the tweens' 0.5 s, so the end values can be
        // compared exactly.
        game.Step(6);
        Assert.Equal(200, ((RectTransform)bar.Transform).SizeDelta.X);
        // The width runs from 10 to 200 while the height keeps its 30, and the fill tween runs on
        // the same object at the same time.
        Assert.Equal(30, ((RectTransform)bar.Transform).SizeDelta.Y);
        Assert.Equal(0.25f, image.FillAmount);
        Assert.Equal(0, text.Color.A);
        Assert.Equal(true, lua.GetGlobal("none"));
    });

    [Fact]
    public void A_stopped_particle_system_calls_its_handler_once_and_a_string_event_reaches_its_listener() => Isolated.Run(static () =>
    {
        using var game = new TestGame(frameSeconds: 0.1);
        var node = new SceneObject("Burst");
        var system = node.AddComponent<ParticleSystem>();
        system.Looping = false;
        system.Duration = 0.3f;
        // The stop has to be set to Callback for the relay to hear of it.
        system.StopAction = ParticleStopAction.Callback;
        var relay = node.AddComponent<ParticleSystemCallBack>();
        var stops = 0;
        relay.OnParticleSystemStoppedAction = () => stops++;
        // Thirty steps are 3 s, far beyond the 0.3 s duration, and the single stop counts once.
        game.Step(30);
        Assert.Equal(1, stops);
        system.Play();
        game.Step(30);
        // The second run ends as well, but the handler is not called again, so the count stays at
        // 1.
        Assert.Equal(1, stops);

        var heard = new List<(SceneObject, string)>();
        AnimationEventListen.Get(node).m_onStringDelegate = (o, s) => heard.Add((o, s));
        // Repeated calls to Get return the component already on the node, so the delegate set
        // through the first call is the one that the message reaches.
        Assert.Same(AnimationEventListen.Get(node), node.GetComponent<AnimationEventListen>());
        node.SendMessage("AnimationEvent", "open");
        Assert.Equal([(node, "open")], heard);
    });
}
