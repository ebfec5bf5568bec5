using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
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
    private Dictionary<string, RegisteredType> _byFullName = [];
    private Dictionary<string, List<RegisteredType>> _byShortName = [];
    private int _indexedVersion = -1;

    /// <summary>Searches exactly these assemblies (and the engine's).</summary>
    public ContentTypes(IEnumerable<Assembly>? assemblies)
    {
        if (assemblies != null)
        {
            _fixed = [typeof(SceneObject).Assembly, .. assemblies];
        }
    }

    /// <summary>
    /// Searches the engine, the game and every other assembly that uses the engine, as listed in the
    /// <see cref="ContentRegistry"/>; assemblies registered later are picked up when a name is not found.
    /// </summary>
    public static ContentTypes Default => sr_default.Value;

    /// <summary>Finds a concrete or abstract type assignable to <paramref name="baseType"/>, or explains why not.</summary>
    [return: DynamicallyAccessedMembers(ContentRegistry.Members)]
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
        return found?.Type;
    }

    private RegisteredType? Lookup(string name, Type baseType, out string? error)
    {
        error = null;
        EnsureIndexed();
        lock (_gate)
        {
            if (_byFullName.TryGetValue(name, out var full))
            {
                if (baseType.IsAssignableFrom(full.Type))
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
            var matches = list.Where(t => baseType.IsAssignableFrom(t.Type)).ToList();
            if (matches.Count == 1)
            {
                return matches[0];
            }
            if (matches.Count > 1)
            {
                error = $"type name '{name}' is ambiguous ({string.Join(", ", matches.Select(t => t.Type.FullName).Order(StringComparer.Ordinal))}); write the full name";
                return null;
            }
            error = $"type '{list[0].Type.FullName}' is not a {Describe(baseType)}";
            return null;
        }
    }

    private static string Describe(Type baseType) =>
        baseType == typeof(Component) ? "component" : baseType == typeof(DataAsset) ? "data asset" : baseType.Name;

    private void EnsureIndexed()
    {
        lock (_gate)
        {
            if (_indexedVersion < 0)
            {
                Index();
            }
        }
    }

    private bool Rescan()
    {
        lock (_gate)
        {
            if (ContentRegistry.Version == _indexedVersion)
            {
                return false;
            }
            Index();
            return true;
        }
    }

    private void Index()
    {
        if (_fixed != null)
        {
            // A named assembly whose module has not started yet registers its types now.
            foreach (var assembly in _fixed)
            {
                RuntimeHelpers.RunModuleConstructor(assembly.ManifestModule.ModuleHandle);
            }
        }
        _indexedVersion = ContentRegistry.Version;
        var byFull = new Dictionary<string, RegisteredType>(StringComparer.Ordinal);
        var byShort = new Dictionary<string, List<RegisteredType>>(StringComparer.Ordinal);
        var seen = new HashSet<Type>();
        foreach (var registered in ContentRegistry.Assemblies)
        {
            foreach (var entry in registered.Indexed)
            {
                var type = entry.Type;
                if ((_fixed != null && !_fixed.Contains(type.Assembly)) || type.FullName == null || !seen.Add(type))
                {
                    continue;
                }
                byFull.TryAdd(type.FullName, entry);
                if (!byShort.TryGetValue(type.Name, out var list))
                {
                    byShort[type.Name] = list = [];
                }
                list.Add(entry);
            }
        }
        _byFullName = byFull;
        _byShortName = byShort;
    }
}
