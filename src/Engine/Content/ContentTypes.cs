using System.Reflection;
using Pantrova.Engine.Core;

namespace Pantrova.Engine.Content;

/// <summary>
/// Resolves the type names written in content: a full name ("Pantrova.Containers.Shelf") or a short name
/// ("Shelf") that must be unique over the searched assemblies. Components, data assets and interfaces are
/// indexed.
/// </summary>
public sealed class ContentTypes
{
    private static readonly Lazy<ContentTypes> sr_default = new(() => new ContentTypes(null));

    private readonly List<Assembly>? _fixed;
    private readonly object _gate = new();
    private Dictionary<string, Type> _byFullName = [];
    private Dictionary<string, List<Type>> _byShortName = [];
    private int _scannedAssemblyCount = -1;

    /// <summary>Searches exactly these assemblies (and the engine's).</summary>
    public ContentTypes(IEnumerable<Assembly>? assemblies)
    {
        if (assemblies != null)
        {
            _fixed = [typeof(SceneObject).Assembly, .. assemblies];
        }
    }

    /// <summary>
    /// Searches the engine, the game (Pantrova.Game, loaded if it can be found) and every loaded assembly that
    /// refers to the engine; assemblies loaded later are picked up when a name is not found.
    /// </summary>
    public static ContentTypes Default => sr_default.Value;

    /// <summary>Finds a concrete or abstract type assignable to <paramref name="baseType"/>, or explains why not.</summary>
    public Type? Resolve(string name, Type baseType, out string? error)
    {
        var found = Lookup(name, baseType, out error);
        if (found == null && error == null && _fixed == null && Rescan())
        {
            found = Lookup(name, baseType, out error);
        }
        if (found == null && error == null)
        {
            error = $"unknown {Describe(baseType)} type '{name}'";
        }
        return found;
    }

    private Type? Lookup(string name, Type baseType, out string? error)
    {
        error = null;
        EnsureIndexed();
        lock (_gate)
        {
            if (_byFullName.TryGetValue(name, out var full))
            {
                if (baseType.IsAssignableFrom(full))
                {
                    return full;
                }
                error = $"type '{name}' is not a {Describe(baseType)}";
                return null;
            }
            if (!_byShortName.TryGetValue(name, out var list))
            {
                return null;
            }
            var matches = list.Where(baseType.IsAssignableFrom).ToList();
            if (matches.Count == 1)
            {
                return matches[0];
            }
            if (matches.Count > 1)
            {
                error = $"type name '{name}' is ambiguous ({string.Join(", ", matches.Select(t => t.FullName).Order(StringComparer.Ordinal))}); write the full name";
                return null;
            }
            error = $"type '{list[0].FullName}' is not a {Describe(baseType)}";
            return null;
        }
    }

    private static string Describe(Type baseType) =>
        baseType == typeof(Component) ? "component" : baseType == typeof(DataAsset) ? "data asset" : baseType.Name;

    private void EnsureIndexed()
    {
        lock (_gate)
        {
            if (_scannedAssemblyCount < 0)
            {
                Index(Assemblies());
            }
        }
    }

    private bool Rescan()
    {
        lock (_gate)
        {
            if (AppDomain.CurrentDomain.GetAssemblies().Length == _scannedAssemblyCount)
            {
                return false;
            }
            Index(Assemblies());
            return true;
        }
    }

    private List<Assembly> Assemblies()
    {
        if (_fixed != null)
        {
            _scannedAssemblyCount = 0;
            return _fixed;
        }
        TryLoad("Pantrova.Game");
        var all = AppDomain.CurrentDomain.GetAssemblies();
        _scannedAssemblyCount = all.Length;
        var engine = typeof(SceneObject).Assembly;
        var engineName = engine.GetName().Name;
        return [engine, .. all.Where(a => a != engine && !a.IsDynamic && a.GetReferencedAssemblies().Any(r => r.Name == engineName))];
    }

    private static void TryLoad(string name)
    {
        try
        {
            Assembly.Load(name);
        }
        catch (IOException)
        {
            // No game next to this program (engine tools, engine tests without the game): the engine's types suffice.
        }
        catch (BadImageFormatException)
        {
        }
    }

    private void Index(List<Assembly> assemblies)
    {
        var byFull = new Dictionary<string, Type>(StringComparer.Ordinal);
        var byShort = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        foreach (var assembly in assemblies.Distinct())
        {
            foreach (var type in LoadableTypes(assembly))
            {
                if (type.IsGenericTypeDefinition || !IsIndexed(type) || type.FullName == null)
                {
                    continue;
                }
                byFull.TryAdd(type.FullName, type);
                if (!byShort.TryGetValue(type.Name, out var list))
                {
                    byShort[type.Name] = list = [];
                }
                list.Add(type);
            }
        }
        _byFullName = byFull;
        _byShortName = byShort;
    }

    private static bool IsIndexed(Type t) =>
        typeof(Component).IsAssignableFrom(t) || typeof(DataAsset).IsAssignableFrom(t) || typeof(IAsset).IsAssignableFrom(t) || t.IsInterface;

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t != null)!;
        }
    }
}
