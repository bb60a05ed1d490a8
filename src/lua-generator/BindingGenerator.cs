using System;
using System.Collections.Generic;
using System.Collections.Immutable;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Microsoft.CodeAnalysis.Text;

namespace Quarrio.Lua.Generator;

/// <summary>
/// Writes the script bindings of an assembly: for every class marked [Script] (or listed by [assembly: ScriptType]),
/// a registration whose members are direct calls, with overloads chosen by the values a script passes.
/// A marked member that cannot be bound is a compile error that says why.
/// </summary>
/// <remarks>
/// Each class is bound on its own, into text that compares by value, so that an edit that leaves the bound
/// classes as they were writes nothing again. Which of its bases scripts see is known only once every class is
/// found; so a class is bound once for each base that might be the nearest one seen, and the last step picks.
/// </remarks>
[Generator(LanguageNames.CSharp)]
public sealed partial class BindingGenerator : IIncrementalGenerator
{
    const string ScriptAttribute = "Quarrio.Lua.ScriptAttribute";
    const string ScriptTypeAttribute = "Quarrio.Lua.ScriptTypeAttribute";

    static readonly DiagnosticDescriptor Unbindable = new(
        "QL001", "A script member cannot be bound", "{0}: {1}", "Scripting", DiagnosticSeverity.Error, isEnabledByDefault: true);

    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        var marked = context.SyntaxProvider.ForAttributeWithMetadataName(
            ScriptAttribute,
            static (node, _) => node is BaseTypeDeclarationSyntax or DelegateDeclarationSyntax,
            static (target, _) => Marked((INamedTypeSymbol)target.TargetSymbol, target.Attributes[0]));
        var listed = context.SyntaxProvider.ForAttributeWithMetadataName(
            ScriptTypeAttribute,
            static (node, _) => node is CompilationUnitSyntax,
            static (target, _) => new Models(target.Attributes.Select(Listed).Where(m => m is not null).Select(m => m!)));
        var assembly = context.CompilationProvider.Select(static (compilation, _) => compilation.AssemblyName ?? "");
        context.RegisterSourceOutput(
            marked.Collect().Combine(listed.Collect()).Combine(assembly),
            static (output, input) => Emit(output, input.Left.Left, input.Left.Right.SelectMany(m => m.Items), input.Right));
    }

    sealed class BoundClass
    {
        public INamedTypeSymbol Type = null!;
        public string Path = "";
        public readonly List<ISymbol> Members = new();
        public bool Listed;
    }

    static bool IsScript(AttributeData attribute) => attribute.AttributeClass?.ToDisplayString() == ScriptAttribute;

    static ClassModel Marked(INamedTypeSymbol type, AttributeData mark)
    {
        var bound = new BoundClass { Type = type, Path = mark.ConstructorArguments.FirstOrDefault().Value as string ?? type.Name };
        foreach (var member in type.GetMembers())
        {
            if (member.GetAttributes().Any(IsScript))
                bound.Members.Add(member);
        }
        return Model(bound, []);
    }

    static ClassModel? Listed(AttributeData attribute)
    {
        if (attribute.ConstructorArguments.Length < 3 || attribute.ConstructorArguments[0].Value is not INamedTypeSymbol type || attribute.ConstructorArguments[1].Value is not string path)
            return null;
        var bound = new BoundClass { Type = type, Path = path, Listed = true };
        var problems = new List<Problem>();
        foreach (var name in attribute.ConstructorArguments[2].Values.Select(v => v.Value as string))
        {
            var found = name == "New"
                ? type.InstanceConstructors.Where(c => c.DeclaredAccessibility == Accessibility.Public).Cast<ISymbol>().ToList()
                : AllMembers(type).Where(m => m.Name == name && m.DeclaredAccessibility == Accessibility.Public && m is IMethodSymbol { MethodKind: MethodKind.Ordinary } or IPropertySymbol or IFieldSymbol or IEventSymbol).ToList();
            if (found.Count == 0)
            {
                problems.Add(new Problem($"{type.Name}.{name}", "the type has no public member of that name", null, default, default));
                continue;
            }
            // Listing a name takes its overloads that can be bound; generic ones are left to their plain forms.
            if (found.Any(m => m is not IMethodSymbol { IsGenericMethod: true }))
                found = found.Where(m => m is not IMethodSymbol { IsGenericMethod: true }).ToList();
            bound.Members.AddRange(found);
        }
        return Model(bound, problems);
    }

    /// <summary>The class bound once for each base that may turn out to be the nearest one scripts see.</summary>
    static ClassModel Model(BoundClass bound, List<Problem> problems)
    {
        var chain = new List<INamedTypeSymbol>();
        for (var t = bound.Type.BaseType; t is not null; t = t.BaseType)
            chain.Add(t);
        var cuts = new List<Cut>();
        for (var k = 0; k <= chain.Count; k++)
        {
            var cut = new BoundClass { Type = bound.Type, Path = bound.Path, Listed = bound.Listed };
            cut.Members.AddRange(bound.Members);
            // A marked member of a base class that scripts do not see as a class of its own (an abstract rig shared
            // by several cameras) is seen on each marked class derived from it, unless that class overrides it.
            if (!bound.Listed)
            {
                foreach (var member in chain.Take(k).SelectMany(t => t.GetMembers()))
                {
                    if (member.GetAttributes().Any(IsScript) && !cut.Members.Any(m => Overrides(m, member)))
                        cut.Members.Add(member);
                }
            }
            var found = new List<Problem>(problems);
            var text = Bind(cut, k < chain.Count ? chain[k] : null, found);
            cuts.Add(new Cut(text, new EquatableList<Problem>(found)));
        }
        return new ClassModel(Full(bound.Type), bound.Path, bound.Listed, new EquatableList<string>(chain.Select(Full)), new EquatableList<Cut>(cuts));
    }

    static void Emit(SourceProductionContext output, ImmutableArray<ClassModel> marked, IEnumerable<ClassModel> listed, string assemblyName)
    {
        // A listed class is bound as it is listed, whatever marks it carries.
        var classes = new Dictionary<string, ClassModel>(StringComparer.Ordinal);
        foreach (var model in marked.Concat(listed))
            classes[model.FullName] = model;
        if (classes.Count == 0)
            return;
        var chosen = classes.Values.ToDictionary(m => m.FullName, m =>
        {
            var k = 0;
            while (k < m.Chain.Count && !classes.ContainsKey(m.Chain[k]))
                k++;
            return (Parent: k < m.Chain.Count ? m.Chain[k] : null, m.Cuts[k]);
        }, StringComparer.Ordinal);
        foreach (var problem in chosen.Values.SelectMany(c => c.Item2.Problems))
            output.ReportDiagnostic(problem.ToDiagnostic());

        var code = new StringBuilder();
        code.AppendLine("// <auto-generated/>");
        code.AppendLine("#nullable enable");
        code.AppendLine("#pragma warning disable CS0618, CS8600, CS8601, CS8602, CS8603, CS8604, CS8619, CS8625");
        code.AppendLine("namespace Quarrio.Lua.Generated;");
        code.AppendLine();
        var className = new string(assemblyName.Where(char.IsLetterOrDigit).ToArray()) + "Bindings";
        code.AppendLine("/// <summary>The classes of this assembly that scripts see.</summary>");
        code.AppendLine($"public static class {className}");
        code.AppendLine("{");
        code.AppendLine("    /// <summary>Registers every class, base classes before the classes derived from them.</summary>");
        code.AppendLine("    public static void Register(global::Quarrio.Lua.LuaState state)");
        code.AppendLine("    {");
        var done = new HashSet<string>(StringComparer.Ordinal);
        void Visit(ClassModel model)
        {
            if (!done.Add(model.FullName))
                return;
            var (parent, cut) = chosen[model.FullName];
            if (parent is not null)
                Visit(classes[parent]);
            if (cut.Text is not null)
                code.Append(cut.Text);
        }
        foreach (var model in classes.Values.OrderBy(m => m.Path, StringComparer.Ordinal))
            Visit(model);
        code.AppendLine("    }");
        code.AppendLine("}");
        output.AddSource(className + ".g.cs", SourceText.From(code.ToString(), Encoding.UTF8));
    }

    static bool Overrides(ISymbol derived, ISymbol member)
    {
        for (var m = derived; m is not null; m = m switch { IMethodSymbol method => method.OverriddenMethod, IPropertySymbol property => property.OverriddenProperty, _ => null })
        {
            if (SymbolEqualityComparer.Default.Equals(m, member))
                return true;
        }
        return false;
    }

    static IEnumerable<ISymbol> AllMembers(INamedTypeSymbol type)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            foreach (var member in t.GetMembers())
                yield return member;
        }
    }

    static string Full(ITypeSymbol type) => type.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);
}
