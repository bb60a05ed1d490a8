/*
 * Checks the JSON of a scene or template and turns it into a tree of ObjectNode, without building
 * live objects. The top level decides the kind, then ReadObject walks each object and its children
 * depth first, handing components to ReadComponent. One set of paths goes down the whole walk, so
 * a path can occur once per file. The first problem ends the read with a ContentException.
 * Component fields and rects stay as JSON; their values are not converted here.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quarrio.Engine.Content;

public enum ObjectFileKind
{
    Scene,
    Template,
}

/// <summary>
/// A stored scene ({"objects": [...]}) or template ({"object": {...}}), read and checked.
/// Each object has a name and may have active, tag, layer, position, rotation, scale, rect,
/// components and children; each component has a type and its stored fields.
/// </summary>
public sealed class ObjectFile
{
    /// <summary>
    /// The members ReadObject accepts, compared with case. A new member has to be added both here
    /// and where ReadObject reads it, or files that use it are refused.
    /// </summary>
    static readonly HashSet<string> ObjectKeys = ["name", "active", "tag", "layer", "position", "rotation", "scale", "rect", "components", "children"];
    /// <summary>
    /// Each level of children costs two levels of JSON depth, its list and its object. In a scene a
    /// top object sits at depth 3 and its child at 5, so 256 leaves room for 127 levels of objects.
    /// </summary>
    static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 256 };

    ObjectFile(string file, ObjectFileKind kind, List<ObjectNode> roots)
    {
        File = file;
        Kind = kind;
        Roots = roots;
    }

    public string File { get; }

    public ObjectFileKind Kind { get; }

    /// <summary>
    /// One root for a template; for a scene as many as its list holds, in file order, and none for
    /// an empty list.
    /// </summary>
    public IReadOnlyList<ObjectNode> Roots { get; }

    /// <summary>Whether a JSON text looks like a stored scene or template.</summary>
    public static ObjectFileKind? Sniff(JsonNode? root) => root switch
    {
        JsonObject o when o.ContainsKey("objects") => ObjectFileKind.Scene,
        JsonObject o when o.ContainsKey("object") => ObjectFileKind.Template,
        _ => null,
    };

    public static ObjectFile Parse(string file, string text)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(text, documentOptions: Options);
        }
        catch (JsonException e)
        {
            throw new ContentException(file, $"line {(e.LineNumber ?? 0) + 1}", e.Message.Split(" Path:")[0].Split(" LineNumber:")[0]);
        }
        return Parse(file, root);
    }

    public static ObjectFile Parse(string file, JsonNode? root)
    {
        var kind = Sniff(root) ?? throw new ContentException(file, "", "expected a scene {\"objects\": [...]} or a template {\"object\": {...}}");
        // Sniff gives a kind only for a JsonObject, so this cast holds.
        var top = (JsonObject)root!;
        foreach (var (key, _) in top)
        {
            if (key is not ("objects" or "object"))
                throw new ContentException(file, "", $"unknown member \"{key}\"");
        }
        var roots = new List<ObjectNode>();
        var paths = new HashSet<string>(StringComparer.Ordinal);
        if (kind == ObjectFileKind.Template)
        {
            roots.Add(ReadObject(file, top["object"], "", paths));
        }
        else
        {
            if (top["objects"] is not JsonArray list)
                throw new ContentException(file, "", "\"objects\" must be a list");
            foreach (var item in list)
                roots.Add(ReadObject(file, item, "", paths));
        }
        return new ObjectFile(file, kind, roots);
    }

    /// <summary>
    /// Reads one object and, by calling itself, those below it. parentPath is empty for a top
    /// object; paths must be the same set throughout one file, or duplicates go unnoticed.
    /// </summary>
    static ObjectNode ReadObject(string file, JsonNode? node, string parentPath, HashSet<string> paths)
    {
        var where = parentPath.Length == 0 ? "top level" : $"object \"{parentPath}\"";
        if (node is not JsonObject o)
            throw new ContentException(file, where, "an object must be a JSON object with a \"name\"");
        if (o["name"] is not JsonValue nameValue || nameValue.GetValueKind() != JsonValueKind.String)
            throw new ContentException(file, where, "an object needs a \"name\" text");
        var name = nameValue.GetValue<string>();
        var path = parentPath.Length == 0 ? name : parentPath + "/" + name;
        var place = $"object \"{path}\"";
        // Otherwise a top object named "A/B" would have the same path as a child "B" of "A".
        if (name.Contains('/'))
            throw new ContentException(file, place, "a name cannot contain \"/\"");
        foreach (var (key, _) in o)
        {
            if (!ObjectKeys.Contains(key))
                throw new ContentException(file, place, $"unknown member \"{key}\"");
        }
        // The comparison is ordinal, so siblings "Door" and "door" can both stand, while two named
        // "Door" under one parent fail.
        if (!paths.Add(path))
            throw new ContentException(file, place, "two objects have this path; references could not tell them apart");
        // Only bool, int, string and Vector3 are read with this reader, and those never reach a
        // reference, so the lookup and the resolver can answer null.
        var reader = new ValueReader(file, _ => null, NoAssets.Instance);
        var layer = 0;
        if (o["layer"] is { } layerNode)
        {
            // A text goes through the layer names, a number is read as an int. The range check
            // covers both: 31 passes, 32 fails.
            layer = layerNode.GetValueKind() == JsonValueKind.String ? Layers.NameToLayer(layerNode.GetValue<string>()) : (int)reader.Read(layerNode, typeof(int), place + ": layer")!;
            if (layer is < 0 or > 31)
                throw new ContentException(file, place, $"unknown layer {layerNode.ToJsonString()}; layers are named in settings.json");
        }
        var rect = o["rect"];
        // A null counts as absent and means a plain transform. The object stays part of the parsed
        // tree, not a clone, and its members are not checked here.
        if (rect is not null and not JsonObject)
            throw new ContentException(file, place, "\"rect\" must be an object of anchorMin, anchorMax, pivot, anchoredPosition and sizeDelta");
        // A member that is missing or null takes its default; for scale that is one, not zero.
        var result = new ObjectNode
        {
            Name = name,
            Path = path,
            Active = o["active"] is { } active ? (bool)reader.Read(active, typeof(bool), place + ": active")! : true,
            Tag = o["tag"] is { } tag ? (string)reader.Read(tag, typeof(string), place + ": tag")! : Tags.Untagged,
            Layer = layer,
            Position = o["position"] is { } position ? (Vector3)reader.Read(position, typeof(Vector3), place + ": position")! : Vector3.Zero,
            Rotation = o["rotation"] is { } rotation ? (Vector3)reader.Read(rotation, typeof(Vector3), place + ": rotation")! : Vector3.Zero,
            Scale = o["scale"] is { } scale ? (Vector3)reader.Read(scale, typeof(Vector3), place + ": scale")! : Vector3.One,
            Rect = (JsonObject?)rect,
        };
        if (o["components"] is { } components)
        {
            if (components is not JsonArray list)
                throw new ContentException(file, place, "\"components\" must be a list");
            foreach (var item in list)
                result.Components.Add(ReadComponent(file, item, place));
        }
        if (o["children"] is { } children)
        {
            if (children is not JsonArray list)
                throw new ContentException(file, place, "\"children\" must be a list");
            foreach (var child in list)
                result.Children.Add(ReadObject(file, child, path, paths));
        }
        return result;
    }

    static ComponentNode ReadComponent(string file, JsonNode? node, string place)
    {
        if (node is not JsonObject o || o["type"] is not JsonValue typeValue || typeValue.GetValueKind() != JsonValueKind.String)
            throw new ContentException(file, place, "a component must be an object with a \"type\"");
        var typeName = typeValue.GetValue<string>();
        var type = ContentTypes.Find(typeName);
        if (type is null || !typeof(Component).IsAssignableFrom(type))
            throw new ContentException(file, place, $"unknown component \"{typeName}\"");
        // Covers types derived from Transform too, so a file cannot give an object's placement
        // twice.
        if (typeof(Transform).IsAssignableFrom(type))
            throw new ContentException(file, place, $"\"{typeName}\" is given by \"position\", \"rotation\", \"scale\" and \"rect\", not as a component");
        var enabled = true;
        var fields = new JsonObject();
        foreach (var (key, value) in o)
        {
            if (key == "type")
                continue;
            if (key == "enabled")
            {
                // A missing "enabled" leaves the component on, but a null one matches neither kind
                // and is refused.
                enabled = value?.GetValueKind() switch
                {
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    _ => throw new ContentException(file, $"{place}: {typeName}", "\"enabled\" must be true or false"),
                };
                continue;
            }
            // Only the name is checked: a text stored for a number field passes here and fails
            // when ValueReader reads it.
            if (StoredFields.Find(type, key) is null)
                throw new ContentException(file, $"{place}: {typeName}", $"unknown field \"{key}\"");
            // A JsonNode can have only one parent, so the value is cloned before it joins the new
            // object; adding it directly would throw. A null stays null.
            fields[key] = value?.DeepClone();
        }
        return new ComponentNode(type, fields, enabled);
    }

    sealed class NoAssets : IAssetResolver
    {
        public static readonly NoAssets Instance = new();

        public EngineObject? Resolve(string name, Type expected, string file, string place) => null;
    }
}
