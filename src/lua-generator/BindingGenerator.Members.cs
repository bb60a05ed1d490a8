using System;
using System.Collections.Generic;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;

namespace Quarrio.Lua.Generator;

// One class's registration: its constructors, methods, properties, fields and events, and the overloads among them.
public sealed partial class BindingGenerator
{
    /// <summary>The registration of one class whose nearest base that scripts see is <paramref name="parent"/>; null when a member cannot be bound.</summary>
    static string? Bind(BoundClass bound, INamedTypeSymbol? parent, List<Problem> problems)
    {
        var type = bound.Type;
        var text = new StringBuilder();
        var full = Full(type);
        if (type.TypeKind == TypeKind.Enum)
        {
            text.AppendLine($"        state.Register(global::Quarrio.Lua.ClassBinding.Enumeration<{full}>(\"{bound.Path}\"));");
            return text.ToString();
        }
        if (type.TypeKind == TypeKind.Delegate)
        {
            text.AppendLine($"        state.Register(global::Quarrio.Lua.ClassBinding.Handler<{full}>(\"{bound.Path}\"));");
            return text.ToString();
        }
        text.AppendLine($"        state.Register(new global::Quarrio.Lua.ClassBinding(typeof({full}), \"{bound.Path}\"{(parent is null ? "" : $", typeof({Full(parent)})")})");
        var failed = false;
        void Fail(ISymbol member, string why)
        {
            failed = true;
            problems.Add(Problem.At(member, $"{type.Name}.{member.Name}", why));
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

    /// <summary>One way to call a method with a given number of Lua arguments.</summary>
    sealed class Form
    {
        public IMethodSymbol Method = null!;
        public List<IParameterSymbol> Inputs = null!;
        public int Count;
        public bool FillsDefaults;
        public bool HasParams;
        public bool Preferred;
        public List<Kinds> Kinds = null!;

        public string Signature => "(" + string.Join(", ", Inputs.Take(Count).Select(p => p.Type.ToDisplayString())) + ")";
    }

    static string Overloads(List<IMethodSymbol> overloads, string name, bool isStatic, Func<IMethodSymbol, string> target, Action<ISymbol, string> fail)
    {
        var first = isStatic ? 1 : 2;
        var forms = new List<Form>();
        foreach (var method in overloads)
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
            var inputs = method.Parameters.Where(p => p.RefKind != RefKind.Out).ToList();
            var hasParams = inputs.Any(p => p.IsParams);
            var plain = inputs.Count - (hasParams ? 1 : 0);
            var required = inputs.Count(p => !p.IsOptional && !p.IsParams);
            for (var count = plain; count >= required; count--)
            {
                forms.Add(new Form
                {
                    Method = method,
                    Inputs = inputs,
                    Count = count,
                    FillsDefaults = count < plain,
                    HasParams = hasParams,
                    Preferred = IsPreferred(method),
                    Kinds = inputs.Take(count).Select(p => KindsOf(p.Type)).ToList(),
                });
            }
        }

        var text = new StringBuilder();
        text.Append("var n = c.Count; ");
        // Where several forms take the same number of arguments, the first pass takes the form that the values
        // mean (a number with a fraction a floating-point one, a table with w a 4-vector), the most specific first.
        foreach (var group in forms.Where(f => !f.HasParams).GroupBy(f => f.Count).OrderByDescending(g => g.Key))
        {
            var same = group.ToList();
            if (same.Count < 2)
                continue;
            foreach (var form in Specific(same, name, fail))
            {
                var tests = new List<string> { $"n == {first - 1 + form.Count}" };
                tests.AddRange(form.Inputs.Take(form.Count).Select((p, i) => Strict(p.Type, first + i)));
                text.Append($"if ({string.Join(" && ", tests)}) {{ {Call(form, first, name, target)}}} ");
            }
        }
        // The second pass takes any form whose values convert: more parameters first, then the forms that need
        // no defaults, then the ones with fewer parameters that take anything.
        var loose = forms
            .OrderByDescending(f => f.Method.Parameters.Length)
            .ThenBy(f => f.FillsDefaults)
            .ThenBy(f => f.Method.Parameters.Count(p => p.Type.SpecialType == SpecialType.System_Object))
            .ToList();
        foreach (var form in loose)
        {
            var tests = new List<string> { form.HasParams ? $"n >= {first - 1 + form.Count}" : $"n == {first - 1 + form.Count}" };
            tests.AddRange(form.Inputs.Take(form.Count).Select((p, i) => Loose(p.Type, first + i)));
            text.Append($"if ({string.Join(" && ", tests)}) {{ {Call(form, first, name, target)}}} ");
        }
        text.Append($"throw global::Quarrio.Lua.LuaCall.InvalidArguments(\"{name}\");");
        return text.ToString();
    }

    static bool IsPreferred(IMethodSymbol method) => method.GetAttributes()
        .Where(a => a.AttributeClass?.ToDisplayString() == ScriptAttribute)
        .SelectMany(a => a.NamedArguments)
        .Any(a => a.Key == "Preferred" && a.Value.Value is true);

    /// <summary>
    /// The forms of one argument count in the order the first pass tries them: a form before every form that
    /// takes all its values and more. Two forms that take the same values are told apart as the compiler would
    /// (the one that fills no defaults) or by the mark on the one scripts get; without either it is an error.
    /// </summary>
    static List<Form> Specific(List<Form> forms, string name, Action<ISymbol, string> fail)
    {
        bool Same(Form a, Form b) => a.Kinds.Zip(b.Kinds, (x, y) => x.SameAs(y)).All(s => s);
        bool Within(Form a, Form b) => a.Kinds.Zip(b.Kinds, (x, y) => x.IsSubsetOf(y)).All(s => s);
        bool Wins(Form a, Form b) => a.FillsDefaults != b.FillsDefaults ? !a.FillsDefaults : a.Preferred && !b.Preferred;
        bool Before(Form a, Form b) => Same(a, b) ? Wins(a, b) : Within(a, b);

        for (var i = 0; i < forms.Count; i++)
        {
            for (var j = i + 1; j < forms.Count; j++)
            {
                var (a, b) = (forms[i], forms[j]);
                if (Same(a, b) && !Wins(a, b) && !Wins(b, a))
                    fail(b.Method, $"the forms {a.Signature} and {b.Signature} of {name} take the same Lua values, so no script can choose between them; mark the one scripts get with [Script(Preferred = true)]");
            }
        }
        var left = new List<Form>(forms);
        var ordered = new List<Form>();
        while (left.Count > 0)
        {
            var next = left.First(f => !left.Any(o => o != f && Before(o, f) && !Before(f, o)));
            ordered.Add(next);
            left.Remove(next);
        }
        return ordered;
    }

    /// <summary>The call of one form and the push of its results.</summary>
    static string Call(Form form, int first, string name, Func<IMethodSymbol, string> target)
    {
        var method = form.Method;
        var text = new StringBuilder();
        var arguments = new List<string>();
        var outs = new List<(string Local, ITypeSymbol Type)>();
        var inputIndex = 0;
        foreach (var parameter in method.Parameters)
        {
            if (parameter.RefKind == RefKind.Out)
            {
                var local = $"o{outs.Count}";
                outs.Add((local, parameter.Type));
                arguments.Add($"out var {local}");
                continue;
            }
            if (inputIndex >= form.Count && !parameter.IsParams)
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
        var call = $"{target(method)}({string.Join(", ", arguments)})";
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
        return text.ToString();
    }
}
