/*
 * Runs the binding generator in memory on small C# sources and checks what it reports, what code
 * it writes and when it can reuse earlier output. Compile turns sources into a compilation, and
 * Run passes one source through the generator, returning its diagnostics together with the compile
 * errors of the result. An empty diagnostics list therefore also means that the generated code
 * compiles. The last test keeps a driver of its own, because it needs the state carried from one
 * run to the next.
 */
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Quarrio.Lua.Generator.Tests;

/// <summary>What the generator says about members it cannot bind, run on small sources.</summary>
public class DiagnosticTests
{
    /// <summary>
    /// Nothing is written to disk. The syntax trees keep the order of the sources, which Run and
    /// the incremental test rely on when they pick trees by position.
    /// </summary>
    static CSharpCompilation Compile(params string[] sources)
    {
        // The whole framework, whatever this process happens to have loaded, and the binding layer.
        var framework = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator);
        // The binding assembly may already be in the framework list, since that list can include
        // the application's own assemblies; Distinct keeps it from being referenced twice.
        var references = framework
            .Append(typeof(ScriptAttribute).Assembly.Location)
            .Distinct(StringComparer.Ordinal)
            .Select(path => MetadataReference.CreateFromFile(path));
        return CSharpCompilation.Create("Sample", sources.Select(s => CSharpSyntaxTree.ParseText(s)), references, new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
    }

    /// <summary>
    /// Takes a single source on purpose: generated trees follow the original ones, so skipping one
    /// tree leaves just the generated text.
    /// </summary>
    static (IReadOnlyList<Diagnostic> Diagnostics, string Generated) Run(string source)
    {
        var compilation = Compile(source);
        var driver = CSharpGeneratorDriver.Create(new BindingGenerator()).RunGeneratorsAndUpdateCompilation(compilation, out var output, out var diagnostics);
        var generated = string.Concat(output.SyntaxTrees.Skip(1).Select(t => t.ToString()));
        // Warnings from the compiler are left out, while the generator's own diagnostics are kept
        // at any severity.
        return ([.. diagnostics, .. output.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error)], generated);
    }

    /// <summary>
    /// Each member is placed in an otherwise valid script class, so the reported reason can only
    /// concern that member.
    /// </summary>
    [Theory]
    [InlineData("[Script] public T Make<T>() => default!;", "generic methods cannot be bound")]
    [InlineData("[Script] public unsafe void Poke(int* p) { }", "pointers cannot be passed")]
    [InlineData("[Script] public void Fill(System.Span<byte> bytes) { }", "lives on the stack only")]
    [InlineData("[Script] public int this[int i] => i;", "indexers cannot be bound")]
    public void A_member_that_cannot_be_bound_is_a_compile_error_that_says_why(string member, string why)
    {
        // With two dollar signs only double braces are filled in, so the single braces of the C#
        // sample stay as they are.
        var (diagnostics, _) = Run($$"""
            using Quarrio.Lua;
            [Script("Test.Thing")]
            public class Thing { {{member}} }
            """);
        // Filtered by id because other errors may be present: the pointer sample, for one, also
        // fails to compile since unsafe code is not enabled in Compile.
        var error = Assert.Single(diagnostics, d => d.Id == "QL001");
        Assert.Equal(DiagnosticSeverity.Error, error.Severity);
        Assert.Contains(why, error.GetMessage(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Only the first case is an error: int and long both take a Lua integer and neither is marked.
    /// Float and double clash in the same way, but Preferred settles it. The remaining pairs can be
    /// told apart by kind of number, by vector type or by argument count.
    /// </summary>
    [Theory]
    [InlineData("[Script] public static void Set(int v) { } [Script] public static void Set(long v) { }", true)]
    [InlineData("[Script] public static void Set(float v) { } [Script(Preferred = true)] public static void Set(double v) { }", false)]
    [InlineData("[Script] public static void Set(int v) { } [Script] public static void Set(float v) { }", false)]
    [InlineData("[Script] public static void Set(System.Numerics.Vector3 v) { } [Script] public static void Set(System.Numerics.Vector4 v) { }", false)]
    [InlineData("[Script] public static void Set(string v) { } [Script] public static void Set(string v, int times = 1) { }", false)]
    public void Forms_that_no_Lua_value_can_tell_apart_are_a_compile_error_unless_one_is_marked(string members, bool reported)
    {
        var (diagnostics, _) = Run($$"""
            using Quarrio.Lua;
            [Script("Test.Thing")]
            public class Thing { {{members}} }
            """);
        var errors = diagnostics.Where(d => d.Id == "QL001").ToList();
        // A reported clash must give exactly one error for the pair, not one per overload. In the
        // other cases the list must be wholly empty, which also rules out compile errors.
        Assert.Equal(reported, errors.Count == 1);
        if (reported)
            Assert.Contains("take the same Lua values", errors[0].GetMessage(), StringComparison.Ordinal);
        else
            Assert.Empty(diagnostics);
    }

    [Fact]
    public void Bindable_members_compile_into_direct_calls()
    {
        var (diagnostics, generated) = Run("""
            using Quarrio.Lua;
            [Script("Test.Thing")]
            public class Thing
            {
                [Script] public int Count { get; set; }
                [Script] public string Say(string text, int times = 1) => text;
                [Script] public static bool TryGet(int key, out string value) { value = ""; return true; }
            }
            """);
        Assert.Empty(diagnostics);
        // Arguments are read from position 2 because the object itself is argument 1 of an
        // instance method. The member's name is passed along for use in error messages.
        Assert.Contains(".Say(c.String(2, \"Test.Thing.Say\")!, c.Int32(3, \"Test.Thing.Say\"))", generated, StringComparison.Ordinal);
        // An out parameter gets a local variable in the generated call instead of being read from
        // the script.
        Assert.Contains("out var o0", generated, StringComparison.Ordinal);
        // Guards against members being looked up by reflection at run time.
        Assert.DoesNotContain("GetMethod", generated, StringComparison.Ordinal);
    }
    /// <summary>
    /// Rig has marked members but is no script class itself, so Camera has to carry them; Base is a
    /// script class, so Derived must not repeat its members.
    /// </summary>
    [Fact]
    public void A_marked_class_carries_the_marked_members_of_a_base_that_scripts_do_not_see_as_a_class()
    {
        var (diagnostics, generated) = Run("""
            using Quarrio.Lua;
            public abstract class Rig
            {
                [Script] public float speed;
                [Script] public virtual void Turn() { }
                public void Hidden() { }
            }
            [Script("Test.Camera")]
            public sealed class Camera : Rig
            {
                [Script] public override void Turn() { }
            }
            [Script("Test.Base")]
            public class Base { [Script] public void Shared() { } }
            [Script("Test.Derived")]
            public sealed class Derived : Base { }
            """);
        Assert.Empty(diagnostics);
        var camera = generated[generated.IndexOf("\"Test.Camera\"", StringComparison.Ordinal)..];
        // Cuts the text at the next registration, leaving Camera's part alone. Some class must be
        // registered after Camera: otherwise IndexOf returns -1 and the range throws.
        camera = camera[..camera.IndexOf("state.Register", 1, StringComparison.Ordinal)];
        Assert.Contains(".Property(\"speed\"", camera, StringComparison.Ordinal);
        // Splitting yields one piece more than there are matches, so after dropping the first
        // piece a single one remains. Turn is marked in both Rig and Camera but must be registered
        // once.
        Assert.Single(camera.Split(".Method(\"Turn\"")[1..]);
        Assert.DoesNotContain("Hidden", camera, StringComparison.Ordinal);
        // A base that is a script class of its own keeps its members; the derived class inherits them in Lua.
        var derived = generated[generated.IndexOf("\"Test.Derived\"", StringComparison.Ordinal)..];
        // This slice runs to the end of the generated text, so it also depends on Base, which does
        // register Shared, being written before Derived.
        Assert.DoesNotContain("Shared", derived, StringComparison.Ordinal);
    }

    /// <summary>
    /// Guards the generator's caching, which keeps edits elsewhere in a project from causing the
    /// bindings to be written again.
    /// </summary>
    [Fact]
    public void An_edit_that_leaves_the_bound_classes_as_they_were_writes_nothing_again()
    {
        const string bound = """
            using Quarrio.Lua;
            [Script("Test.Thing")]
            public class Thing { [Script] public int Count { get; set; } }
            """;
        // Step tracking has to be switched on, or the run result holds no output steps to inspect.
        GeneratorDriver driver = CSharpGeneratorDriver.Create([new BindingGenerator().AsSourceGenerator()], driverOptions: new GeneratorDriverOptions(IncrementalGeneratorOutputKind.None, trackIncrementalGeneratorSteps: true));
        var first = Compile(bound, "public class Other { }");
        var cancel = TestContext.Current.CancellationToken;
        // Drivers are immutable: each run returns a new one that holds the cache, so the variable
        // must be reassigned for the next run to compare against this one.
        driver = driver.RunGenerators(first, cancel);

        // Runs the next compilation on the driver left by the previous call, so the order of calls
        // matters. Single also demands that the generator has exactly one output.
        IncrementalStepRunReason After(CSharpCompilation next)
        {
            driver = driver.RunGenerators(next, cancel);
            return driver.GetRunResult().Results[0].TrackedOutputSteps.SelectMany(s => s.Value).SelectMany(s => s.Outputs).Single().Reason;
        }

        // Only the second source changes. Replacing a tree keeps its position, so First and Last
        // still find the bound and the unrelated source.
        var unrelated = first.ReplaceSyntaxTree(first.SyntaxTrees.Last(), CSharpSyntaxTree.ParseText("public class Other { public int Added; }", cancellationToken: cancel));
        Assert.Equal(IncrementalStepRunReason.Cached, After(unrelated));
        // Changing the property's type from int to long changes its binding, so this time the
        // output must be produced anew.
        var changed = unrelated.ReplaceSyntaxTree(unrelated.SyntaxTrees.First(), CSharpSyntaxTree.ParseText(bound.Replace("int Count", "long Count", StringComparison.Ordinal), cancellationToken: cancel));
        Assert.Equal(IncrementalStepRunReason.Modified, After(changed));
    }
}
