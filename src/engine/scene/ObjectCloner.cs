/*
 * Clone works in two passes. CopyTree first creates every object and component and records each
 * original with its copy in a map; CopyMembers then fills in the stored fields, using that map to
 * redirect references. Both passes run inside a lifecycle batch, so no hook of a copy runs before
 * its fields are set. CopyValue decides for each value whether it is shared, remapped or copied in
 * depth.
 */
using System.Collections;

namespace Quarrio.Engine;

/// <summary>
/// Deep copies of object trees. Stored fields are copied; a reference to an object or component inside
/// the copied tree is pointed at its copy, any other reference is kept.
/// </summary>
internal static class ObjectCloner
{
    public static SceneObject Clone(SceneObject original, string name, Transform? parent, bool worldPositionStays)
    {
        if (!original.IsAlive())
            throw new ArgumentException("the object to copy has been destroyed", nameof(original));
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        // The copy goes into its new parent's scene, or without a parent into the scene that takes
        // new objects.
        var scene = parent?.SceneObject.Scene ?? Scenes.ActiveForNewObjects;
        using (Lifecycle.Batch())
        {
            var copy = CopyTree(original, scene, map);
            copy.Name = name;
            // Fields wait until the map is complete, since a component may refer to an object that
            // is created after it. A plain Transform is skipped because CopyTree has already set
            // its local values; a RectTransform has its stored fields copied as well.
            foreach (var (from, to) in map)
            {
                if (from is Component component and not Transform)
                    CopyMembers(component, to, map);
                else if (from is RectTransform rect)
                    CopyMembers(rect, to, map);
            }
            if (parent is not null)
            {
                // SetParent keeps the local values here, which would place the copy relative to
                // the new parent. To hold its place in the world, the original's world position
                // and rotation are written afterwards.
                var position = original.Transform.Position;
                var rotation = original.Transform.Rotation;
                copy.Transform.SetParent(parent, worldPositionStays: false);
                if (worldPositionStays)
                {
                    copy.Transform.Position = position;
                    copy.Transform.Rotation = rotation;
                }
            }
            // Sets the activity flags now, but only queues the components; their hooks run when
            // the outermost batch closes.
            Lifecycle.RefreshTree(copy);
            return copy;
        }
    }

    static SceneObject CopyTree(SceneObject original, Scene? scene, Dictionary<EngineObject, EngineObject> map)
    {
        var copy = new SceneObject(original.Name, scene, original.Transform is RectTransform);
        map[original] = copy;
        map[original.Transform] = copy.Transform;
        copy.ActiveSelfUnchecked = original.ActiveSelf;
        copy.Layer = original.Layer;
        copy.Tag = original.Tag;
        var source = original.Transform;
        copy.Transform.LocalPosition = source.LocalPosition;
        copy.Transform.LocalRotation = source.LocalRotation;
        copy.Transform.LocalScale = source.LocalScale;
        foreach (var component in original.Components)
        {
            if (component is Transform || component.IsDestroyed)
                continue;
            // Created without arguments, so a component type needs a parameterless constructor,
            // which may be private.
            var created = (Component)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
            created.Enabled = component.Enabled;
            map[component] = copy.AddExisting(created);
        }
        foreach (var child in original.Transform.Children)
        {
            var childCopy = CopyTree(child.SceneObject, scene, map);
            childCopy.Transform.SetParentForBuild(copy.Transform);
        }
        return copy;
    }

    static void CopyMembers(object from, object to, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var member in StoredFields.For(from.GetType()))
            member.Set(to, CopyValue(member.Get(from), member.Type, map));
    }

    static object? CopyValue(object? value, Type type, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string or Delegate:
                return value;
            case EngineObject engineObject:
                // A reference to a child of the copied tree becomes the child's copy; one to an
                // object elsewhere in the scene stays as it is.
                return map.TryGetValue(engineObject, out var mapped) ? mapped : engineObject;
            case Array array:
                {
                    var elementType = array.GetType().GetElementType()!;
                    var copy = Array.CreateInstance(elementType, array.Length);
                    for (var i = 0; i < array.Length; i++)
                        copy.SetValue(CopyValue(array.GetValue(i), elementType, map), i);
                    return copy;
                }
            // Matches List<> itself only; a class derived from it goes on to the general cases
            // below.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var elementType = value.GetType().GetGenericArguments()[0];
                    var copy = (IList)Activator.CreateInstance(value.GetType())!;
                    foreach (var item in list)
                        copy.Add(CopyValue(item, elementType, map));
                    return copy;
                }
        }
        var valueType = value.GetType();
        if (valueType.IsPrimitive || valueType.IsEnum || valueType == typeof(decimal))
            return value;
        if (valueType.IsValueType)
        {
            // Plain structs copy by value, but may hold references that need remapping.
            var members = StoredFields.For(valueType);
            if (members.Length == 0)
                return value;
            // The struct stays boxed while its members are set, because unboxing it would make
            // each write go to a separate copy. Members that are not stored keep their default
            // value.
            var boxed = Activator.CreateInstance(valueType)!;
            foreach (var member in members)
                member.Set(boxed, CopyValue(member.Get(value), member.Type, map));
            return boxed;
        }
        // An object without a public parameterless constructor cannot be rebuilt here, so the copy
        // shares it with the original.
        if (valueType.GetConstructor(Type.EmptyTypes) is null)
            return value;
        var record = Activator.CreateInstance(valueType)!;
        CopyMembers(value, record, map);
        return record;
    }
}
