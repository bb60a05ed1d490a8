/*
 * Sends animation events by method name to a CustomAnimationEvent and checks which Lua functions
 * they reach. The script is written before StartHost, so its global tables exist when the relay
 * calls into them. Each handler appends to one shared list, which shows both the calls and their
 * order.
 */
using Quarrio.Client.Host;
using Quarrio.Client.Presentation.Anim;
using Quarrio.Engine;
using static Quarrio.Client.Tests.Host.ScriptHostFixture;

namespace Quarrio.Client.Tests.Presentation.Anim;

public class AnimationEventTests
{
    [Fact]
    public void Animation_events_by_method_name_reach_their_script_functions_only_while_listened_to() => Isolated.Run(static () =>
    {
        Folders(new()
        {
            ["Logic/Main.lua"] = """
                heard = {}
                CustomAnimationEvent = {
                    SetBuildLayer = function(layer) heard[#heard + 1] = "layer " .. layer end,
                    Over = function() heard[#heard + 1] = "over" end,
                }
                FixedBuildingManager = { CameralShowAnimationEndCallBack = function() heard[#heard + 1] = "camera" end }
                GachaManager = { OnGachaLevelRotateAniCompleteCallback = function() heard[#heard + 1] = "gacha" end }
                function Main() end
                """,
        });
        using var game = new TestGame();
        var lua = StartHost().GetComponent<LuaManager>()!;
        var clip = new SceneObject("Intro");
        var relay = clip.AddComponent<CustomAnimationEvent>();

        clip.SendMessage("SetBuildLayer", 3);
        clip.SendMessage("Over");
        clip.SendMessage("OnCameralShowAniCompleteCallback");
        clip.SendMessage("OnGachaLevelRotateAniCompleteCallback");
        // With the flag off, the second "Over" must not reach the script. The expected list
        // therefore holds "over" once, although the message is sent twice.
        relay.isListenerAniEvent = false;
        clip.SendMessage("Over");

        // The number 3 passed to SendMessage arrives as the layer argument, which gives the entry
        // "layer 3".
        Assert.Equal("layer 3,over,camera,gacha", lua.LuaState!.DoString("return table.concat(heard, ',')"));
        game.AssertNoErrors();
    });
}
