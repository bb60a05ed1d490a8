using System;
using System.Collections.Generic;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;

namespace Quarrio.Lua.Generator;

// One class's registration: its constructors, methods, properties, fields and events, and the overloads among them.
public sealed partial class BindingGenerator
{
    static string? Bind(BoundClass bound, Dictionary<INamedTypeSymbol, BoundClass> classes, SourceProductionContext output)
    {
        var type = bound.Type;
        var text = new StringBuilder();
        var full = Full(type);
        if (type.TypeKind == TypeKind.Enum)
        {
            text.AppendLine($"        state.Register(global::Quarrio.Lua.ClassBinding.Enumeration<{full}>(\"{bound.Path}\"));");
            return text.ToString();
        }
        var parent = BoundBase(type, classes);
        text.AppendLine($"        state.Register(new global::Quarrio.Lua.ClassBinding(typeof({full}), \"{bound.Path}\"{(parent is null ? "" : $", typeof({Full(parent)})")})");
        var failed = false;
        void Fail(ISymbol member, string why)
        {
            failed = true;
            output.ReportDiagnostic(Diagnostic.Create(Unbindable, member.Locations.FirstOrDefault() ?? Location.None, $"{type.Name}.{member.Name}", why));
        }

        var constructors = bound.Members.OfType<IMethodSymbol>().Where(m => m.MethodKind == MethodKind.Constructor).ToList();
        if (constructors.Count > 0)
            text.AppendLine($"            .New(static c => {{ {Overloads(constructors, $"{bound.Path}.New", isStatic: true, m => $"new {full}", Fail)} }})");
        var methods = bound.Members.OfType<IMethodSymbol>().Where(m => m.MethodKind == MethodKind.Ordinary);
        foreach (var group in methods.GroupBy(m => LuaName(m)).OrderBy(g => g.Key, StringComparer.Ordinal))
        {
            var list = group.ToList();
            foreach (var isStatic in new[] { true, false })
            {
                var same = list.Where(m => m.IsStatic == isStatic).ToList();
                if (same.Count == 0)
                    continue;
                var name = $"{bound.Path}.{group.Key}";
                var body = Overloads(same, name, isStatic, m => isStatic ? $"{Full(m.ContainingType)}.{m.Name}" : $"c.Self<{full}>(\"{name}\").{m.Name}", Fail);
                text.AppendLine($"            .{(isStatic ? "Static" : "Method")}(\"{group.Key}\", static c => {{ {body} }})");
            }
        }
        foreach (var member in bound.Members.Where(m => m is IPropertySymbol or IFieldSymbol))
        {
            var (valueType, isStatic, canRead, canWrite) = member switch
            {
                IPropertySymbol p => (p.Type, p.IsStatic, p.GetMethod is { DeclaredAccessibility: Accessibility.Public or Accessibility.Internal }, p.SetMethod is { DeclaredAccessibility: Accessibility.Public or Accessibility.Internal, IsInitOnly: false }),
                IFieldSymbol f => (f.Type, f.IsStatic || f.IsConst, true, !f.IsReadOnly && !f.IsConst),
                _ => throw new InvalidOperationException(),
            };
            if (member is IPropertySymbol { IsIndexer: true })
            {
                Fail(member, "indexers cannot be bound");
                continue;
            }
            if (Check(valueType) is { } why)
            {
                Fail(member, why);
                continue;
            }
            var name = LuaName(member);
            var path = $"{bound.Path}.{name}";
            var target = isStatic ? Full(member.ContainingType) : $"c.Self<{full}>(\"{path}\")";
            var getter = canRead ? $"static c => {Push(valueType, $"{target}.{member.Name}")}" : "null";
            var setter = canWrite ? $"static c => {{ {target}.{member.Name} = {Read(valueType, 3, path, nullableOk: true)}; return 0; }}" : "null";
            text.AppendLine($"            .{(isStatic ? "StaticProperty" : "Property")}(\"{name}\", {getter}, {setter})");
        }
        foreach (var member in bound.Members.OfType<IEventSymbol>())
        {
            var name = LuaName(member);
            var path = $"{bound.Path}.{name}";
            var handler = Full(member.Type.WithNullableAnnotation(NullableAnnotation.NotAnnotated));
            var target = member.IsStatic ? Full(member.ContainingType) : "self";
            var self = member.IsStatic ? "" : $"var self = c.Self<{full}>(\"{path}\"); ";
            text.AppendLine($"            .{(member.IsStatic ? "StaticProperty" : "Property")}(\"{name}\", static c => {{ {self}return c.Push(new global::Quarrio.Lua.ScriptEvent(d => {target}.{member.Name} += ({handler})d, d => {target}.{member.Name} -= ({handler})d, typeof({handler}))); }}, null)");
        }
        text.AppendLine("        );");
        return failed ? null : text.ToString();
    }

    static string LuaName(ISymbol member)
    {
        var mark = member.GetAttributes().FirstOrDefault(a => a.AttributeClass?.ToDisplayString() == ScriptAttribute);
        return mark?.ConstructorArguments.FirstOrDefault().Value as string ?? member.Name;
    }

    /// <summary>Why a type cannot cross to Lua, or null when it can.</summary>
    static string? Check(ITypeSymbol type) => type switch
    {
        IPointerTypeSymbol or IFunctionPointerTypeSymbol => "pointers cannot be passed to or from Lua",
        { IsRefLikeType: true } => $"{type.Name} lives on the stack only and cannot be passed to or from Lua",
        ITypeParameterSymbol => "generic members cannot be bound; bind a version with concrete types",
        _ => null,
    };

    static string Overloads(List<IMethodSymbol> overloads, string name, bool isStatic, Func<IMethodSymbol, string> target, Action<ISymbol, string> fail)
    {
        var text = new StringBuilder();
        var first = isStatic ? 1 : 2;
        text.Append("var n = c.Count; ");
        // More parameters first, and among equals the ones with stricter tests, so that the best fit wins.
        foreach (var method in overloads.OrderByDescending(m => m.Parameters.Length).ThenBy(m => m.Parameters.Count(p => p.Type.SpecialType == SpecialType.System_Object)))
        {
            if (method.IsGenericMethod)
            {
                fail(method, "generic methods cannot be bound; bind a version with concrete types");
                continue;
            }
            var why = method.Parameters.Select(p => Check(p.Type)).FirstOrDefault(w => w is not null) ?? (method.ReturnsVoid ? null : Check(method.ReturnType));
            if (why is not null)
            {
                fail(method, why);
                continue;
            }
            var parameters = method.Parameters;
            var inputs = parameters.Where(p => p.RefKind != RefKind.Out).ToList();
            var required = inputs.Count(p => !p.IsOptional && !p.IsParams);
            var hasParams = inputs.Any(p => p.IsParams);
            for (var count = inputs.Count - (hasParams ? 1 : 0); count >= required; count--)
            {
                var tests = new List<string> { hasParams ? $"n >= {first - 1 + count}" : $"n == {first - 1 + count}" };
                for (var i = 0; i < count; i++)
                    tests.Add(Test(inputs[i].Type, first + i));
                text.Append($"if ({string.Join(" && ", tests)}) {{ ");
                var arguments = new List<string>();
                var outs = new List<(string Local, ITypeSymbol Type)>();
                var inputIndex = 0;
                foreach (var parameter in parameters)
                {
                    if (parameter.RefKind == RefKind.Out)
                    {
                        var local = $"o{outs.Count}";
                        outs.Add((local, parameter.Type));
                        arguments.Add($"out var {local}");
                        continue;
                    }
                    if (inputIndex >= count && !parameter.IsParams)
                        break;
                    if (parameter.IsParams && parameter.Type is IArrayTypeSymbol array)
                    {
                        var at = first + inputIndex;
                        text.Append($"var rest = new {Full(array.ElementType)}[n - {at - 1}]; for (var i = 0; i < rest.Length; i++) rest[i] = {Read(array.ElementType, -1, name, nullableOk: true).Replace("INDEX", $"{at} + i")}; ");
                        arguments.Add("rest");
                        inputIndex++;
                        continue;
                    }
                    var read = Read(parameter.Type, first + inputIndex, name, parameter.NullableAnnotation == NullableAnnotation.Annotated || parameter.IsOptional);
                    if (parameter.RefKind == RefKind.Ref)
                    {
                        var local = $"o{outs.Count}";
                        text.Append($"var {local} = {read}; ");
                        outs.Add((local, parameter.Type));
                        arguments.Add($"ref {local}");
                    }
                    else
                    {
                        arguments.Add(read);
                    }
                    inputIndex++;
                }
                var call = method.MethodKind == MethodKind.Constructor ? $"{target(method)}({string.Join(", ", arguments)})" : $"{target(method)}({string.Join(", ", arguments)})";
                if (method.ReturnsVoid && method.MethodKind != MethodKind.Constructor)
                {
                    text.Append($"{call}; ");
                    text.Append(outs.Count == 0 ? "return 0; " : string.Concat(outs.Select(o => $"{Push(o.Type, o.Local)}; ")) + $"return {outs.Count}; ");
                }
                else
                {
                    var returned = method.MethodKind == MethodKind.Constructor ? method.ContainingType : method.ReturnType;
                    text.Append($"var r = {call}; {Push(returned, "r")}; ");
                    text.Append(string.Concat(outs.Select(o => $"{Push(o.Type, o.Local)}; ")));
                    text.Append($"return {1 + outs.Count}; ");
                }
                text.Append("} ");
            }
        }
        text.Append($"throw global::Quarrio.Lua.LuaCall.InvalidArguments(\"{name}\");");
        return text.ToString();
    }
}
