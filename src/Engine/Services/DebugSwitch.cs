using System.Reflection;

namespace Pantrova.Engine.Services;

/// <summary>One switch of the debug panel: a public bool property of a registered option set.</summary>
public sealed class DebugSwitch
{
    private readonly PropertyInfo _property;

    internal DebugSwitch(object options, PropertyInfo property, string category)
    {
        Options = options;
        _property = property;
        Category = category;
    }

    /// <summary>The option set the property belongs to.</summary>
    public object Options { get; }

    /// <summary>The category the panel groups the switch under.</summary>
    public string Category { get; }

    /// <summary>The property's name.</summary>
    public string Name => _property.Name;

    /// <summary>False for a property without a public setter: the panel shows it but cannot flip it.</summary>
    public bool CanWrite => _property.SetMethod is { IsPublic: true };

    /// <summary>The property's current value; setting it goes through the property's own setter.</summary>
    public bool Value
    {
        get => (bool)_property.GetValue(Options)!;
        set
        {
            if (!CanWrite)
            {
                throw new InvalidOperationException($"The debug option {Options.GetType().Name}.{Name} cannot be set.");
            }
            _property.SetValue(Options, value);
        }
    }

    /// <summary>A direct call of the property's getter, for reading the switch every frame without boxing.</summary>
    public Func<bool> CreateReader()
    {
        var getter = _property.GetMethod;
        return getter == null ? () => Value : (Func<bool>)Delegate.CreateDelegate(typeof(Func<bool>), Options, getter);
    }

    public override string ToString() => $"{Category}/{Name}";
}
