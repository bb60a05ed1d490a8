/*
 * Builds the island scene that gesture tests share and gives them the means to act on it. The
 * constructor writes the script, starts the game and host, defines the layers, then sets up
 * camera, recognizers and router, and steps once so that a test begins with a running scene. Tests
 * add boxes, turn ground points into pixels with Screen, and play gestures with Tap and Drag,
 * which feed input and step the game. The router's calls land in the script and are read back
 * through Heard.
 */
using System.Numerics;
using Quarrio.Client.Host;
using Quarrio.Client.World;
using Quarrio.Engine;
using Quarrio.Engine.UI;
using static Quarrio.Client.Tests.Host.ScriptHostFixture;

namespace Quarrio.Client.Tests.World;

/// <summary>
/// A small island map: a top-down orthographic map camera over a 540 × 960 screen, the gesture router with its
/// recognizers, and a script "IslandManager" that writes down every call in the global <c>heard</c>.
/// One world unit is (960 / 2) / 7 ≈ 68.6 pixels at the start size 7; the world origin is the screen centre.
/// </summary>
internal sealed class IslandFixture : IDisposable
{
    /// <summary>
    /// A tap without an object is written as a bare "OnTap", while the other calls write "nil" for
    /// a missing one. A tap on a building called Mill gives "OnTap Mill false;", and drags add the
    /// number of their phase.
    /// </summary>
    public const string Script = """
        heard = ""
        local function name(o) if o == nil then return "nil" end return o.Name end
        local function say(s) heard = heard .. s .. ";" end
        IslandManager = {}
        function IslandManager.OnTap(o, flag) if o == nil then say("OnTap") else say("OnTap " .. name(o) .. " " .. tostring(flag)) end end
        function IslandManager.OnTapCloud(o) say("OnTapCloud " .. name(o)) end
        function IslandManager.OnTapObstacle(o) say("OnTapObstacle " .. name(o)) end
        function IslandManager.OnTapCloudMarket(o) say("OnTapCloudMarket " .. name(o)) end
        function IslandManager.OnTapBuildingMarket(o) say("OnTapBuildingMarket " .. name(o)) end
        function IslandManager.OnLongPress(o, p) say("OnLongPress " .. name(o)) end
        function IslandManager.OnFingerDown(o) say("OnFingerDown " .. name(o)) end
        function IslandManager.OnFingerUp(p, o) say("OnFingerUp " .. name(o)) end
        function IslandManager.OnDrag(g) say("OnDrag " .. g.Phase) end
        function IslandManager.OnCameraDrag(g) say("OnCameraDrag " .. g.Phase) end
        function IslandManager.OnTakeAwayBackpackDrag(g) say("OnTakeAwayBackpackDrag " .. g.Phase) end
        function Main() end
        """;

    /// <summary>
    /// The place in this list decides the layer number, from 8 for CreateBuilding to 13 for
    /// CloudMarket.
    /// </summary>
    static readonly string[] LayerNames = ["CreateBuilding", "Building", "Cloud", "BuildingMarket", "Obstacle", "CloudMarket"];

    public readonly TestGame Game;
    public readonly LuaManager Lua;
    public readonly MapCameraControl Map;
    public readonly IslandGestureHandler Router;

    public IslandFixture()
    {
        Folders(new() { ["Logic/Main.lua"] = Script });
        Game = new TestGame();
        Lua = StartHost().GetComponent<LuaManager>()!;
        // Written with its namespace part because this class has a method called Screen.
        Engine.Screen.SetSize(540, 960);
        for (var i = 0; i < LayerNames.Length; i++)
            Layers.Define(8 + i, LayerNames[i]);
        new SceneObject("EventSystem").AddComponent<EventSystem>();

        var eye = new SceneObject("MapCamera");
        // Kept inactive until the origin and limits are set, so that MapCameraControl is switched
        // on with its values in place.
        eye.SetActive(false);
        // A quarter turn about x points the view from +z straight down and makes +z the upward
        // direction on screen, which is why Screen adds z to the pixel height.
        eye.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        var camera = eye.AddComponent<Camera>();
        camera.Orthographic = true;
        Map = eye.AddComponent<MapCameraControl>();
        Map.originPos = new Vector3(0, 10, 0);
        Map.minX = -20;
        Map.maxX = 20;
        Map.minY = -20;
        Map.maxY = 20;
        eye.SetActive(true);

        var gestures = new SceneObject("Gestures");
        gestures.AddComponent<FingerDownRecognizer>();
        gestures.AddComponent<DragRecognizer>();
        gestures.AddComponent<PinchRecognizer>();
        gestures.AddComponent<TapRecognizer>();
        gestures.AddComponent<LongPressRecognizer>();
        gestures.AddComponent<FingerUpRecognizer>();
        Router = gestures.AddComponent<IslandGestureHandler>();
        Router.mapCameraControl = Map;
        // Gives the new components a frame before the first input arrives.
        Game.Step();
    }

    public string Heard => (string)Lua.LuaState!.GetGlobal("heard")!;

    public void ClearHeard() => Lua.LuaState!.DoString("heard = ''");

    public static SceneObject Box(string name, string layer, Vector3 at, Vector3? size = null, Transform? parent = null)
    {
        // Layer names are looked up here, so a fixture must have been constructed before boxes are
        // made.
        var node = new SceneObject(name) { Layer = Layers.NameToLayer(layer) };
        if (parent is not null)
            node.Transform.SetParent(parent, worldPositionStays: false);
        // Set after the parent, so the position is a place in the world even for a child of a
        // moved object.
        node.Transform.Position = at;
        node.AddComponent<BoxCollider>().Size = size ?? Vector3.One;
        return node;
    }

    /// <summary>The screen point above a world point on the ground, at the start zoom.</summary>
    public static Vector2 Screen(float x, float z) => new(270 + x * 480 / 7f, 480 + z * 480 / 7f);

    public void Press(Vector2 at) => Input.Feed(new InputEvent.ButtonChanged(0, true, at));

    public void Release(Vector2 at) => Input.Feed(new InputEvent.ButtonChanged(0, false, at));

    public void Move(Vector2 at) => Input.Feed(new InputEvent.PointerMoved(at));

    public void Tap(Vector2 at)
    {
        Press(at);
        // The frame between press and release lets the recognizers see the finger down before it
        // goes up.
        Game.Step();
        Release(at);
        Game.Step(2);
    }

    /// <summary>Presses, moves in even steps, one a frame, and lets go; with <paramref name="hold"/> frames still before letting go.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10, int hold = 0)
    {
        Press(from);
        Game.Step();
        for (var i = 1; i <= steps; i++)
        {
            // The last step has a fraction of exactly 1, so the pointer stands on the end point
            // before the release. A drag of 3 units, about 206 pixels, moves some 20.6 pixels a
            // frame with the default 10 steps.
            Move(Vector2.Lerp(from, to, i / (float)steps));
            Game.Step();
        }
        Game.Step(hold);
        Release(to);
        Game.Step();
    }

    /// <summary>An interface button over the screen point, blocking what lies below it.</summary>
    public static void Button(Vector2 at)
    {
        var canvasNode = new SceneObject("Canvas");
        canvasNode.AddComponent(typeof(RectTransform));
        canvasNode.AddComponent<Canvas>();
        var node = new SceneObject("Button");
        var rect = (RectTransform)node.AddComponent(typeof(RectTransform));
        rect.SetParent(canvasNode.Transform, worldPositionStays: false);
        rect.SizeDelta = new Vector2(120, 60);
        // Anchored positions count from the middle of the canvas, so the screen centre (270, 480)
        // becomes an offset of zero. The button then reaches 60 pixels to each side and 30 up and
        // down.
        rect.AnchoredPosition = at - new Vector2(270, 480);
        node.AddComponent<Image>();
        node.AddComponent<Button>();
    }

    public void Dispose() => Game.Dispose();
}
