using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Pantrova.Engine.Animation;
using Pantrova.Engine.Core;
using Pantrova.Engine.Rendering;
using Pantrova.Engine.Serialization;

namespace Pantrova.Engine.Content;

/// <summary>
/// A field value compiled from JSON once. Building it for a new copy of a scene or prefab does no parsing and no
/// type look-up: constants are handed out as they are, and mutable values (arrays, lists, plain classes, curves,
/// inline materials) are made afresh so that two loads never share state.
/// </summary>
internal abstract class ValueNode
{
    /// <param name="objects">The objects built from the file, in definition order.</param>
    /// <param name="baseIndex">Where the file that wrote this value starts in <paramref name="objects"/>.</param>
    public abstract object? Build(SceneObject[] objects, int baseIndex);

    /// <summary>True when <see cref="Build"/> returns the same immutable value every time.</summary>
    public virtual bool IsConstant => false;
}

internal sealed class ConstantNode(object? value) : ValueNode
{
    public static readonly ConstantNode Null = new(null);

    public object? Value { get; } = value;

    public override bool IsConstant => true;

    public override object? Build(SceneObject[] objects, int baseIndex) => Value;
}

/// <summary>An array; <paramref name="arrayType"/> is the array type itself, which makes new arrays without generating code.</summary>
internal sealed class ArrayNode(Type arrayType, ValueNode[] items) : ValueNode
{
    private readonly Array? _prototype = items.All(i => i.IsConstant) ? Fill(arrayType, items) : null;

    public override object? Build(SceneObject[] objects, int baseIndex)
    {
        if (_prototype != null)
        {
            return _prototype.Clone();
        }
        var array = Array.CreateInstanceFromArrayType(arrayType, items.Length);
        for (int i = 0; i < items.Length; i++)
        {
            array.SetValue(items[i].Build(objects, baseIndex), i);
        }
        return array;
    }

    private static Array Fill(Type arrayType, ValueNode[] items)
    {
        var array = Array.CreateInstanceFromArrayType(arrayType, items.Length);
        for (int i = 0; i < items.Length; i++)
        {
            array.SetValue(items[i].Build([], 0), i);
        }
        return array;
    }
}

internal sealed class ListNode([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicConstructors)] Type listType, ValueNode[] items) : ValueNode
{
    public override object? Build(SceneObject[] objects, int baseIndex)
    {
        var list = (IList)Activator.CreateInstance(listType, items.Length)!;
        foreach (var item in items)
        {
            list.Add(item.Build(objects, baseIndex));
        }
        return list;
    }
}

/// <summary>A plain serializable class or struct: a fresh instance with its listed fields set.</summary>
internal sealed class ObjectNode(
    [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor | DynamicallyAccessedMemberTypes.NonPublicConstructors)] Type type,
    (SerializedField Field, ValueNode Value)[] fields) : ValueNode
{
    public override object? Build(SceneObject[] objects, int baseIndex)
    {
        var instance = Activator.CreateInstance(type, nonPublic: true)!;
        foreach (var (field, value) in fields)
        {
            field.SetValue(instance, value.Build(objects, baseIndex));
        }
        return instance;
    }
}

internal sealed class CurveNode(Keyframe[] keys) : ValueNode
{
    public override object? Build(SceneObject[] objects, int baseIndex) => new Curve(keys);
}

/// <summary>A material written inline in a field: each built copy gets its own.</summary>
internal sealed class MaterialNode(MaterialSettings settings) : ValueNode
{
    public override object? Build(SceneObject[] objects, int baseIndex) => settings.Create();
}

internal enum ReferenceKind
{
    Object,
    Transform,
    Component,
}

/// <summary>A reference to an object of the same file, by its index in the file's definition order.</summary>
internal sealed class LocalReferenceNode(int objectIndex, ReferenceKind kind, int componentIndex) : ValueNode
{
    public override object? Build(SceneObject[] objects, int baseIndex)
    {
        var obj = objects[baseIndex + objectIndex];
        return kind switch
        {
            ReferenceKind.Object => obj,
            ReferenceKind.Transform => obj.Transform,
            _ => obj.Components[componentIndex],
        };
    }
}

/// <summary>
/// A prefab named by content path. It resolves to the shared template on first use, which lets prefabs refer to
/// each other (or to themselves) without building one inside the other.
/// </summary>
internal sealed class PrefabReferenceNode(ContentLibrary library, string path, ReferenceKind kind, Type fieldType) : ValueNode
{
    private object? _resolved;

    public override object? Build(SceneObject[] objects, int baseIndex) => _resolved ??= Resolve();

    private object Resolve()
    {
        var root = library.LoadPrefab(path);
        switch (kind)
        {
            case ReferenceKind.Object:
                return root;
            case ReferenceKind.Transform when fieldType.IsInstanceOfType(root.Transform):
                return root.Transform;
            case ReferenceKind.Component when root.GetComponent(fieldType) is { } component:
                return component;
        }
        throw new ContentException(path, "$.root", $"the prefab's root has no {fieldType.Name} for a field that needs one");
    }
}
