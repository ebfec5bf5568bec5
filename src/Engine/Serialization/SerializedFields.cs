using System.Collections.Concurrent;
using System.Reflection;
using Pantrova.Engine.Content;
using Pantrova.Engine.Core;

namespace Pantrova.Engine.Serialization;

/// <summary>One serialized field of a type: what cloning copies and what content fills.</summary>
public sealed class SerializedField(FieldInfo field, string[] formerNames, ContentRangeAttribute? range = null)
{
    public FieldInfo Field { get; } = field;

    /// <summary>The values content may give this number (or every number of this array or list), or null for any.</summary>
    public ContentRangeAttribute? Range { get; } = range;

    public string Name => Field.Name;

    public Type FieldType => Field.FieldType;

    public IReadOnlyList<string> FormerNames { get; } = formerNames;

    public object? GetValue(object owner) => Field.GetValue(owner);

    public void SetValue(object owner, object? value) => Field.SetValue(owner, value);
}

/// <summary>
/// The serialized-field model shared by cloning and content loading. A field is serialized when it is an instance
/// field that is public (and not marked <see cref="NonSerializedAttribute"/>) or carries
/// <see cref="SerializedAttribute"/>, is not read-only, and holds a serializable kind of value: a value type, a
/// string, a scene object, a component, an asset, a class marked <see cref="SerializableAttribute"/>, or an array
/// or list of those. Fields of base classes come first.
/// </summary>
public static class SerializedFields
{
    private static readonly ConcurrentDictionary<Type, SerializedField[]> sr_cache = new();

    /// <summary>Every serialized field of <paramref name="type"/>, base classes first.</summary>
    public static SerializedField[] Of(Type type) => sr_cache.GetOrAdd(type, Build);

    /// <summary>Finds a field by its name or one of its former names, or null.</summary>
    public static SerializedField? Find(Type type, string name)
    {
        var fields = Of(type);
        foreach (var f in fields)
        {
            if (f.Name == name)
            {
                return f;
            }
        }
        foreach (var f in fields)
        {
            foreach (var former in f.FormerNames)
            {
                if (former == name)
                {
                    return f;
                }
            }
        }
        return null;
    }

    /// <summary>True when values of this type can be stored in a serialized field.</summary>
    public static bool IsSerializableType(Type t)
    {
        if (typeof(Delegate).IsAssignableFrom(t) || t.IsPointer || t.IsByRef)
        {
            return false;
        }
        if (t.IsValueType || t == typeof(string))
        {
            return true;
        }
        if (t.IsArray)
        {
            return t.GetArrayRank() == 1 && IsSerializableType(t.GetElementType()!);
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            return IsSerializableType(t.GetGenericArguments()[0]);
        }
        if (IsReferenceKind(t))
        {
            return true;
        }
        return t.IsClass && t.IsDefined(typeof(SerializableAttribute), false) && !t.IsAbstract;
    }

    /// <summary>
    /// True for types whose values are references to engine objects (scene objects, transforms, components,
    /// assets), and for interfaces, which content fills with one of those.
    /// </summary>
    public static bool IsReferenceKind(Type t) =>
        typeof(SceneObject).IsAssignableFrom(t) || typeof(Transform).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t) ||
        typeof(IAsset).IsAssignableFrom(t) || t.IsInterface;

    /// <summary>True for number types and for arrays and lists of them: the fields a range may be declared on.</summary>
    public static bool IsNumberOrNumbers(Type t)
    {
        var element = t.IsArray ? t.GetElementType()! :
            t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) ? t.GetGenericArguments()[0] : t;
        element = Nullable.GetUnderlyingType(element) ?? element;
        return !element.IsEnum && Type.GetTypeCode(element) is >= TypeCode.SByte and <= TypeCode.Decimal;
    }

    private static ContentRangeAttribute? RangeOf(FieldInfo f)
    {
        var range = f.GetCustomAttribute<ContentRangeAttribute>(false);
        if (range != null && !IsNumberOrNumbers(f.FieldType))
        {
            throw new InvalidOperationException(
                $"{f.DeclaringType?.Name}.{f.Name} declares a range but holds {f.FieldType.Name}, not a number or numbers.");
        }
        return range;
    }

    private static SerializedField[] Build(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t != null && t != typeof(object) && t != typeof(ValueType) && t != typeof(Component) && t != typeof(DataAsset); t = t.BaseType)
        {
            chain.Add(t);
        }
        chain.Reverse();
        var result = new List<SerializedField>();
        foreach (var t in chain)
        {
            foreach (var f in ContentRegistry.Annotated(t).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false))
                {
                    continue;
                }
                bool marked = f.IsDefined(typeof(SerializedAttribute), false);
                bool isPublic = f.IsPublic && !f.IsDefined(typeof(NonSerializedAttribute), false);
                if ((!marked && !isPublic) || !IsSerializableType(f.FieldType))
                {
                    continue;
                }
                var former = f.GetCustomAttributes<FormerNameAttribute>(false).Select(a => a.Name).ToArray();
                result.Add(new SerializedField(f, former, RangeOf(f)));
            }
        }
        return [.. result];
    }
}
