/*
 * Feeds pointer events to interface components and checks what they report, either to a script or
 * through static getters. Press plays a whole swipe over several frames, and Element builds the
 * images that catch it. In the first test the script's functions add words to the global heard,
 * which is emptied between swipes so that each comparison sees one gesture. The joystick test
 * needs no script and reads the movement back directly.
 */
using System.Numerics;
using Quarrio.Client.Host;
using Quarrio.Client.World;
using Quarrio.Engine;
using Quarrio.Engine.UI;
using static Quarrio.Client.Tests.Host.ScriptHostFixture;

namespace Quarrio.Client.Tests.World;

public class InputComponentTests
{
    /// <summary>
    /// Pager.Create returns a new table per page with the two drag functions, while Shop.Hold sits
    /// on the manager table itself, where the button's two name fields point.
    /// </summary>
    const string Scripts = """
        heard = ""
        Pager = {}
        function Pager.Create(name)
            local pager = {}
            function pager.OnLeftDrag(self) heard = heard .. "left;" end
            function pager.OnRightDrag(self) heard = heard .. "right;" end
            return pager
        end
        Shop = {}
        function Shop.Hold(button) heard = heard .. "hold;" end
        function Main() end
        """;

    static Image Element(Transform canvas, string name, Transform? parent = null)
    {
        var node = new SceneObject(name);
        var rect = (RectTransform)node.AddComponent(typeof(RectTransform));
        // Keeping the local position leaves the element in the middle of its parent. At 300 wide
        // on a 540 screen it spans x 120 to 420, so a swipe of 120 from the centre at 270 ends at
        // 390, still on it.
        rect.SetParent(parent ?? canvas, worldPositionStays: false);
        rect.SizeDelta = new Vector2(300, 300);
        return node.AddComponent<Image>();
    }

    static void Press(TestGame game, Vector2 at, Vector2 to, int frames)
    {
        Input.Feed(new InputEvent.ButtonChanged(0, true, at));
        game.Step();
        for (var i = 1; i <= frames; i++)
        {
            // The cast keeps the division from being done in whole numbers, which would leave the
            // pointer at the start until the last frame. With 18 frames a 120 pixel swipe moves
            // about 6.7 pixels a frame.
            Input.Feed(new InputEvent.PointerMoved(Vector2.Lerp(at, to, i / (float)frames)));
            game.Step();
        }
        Input.Feed(new InputEvent.ButtonChanged(0, false, to));
        game.Step(2);
    }

    [Fact]
    public void Swipes_report_their_side_to_the_page_script_a_long_one_twice_and_a_held_button_calls_every_frame() => Isolated.Run(static () =>
    {
        Folders(new()
        {
            ["Logic/Main.lua"] = Scripts,
            ["Config/MonoConfig.lua"] = "MonoConfig = {} function MonoConfig.GetFilePath() return { { Pager = 'Game/' }, { 'Game' } } end",
            ["Game/Pager.lua"] = "",
        });
        using var game = new TestGame();
        var host = StartHost();
        var lua = host.GetComponent<LuaManager>()!;
        // MonoConfig has to be loaded before InitMonoLuaPath, since its GetFilePath supplies the
        // table that ties Pager to the folder Game.
        lua.DoFile("Config/MonoConfig.lua");
        host.GetComponent<LuaGameManager>()!.InitMonoLuaPath();
        Screen.SetSize(540, 960);
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent(typeof(RectTransform));
        canvas.AddComponent<Canvas>();
        var pager = Element(canvas.Transform, "Pager");
        pager.SceneObject.AddComponent<LuaBehaviour>();
        // The page with DragDirection is a child of the object with the LuaBehaviour, so the swipe
        // is reported to the script of an object above it.
        Element(canvas.Transform, "Page", pager.Transform).SceneObject.AddComponent<DragDirection>();
        game.Step();

        var centre = new Vector2(270, 480);
        // 120 pixels over 18 frames must report the side twice; the swipe below, 60 pixels in 2
        // frames, reports once.
        Press(game, centre, centre + new Vector2(120, 0), frames: 18);
        Assert.Equal("right;right;", (string)lua.LuaState!.GetGlobal("heard")!);
        lua.LuaState.DoString("heard = ''");
        Press(game, centre, centre - new Vector2(60, 0), frames: 2);
        Assert.Equal("left;", (string)lua.LuaState.GetGlobal("heard")!);
        lua.LuaState.DoString("heard = ''");
        // A vertical swipe of 100 pixels reports nothing, although it lasts as long as the first
        // one.
        Press(game, centre, centre + new Vector2(0, 100), frames: 18);
        Assert.Equal("", (string)lua.LuaState.GetGlobal("heard")!);

        var button = Element(canvas.Transform, "Buy").SceneObject.AddComponent<OnPressButton>();
        button.luaManagerName = "Shop";
        button.luaManagerEvent = "Hold";
        game.Step();
        Input.Feed(new InputEvent.ButtonChanged(0, true, centre));
        game.Step(90);
        Input.Feed(new InputEvent.ButtonChanged(0, false, centre));
        game.Step(3);
        var holds = ((string)lua.LuaState.GetGlobal("heard")!).Split(';', StringSplitOptions.RemoveEmptyEntries).Length;
        // The 90 held frames must bring about 30 calls, so holding does not give one per frame
        // from the moment of the press. One more or less is allowed, as the exact frame is not the
        // point.
        Assert.InRange(holds, 29, 31);
        game.AssertNoErrors();
    });

    [Fact]
    public void The_joystick_answers_each_movement_once() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        Screen.SetSize(540, 960);
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent(typeof(RectTransform));
        canvas.AddComponent<Canvas>();
        Element(canvas.Transform, "Stick").SceneObject.AddComponent<CustomJoystick>();
        game.Step();
        var centre = new Vector2(270, 480);
        Input.Feed(new InputEvent.ButtonChanged(0, true, centre));
        game.Step();
        Input.Feed(new InputEvent.PointerMoved(centre + new Vector2(20, 0)));
        game.Step();
        Input.Feed(new InputEvent.PointerMoved(centre + new Vector2(45, 0)));
        game.Step();
        // Only the last movement counts, 45 - 20 = 25, even though the first 20 were not read.
        Assert.Equal(25, CustomJoystick.GetCustomJoystickDeltaX());
        Assert.Equal(0, CustomJoystick.GetCustomJoystickDeltaX());
        // Reading the x part used up that answer alone: the vector getter still has its 25 and is
        // emptied by its own first read.
        Assert.Equal(new Vector2(25, 0), CustomJoystick.GetCustomJoystickDelta());
        Assert.Equal(Vector2.Zero, CustomJoystick.GetCustomJoystickDelta());
    });
}
