/*
 * Checks components that sit on models: clicks on parts, parts shown by camera side, room light,
 * mesh deformation and the lists that scripts read. Item and Click serve the click test, where
 * input travels through the frames to a Lua function that records what it hears. Twins serves the
 * deformation tests with two objects on one mesh, so that damage to the shared mesh can be seen.
 * Components are set up before the first Step, as they pick up their surroundings when added or in
 * their first frames.
 */
using System.Numerics;
using Quarrio.Client.Host;
using Quarrio.Client.Tests.Core;
using Quarrio.Client.World;
using Quarrio.Engine;
using Quarrio.Engine.UI;
using static Quarrio.Client.Tests.Host.ScriptHostFixture;

namespace Quarrio.Client.Tests.World;

public class ModelComponentTests
{
    /// <summary>
    /// The position is set after parenting and in world space, so it holds wherever the parent
    /// stands. The collider is what a ray from the pointer can hit.
    /// </summary>
    static SceneObject Item(Transform parent, string name, Vector3 position)
    {
        var item = new SceneObject(name);
        item.Transform.SetParent(parent);
        item.Transform.Position = position;
        item.AddComponent<BoxCollider>().Size = Vector3.One;
        item.AddComponent<ModelItem>();
        return item;
    }

    /// <summary>
    /// Press, move and release each get a frame of their own, so the receiver sees the pointer's
    /// travel between down and up. The second frame after the release leaves time for a late
    /// reaction, which matters where a test expects none.
    /// </summary>
    static void Click(TestGame game, Vector2 down, Vector2 up)
    {
        Input.Feed(new InputEvent.ButtonChanged(0, true, down));
        game.Step();
        Input.Feed(new InputEvent.PointerMoved(up));
        game.Step();
        Input.Feed(new InputEvent.ButtonChanged(0, false, up));
        game.Step(2);
    }

    [Fact]
    public void A_still_click_on_a_model_item_tells_the_build_script_its_place_unless_it_began_on_the_interface() => Isolated.Run(static () =>
    {
        // The script must exist before the host starts, because the host loads it. The function
        // appends to a string, so a surplus call shows as a second entry.
        Folders(new()
        {
            ["Logic/Main.lua"] = """
                heard = ""
                BuildManager = {}
                function BuildManager.OnModelItemClickEvent(index, at) heard = heard .. index .. "@" .. at.x .. "," .. at.y .. ";" end
                function Main() end
                """,
        });
        using var game = new TestGame();
        var lua = StartHost().GetComponent<LuaManager>()!.LuaState!;
        Screen.SetSize(540, 960);
        var eye = new SceneObject("Camera") { Tag = "MainCamera" };
        eye.AddComponent<Camera>();
        eye.Transform.Position = new Vector3(0, 0, -10);
        var model = new SceneObject("Model");
        // The index heard is the part's place among its siblings, counted from 1. Only the third,
        // Back, lies on the ray through the screen's centre, since the others stand 3 units to the
        // sides; hence "3@270,480;".
        Item(model.Transform, "Leg", new Vector3(-3, 0, 0));
        Item(model.Transform, "Seat", new Vector3(3, 0, 0));
        Item(model.Transform, "Back", Vector3.Zero);
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        game.Step();
        var centre = new Vector2(270, 480);

        Click(game, centre, centre);
        // One pixel of travel is enough to make this a drag, so the text below still holds only
        // the first click.
        Click(game, centre, centre + new Vector2(1, 0));
        Assert.Equal("3@270,480;", (string)lua.GetGlobal("heard")!);

        var canvas = new SceneObject("Canvas");
        canvas.AddComponent(typeof(RectTransform));
        canvas.AddComponent<Canvas>();
        // An image of 100 × 100 over the centre is enough to cover the part; no button component
        // is needed. The frame after it lets the interface take its place before the click.
        var button = new SceneObject("Button");
        var rect = (RectTransform)button.AddComponent(typeof(RectTransform));
        rect.SetParent(canvas.Transform, worldPositionStays: false);
        rect.SizeDelta = new Vector2(100, 100);
        button.AddComponent<Image>();
        game.Step();
        Click(game, centre, centre);
        Assert.Equal("3@270,480;", (string)lua.GetGlobal("heard")!);
        game.AssertNoErrors();
    });

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(4, false)]
    [InlineData(0, false)]
    public void An_assembly_shows_only_from_its_chosen_sides(int direction, bool shown) => Isolated.Run((direction, shown), static c =>
    {
        // The part is chosen for the left side only, and of the five directions just 2 matches
        // that.
        using var game = new TestGame();
        var world = new SceneObject("SkyGameManager").AddComponent<SkyGameManager>();
        var part = new SceneObject("Shelf");
        part.Transform.Position = new Vector3(1, 2, 3);
        part.AddComponent<AssemblyController>().asDirect = new AssemblyDirect(isBack: false, isFront: false, isLeft: true, isRight: false);
        world.camDirection = (CamDirection)c.direction;
        game.Step();
        // A hidden part is not switched off but parked at (0, −100, 0). Its component therefore
        // has to remember the first position and give it back when the side matches again, even if
        // it was hidden from the first frame.
        Assert.Equal(c.shown ? new Vector3(1, 2, 3) : new Vector3(0, -100, 0), part.Transform.Position);
        world.camDirection = CamDirection.Direction_Left;
        game.Step();
        Assert.Equal(new Vector3(1, 2, 3), part.Transform.Position);
    });

    [Fact]
    public void A_finished_room_restores_the_ambient_light_it_found_and_greys_it_when_disabled() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var scene = new Color(0.2f, 0.4f, 0.6f);
        // The light must be set before the component is added, because that is when the component
        // finds the value it later restores.
        Light.Ambient = scene;
        var config = new SceneObject("Finish").AddComponent<DiyShowFinishConfig>();
        // Mind the direction: switching the component off greys the ambient light, and switching
        // it on brings the scene's own back. Both take effect at once, without a frame.
        config.Enabled = false;
        Assert.Equal(new Color(190 / 255f, 190 / 255f, 190 / 255f), Light.Ambient);
        config.Enabled = true;
        Assert.Equal(scene, Light.Ambient);
    });

    /// <summary>
    /// Both renderers point at the same mesh object. A component that wrote to it instead of to a
    /// copy would bend the other object as well.
    /// </summary>
    static (SceneObject Deformed, Mesh Shared) Twins(out SceneObject other)
    {
        var shared = Mesh.CreateCube();
        SceneObject Make(string name)
        {
            var o = new SceneObject(name);
            o.AddComponent<SkinnedMeshRenderer>().SharedMesh = shared;
            return o;
        }
        other = Make("Other");
        return (Make("Deformed"), shared);
    }

    [Fact]
    public void A_wobble_deforms_only_its_own_mesh_settles_back_and_survives_a_frame_at_scale_zero() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var (deformed, shared) = Twins(out var other);
        var rest = shared.Vertices;
        var deformer = deformed.AddComponent<MeshDeformer>();
        using var lua = Scripting.NewState();
        lua.SetGlobal("deformer", deformer);
        game.Step();

        // The script passes the point as a table with x, y and z, which must be turned into a
        // vector; here it lies above the cube.
        lua.DoString("deformer:AddDeformingForce({ x = 0, y = 2, z = 0 }, 50)");
        game.Step(10);
        var own = deformed.GetComponent<SkinnedMeshRenderer>()!.SharedMesh!;
        Assert.NotSame(shared, own);
        Assert.True(own.Vertices.Zip(rest).Max(p => Vector3.Distance(p.First, p.Second)) > 0.01f);
        Assert.Equal(rest, shared.Vertices);
        Assert.Same(shared, other.GetComponent<SkinnedMeshRenderer>()!.SharedMesh);

        // Bringing a point into the space of an object with scale zero can divide by zero. A NaN
        // that got into a vertex or its speed would stay there, and the last check would catch it,
        // as NaN is not less than 1e-3.
        deformed.Transform.LocalScale = Vector3.Zero;
        game.Step();
        deformed.Transform.LocalScale = Vector3.One;
        game.Step(600);
        Assert.True(own.Vertices.Zip(rest).All(p => Vector3.Distance(p.First, p.Second) < 1e-3f));
    });

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_touched_model_squashes_its_own_copy_and_with_blend_shapes_stops_after_half_a_second(bool blendShapes) => Isolated.Run(blendShapes, static withShapes =>
    {
        using var game = new TestGame();
        var (squashed, shared) = Twins(out _);
        // The shape moves no vertex, as its offsets are all zero; only its presence makes the
        // difference. It has to be on the mesh before the component is added.
        if (withShapes)
            shared.AddBlendShapeFrame("squash", new Vector3[shared.VertexCount]);
        var rest = shared.Vertices;
        squashed.AddComponent<ModelBendingDeform>();
        game.Step();
        // Collider, filter and renderer must share one copy, or the shape that is touched would
        // part from the shape that is drawn. This test adds neither the collider nor the filter
        // itself.
        var own = squashed.GetComponent<MeshCollider>()!.SharedMesh!;
        Assert.Same(own, squashed.GetComponent<MeshFilter>()!.SharedMesh);
        Assert.Same(own, squashed.GetComponent<SkinnedMeshRenderer>()!.SharedMesh);
        // The stone is made at the origin, where the model stands too, so the two overlap from the
        // start.
        var stone = new SceneObject("Stone");
        stone.AddComponent<BoxCollider>().Size = Vector3.One;

        var heights = new List<float>();
        for (var i = 0; i < 90; i++)
        {
            game.Step();
            heights.Add(own.Vertices.Max(v => v.Y));
        }

        Assert.Equal(rest, shared.Vertices);
        // Only the last 30 of the 90 heights count. One distinct value means that the mesh has
        // come to rest, more than ten that it still moves.
        var late = heights.Skip(60).Distinct().Count();
        if (withShapes)
            Assert.Equal((1, 0f), (late, squashed.GetComponent<SkinnedMeshRenderer>()!.GetBlendShapeWeight(0)));
        else
            Assert.True(late > 10, "still squashing: " + late);
    });

    [Fact]
    public void Size_variants_and_level_pieces_answer_the_scripts() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var size = new SceneObject("Sizes").AddComponent<ShowSize>();
        using var lua = Scripting.NewState();
        lua.SetGlobal("size", size);
        // Asked before the list is set: the count must be 0 rather than an error.
        lua.DoString("empty = size:GetModelObjsCount()");
        size.modelObjs = [new SceneObject("S"), new SceneObject("M")];
        // Indices start at 0 here, unlike in Lua tables, so 1 is the second object and 2 is
        // already outside, which answers nil.
        lua.DoString("""
            count = size:GetModelObjsCount(); second = size:GetModelObjByIndex(1); outside = size:GetModelObjByIndex(2)
            size.showSizeType = ShowSizeType.AllShow
            """);
        Assert.Equal((0.0, 2.0), ((double)lua.GetGlobal("empty")!, (double)lua.GetGlobal("count")!));
        Assert.Same(size.modelObjs[1], lua.GetGlobal("second"));
        Assert.Null(lua.GetGlobal("outside"));
        Assert.Equal(ShowSizeType.AllShow, size.showSizeType);

        var level = new SceneObject("Level").AddComponent<LevelShowController>();
        var model = new SceneObject("Model");
        var drawing = new SceneObject("Drawing");
        drawing.Transform.SetParent(model.Transform);
        new SceneObject("Stroke").Transform.SetParent(drawing.Transform);
        var ruler = new SceneObject("Ruler");
        var circle = new SceneObject("Circle");
        (level.modelTran, level.rulerTran, level.circleTran, level.levelDrawinObj) = (model.Transform, ruler.Transform, circle.Transform, drawing);
        game.Step(2);
        Assert.False(ruler.ActiveSelf || circle.ActiveSelf);
        Assert.False(drawing.IsAlive());
        Assert.Null(level.levelDrawinObj);
        Assert.True(model.IsAlive());
        level.ShowRuler();
        Assert.True(ruler.ActiveSelf && circle.ActiveSelf);
        game.AssertNoErrors();
    });
}
