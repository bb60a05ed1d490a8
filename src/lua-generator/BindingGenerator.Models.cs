using System;
using System.Collections;
using System.Collections.Generic;
using System.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Text;

namespace Quarrio.Lua.Generator;

// What the pipeline carries from one step to the next: plain values that compare by value, never symbols, so that
// an unchanged class is recognised as unchanged.
public sealed partial class BindingGenerator
{
    /// <summary>One class as bound: its name, path, the names of its bases nearest first, and one cut per base.</summary>
    sealed record ClassModel(string FullName, string Path, bool Listed, EquatableList<string> Chain, EquatableList<Cut> Cuts);

    /// <summary>The registration, or null where a member cannot be bound, when the base at this place is the nearest one seen.</summary>
    sealed record Cut(string? Text, EquatableList<Problem> Problems);

    /// <summary>The models of one file's listing attributes.</summary>
    sealed record Models(EquatableList<ClassModel> Items)
    {
        public Models(IEnumerable<ClassModel> items)
            : this(new EquatableList<ClassModel>(items))
        {
        }
    }

    /// <summary>A member that cannot be bound, and where it is declared.</summary>
    sealed record Problem(string Member, string Why, string? File, TextSpan Span, LinePositionSpan Lines)
    {
        public static Problem At(ISymbol member, string name, string why)
        {
            var location = member.Locations.FirstOrDefault(l => l.IsInSource);
            return location is null
                ? new Problem(name, why, null, default, default)
                : new Problem(name, why, location.SourceTree?.FilePath, location.SourceSpan, location.GetLineSpan().Span);
        }

        public Diagnostic ToDiagnostic() =>
            Diagnostic.Create(Unbindable, File is null ? Location.None : Location.Create(File, Span, Lines), Member, Why);
    }

    /// <summary>A list that compares by its items.</summary>
    sealed class EquatableList<T>(IEnumerable<T> items) : IEquatable<EquatableList<T>>, IReadOnlyList<T>
    {
        readonly T[] items = items.ToArray();

        public T this[int index] => items[index];

        public int Count => items.Length;

        public bool Equals(EquatableList<T>? other) => other is not null && items.SequenceEqual(other.items);

        public override bool Equals(object? obj) => Equals(obj as EquatableList<T>);

        public override int GetHashCode()
        {
            var hash = 17;
            foreach (var item in items)
                hash = unchecked((hash * 31) + (item?.GetHashCode() ?? 0));
            return hash;
        }

        public IEnumerator<T> GetEnumerator() => ((IEnumerable<T>)items).GetEnumerator();

        IEnumerator IEnumerable.GetEnumerator() => items.GetEnumerator();
    }
}
