/*
 * Covers helpers for JSON objects, lists, strings and Lua tables, mostly at their edges: null,
 * absent, out of range or of the wrong kind. Scalar JSON getters fall back to the caller's default
 * or convert the value, while the container getter also writes what it creates back into the
 * object it read. Tests that look at logged errors or need a Lua state set up a TestGame; the
 * others work on plain values.
 */
using System.Text.Json.Nodes;
using Quarrio.Client.Core;
using Quarrio.Client.Host;
using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.Tests.Core;

public class MyExtensionsTests
{
    [Fact]
    public void Json_getters_give_defaults_for_absent_members_and_convert_as_the_run_time_does() => Isolated.Run(static () =>
    {
        var obj = JsonNode.Parse("""{"empty": "", "n": 12, "half": 2.5, "odd": 3.5, "text": "7", "x": "x", "flag": true, "none": null}""")!.AsObject();
        // An empty string is treated like an absent member and gives the default.
        Assert.Equal("d", obj.GetString("empty", "d"));
        Assert.Equal("12", obj.GetString("n", "d"));
        Assert.Equal("d", obj.GetString("absent", "d"));
        Assert.Equal("d", MyExtensions.GetString(null, "n", "d"));
        // Halves round to the even neighbour: 2.5 gives 2 and 3.5 gives 4.
        Assert.Equal(2, obj.GetInt("half", 0));
        Assert.Equal(4, obj.GetInt("odd", 0));
        Assert.Equal(7, obj.GetInt("text", 0));
        Assert.Equal(1, obj.GetInt("flag", 0));
        Assert.Equal(9, obj.GetInt("none", 9));
        // The default covers absent and null members only; text that is not a number raises.
        Assert.Throws<FormatException>(() => obj.GetInt("x", 0));
        Assert.True(obj.GetBool("flag", false));
        Assert.Throws<InvalidCastException>(() => obj.GetBool("n", false));
        Assert.True(obj.IsNull("none"));
        // An absent member is not null in this sense: the key must be present.
        Assert.False(obj.IsNull("absent"));
    });

    [Fact]
    public void Reading_an_absent_container_stores_a_new_one_and_a_wrong_kind_is_logged_and_left() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var obj = JsonNode.Parse("""{"n": 1, "list": [1, "2", 3]}""")!.AsObject();
        var made = obj.GetJson("child");
        // The new object is the stored one, so what a caller adds to it shows up in obj.
        Assert.Same(made, obj["child"]);
        Assert.Empty(obj.GetJson("n"));
        Assert.Equal(3, game.Errors.Count());
        Assert.Equal(1, obj["n"]!.GetValue<int>());
        // The text "2" is converted, so a list of mixed kinds can still be read as int.
        Assert.Equal([1, 2, 3], obj.GetArray<int>("list"));
        Assert.Empty(obj.GetArray<bool>("list"));
        Assert.Empty(MyExtensions.GetJson(null, "x"));
    });

    [Fact]
    public void Collections_are_read_safely_and_changed_in_place() => Isolated.Run(static () =>
    {
        List<int> list = [1, 2, 3, 4, 5];
        Assert.Equal(0, list.GetValue(-1));
        // Index 5 is one past the end; both bad indexes give the default of the element type.
        Assert.Equal(0, list.GetValue(5));
        Assert.Equal("a", new[] { "a" }.GetValue(0));
        Assert.False(list.Add_Deduplicate(3));
        Assert.Equal(5, list.Count);
        list.ShortTo(2);
        Assert.Equal([1, 2], list);
        Assert.Equal("NULL", ((int[]?)null).ToArrayString(","));
        Assert.Equal("1,2,3", new[] { 1, 2, 3 }.ToArrayString(","));
        // One matching entry is enough: "x" is missing from "abc" but "bc" is in it.
        Assert.True("abc".Contains(["x", "bc"]));
        Assert.Equal("ac", "abcb".DeleteString("b"));

        var shuffled = Enumerable.Range(0, 50).ToList();
        MyExtensions.Shuffle(shuffled);
        IListExtension.Shuffle(shuffled);
        // The order is random, so the sorted content is compared, which shows that nothing was
        // lost or doubled.
        Assert.Equal(Enumerable.Range(0, 50), shuffled.Order());
        using var source = new MemoryStream(new byte[5000]);
        using var target = new MemoryStream();
        Assert.Equal(5000, MyExtensions.CopyTo(source, target));
    });

    [Fact]
    public void Script_tables_start_at_one_and_none_while_no_lua_host_runs() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        // No Lua state exists before StartUp, so even a filled array gives null.
        Assert.Null(new[] { "a" }.ToScriptTable());
        var host = new SceneObject("Halvek");
        AppFacade.Instance.StartUp();
        var table = new[] { "a", "b" }.ToScriptTable()!;
        Assert.Equal(2, table.Length);
        Assert.Equal("a", table[1]);
        // An empty array gives an empty table, whereas a null array gives null.
        Assert.Equal(0, Array.Empty<string>().ToScriptTable()!.Length);
        Assert.Null(((string[]?)null).ToScriptTable());
        var mixed = (LuaTable)LuaManager.Instance!.LuaState!.DoString("return { 1, 'x', true }")!;
        // Elements are turned into text the .NET way, hence "True" and not Lua's "true".
        Assert.Equal(["1", "x", "True"], mixed.ToStringArray());
        Assert.Empty(new object().ToStringArray());
    });
}
