/*
 * Pins down the event registry as C# code and Lua scripts see it: registration order, duplicates,
 * changes made during a raise, and failing handlers. The first tests use plain delegates, and the
 * later ones pass Lua functions through U2.EventManager or a LuaListenerGroup. The group tests
 * also follow the lifetime of the Lua functions, since a reference kept on the C# side stops the
 * Lua collector from freeing them. Listeners outlive a single call, so the bodies run through
 * Isolated.Run.
 */
using Quarrio.Client.Core;
using Quarrio.Lua;

namespace Quarrio.Client.Tests.Core;

public class EventManagerTests
{
    [Fact]
    public void Handlers_run_once_each_in_the_order_they_registered() => Isolated.Run(static () =>
    {
        var heard = new List<string>();
        EventManager.EventHandler h1 = o => heard.Add("h1"), h2 = o => heard.Add("h2"), h3 = o => heard.Add("h3");
        Assert.False(EventManager.Invoke("e", []));
        EventManager.AddListener("e", h1);
        // The second add of the same delegate has no effect, otherwise h1 would be heard twice
        // below.
        EventManager.AddListener("e", h1);
        EventManager.AddListener("e", h2);
        EventManager.AddListener("e", h3);
        // Removing h2 and adding it again moves it to the end, so h1, h2, h3 becomes h1, h3, h2.
        EventManager.RemoveListener("e", h2);
        EventManager.AddListener("e", h2);

        Assert.True(EventManager.Invoke("e", null));
        Assert.Equal(["h1", "h3", "h2"], heard);

        foreach (var handler in new[] { h1, h2, h3 })
            EventManager.RemoveListener("e", handler);
        Assert.False(EventManager.HaveListener("e"));
        Assert.False(EventManager.HaveListener("E"));
        Assert.Throws<ArgumentNullException>(() => EventManager.HaveListener(null!));
    });

    [Fact]
    public void A_handler_that_changes_its_own_event_lets_the_raise_finish_and_the_change_counts_from_the_next() => Isolated.Run(static () =>
    {
        var heard = new List<string>();
        EventManager.EventHandler late = o => heard.Add("late");
        // Declared before the lambda is assigned, so that the handler can name itself when it
        // unregisters.
        EventManager.EventHandler? self = null;
        self = o =>
        {
            heard.Add("self");
            EventManager.RemoveListener("e", self!);
            EventManager.AddListener("e", late);
        };
        EventManager.AddListener("e", self);
        EventManager.AddListener("e", o => heard.Add("after"));

        // In this raise self removes itself and adds late, yet after still runs and late does not.
        // The next raise then finds after followed by late.
        EventManager.Invoke("e", []);
        Assert.Equal(["self", "after"], heard);
        EventManager.Invoke("e", []);
        Assert.Equal(["self", "after", "after", "late"], heard);
    });

    [Fact]
    public void A_failing_handler_reaches_the_raiser_and_skips_the_rest() => Isolated.Run(static () =>
    {
        var heard = 0;
        EventManager.AddListener("e", o => throw new InvalidOperationException("bad handler"));
        EventManager.AddListener("e", o => heard++);
        // The handler's own exception type comes out of Invoke unwrapped. Both registrations
        // survive the failure, so a later raise would fail again.
        Assert.Throws<InvalidOperationException>(() => EventManager.Invoke("e", []));
        Assert.Equal(0, heard);
        Assert.True(EventManager.HaveListener("e"));
    });

    [Fact]
    public void Scripts_register_the_same_function_once_and_remove_it_again() => Isolated.Run(static () =>
    {
        using var lua = Scripting.NewState();
        lua.DoString("""
            count, got = 0, nil
            f = function(objs) count = count + 1 got = objs end
            U2.EventManager.AddListener("OnBundleMsg", f)
            U2.EventManager.AddListener("OnBundleMsg", f)
            """);
        // The same Lua function was added twice but count rises only to 1, so both adds must be
        // recognised as one listener.
        Assert.True(EventManager.Invoke("OnBundleMsg", ["x", 19]));
        Assert.Equal(1.0, lua.DoString("return count"));
        Assert.Equal(true, lua.DoString("return got ~= nil"));
        Assert.Equal(true, lua.DoString("""
            local ok = U2.EventManager.Invoke("OnBundleMsg", { "y" })
            U2.EventManager.RemoveListener("OnBundleMsg", f)
            return ok and count == 2 and not U2.EventManager.HaveListener("OnBundleMsg")
            """));
    });

    [Fact]
    public void A_listener_group_calls_its_functions_once_each_and_releases_what_leaves_it() => Isolated.Run(static () =>
    {
        using var lua = Scripting.NewState();
        var group = new LuaListenerGroup();
        var f = (LuaFunction)lua.DoString("calls = 0 return function(args) calls = calls + 1 end")!;
        var g = (LuaFunction)lua.DoString("return function(args) calls = calls + 10 end")!;
        group.Add(f);
        group.Add(f);
        group.Add(g);
        group.Call([1, 2]);
        // f counts once although it was added twice: 1 + 10 = 11, where a double call would give
        // 12.
        Assert.Equal(11.0, lua.DoString("return calls"));

        // Called from C#, both Remove and Clear release the functions at once, without a
        // ReleasePending.
        group.Remove(g);
        Assert.True(g.IsReleased);
        group.Clear();
        Assert.Equal(0, group.Count);
        Assert.True(f.IsReleased);
    });

    [Fact]
    public void A_function_a_script_removes_from_a_listener_group_is_let_go_with_the_next_release() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        using var lua = Scripting.NewState();
        // The held table has weak keys, so it lists the functions without keeping them alive. The
        // do block ends the scope of both locals, which leaves the group as their remaining owner.
        lua.DoString("""
            held = setmetatable({}, { __mode = "k" })
            calls = 0
            group = LuaListenerGroup.New()
            do
                local removed = function() calls = calls + 1 end
                local cleared = function() calls = calls + 10 end
                held[removed], held[cleared] = true, true
                group:Add(removed)
                group:Add(cleared)
                group:Call({})
                group:Remove(removed)
                group:Call({})
            end
            """);
        // The first call adds 1 + 10, and the second adds 10 because the removed function is gone.
        Assert.Equal(21.0, lua.DoString("return calls"));
        Assert.Equal(2.0, lua.DoString("local n = 0 for _ in pairs(held) do n = n + 1 end return n"));

        lua.ReleasePending();
        // A full collection drops weak entries whose key nothing else refers to. The count can
        // fall to 1 only once ReleasePending has let go of the removed function; the cleared one
        // stays until the group is emptied.
        Assert.Equal(1.0, lua.DoString("collectgarbage() collectgarbage() local n = 0 for _ in pairs(held) do n = n + 1 end return n"));
        lua.DoString("group:Clear()");
        lua.ReleasePending();
        Assert.Equal(0.0, lua.DoString("collectgarbage() collectgarbage() local n = 0 for _ in pairs(held) do n = n + 1 end return n"));
    });
}
