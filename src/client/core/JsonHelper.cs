/*
 * Wraps an array in a one-field object on the way out and unwraps it on the way in.
 */
using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace Quarrio.Client.Core;

/// <summary>Arrays through the object serializer of public fields, wrapped as {"Items":[...]}.</summary>
public static class JsonHelper
{
    const string Reflection = "the element type's fields are found by reflection";

    /// <summary>
    /// Without IncludeFields the serializer looks at properties only, so Items, a field, would be
    /// neither written nor read.
    /// </summary>
    static readonly JsonSerializerOptions Fields = new() { IncludeFields = true };

    [RequiresUnreferencedCode(Reflection), RequiresDynamicCode(Reflection)]
    public static T[]? FromJson<T>(string json) => JsonSerializer.Deserialize<Wrapper<T>>(json, Fields)?.Items;

    [RequiresUnreferencedCode(Reflection), RequiresDynamicCode(Reflection)]
    public static string ToJson<T>(T[] array) => JsonSerializer.Serialize(new Wrapper<T> { Items = array }, Fields);

    public sealed class Wrapper<T>
    {
        public T[]? Items;
    }
}
