using System.ComponentModel;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Pantrova.Engine.Services;

/// <summary>
/// The in-game debug panel's option registry. An option set is any object; its public instance bool properties
/// become switches, grouped by the text of their <see cref="CategoryAttribute"/> (<see cref="DefaultCategory"/> without
/// one). The desktop program draws the switches as an overlay once the panel has been initialised.
/// </summary>
public static class DebugPanel
{
    /// <summary>The category of a property that names none.</summary>
    public const string DefaultCategory = "Other";

    /// <summary>Whether the panel has been brought up (the overlay shows only then).</summary>
    public static bool IsInitialized => ServiceState.Current.DebugPanelInitialized;

    /// <summary>The registered option sets, in registration order.</summary>
    public static IReadOnlyList<object> Options => ServiceState.Current.DebugOptions;

    /// <summary>Brings the panel up.</summary>
    public static void Initialize() => ServiceState.Current.DebugPanelInitialized = true;

    /// <summary>
    /// Registers an option set, whose switches are the public bool properties of <typeparamref name="T"/>;
    /// registering the same object again does nothing.
    /// </summary>
    public static void AddOptions<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicProperties)] T>(T options)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(options);
        var state = ServiceState.Current;
        foreach (var o in state.DebugOptions)
        {
            if (ReferenceEquals(o, options))
            {
                return;
            }
        }
        state.DebugOptions.Add(options);
        // Read here, where the option set's type is known to the trimmer, in declaration order.
        state.DebugOptionProperties[options] = [.. typeof(T).GetProperties(BindingFlags.Public | BindingFlags.Instance).OrderBy(DeclarationOrder)];
    }

    /// <summary>Removes an option set.</summary>
    public static void RemoveOptions(object options)
    {
        var state = ServiceState.Current;
        state.DebugOptions.Remove(options);
        state.DebugOptionProperties.Remove(options);
    }

    /// <summary>
    /// Every switch, grouped by category (categories in the order they first appear), then in registration and
    /// declaration order.
    /// </summary>
    public static IReadOnlyList<DebugSwitch> Switches()
    {
        var all = new List<DebugSwitch>();
        foreach (var options in ServiceState.Current.DebugOptions)
        {
            foreach (var property in ServiceState.Current.DebugOptionProperties[options])
            {
                if (property.PropertyType == typeof(bool) && property.GetMethod is { IsPublic: true } && property.GetIndexParameters().Length == 0)
                {
                    var category = property.GetCustomAttribute<CategoryAttribute>()?.Category;
                    all.Add(new DebugSwitch(options, property, string.IsNullOrEmpty(category) ? DefaultCategory : category));
                }
            }
        }
        var order = all.Select(s => s.Category).Distinct(StringComparer.Ordinal).ToList();
        return [.. all.OrderBy(s => order.IndexOf(s.Category))];
    }

    /// <summary>
    /// A property's place in its class's source. The metadata token gives it where the runtime keeps tokens; a
    /// native build keeps none, and lists properties in declaration order already.
    /// </summary>
    private static int DeclarationOrder(PropertyInfo p) => p.HasMetadataToken() ? p.MetadataToken : 0;
}
