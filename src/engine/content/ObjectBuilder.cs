/*
 * Creates live objects from a parsed object file in two passes. Create walks the tree and makes
 * each object with its components, noting it by path and in a list. Build then goes through that
 * list and fills the fields, when any path in the file can already be resolved. Both passes run
 * inside one Lifecycle batch.
 */
namespace Quarrio.Engine.Content;

/// <summary>
/// Builds the objects of a stored file: first every object and component, then every stored field and
/// reference, so that nothing is half there when the first hook runs.
/// </summary>
public static class ObjectBuilder
{
    /// <summary>Builds into a scene (hooks run when the caller's batch closes) or, with none, as template roots.</summary>
    public static SceneObject[] Build(ObjectFile file, Scene? scene, IAssetResolver assets)
    {
        var byPath = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        var made = new List<(ObjectNode Node, SceneObject Object)>();
        var roots = new List<SceneObject>();
        using (Lifecycle.Batch())
        {
            foreach (var node in file.Roots)
                roots.Add(Create(node, null, scene, byPath, made));
            // A path that names no object in this file resolves to null. The lookup works for
            // references to later objects only because Create has finished with all roots.
            var reader = new ValueReader(file.File, path => byPath.GetValueOrDefault(path), assets);
            foreach (var (node, sceneObject) in made)
            {
                var place = $"object \"{node.Path}\"";
                if (node.Rect is { } rect && sceneObject.Transform is RectTransform rectTransform)
                {
                    reader.Fill(rectTransform, rect, place + ": rect");
                    rectTransform.Apply();
                    // X and Y stay as Apply left them; only the depth comes from the stored
                    // position.
                    rectTransform.LocalPosition = rectTransform.LocalPosition with { Z = node.Position.Z };
                }
                var components = sceneObject.Components;
                for (var i = 0; i < node.Components.Count; i++)
                {
                    var stored = node.Components[i];
                    // The object has one component of its own before Create adds the stored ones,
                    // so stored component 0 sits at index 1. Adding another built-in component
                    // would shift this pairing.
                    reader.Fill(components[i + 1], stored.Fields, $"{place}: {stored.Type.Name}");
                }
            }
            // Template roots have no scene and are not refreshed.
            foreach (var root in roots)
            {
                if (scene is not null)
                    Lifecycle.RefreshTree(root);
            }
        }
        return [.. roots];
    }

    static SceneObject Create(ObjectNode node, SceneObject? parent, Scene? scene, Dictionary<string, SceneObject> byPath, List<(ObjectNode, SceneObject)> made)
    {
        // Only a root is given the scene; a child gets null and is attached through its parent.
        var sceneObject = new SceneObject(node.Name, parent is null ? scene : null, node.Rect is not null)
        {
            Tag = node.Tag,
            Layer = node.Layer,
            ActiveSelfUnchecked = node.Active,
        };
        // The parent is set before the local position, rotation and scale, which are relative to
        // it.
        if (parent is not null)
            sceneObject.Transform.SetParentForBuild(parent.Transform);
        sceneObject.Transform.LocalPosition = node.Position;
        sceneObject.Transform.LocalEulerAngles = node.Rotation;
        sceneObject.Transform.LocalScale = node.Scale;
        byPath[node.Path] = sceneObject;
        made.Add((node, sceneObject));
        foreach (var stored in node.Components)
        {
            // nonPublic lets a component keep its parameterless constructor private.
            var component = (Component)Activator.CreateInstance(stored.Type, nonPublic: true)!;
            component.Enabled = stored.Enabled;
            sceneObject.AddExisting(component);
        }
        // Children come after their parent is listed, so the fill pass handles parents first.
        foreach (var child in node.Children)
            Create(child, sceneObject, scene, byPath, made);
        return sceneObject;
    }
}
