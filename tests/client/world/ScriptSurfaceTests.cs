/*
 * Passes nil from Lua to members that need an object and checks that the error names the member,
 * the argument and the expected kind. Each row is a script call that must fail before it has any
 * effect, now or in later frames.
 */
using Quarrio.Client.World;
using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.Tests.World;

/// <summary>What the world's classes answer scripts that pass values the members cannot use.</summary>
public class ScriptSurfaceTests
{
    /// <summary>
    /// A call with a colon passes the object itself as argument 1. The first value in the brackets
    /// is therefore argument 2, and the nil after the camera is argument 3.
    /// </summary>
    [Theory]
    [InlineData("world:FocusCameraOnObject(camera, nil)", "bad argument 3 to SkyGameManager.FocusCameraOnObject: a scene object expected, got nil")]
    [InlineData("world:FocusCameraOnObject(nil, camera.SceneObject)", "bad argument 2 to SkyGameManager.FocusCameraOnObject: a camera expected, got nil")]
    [InlineData("router:OnTap(nil)", "bad argument 2 to IslandGestureHandler.OnTap: a tap gesture expected, got nil")]
    [InlineData("router:OnLongPress(nil)", "bad argument 2 to IslandGestureHandler.OnLongPress: a long-press gesture expected, got nil")]
    [InlineData("swipe:OnBeginDrag(nil)", "bad argument 2 to DragDirection.OnBeginDrag: a pointer event expected, got nil")]
    [InlineData("swipe:OnDrag(nil)", "bad argument 2 to DragDirection.OnDrag: a pointer event expected, got nil")]
    public void A_member_that_needs_a_value_names_it_when_a_script_passes_nil(string call, string expected) => Isolated.Run((call, expected), static c =>
    {
        using var map = new IslandFixture();
        var lua = map.Lua.LuaState!;
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        // A position other than the origin, so that a camera moved before the argument check would
        // be noticed.
        camera.Transform.Position = new(1, 2, 3);
        lua.SetGlobal("world", new SceneObject("SkyGameManager").AddComponent<SkyGameManager>());
        lua.SetGlobal("camera", camera);
        lua.SetGlobal("router", map.Router);
        lua.SetGlobal("swipe", new SceneObject("Page").AddComponent<DragDirection>());

        var error = Assert.Throws<LuaException>(() => lua.DoString(c.call));

        Assert.Contains(c.expected, error.Message, StringComparison.Ordinal);
        Assert.Equal(new(1, 2, 3), camera.Transform.Position);
        Assert.Equal("", map.Heard);
        // Two more frames would bring out an error from a gesture or focus left half begun.
        map.Game.Step(2);
        map.Game.AssertNoErrors();
    });
}
