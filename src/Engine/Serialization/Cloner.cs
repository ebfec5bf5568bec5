/*
 * Duplicates a scene object with its children and components in two passes that share one map from
 * originals to copies. CopyObjects first builds the hierarchy and fills the map; CopyFields then
 * walks the serialized fields of each mapped component, and CloneValue decides per value whether
 * to remap, share or copy deeply. The passes must keep this order, because a field may refer to an
 * object built later in the tree.
 */
using System.Collections;
using Pantrova.Engine.Content;
using Pantrova.Engine.Core;

namespace Pantrova.Engine.Serialization;

/// <summary>
/// Copies an object tree through the serialized-field model: references that point inside the copied tree are
/// remapped to the copy, references outside it are kept; fields that are not serialized keep their constructor values.
/// </summary>
internal static class Cloner
{
    public static SceneObject CloneTree(SceneObject original, Transform? parent)
    {
        // Keys are compared by identity, so a type that overrides Equals cannot make two originals
        // share one entry.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var scene = parent?.Owner.Scene ?? EngineRuntime.Current.Scenes.ActiveSceneForCreation;
        SceneObject copy;
        using (CreationContext.Inert(scene))
        {
            copy = CopyObjects(original, map);
            if (parent != null)
            {
                copy.Transform.SetParent(parent, worldPositionStays: false);
            }
        }
        foreach (var pair in map.ToArray())
        {
            // Scene objects and transforms are in the map only as targets for references; their
            // state was set while the tree was built.
            if (pair.Key is Component source)
            {
                CopyFields(source, pair.Value, map);
            }
        }
        return copy;
    }

    private static SceneObject CopyObjects(SceneObject source, Dictionary<object, object> map)
    {
        var transform = (Transform)Activator.CreateInstance(source.Transform.GetType(), nonPublic: true)!;
        var copy = new SceneObject(source.Name, transform);
        copy.SetLayerSilently(source.Layer);
        copy.SetActiveSilently(source.ActiveSelf);
        transform.CopyFrom(source.Transform);
        map[source] = copy;
        map[source.Transform] = transform;
        foreach (var c in source.Components)
        {
            // A destroyed component gets no map entry, so a field that still refers to it keeps
            // the original reference.
            if (c.Destroyed)
            {
                continue;
            }
            var cc = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            cc.Enabled = c.Enabled;
            copy.AddComponent(cc);
            map[c] = cc;
        }
        foreach (var child in source.Transform.Children)
        {
            if (child.Owner.Destroyed)
            {
                continue;
            }
            var childCopy = CopyObjects(child.Owner, map);
            childCopy.Transform.SetParent(transform, worldPositionStays: false);
        }
        return copy;
    }

    private static void CopyFields(object source, object target, Dictionary<object, object> map)
    {
        foreach (var f in SerializedFields.Of(source.GetType()))
        {
            f.SetValue(target, CloneValue(f.GetValue(source), f.FieldType, map));
        }
    }

    private static object? CloneValue(object? value, Type declared, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case SceneObject or Component or Transform:
                // In a tree of A and its child B, a field holding B gets B's copy, while one
                // holding an outside object C finds no entry and keeps C.
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case IAsset:
                return value;
        }
        var type = value.GetType();
        if (type.IsValueType)
        {
            // The value is already a boxed copy, so it is returned whole, without visiting the
            // fields of a struct.
            return value;
        }
        // Arrays, lists and serializable classes are not entered in the map, so one instance held
        // by two fields becomes two separate copies.
        if (type.IsArray)
        {
            var array = (Array)value;
            var elementType = type.GetElementType()!;
            var copy = Array.CreateInstanceFromArrayType(type, array.Length);
            for (int i = 0; i < array.Length; i++)
            {
                copy.SetValue(CloneValue(array.GetValue(i), elementType, map), i);
            }
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var elementType = type.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(ContentRegistry.Annotated(type))!;
            foreach (var item in (IList)value)
            {
                list.Add(CloneValue(item, elementType, map));
            }
            return list;
        }
        if (type.IsDefined(typeof(SerializableAttribute), false))
        {
            var copy = Activator.CreateInstance(ContentRegistry.Annotated(type), nonPublic: true)!;
            CopyFields(value, copy, map);
            return copy;
        }
        _ = declared;
        // An instance of a class without the attribute, say behind an interface field, stays
        // shared with the original.
        return value;
    }
}
