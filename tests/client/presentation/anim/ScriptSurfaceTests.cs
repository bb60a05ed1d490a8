/*
 * Drives the animation and button components from Lua and checks the effects on the C# side. The
 * scene is built and stepped first, then ScriptSurface registers the types with a Lua state, and
 * one script finds the components by full type name, sets fields and calls methods. Results come
 * back through the component objects themselves and through the globals that the script leaves
 * behind. No window is opened, since the test reads state and not pixels.
 */
using System.Numerics;
using Quarrio.Client.Host;
using Quarrio.Client.Presentation.Anim;
using Quarrio.Client.Presentation.UI;
using Quarrio.Engine;
using Quarrio.Engine.UI;
using Quarrio.Lua;
using static Quarrio.Testing.InterfaceScenes;

namespace Quarrio.Client.Tests.Presentation.Anim;

public class ScriptSurfaceTests
{
    [Fact]
    public void Scripts_set_and_start_page_flips_sticker_fly_ins_and_sideways_checks() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        // Both shaders are registered before the components that draw with them are added.
        PageTurnTests.UseContentShader(InterfaceShaders.PageFlip);
        PageTurnTests.UseContentShader(InterfaceShaders.StickerFlyIn);
        var canvas = Canvas();
        var page = Rect(canvas.Transform, "Page", Vector2.Zero, new Vector2(100, 100)).SceneObject;
        page.AddComponent<Image>();
        var flip = page.AddComponent<PageFlipAnimator>();
        var sticker = Rect(canvas.Transform, "Sticker", Vector2.Zero, new Vector2(100, 100)).SceneObject;
        sticker.AddComponent<Image>();
        var fly = sticker.AddComponent<StickerFlyInAnimation>();
        sticker.AddComponent<ButtonExtentExtendAlpha>();
        game.Step(100);
        using var lua = new LuaState();
        ScriptSurface.Register(lua);
        // The tint marks this material, so that its value can be recognised in the one the flip
        // returns.
        var baseMaterial = new Material(Shader.Unlit);
        baseMaterial.SetFloat("_Tint", 0.25f);
        lua.SetGlobal("base", baseMaterial);
        // Names assigned without local (made, drawnWith, noBase) are globals, which is how the C#
        // code below reads them. pcall turns the error of the nil call into a false and a message,
        // so the script runs on to its end.
        lua.DoString("""
            local function get(name, type)
                return Engine.SceneObject.Find(name):GetComponent(Halvek.LuaHelper.GetType(type))
            end
            local flip = get("Page", "Quarrio.Client.Presentation.Anim.PageFlipAnimator")
            flip.playOnStart = true
            flip.maxAngle = 90
            flip:StartFlip()
            local fly = get("Sticker", "Quarrio.Client.Presentation.Anim.StickerFlyInAnimation")
            fly.animationDuration = 3
            fly:StartAnimation()
            local side = get("Sticker", "Quarrio.Client.Presentation.UI.ButtonExtentExtendAlpha")
            side:CheckMouseOffValue()
            made = ButtonExtentExtendAlpha.ButtonClickedEvent.New()
            drawnWith = flip:GetModifiedMaterial(base)
            local ok, message = pcall(flip.GetModifiedMaterial, flip, nil)
            noBase = tostring(ok) .. " " .. message
            """);
        Assert.True(flip.playOnStart);
        Assert.Equal(90, flip.maxAngle);
        // Checked before any step: StartFlip takes effect at once.
        Assert.True(flip.IsAnimating && flip.IsForward);
        game.Step(30);
        // Half a second brings the angle to just over 50, the pace of the page test, so the lower
        // maxAngle does not slow the turn.
        Assert.InRange(flip.PageMaterial!.GetFloat("_FlipAngle"), 50, 54);
        Assert.True(fly.IsAnimating);
        // Half a second out of the three that the script set, about 0.17.
        Assert.Equal(0.5f / 3, fly.Progress, 2);
        Assert.NotNull(lua.GetGlobal("made"));
        var drawnWith = Assert.IsType<Material>(lua.GetGlobal("drawnWith"));
        // The flip returns its own page material with the base's values copied in, not the base
        // itself.
        Assert.Same(flip.PageMaterial, drawnWith);
        Assert.Equal(0.25f, drawnWith.GetFloat("_Tint"));
        Assert.Contains("false", (string)lua.GetGlobal("noBase")!);
        Assert.Contains("GetModifiedMaterial needs the material", (string)lua.GetGlobal("noBase")!);
        game.AssertNoErrors();
    });
}
