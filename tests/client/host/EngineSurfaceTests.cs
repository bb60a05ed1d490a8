/*
 * Builds a small panel in C#, lets a Lua script find and change it, and then checks the result
 * from the C# side. The script can reach engine types only after ScriptSurface.Register has run on
 * its state. Tweens started by the script advance with the game's frames.
 */
using Quarrio.Client.Host;
using Quarrio.Engine;
using Quarrio.Engine.UI;
using Quarrio.Lua;

namespace Quarrio.Client.Tests.Host;

/// <summary>The engine types scripts see: finding, moving and showing objects, texts and tweens.</summary>
public class EngineSurfaceTests
{
    [Fact]
    public void Scripts_find_objects_set_texts_and_run_tweens_whose_handles_they_hold() => Isolated.Run(static () =>
    {
        using var game = new TestGame(frameSeconds: 0.1);
        var panel = new SceneObject("Panel");
        panel.AddComponent(typeof(RectTransform));
        var group = panel.AddComponent<CanvasGroup>();
        var label = new SceneObject("Label");
        label.AddComponent(typeof(RectTransform));
        label.Transform.SetParent(panel.Transform);
        var text = label.AddComponent<Text>();
        using var lua = new LuaState();
        ScriptSurface.Register(lua);
        // Components are fetched by a type that GetType looks up from its full name. The second
        // tween is kept in a global, so its handle can be questioned after the script has
        // returned.
        lua.DoString("""
            local panel = Engine.SceneObject.Find("Panel")
            local label = panel.Transform:Find("Label").SceneObject
            label:GetComponent(Halvek.LuaHelper.GetType("Quarrio.Engine.UI.Text")):SetText("hello · 你好")
            local group = panel:GetComponent(Halvek.LuaHelper.GetType("Quarrio.Engine.UI.CanvasGroup"))
            local tween = Engine.Tweens.FadeTo(group, 0, 0.5)
            tween:SetEase(1)
            tween.OnComplete = function() faded = true end
            moved = Engine.Tweens.LocalMoveY(label.Transform, 3, 0.2)
            """);
        Assert.Equal("hello · 你好", text.Value);
        // Ten frames of 0.1 s make one second, longer than the 0.5 s fade and the 0.2 s move.
        game.Step(10);
        Assert.Equal(0, group.Alpha);
        Assert.Equal(true, lua.GetGlobal("faded"));
        Assert.Equal(3, label.Transform.LocalPosition.Y);
        // The handle held by the script still answers after its tween has ended.
        Assert.Equal(true, lua.DoString("return moved.IsComplete"));
    });
}
