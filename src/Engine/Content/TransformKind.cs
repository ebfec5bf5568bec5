using Pantrova.Engine.Core;

namespace Pantrova.Engine.Content;

/// <summary>
/// A kind of transform that content selects with a block of its own beside "transform" (for example "rect"
/// for interface rectangles). The block's properties are read with the field value rules and applied in the
/// order they were declared, after position, rotation and scale.
/// </summary>
public abstract class TransformKind
{
    private protected readonly List<(string Name, Type ValueType)> _properties = [];

    private protected TransformKind(string key, Type transformType)
    {
        Key = key;
        TransformType = transformType;
    }

    /// <summary>The object key that selects this kind, for example "rect".</summary>
    public string Key { get; }

    public Type TransformType { get; }

    /// <summary>The block's property names and value types, in application order.</summary>
    public IReadOnlyList<(string Name, Type ValueType)> Properties => _properties;

    public abstract Transform Create();

    internal abstract void Apply(Transform transform, IReadOnlyDictionary<string, object> values);
}

/// <summary>A transform kind for <typeparamref name="TTransform"/>, declared property by property.</summary>
public sealed class TransformKind<TTransform> : TransformKind where TTransform : Transform, new()
{
    private readonly List<Action<TTransform, object>> _setters = [];

    public TransformKind(string key) : base(key, typeof(TTransform))
    {
    }

    /// <summary>Declares a property of the block; its JSON value is read as a field of type <typeparamref name="TValue"/>.</summary>
    public TransformKind<TTransform> Property<TValue>(string name, Action<TTransform, TValue> set)
    {
        _properties.Add((name, typeof(TValue)));
        _setters.Add((t, v) => set(t, (TValue)v));
        return this;
    }

    public override Transform Create() => new TTransform();

    internal override void Apply(Transform transform, IReadOnlyDictionary<string, object> values)
    {
        var t = (TTransform)transform;
        for (int i = 0; i < _properties.Count; i++)
        {
            if (values.TryGetValue(_properties[i].Name, out var value))
            {
                _setters[i](t, value);
            }
        }
    }
}
