/*
 * Converts JSON to .NET values by the type of the member that will hold them, and fills objects
 * from JSON records. Read is the gate for each value: it settles null and turns conversion errors
 * into a ContentException, while ReadValue picks the case by type. List elements go back through
 * Read, and records go through Fill, which calls Read for their members, so the place text grows
 * with the nesting. References are answered by the lookup and resolver given to the constructor.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quarrio.Engine.Content;

/// <summary>Turns stored JSON values into the types of stored members, with an error that names the place.</summary>
public sealed class ValueReader(string file, Func<string, SceneObject?> findObject, IAssetResolver assets)
{
    public object? Read(JsonNode? node, Type type, string place)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        if (node is null)
        {
            // Null is allowed for classes and nullable values: a string or an int? gives null, an
            // int fails. Past this check the nullable wrapper is dropped, so int? is read as int.
            if (type.IsValueType && underlying is null)
                throw Fail(place, $"null is not a {Describe(type)}");
            return null;
        }
        type = underlying ?? type;
        try
        {
            return ReadValue(node, type, place);
        }
        catch (ContentException)
        {
            // Passes through unchanged, since it already names the deeper place, such as element
            // [3] of a list.
            throw;
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or OverflowException or JsonException or ArgumentException)
        {
            // JsonNode throws when the stored kind does not fit, and the checked casts throw on
            // overflow. A byte given 300 ends here as "expected a Byte, found 300".
            throw Fail(place, $"expected {Describe(type)}, found {Show(node)}");
        }
    }

    object? ReadValue(JsonNode node, Type type, string place)
    {
        if (type == typeof(string))
            return node.GetValue<string>();
        if (type == typeof(object))
            return ReadAny(node, place);
        if (type == typeof(bool))
            return node.GetValue<bool>();
        if (type.IsEnum)
            return ReadEnum(node, type, place);
        // The cast drops the fraction, 2.9 giving 2, and throws outside the type's range.
        if (type == typeof(int))
            return checked((int)Number(node));
        if (type == typeof(long))
            return checked((long)Number(node));
        if (type == typeof(float))
            return (float)Number(node);
        if (type == typeof(double))
            return Number(node);
        if (type == typeof(byte))
            return checked((byte)Number(node));
        // "is var" matches whatever it is given and only names the array for use in the
        // expression, so the default is not taken.
        if (type == typeof(Vector2))
            return Floats(node, 2, place) is var v2 ? new Vector2(v2[0], v2[1]) : default;
        if (type == typeof(Vector3))
            return Floats(node, 3, place) is var v3 ? new Vector3(v3[0], v3[1], v3[2]) : default;
        if (type == typeof(Vector4))
            return Floats(node, 4, place) is var v4 ? new Vector4(v4[0], v4[1], v4[2], v4[3]) : default;
        // Stored as three angles, not as the four parts of a quaternion.
        if (type == typeof(Quaternion))
            return Euler.ToQuaternion(Floats(node, 3, place) is var e ? new Vector3(e[0], e[1], e[2]) : default);
        if (type == typeof(Rect))
            return Floats(node, 4, place) is var r ? new Rect(r[0], r[1], r[2], r[3]) : default;
        if (type == typeof(Color))
            return ReadColor(node, place);
        // Comes before the record cases, so an engine type with an empty constructor is looked up
        // as a reference instead of being built anew.
        if (typeof(EngineObject).IsAssignableFrom(type))
            return ReadReference(node, type, place);
        if (type.IsArray)
        {
            var items = Items(node, place);
            var element = type.GetElementType()!;
            var array = Array.CreateInstance(element, items.Count);
            // Elements go through Read, so a null element is judged by the element type and an
            // error names its index.
            for (var i = 0; i < items.Count; i++)
                array.SetValue(Read(items[i], element, $"{place}[{i}]"), i);
            return array;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var items = Items(node, place);
            var element = type.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(type)!;
            for (var i = 0; i < items.Count; i++)
                list.Add(Read(items[i], element, $"{place}[{i}]"));
            return list;
        }
        // IsAbstract is true for interfaces as well, so both need a record that names its kind.
        if (node is JsonObject typed && type.IsAbstract && !typeof(EngineObject).IsAssignableFrom(type))
            return ReadKind(typed, type, place);
        if (node is JsonObject record && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null))
            return ReadRecord(record, type, place);
        throw Fail(place, $"{Describe(type)} cannot be stored");
    }

    // A value of no declared type, such as an event binding's argument: text, number, true or false, or a reference.
    object? ReadAny(JsonNode node, string place) => node.GetValueKind() switch
    {
        JsonValueKind.String => node.GetValue<string>(),
        JsonValueKind.Number => node.GetValue<double>(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.Object => ReadReference(node, typeof(EngineObject), place),
        _ => throw Fail(place, $"expected a text, a number, true, false or a reference, found {Show(node)}"),
    };

    /// <summary>Fills the stored members of <paramref name="target"/> from a JSON object; an unknown member is an error.</summary>
    public void Fill(object target, JsonObject fields, string place, IReadOnlySet<string>? skip = null)
    {
        // The run-time type is used, so members of a derived kind are found even where the holder
        // is declared with the base type. Members the JSON leaves out are not touched.
        var type = target.GetType();
        foreach (var (name, value) in fields)
        {
            if (skip?.Contains(name) == true)
                continue;
            var member = StoredFields.Find(type, name) ?? throw Fail(place, $"{type.Name} has no stored field \"{name}\"");
            var at = $"{place}: field \"{name}\"";
            // A value the reader cannot make, such as a parameter that carries its own range, is filled where it is.
            if (value is JsonObject inPlace && member.Get(target) is { } current && !current.GetType().IsValueType
                && current.GetType().GetConstructor(Type.EmptyTypes) is null && current is not (EngineObject or IEnumerable))
            {
                // The current object is changed where it is and Set is not called, so whoever else
                // holds it sees the new values.
                Fill(current, inPlace, at);
                continue;
            }
            member.Set(target, Read(value, member.Type, at));
        }
    }

    /// <summary>
    /// ReadKind has already used "type"; without this skip Fill would look it up as a stored field.
    /// </summary>
    static readonly HashSet<string> KindMember = ["type"];

    // A member of an abstract type holds a record that names its kind, one that derives from the member's type.
    object ReadKind(JsonObject record, Type type, string place)
    {
        if (record["type"] is not JsonValue name || name.GetValueKind() != JsonValueKind.String)
            throw Fail(place, $"a {type.Name} names its kind: {{\"type\": \"…\", …}}");
        var text = name.GetValue<string>();
        var kind = ContentTypes.Find(text);
        // A kind has to fit the member's type and have a public constructor without parameters;
        // otherwise it counts as unknown.
        if (kind is null || !type.IsAssignableFrom(kind) || kind.GetConstructor(Type.EmptyTypes) is null)
            throw Fail(place, $"unknown {type.Name} \"{text}\"");
        var instance = Activator.CreateInstance(kind)!;
        Fill(instance, record, $"{place} ({text})", KindMember);
        return instance;
    }

    object ReadRecord(JsonObject record, Type type, string place)
    {
        // A struct stays boxed in this variable, so Fill works on the same box that is returned,
        // not on a copy.
        var instance = Activator.CreateInstance(type)!;
        Fill(instance, record, place);
        return instance;
    }

    object? ReadReference(JsonNode node, Type type, string place)
    {
        if (node is not JsonObject reference)
            throw Fail(place, $"expected a reference such as {{\"ref\": \"Canvas/Button\"}} or {{\"asset\": \"textures/logo.png\"}}, found {Show(node)}");
        // Tried first, so a reference with both members gives the asset. The resolver's answer is
        // returned as it is, null included.
        if (reference["asset"] is { } asset)
            return assets.Resolve(asset.GetValue<string>(), type, file, place);
        if (reference["ref"] is not { } path)
            throw Fail(place, $"expected \"ref\" or \"asset\", found {Show(node)}");
        // findObject must know the object by the time the reference is read, because a null is an
        // error.
        var target = findObject(path.GetValue<string>()) ?? throw Fail(place, $"no object \"{path}\" in this file");
        var componentName = reference["component"]?.GetValue<string>();
        // With no component named, a member of type SceneObject or of a base such as EngineObject
        // takes the object itself. References read through ReadAny take this way too.
        if (componentName is null && type.IsAssignableFrom(typeof(SceneObject)))
            return target;
        if (componentName is null && type == typeof(Transform))
            return target.Transform;
        // Without a name, the member's own type is looked for on the object. With one, the named
        // component must fit the member's type, so a member of a base type can ask for a certain
        // component.
        var wanted = componentName is null ? type : ContentTypes.Find(componentName) ?? throw Fail(place, $"unknown component \"{componentName}\"");
        if (!type.IsAssignableFrom(wanted))
            throw Fail(place, $"a {wanted.Name} is not a {type.Name}");
        return target.GetComponent(wanted) ?? throw Fail(place, $"object \"{path}\" has no {wanted.Name}");
    }

    object ReadEnum(JsonNode node, Type type, string place)
    {
        // A number is taken without asking whether a name has it, so combined flags can be stored
        // this way.
        if (node.GetValueKind() == JsonValueKind.Number)
            return Enum.ToObject(type, checked((long)Number(node)));
        var text = node.GetValue<string>();
        // TryParse also takes digits such as "3" or "-1", which the first-character tests turn
        // away. It must run first: it is false for an empty text, so text[0] is not read then.
        if (Enum.TryParse(type, text, ignoreCase: false, out var value) && !char.IsDigit(text[0]) && text[0] != '-')
            return value;
        throw Fail(place, $"\"{text}\" is not one of {string.Join(", ", Enum.GetNames(type))}");
    }

    Color ReadColor(JsonNode node, string place)
    {
        if (node.GetValueKind() == JsonValueKind.String)
        {
            var text = node.GetValue<string>();
            return Color.TryParseHex(text, out var color) ? color : throw Fail(place, $"\"{text}\" is not a colour such as \"#FFCC00\"");
        }
        var items = Items(node, place);
        if (items.Count is not (3 or 4))
            throw Fail(place, $"a colour has 3 or 4 numbers, found {items.Count}");
        var c = Floats(node, items.Count, place);
        // Three numbers mean opaque: [1, 0.5, 0] gets an alpha of 1.
        return new Color(c[0], c[1], c[2], items.Count == 4 ? c[3] : 1);
    }

    /// <summary>
    /// A text such as "5" is refused, not converted. The exception needs no message, as Read
    /// replaces it with one that names the type and place.
    /// </summary>
    static double Number(JsonNode node) => node.GetValueKind() == JsonValueKind.Number
        ? node.GetValue<double>()
        : throw new FormatException();

    JsonArray Items(JsonNode node, string place) => node as JsonArray ?? throw Fail(place, $"expected a list, found {Show(node)}");

    float[] Floats(JsonNode node, int count, string place)
    {
        if (node is JsonObject named)
        {
            string[] keys = ["x", "y", "z", "w"];
            // Axes left out count as 0, so {"y": 2} read for three numbers gives 0, 2, 0. A list,
            // in contrast, must have the exact count.
            return [.. keys.Take(count).Select(k => named[k] is { } v ? (float)Number(v) : 0)];
        }
        var items = Items(node, place);
        if (items.Count != count)
            throw Fail(place, $"expected {count} numbers, found {items.Count}");
        return [.. items.Select(i => i is null ? throw Fail(place, "null is not a number") : (float)Number(i))];
    }

    /// <summary>
    /// Builds the exception without throwing it, so callers can write "throw Fail" inside an
    /// expression.
    /// </summary>
    public ContentException Fail(string place, string cause) => new(file, place, cause);

    static string Show(JsonNode node)
    {
        var text = node.ToJsonString();
        return text.Length > 40 ? text[..40] + "…" : text;
    }

    static string Describe(Type type) => type switch
    {
        _ when type == typeof(float) || type == typeof(double) || type == typeof(int) || type == typeof(long) => "a number",
        _ when type == typeof(string) => "a text",
        _ when type == typeof(bool) => "true or false",
        _ when type == typeof(Vector2) => "[x, y]",
        _ when type == typeof(Vector3) => "[x, y, z]",
        _ when type == typeof(Color) => "a colour",
        _ => "a " + type.Name,
    };

    /// <summary>
    /// The invariant culture keeps the point in 0.5 on a system that writes 0,5, and "R" keeps
    /// enough digits to read the same double back.
    /// </summary>
    internal static string Invariant(double value) => value.ToString("R", CultureInfo.InvariantCulture);
}
