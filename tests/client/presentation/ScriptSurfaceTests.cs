/*
 * Runs short Lua chunks against a registered ScriptSurface and checks from C# what they changed or
 * returned. Both tests build their C# objects inside a TestGame first and then register the
 * surface on a fresh LuaState, because the chunks look objects up by name or through a global.
 * Results come back as Lua globals, as return values, or as state on the components the test still
 * holds. Lua numbers arrive as doubles, so the expected values are written as doubles.
 */
using System.Numerics;
using Quarrio.Client.Host;
using Quarrio.Client.Presentation.Bake;
using Quarrio.Client.Presentation.Render;
using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.Tests.Presentation;

/// <summary>What scripts reach of the baker, the helpers and the outlines.</summary>
public class ScriptSurfaceTests
{
    [Fact]
    public void Scripts_bake_again_hear_of_it_and_drive_outlines_and_pixel_helpers() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var island = new SceneObject("Island");
        var part = new SceneObject("Part");
        // Part hangs directly under Island, so the baker has a child mesh to merge and the node
        // depth read further down is 1.
        part.Transform.SetParent(island.Transform);
        part.AddComponent<MeshFilter>().SharedMesh = Mesh.CreateCube();
        part.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Unlit);
        var baker = island.AddComponent<BAT_MeshMerger>();
        var holder = new SceneObject("Holder");
        var outline = holder.AddComponent<BuildItemOutline>();
        var edges = part.AddComponent<EdgeDetectOutlineInfo>();
        using var lua = new LuaState();
        ScriptSurface.Register(lua);
        // The holder hides itself when created, so scripts keep it from before, as the building scripts do.
        var show = lua.DoString("return function(holder) holder:ShowOutline(true) end") as LuaFunction;
        show!.Call(outline);
        lua.DoString("""
            local island = Engine.SceneObject.Find("Island")
            local baker = island:GetComponent(Halvek.LuaHelper.GetType("Quarrio.Client.Presentation.Bake.BAT_MeshMerger"))
            baker.OnBaked = function() baked = (baked or 0) + 1 end
            baker.m_regionSize = 10
            baker:ReBake()
            limit = bat.opt.bake.BAT_BakerBase.MaxBakingVertex
            packed = bat.util.BAT_GfxUtil.ColorToInt({ r = 1, g = 0, b = 0, a = 1 })
            depth = bat.util.BAT_NodeUtil.NodeDepth(Engine.SceneObject.Find("Part").Transform)
            local part = Engine.SceneObject.Find("Part")
            local edges = part:GetComponent(Halvek.LuaHelper.GetType("Quarrio.Client.Presentation.Render.EdgeDetectOutlineInfo"))
            edges.SampleDistance = 120
            edges:DrawOutLine(true)
            """);
        // The script's counter starts as nil and grows by one per call, so 1 means that a single
        // ReBake raised OnBaked exactly once.
        Assert.Equal(1.0, lua.GetGlobal("baked"));
        Assert.Equal(10, baker.m_regionSize);
        Assert.Equal(65535.0, lua.GetGlobal("limit"));
        // Red fills the highest byte and alpha the lowest: 0xFF, 0x00, 0x00, 0xFF. The value is
        // above int.MaxValue, so it wraps to -16776961, and the constant needs unchecked to
        // compile.
        Assert.Equal((double)unchecked((int)0xFF0000FF), lua.GetGlobal("packed"));
        Assert.Equal(1.0, lua.GetGlobal("depth"));
        Assert.True(holder.ActiveSelf);
        Assert.True(edges.canDrawOutLine && edges.SampleDistance == 120);
        game.AssertNoErrors();
    });

    [Fact]
    public void A_submesh_centre_from_a_script_is_its_box_centre_and_zero_for_no_mesh() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var mesh = Mesh.CreateCube();
        // Moving all vertices by one offset moves the cube's box centre by the same offset, from
        // the origin to (0.5, 2, 0).
        var lifted = new Mesh { Vertices = [.. mesh.Vertices.Select(v => v + new Vector3(0.5f, 2, 0))] };
        lifted.SetTriangles(mesh.GetTriangles(0), 0);
        using var lua = new LuaState();
        ScriptSurface.Register(lua);
        lua.SetGlobal("lifted", lifted);

        // The centres come back as text with two decimals, so float rounding cannot fail the
        // comparison. The second call passes nil for the mesh and must give the zero vector
        // instead of an error.
        var centres = lua.CallChunk("""
            local MeshUtil = bat.util.MeshUtil
            local function text(v) return string.format("%.2f %.2f %.2f", v.x, v.y, v.z) end
            return text(MeshUtil.GetSubMeshCenter(lifted, 0)), text(MeshUtil.GetSubMeshCenter(nil, 0))
            """);

        Assert.Equal(["0.50 2.00 0.00", "0.00 0.00 0.00"], centres);
        game.AssertNoErrors();
    });
}
