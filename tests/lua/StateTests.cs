/*
 * Runs real Lua chunks against LuaState and checks what crosses between script and host: bound
 * classes, errors, delegates, function handles, beats and collections. A test typically builds a
 * state, registers a ClassBinding whose lambdas read arguments by position and push results, runs
 * a chunk, then compares returned values or the lines captured through Print. Numbers come back
 * from Lua as doubles, hence expectations such as 43.0. BeatTests calls Start before using
 * UpdateBeat and then drives frames by hand with Update. The memory test there reads process-wide
 * figures, so that class joins the heap collection.
 */
using System.Numerics;

namespace Quarrio.Lua.Tests;

public class StateTests
{
    public sealed class Counter
    {
        public int Value;

        public string Name { get; set; } = "counter";

        public int Add(int amount) => Value += amount;

        /// <summary>
        /// One instance serves the whole process, so its Value outlives any single LuaState. The
        /// test that expects "value 0" relies on no other test having added to it.
        /// </summary>
        public static Counter Shared { get; } = new();
    }

    /// <summary>
    /// Builds a state whose print output lands in the given list, one entry per print call. The
    /// caller owns the state and disposes it.
    /// </summary>
    static LuaState WithCounter(List<string> printed)
    {
        var lua = new LuaState { Print = printed.Add };
        lua.Register(new ClassBinding(typeof(Counter), "Test.Counter")
            .New(static c => c.Push(new Counter()))
            .Method("Add", static c =>
            {
                // The object itself counts as argument 1, so c:Add(3) arrives with Count 2. Add()
                // arrives with 1 and stops here, while Add('x') passes this check and fails in
                // Int32(2) instead.
                if (c.Count != 2)
                    throw LuaCall.InvalidArguments("Test.Counter.Add");
                return c.Push(c.Self<Counter>("Test.Counter.Add").Add(c.Int32(2, "Test.Counter.Add")));
            })
            .Property("Value", static c => c.Push(c.Self<Counter>("Test.Counter.Value").Value), static c =>
            {
                // A setter finds the new value in position 3, whereas a method's first argument is
                // in 2 and a static's in 1. Returning 0 tells Lua that nothing was pushed.
                c.Self<Counter>("Test.Counter.Value").Value = c.Int32(3, "Test.Counter.Value");
                return 0;
            })
            .Property("Name", static c => c.Push(c.Self<Counter>("Test.Counter.Name").Name))
            .StaticProperty("Shared", static c => c.Push(Counter.Shared))
            .Static("Twice", static c => c.Push(c.Number(1, "Test.Counter.Twice") * 2)));
        return lua;
    }

    [Fact]
    public void Scripts_construct_call_and_read_host_objects_and_print_to_the_host()
    {
        var printed = new List<string>();
        using var lua = WithCounter(printed);
        lua.DoString("""
            local c = Test.Counter.New()
            c:Add(3)
            c.Value = c.Value + 10
            print(c.Value, c.Name, Test.Counter.Twice(21), Test.Counter.Shared == Test.Counter.Shared)
            """);
        // Value goes 0 + 3 = 3, then 3 + 10 = 13. The single print call joins its four arguments
        // with tabs into one entry.
        Assert.Equal(["13\tcounter\t42\ttrue"], printed);
    }

    [Fact]
    public void The_same_host_object_is_the_same_Lua_value_and_a_class_table_can_be_extended()
    {
        var printed = new List<string>();
        using var lua = WithCounter(printed);
        lua.SetGlobal("a", Counter.Shared);
        lua.SetGlobal("b", Counter.Shared);
        // The original Add is kept in a local before it is replaced; calling Test.Counter.Add
        // inside the new function would call itself without end. a:Add(1) therefore reaches the
        // host as 100, and 0 + 100 is printed.
        lua.DoString("""
            print(rawequal(a, b))
            function Test.Counter.Describe(self) return "value " .. self.Value end
            print(a:Describe())
            local add = Test.Counter.Add
            Test.Counter.Add = function(self, n) return add(self, n * 100) end
            print(a:Add(1))
            """);
        Assert.Equal(["true", "value 0", "100"], printed);
    }

    [Theory]
    [InlineData("Test.Counter.New():Add()", "invalid arguments to method: Test.Counter.Add")]
    [InlineData("Test.Counter.New():Add('x')", "bad argument 2 to Test.Counter.Add: a number expected, got string")]
    [InlineData("Test.Counter.Add(5, 1)", "call it as object:Add")]
    [InlineData("Test.Counter.New().Name = 'x'", "Test.Counter.Name is read-only")]
    [InlineData("Test.Counter.New().Missing = 1", "has no member \"Missing\"")]
    public void A_wrong_call_gives_an_error_that_pcall_catches_with_the_file_and_line(string code, string expected)
    {
        using var lua = WithCounter([]);
        // The doubled dollar sign makes {{code}} the insertion point. The code lands on the
        // chunk's second line, and Lua drops the leading @ of a chunk name in messages, which
        // gives the prefix "Logic/Test.lua:2:".
        var message = (string)lua.DoString($$"""
            local ok, message = pcall(function()
                {{code}}
            end)
            assert(not ok)
            return message
            """, "@Logic/Test.lua")!;
        Assert.Contains(expected, message, StringComparison.Ordinal);
        Assert.StartsWith("Logic/Test.lua:2:", message, StringComparison.Ordinal);
    }

    [Fact]
    public void Errors_nest_through_Lua_host_and_Lua_again_with_the_inner_traceback()
    {
        using var lua = new LuaState();
        lua.Register(new ClassBinding(typeof(object), "Bridge").Static("Call", static c => c.Push(c.Function(1, "Bridge.Call")!.Call())));
        // The error starts in the inner Lua function, passes through the host's Call lambda, goes
        // back into the outer chunk and leaves DoString as a LuaException. Both the text and the
        // traceback have to survive that trip.
        var error = Assert.Throws<LuaException>(() => lua.DoString("""
            Bridge.Call(function() error("deep failure") end)
            """, "@outer.lua"));
        Assert.Contains("deep failure", error.Message, StringComparison.Ordinal);
        Assert.Contains("stack traceback", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Endless_recursion_between_Lua_and_the_host_stops_with_an_error()
    {
        using var lua = new LuaState();
        lua.Register(new ClassBinding(typeof(object), "Bridge").Static("Call", static c => c.Push(c.Function(1, "Bridge.Call")!.Call())));
        // A local function can refer to itself, so every call goes Lua, host, Lua one level
        // deeper. The depth limit turns this into an ordinary Lua error that pcall catches, rather
        // than a stack overflow that would end the process.
        var message = (string)lua.DoString("""
            local function again() return Bridge.Call(again) end
            local ok, message = pcall(again)
            return message
            """)!;
        Assert.Contains("more than 100 levels deep", message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_closed_state_is_held_by_nothing_it_registered()
    {
        // The state lives only in this function's frame and leaves it as a weak reference. A local
        // in the test method itself could keep the state alive during the collections below.
        static WeakReference Closed()
        {
            var lua = new LuaState();
            lua.Register(new ClassBinding(typeof(object), "Bridge").Static("Echo", static c => c.Push(c.Value<object>(1, "Bridge.Echo"))));
            lua.Start();
            Assert.Equal(2.5, lua.DoString("return Bridge.Echo(2.5)"));
            lua.Dispose();
            return new WeakReference(lua);
        }

        var closed = Closed();
        // An object reachable from a finaliser is freed only by a collection after that finaliser
        // has run, so up to three rounds are allowed, ending early once the state is gone.
        for (var i = 0; i < 3 && closed.IsAlive; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        Assert.False(closed.IsAlive);
        // Registering the same class name in a new state shows that closing the first one left the
        // binding usable.
        using var next = new LuaState();
        next.Register(new ClassBinding(typeof(object), "Bridge").Static("Echo", static c => c.Push(c.Value<object>(1, "Bridge.Echo"))));
        Assert.Equal("again", next.DoString("return Bridge.Echo('again')"));
    }

    [Fact]
    public void Values_cross_as_the_design_says()
    {
        using var lua = new LuaState();
        // This value lies above 2^53, beyond which a double can't hold every integer, so the exact
        // digits in the result show that it didn't cross as a plain number. The small long does:
        // 42 + 1 comes back as 43.0.
        lua.SetGlobal("big", 123456789012345678L);
        lua.SetGlobal("small", 42L);
        lua.SetGlobal("v", new Vector3(1, 2, 3));
        var results = lua.CallChunk("""
            return tostring(big), "n=" .. big, big == big, small + 1, v.x + v.y + v.z, type(v)
            """);
        Assert.Equal(["123456789012345678", "n=123456789012345678", true, 43.0, 6.0, "table"], results);

        // The same Lua function fetched twice gives two handles that compare equal but are
        // separate objects, so each has its own release.
        var first = lua.DoString("f = function() end return f");
        var second = lua.GetFunction("f");
        Assert.Equal(first, second);
        Assert.NotSame(first, second);
        var table = lua.DoString("return { 10, 20, x = 'y' }") as LuaTable;
        // ArrayPart returns the values under 1 and 2 and leaves out the named key x, which the
        // indexer reads.
        Assert.Equal([10.0, 20.0], table!.ArrayPart());
        Assert.Equal("y", table["x"]);
        table.Release();
        // A second Release must be harmless.
        table.Release();
        Assert.True(table.IsReleased);
    }

    [Fact]
    public void A_lua_function_becomes_one_delegate_per_type_so_handlers_compare_equal()
    {
        using var lua = new LuaState();
        var received = new List<int>();
        // Converts both arguments to Action<int> on their own and compares by reference. With a
        // new delegate per conversion, a handler passed again for removal would not match the one
        // added.
        lua.Register(new ClassBinding(typeof(object), "Events")
            .Static("Same", static c => c.Push(ReferenceEquals(c.Value<Action<int>>(1, "Events.Same"), c.Value<Action<int>>(2, "Events.Same")))));
        Assert.Equal(true, lua.DoString("local f = function(n) end return Events.Same(f, f)"));
        var callback = (Action<int>)lua.ToDelegate(lua.DoString("return function(n) seen = n end")!, typeof(Action<int>));
        callback(7);
        Assert.Equal(7.0, lua.GetGlobal("seen"));
    }

    [Theory]
    [InlineData("return 3", typeof(Func<int>), 3)]
    [InlineData("return 2.5", typeof(Func<float>), 2.5f)]
    [InlineData("return 2", typeof(Func<DayOfWeek>), DayOfWeek.Tuesday)]
    [InlineData("return true", typeof(Func<bool>), true)]
    [InlineData("return 'text'", typeof(Func<string>), "text")]
    [InlineData("return nil", typeof(Func<int>), 0)]
    [InlineData("return nil", typeof(Func<string>), null)]
    public void A_delegate_answers_what_the_lua_function_returns_in_its_own_type(string body, Type type, object? expected)
    {
        using var lua = new LuaState();
        var callback = lua.ToDelegate(lua.DoString("return function() " + body + " end")!, type);
        // DynamicInvoke boxes the result in the delegate's declared return type: Lua's 2 becomes
        // DayOfWeek.Tuesday, since Sunday is 0. A nil becomes 0 for int and null for string.
        Assert.Equal(expected, callback.DynamicInvoke());
    }

    [Fact]
    public void A_delegate_made_from_a_lua_function_can_be_called_from_lua_again()
    {
        using var lua = new LuaState();
        var callback = lua.ToDelegate(lua.DoString("return function(n) return n * 2 end")!, typeof(Func<float, float>));
        lua.SetGlobal("callback", callback);
        Assert.Equal(5.0, lua.DoString("return callback(2.5)"));
    }

    [Fact]
    public void A_delegate_whose_lua_function_answers_the_wrong_type_says_so()
    {
        using var lua = new LuaState();
        // Making the delegate succeeds, because the return type can only be checked once the
        // function has answered. The exception therefore belongs to the call.
        var callback = (Func<int>)lua.ToDelegate(lua.DoString("return function() return {} end")!, typeof(Func<int>));
        Assert.Contains("not Int32", Assert.Throws<InvalidCastException>(() => callback()).Message);
    }

    [Fact]
    public void The_native_modules_that_are_installed_open_and_a_missing_one_names_its_package()
    {
        using var lua = new LuaState();
        // Pairs a module name with the package that provides it. A module that can't be opened
        // doesn't fail here but at its require. The test needs cjson, lpeg and bit to be present
        // and pb to be absent.
        lua.OpenNativeModules([("pb", "lua-protobuf"), ("lpeg", "lua-lpeg"), ("bit", "LuaJIT"), ("socket.core", "lua-socket"), ("cjson", "lua-cjson")]);
        Assert.Equal("[1,2]", lua.DoString("return require('cjson').encode({1, 2})"));
        // lpeg.match returns the position after the match: "abc" ends before position 4, and 4 - 1
        // is 3.
        Assert.Equal(3.0, lua.DoString("return require('lpeg').match(require('lpeg').P('abc'), 'abcd') - 1"));
        Assert.Equal(6.0, lua.DoString("return bit.bor(2, 4)"));
        var message = (string)lua.DoString("local ok, e = pcall(require, 'pb') return e")!;
        Assert.Contains("lua-protobuf", message, StringComparison.Ordinal);
    }

    [Fact]
    public void Each_holder_holds_a_function_on_its_own_until_the_last_lets_go_at_the_release_pass()
    {
        LuaState? made = null;
        // The state is built on another thread and used here only after Join, so the two never
        // touch it at once.
        var worker = new Thread(() => made = WithCounter([]));
        worker.Start();
        worker.Join();
        using var lua = made!;
        lua.DoString("function Answer() return 42 end");
        // What other objects' finalisers gave back is counted out first, so that each count is of one release.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        lua.ReleasePending();

        var first = lua.GetFunction("Answer")!;
        var second = lua.GetFunction("Answer")!;
        Assert.Equal(first, second);
        var other = new Thread(() =>
        {
            // Released twice, and from another thread, yet it may count only once; otherwise the
            // second call would take away the hold that the other handle still has.
            first.Release();
            first.Release();
        });
        other.Start();
        other.Join();
        Assert.True(first.IsReleased);
        // Nothing is given back while the second handle holds the function, which is why it can
        // still be called.
        Assert.Equal(0, lua.ReleasePending());
        Assert.Equal(42.0, second.Call());

        // Release only marks the handle; the reference goes at the next ReleasePending, which
        // counts 1 and then 0. Answer stays callable by name because the script's global holds it
        // as well.
        second.Release();
        Assert.Equal(42.0, lua.DoString("return Answer()"));
        Assert.Equal(1, lua.ReleasePending());
        Assert.Equal(0, lua.ReleasePending());
    }
}

[Collection("heap")]
public class BeatTests
{
    [Fact]
    public void Beats_run_their_handlers_in_order_and_coroutines_wait_on_frames_and_seconds()
    {
        var printed = new List<string>();
        using var lua = new LuaState { Print = printed.Add };
        lua.Start();
        lua.DoString("""
            UpdateBeat:Add(function(dt) print("update " .. dt) end)
            coroutine.start(function()
                print("started")
                coroutine.step(2)
                print("two frames later")
                coroutine.wait(1)
                print("a second later")
            end)
            """);
        // coroutine.start runs the body at once, up to its first step.
        Assert.Equal(["started"], printed);
        for (var i = 0; i < 6; i++)
            lua.Update(0.25f, 0.25f);
        // step(2) resumes in the second frame. wait(1) then needs four frames of 0.25 s and ends
        // in the sixth. In both frames the update line comes first.
        Assert.Equal(["started", "update 0.25", "update 0.25", "two frames later", "update 0.25", "update 0.25", "update 0.25", "update 0.25", "a second later"], printed);
    }

    [Fact]
    public void A_failing_handler_stops_no_other_and_its_error_reaches_the_host_with_its_line()
    {
        var printed = new List<string>();
        using var lua = new LuaState { Print = printed.Add };
        lua.Start();
        lua.DoString("""
            UpdateBeat:Add(function() error("broken handler") end)
            UpdateBeat:Add(function() print("still runs") end)
            """, "@Logic/Beats.lua");
        // Update throws only after the remaining handlers have run, so "still runs" is already
        // printed when the exception arrives.
        var error = Assert.Throws<LuaException>(() => lua.Update(0.1f, 0.1f));
        Assert.Contains("Logic/Beats.lua:1: broken handler", error.Message, StringComparison.Ordinal);
        Assert.Equal(["still runs"], printed);
    }

    [Fact]
    public void Errors_and_collections_by_the_thousand_leave_both_heaps_flat()
    {
        using var lua = new LuaState();
        lua.Register(new ClassBinding(typeof(object), "Bridge").Static("Call", static c => c.Push(c.Function(1, "Bridge.Call")!.Call(c.Value<object>(2, "Bridge.Call")))));
        lua.Start();
        const string code = """
            local ok = pcall(function()
                return Bridge.Call(function(n)
                    local co = coroutine.create(function() error("inner " .. n) end)
                    local fine, message = coroutine.resume(co)
                    error(message)
                end, 7)
            end)
            assert(not ok)
            """;
        // The order matters: the Lua collection comes first, then the host's collection and
        // finalisers, and last ReleasePending, which gives back in Lua what the finalisers let go.
        void Round()
        {
            for (var i = 0; i < 500; i++)
                lua.DoString(code);
            lua.Collect();
            GC.Collect();
            GC.WaitForPendingFinalizers();
            lua.ReleasePending();
        }
        // One round before measuring lets caches and buffers fill, so that they don't count as
        // growth.
        Round();
        var luaBefore = lua.MemoryKilobytes;
        var hostBefore = GC.GetTotalMemory(forceFullCollection: true);
        var heldBefore = lua.HeldObjects;
        for (var i = 0; i < 4; i++)
            Round();
        // Four rounds make 2,000 failing calls, so the slack of 64 KB allows about 33 bytes a call
        // in Lua, and 512 KB about 262 in the host. Held objects get no slack.
        Assert.InRange(lua.MemoryKilobytes, 0, luaBefore + 64);
        Assert.InRange(GC.GetTotalMemory(forceFullCollection: true), 0, hostBefore + 512 * 1024);
        Assert.Equal(heldBefore, lua.HeldObjects);
    }
}

public class CollectionTests
{
    [Fact]
    public void Host_arrays_lists_and_maps_are_live_zero_based_objects()
    {
        using var lua = new LuaState();
        var array = new object?[] { "a", 2.0, null };
        var list = new List<int> { 5, 6 };
        var map = new Dictionary<string, int> { ["gold"] = 3 };
        lua.SetGlobal("array", array);
        lua.SetGlobal("list", list);
        lua.SetGlobal("map", map);
        var results = lua.CallChunk("""
            list[1] = 60
            map.silver = 4
            return array[0], array.Length, #array, list[1], list.Count, map.gold, map.Count, array[7]
            """);
        // Index 1 is the second element, and both Length and # count the trailing null. An index
        // past the end, array[7], reads as nil instead of raising an error, and that last nil
        // still appears in the results.
        Assert.Equal(["a", 3.0, 3.0, 60.0, 2.0, 3.0, 2.0, null], results);
        Assert.Equal(60, list[1]);
        Assert.Equal(4, map["silver"]);
    }
}
