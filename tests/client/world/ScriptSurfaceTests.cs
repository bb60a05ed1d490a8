using Quarrio.Client.World;
using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.Tests.World;

/// <summary>What the world's classes answer scripts that pass values the members cannot use.</summary>
public class ScriptSurfaceTests
{
    [Theory]
    [InlineData("world:FocusCameraOnObject(camera, nil)", "obj")]
    [InlineData("world:FocusCameraOnObject(nil, camera.SceneObject)", "camera")]
    [InlineData("router:OnTap(nil)", "gesture")]
    [InlineData("router:OnLongPress(nil)", "gesture")]
    [InlineData("swipe:OnBeginDrag(nil)", "pointer")]
    [InlineData("swipe:OnDrag(nil)", "pointer")]
    public void A_member_that_needs_a_value_names_it_when_a_script_passes_nil(string call, string parameter) => Isolated.Run((call, parameter), static c =>
    {
        using var map = new IslandFixture();
        var lua = map.Lua.LuaState!;
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new(1, 2, 3);
        lua.SetGlobal("world", new SceneObject("SkyGameManager").AddComponent<SkyGameManager>());
        lua.SetGlobal("camera", camera);
        lua.SetGlobal("router", map.Router);
        lua.SetGlobal("swipe", new SceneObject("Page").AddComponent<DragDirection>());

        var error = Assert.Throws<LuaException>(() => lua.DoString(c.call));

        Assert.Contains("ArgumentNullException", error.Message, StringComparison.Ordinal);
        Assert.Contains($"(Parameter '{c.parameter}')", error.Message, StringComparison.Ordinal);
        Assert.Equal(new(1, 2, 3), camera.Transform.Position);
        Assert.Equal("", map.Heard);
        map.Game.Step(2);
        map.Game.AssertNoErrors();
    });
}
