/*
 * Exercises generated Lua bindings from real scripts. The types at the top are marked for binding
 * and cover the cases of interest: overloads, out parameters, enums, collections, events,
 * callbacks and inheritance. Each test calls Start for a fresh LuaState with the bindings
 * registered, runs a script and compares the printed lines or returned values. The static members
 * of Shape and Square are shared between tests, unlike the Lua state.
 */
using System.Numerics;
using Quarrio.Lua;

[assembly: ScriptType(typeof(Quarrio.Lua.Tests.Plain), "Engine.Plain", "New", "Label", "Describe")]

namespace Quarrio.Lua.Tests;

/// <summary>
/// Carries no Script attribute, so scripts see its values as plain numbers: Weather(3) prints 3.
/// The gap between 0 and 3 tells a member's value from its position.
/// </summary>
public enum Mood
{
    Calm = 0,
    Stormy = 3,
}

[Script("Test.Shape")]
public class Shape
{
    [Script]
    public string Kind = "shape";

    [Script]
    public virtual float Area() => 0;

    /// <summary>
    /// Counts constructions over the whole process, so scripts check for at least 1 and not for an
    /// exact number.
    /// </summary>
    [Script]
    public static int Created { get; set; }

    [Script]
    public Shape() => Created++;
}

[Script("Test.Square")]
public sealed class Square : Shape
{
    /// <summary>
    /// The base constructor runs implicitly first, so creating a square also raises Shape.Created.
    /// </summary>
    [Script]
    public Square()
    {
    }

    [Script]
    public float Side { get; set; } = 2;

    [Script]
    public override float Area() => Side * Side;

    /// <summary>
    /// The three Join forms test overload choice: a number comes here, one string goes to the form
    /// without a default, and a string with a count goes to the last.
    /// </summary>
    [Script]
    public string Join(int number) => $"number {number}";

    [Script]
    public string Join(string text) => $"text {text}";

    /// <summary>
    /// Join("a") would give "aa" if this form were picked, so the expected "text a" shows that the
    /// exact match wins.
    /// </summary>
    [Script]
    public string Join(string text, int times = 2) => string.Concat(Enumerable.Repeat(text, times));

    /// <summary>
    /// Scripts receive the return value followed by the out value: for 9 that is false and 4.
    /// </summary>
    [Script]
    public bool TryHalf(int value, out int half)
    {
        half = value / 2;
        return value % 2 == 0;
    }

    /// <summary>
    /// This is 2^53 + 1, which a double cannot hold; it would come out as a value ending in 992 if
    /// it passed through a floating-point number.
    /// </summary>
    [Script]
    public static long Big() => 9_007_199_254_740_993;

    [Script]
    public static Vector3 Scale(Vector3 v, float by) => v * by;

    /// <summary>
    /// May be called from Lua with no arguments at all, which gives an empty array and a sum of 0.
    /// </summary>
    [Script]
    public static int Sum(params int[] values) => values.Sum();

    [Script]
    public static Mood Weather(Mood mood) => mood;

    [Script]
    public static int Count(List<string> items) => items.Count;

    /// <summary>
    /// Changes only the array it is given, so the script sees a result only if the elements are
    /// copied back to its table.
    /// </summary>
    [Script]
    public static void Fill(int[] into, int value) => Array.Fill(into, value);

    /// <summary>
    /// Shortens the list, so the table must lose entries as well. The count must not exceed the
    /// list's length, or RemoveRange throws.
    /// </summary>
    [Script]
    public static void Keep(List<string> items, int count) => items.RemoveRange(count, items.Count - count);

    /// <summary>
    /// Puts its argument into the message, so a test can see that the value arrived and that the
    /// host's text reaches the script.
    /// </summary>
    [Script]
    public static void Refuse(int side) => throw new InvalidOperationException($"no square of side {side}");

    [Script]
    public float Diagonal => throw new InvalidOperationException("a diagonal is not kept");

    [Script]
    public Shape? Partner { get; set; }

    /// <summary>A host callback that scripts call.</summary>
    [Script]
    public static Action<bool, float>? Answer { get; set; }

    [Script]
    public event Action<int>? Resized;

    /// <summary>
    /// Raising the event with no handlers does nothing, which the event test relies on after it
    /// removes its only one.
    /// </summary>
    [Script]
    public void Resize(int side) => Resized?.Invoke(side);
}

/// <summary>
/// Unlike Mood this enum is registered, so scripts can write Test.Mood.Stormy and get 3.
/// </summary>
[Script("Test.Mood")]
public enum ScriptMood
{
    Calm = 0,
    Stormy = 3,
}

/// <summary>A class that cannot carry the attribute, bound through the assembly's list.</summary>
public sealed class Plain
{
    public string Label { get; set; } = "plain";

    public string Describe() => "I am " + Label;
}

public class GeneratedBindingTests
{
    /// <summary>
    /// The bindings must be registered before any script runs. Each print call adds one entry, with
    /// its values separated by tabs. The caller owns the state and disposes it.
    /// </summary>
    static (LuaState Lua, List<string> Printed) Start()
    {
        var printed = new List<string>();
        var lua = new LuaState { Print = printed.Add };
        Generated.QuarrioLuaTestsBindings.Register(lua);
        return (lua, printed);
    }

    [Fact]
    public void Generated_bindings_call_constructors_methods_properties_fields_and_statics()
    {
        var (lua, printed) = Start();
        using var _ = lua;
        lua.DoString("""
            local s = Test.Square.New()
            s.Side = 3
            print(s:Area(), s.Kind, Test.Shape.Created >= 1, Test.Square.Big())
            s.Kind = "square"
            print(s.Kind, s:Join(5), s:Join("a"), s:Join("ab", 3))
            print(s:TryHalf(9))
            local v = Test.Square.Scale({x = 1, y = 2, z = 3}, 2)
            print(v.x, v.y, v.z, Test.Square.Sum(1, 2, 3, 4), Test.Square.Sum())
            print(Test.Square.Weather(3), Test.Mood.Stormy, Test.Square.Count({"a", "b"}))
            local p = Engine.Plain.New()
            p.Label = "listed"
            print(p:Describe())
            """);
        // One entry per print, in script order. The first 9 is Side squared after it was set to 3;
        // the fourth entry holds the vector (1, 2, 3) scaled by 2, then the sums 10 and 0.
        Assert.Equal([
            "9\tshape\ttrue\t9007199254740993",
            "square\tnumber 5\ttext a\tababab",
            "false\t4",
            "2\t4\t6\t10\t0",
            "3\t3\t2",
            "I am listed",
        ], printed);
    }

    [Fact]
    public void Events_take_Lua_functions_and_let_go_of_them_again()
    {
        var (lua, printed) = Start();
        using var _ = lua;
        // The function is kept in a local so that Remove receives the same function as Add; a
        // second function with equal code would be a different value.
        lua.DoString("""
            local s = Test.Square.New()
            local f = function(side) print("resized to " .. side) end
            s.Resized:Add(f)
            s:Resize(4)
            s.Resized:Remove(f)
            s:Resize(5)
            """);
        Assert.Equal(["resized to 4"], printed);
    }

    [Fact]
    public void Inherited_members_come_from_the_base_class()
    {
        var (lua, printed) = Start();
        using var _ = lua;
        // Area is called through Shape's table yet gives 4, the square of the default side 2, so
        // the C# override still runs. Created is declared on Shape only and is found through
        // Square.
        lua.DoString("""
            local s = Test.Square.New()
            print(s.Kind, Test.Shape.Area(s), Test.Square.Created ~= nil)
            """);
        Assert.Equal(["shape\t4\ttrue"], printed);
    }

    [Fact]
    public void A_call_that_fits_no_overload_names_the_method()
    {
        var (lua, _) = Start();
        using var __ = lua;
        // A table fits neither a number nor a string, so no Join form applies. The pcall turns the
        // error into a string that the script returns.
        var message = (string)lua.DoString("local ok, e = pcall(function() Test.Square.New():Join({}) end) return e")!;
        Assert.Contains("invalid arguments to method: Test.Square.Join", message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_host_failure_names_the_member_that_failed()
    {
        var (lua, _) = Start();
        using var __ = lua;
        // Matching from Test onwards drops whatever Lua puts before the member's name, such as a
        // source position.
        Assert.Equal(
            ["Test.Square.Refuse: InvalidOperationException: no square of side 2", "Test.Square.Diagonal: InvalidOperationException: a diagonal is not kept"],
            ((LuaTable)lua.DoString("""
                local _, refused = pcall(Test.Square.Refuse, 2)
                local _, diagonal = pcall(function() return Test.Square.New().Diagonal end)
                return { refused:match("Test.*"), diagonal:match("Test.*") }
                """)!).ArrayPart());
    }

    [Fact]
    public void What_the_host_does_to_an_array_or_list_made_from_a_table_reaches_the_table()
    {
        var (lua, printed) = Start();
        using var _ = lua;
        // Fill overwrites in place, while Keep cuts four names to two, so names[3] must become
        // nil. The last part passes a table where Refuse wants a number: the call fails and the
        // table keeps its contents.
        lua.DoString("""
            local into = { 1, 2, 3 }
            Test.Square.Fill(into, 7)
            local names = { "a", "b", "c", "d" }
            Test.Square.Keep(names, 2)
            print(#into, into[1], into[3], #names, names[2], names[3])
            local untouched = { 4, 5 }
            local ok = pcall(Test.Square.Refuse, untouched)
            print(ok, untouched[1])
            """);
        Assert.Equal(["3\t7\t7\t2\tb\tnil", "false\t4"], printed);
    }

    [Fact]
    public void A_host_callback_takes_nil_for_a_flag_and_counts_its_arguments_as_the_script_does()
    {
        var (lua, _) = Start();
        using var __ = lua;
        var heard = new List<(bool, float)>();
        // Must be set before the script runs, since the script calls the delegate through this
        // static property.
        Square.Answer = (flag, number) => heard.Add((flag, number));
        var errors = (LuaTable)lua.DoString("""
            Test.Square.Answer(nil, 2.5)
            Test.Square.Answer(1, 0)
            local _, wrongNumber = pcall(Test.Square.Answer, true, "x")
            local _, wrongObject = pcall(function() Test.Square.New().Partner = {} end)
            return { wrongNumber:match("bad.*"), wrongObject:match("bad.*") }
            """)!;

        // Nil arrives as false and the number 1 as true. The call with a wrong second argument is
        // absent, so it failed before the delegate ran.
        Assert.Equal([(false, 2.5f), (true, 0f)], heard);
        // A callback has no object in front, so its second value is argument 2. For the property
        // the assigned value counts as the third, after the object and the key, as in Lua's
        // __newindex.
        Assert.Equal(["bad argument 2 to callback: a number expected, got string", "bad argument 3 to Test.Square.Partner: a Shape expected, got table"], errors.ArrayPart());
    }
}
