/*
 * Walks a JSON value and a .NET type side by side and produces a tree of ValueNodes. Compile
 * chooses the case by type and calls itself for array elements and, through CompileFields, for the
 * fields of nested objects; numbers, strings, enums and math values end as constants. The order of
 * its tests matters, since several types would also match a later case. No state is kept here: the
 * scope passed down supplies the library, the object graph and the errors, and the path grows with
 * each step so that a message names the exact value.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Pantrova.Engine.Animation;
using Pantrova.Engine.Physics;
using Pantrova.Engine.Rendering;
using Pantrova.Engine.Serialization;

namespace Pantrova.Engine.Content;

/// <summary>
/// Compiles the JSON value of a serialized field into a <see cref="ValueNode"/>, checking that it fits the
/// field's type: numbers in range, enums by name, vectors as arrays, colours as hex, layer masks by layer names,
/// curves, arrays and lists, plain classes and structs, and references.
/// </summary>
internal static partial class ValueCompiler
{
    /// <summary>
    /// A value that does not fit throws, so callers get a node in each other case, and JSON null
    /// comes back as ConstantNode.Null.
    /// </summary>
    public static ValueNode Compile(JsonElement e, Type type, CompileScope scope, string path)
    {
        // Nullable types are unwrapped first because int? is itself a value type and would be
        // refused null below. A boxed int? is just a boxed int, so compiling as the underlying
        // type loses nothing.
        if (Nullable.GetUnderlyingType(type) is { } underlying)
        {
            return e.ValueKind == JsonValueKind.Null ? ConstantNode.Null : Compile(e, underlying, scope, path);
        }
        if (e.ValueKind == JsonValueKind.Null)
        {
            return type.IsValueType ? throw scope.Fail(path, $"expected {Expected(type)}, got null") : ConstantNode.Null;
        }
        // Null from here can only mean that the type is not a scalar, as JSON null was dealt with
        // above.
        if (TryCompileScalar(e, type, scope, path) is { } scalar)
        {
            return new ConstantNode(scalar);
        }
        // Handled apart from plain classes because a curve is written as an array of keys, not as
        // an object of fields.
        if (type == typeof(Curve))
        {
            return CompileCurve(e, scope, path);
        }
        if (SerializedFields.IsReferenceKind(type))
        {
            return CompileReference(e, type, scope, path);
        }
        if (type.IsArray)
        {
            return new ArrayNode(type, CompileItems(e, type.GetElementType()!, scope, path, type));
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return new ListNode(ContentRegistry.Annotated(type), CompileItems(e, type.GetGenericArguments()[0], scope, path, type));
        }
        // Structs need no attribute. A class must carry Serializable itself, as an inherited one
        // is not counted, and must not be abstract, because ObjectNode creates an instance of it.
        if (type.IsValueType || (type.IsClass && type.IsDefined(typeof(SerializableAttribute), false) && !type.IsAbstract))
        {
            return CompileObject(e, type, scope, path);
        }
        throw scope.Fail(path, $"fields of type {type.Name} cannot be written in content");
    }

    /// <summary>Compiles a value that must not depend on the file's objects (transform blocks, materials).</summary>
    public static object? CompileConstant(JsonElement e, Type type, CompileScope scope, string path)
    {
        var node = Compile(e, type, scope, path);
        // The node is built once against an empty object list. A LocalReferenceNode would have
        // nothing to index there, so the type must be one whose value holds no reference to
        // objects of the file.
        return node.Build([], 0);
    }

    /// <summary>
    /// The collection type only words the error; elements are compiled against elementType. An
    /// empty JSON array gives an empty collection, not null.
    /// </summary>
    private static ValueNode[] CompileItems(JsonElement e, Type elementType, CompileScope scope, string path, Type collection)
    {
        scope.ExpectKind(e, JsonValueKind.Array, path, $"an array ({Expected(collection)})");
        var items = new ValueNode[e.GetArrayLength()];
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            items[i] = Compile(item, elementType, scope, JsonHelpers.Index(path, i));
            i++;
        }
        return items;
    }

    private static ObjectNode CompileObject(JsonElement e, Type type, CompileScope scope, string path)
    {
        scope.ExpectKind(e, JsonValueKind.Object, path, $"an object with the fields of {type.Name}");
        // The paths are dropped, since ObjectNode needs only fields and values. Fields absent from
        // the JSON are not set and keep what the new instance starts with.
        return new ObjectNode(ContentRegistry.Annotated(type), [.. CompileFields(e, type, scope, path).Select(f => (f.Field, f.Value))]);
    }

    /// <summary>Compiles an object of field names to values against the serialized fields of <paramref name="type"/>.</summary>
    public static List<(SerializedField Field, ValueNode Value, string Path)> CompileFields(JsonElement e, Type type, CompileScope scope, string path)
    {
        scope.ExpectKind(e, JsonValueKind.Object, path, $"an object of {type.Name}'s field names to values");
        var result = new List<(SerializedField, ValueNode, string)>();
        // Keyed by the field found and not by the written name, so two names that lead to one
        // field are caught as well as a repeated name, which EnumerateObject yields twice. The
        // stored name lets the message quote the earlier spelling.
        var filled = new Dictionary<SerializedField, string>();
        foreach (var p in e.EnumerateObject())
        {
            var fieldPath = JsonHelpers.Prop(path, p.Name);
            var field = SerializedFields.Find(type, p.Name) ?? throw scope.Fail(fieldPath, UnknownField(type, p.Name));
            if (filled.TryGetValue(field, out var earlier))
            {
                throw scope.Fail(fieldPath, $"field {field.Name} is already given as '{earlier}'");
            }
            filled[field] = p.Name;
            var value = Compile(p.Value, field.FieldType, scope, fieldPath);
            // The range is checked on the raw JSON after Compile has accepted it, so a value of
            // the wrong type gets the type error first.
            if (field.Range != null)
            {
                CheckRange(p.Value, field.Range, scope, fieldPath);
            }
            // The list keeps the order of the JSON, and ObjectNode sets the fields in that order.
            result.Add((field, value, fieldPath));
        }
        return result;
    }

    /// <summary>A number (or every number of an array) against the field's declared range; the value has compiled already.</summary>
    private static void CheckRange(JsonElement e, ContentRangeAttribute range, CompileScope scope, string path)
    {
        // Arrays are checked element by element at any depth, so one range covers vectors and
        // lists: with a range of 0 to 1, [0.5, 2] fails at the second element. Values that are
        // neither arrays nor numbers pass by.
        if (e.ValueKind == JsonValueKind.Array)
        {
            int i = 0;
            foreach (var item in e.EnumerateArray())
            {
                CheckRange(item, range, scope, JsonHelpers.Index(path, i++));
            }
            return;
        }
        if (e.ValueKind == JsonValueKind.Number && !range.Contains(e.GetDouble()))
        {
            throw scope.Fail(path, $"expected {range.Describe()}, got {e.GetRawText()}");
        }
    }

    private static string UnknownField(Type type, string name)
    {
        var names = SerializedFields.Of(type).Select(f => f.Name).ToList();
        var known = names.Count == 0 ? "it has none" : "known: " + string.Join(", ", names);
        return $"{type.Name} has no serialized field '{name}' ({known})";
    }

    private static object? TryCompileScalar(JsonElement e, Type type, CompileScope scope, string path)
    {
        if (type == typeof(string))
        {
            return scope.ReadString(e, path);
        }
        if (type == typeof(bool))
        {
            return scope.ReadBool(e, path);
        }
        // Must precede the type code test: GetTypeCode reports an enum's underlying type, so an
        // int-based enum would otherwise be read as a number.
        if (type.IsEnum)
        {
            return CompileEnum(e, type, scope, path);
        }
        if (type == typeof(char))
        {
            var s = scope.ReadString(e, path, "a string of one character");
            // Length counts UTF-16 units, so a character outside the basic plane, such as most
            // emoji, has length 2 and is refused.
            return s.Length == 1 ? s[0] : throw scope.Fail(path, $"expected a string of one character, got \"{s}\"");
        }
        // The type codes from SByte to Decimal are contiguous and cover the integer,
        // floating-point and decimal types; Boolean and Char lie below them.
        if (Type.GetTypeCode(type) is >= TypeCode.SByte and <= TypeCode.Decimal)
        {
            return CompileNumber(e, type, scope, path);
        }
        return TryCompileMath(e, type, scope, path);
    }

    /// <summary>
    /// The result is boxed as exactly the requested type. Callers rely on this when they unbox it
    /// with a cast to float or int.
    /// </summary>
    private static object CompileNumber(JsonElement e, Type type, CompileScope scope, string path)
    {
        if (e.ValueKind != JsonValueKind.Number)
        {
            throw scope.Fail(path, $"expected {Expected(type)}, got {JsonHelpers.Describe(e)}");
        }
        var code = Type.GetTypeCode(type);
        if (code is TypeCode.Single or TypeCode.Double)
        {
            double d = e.GetDouble();
            // 1e39 is a finite double but exceeds the largest float, about 3.4e38, and would turn
            // into infinity when narrowed.
            if (!double.IsFinite(d) || (code == TypeCode.Single && Math.Abs(d) > float.MaxValue))
            {
                throw scope.Fail(path, $"expected {Expected(type)}, got {e.GetRawText()}, which is out of range");
            }
            // The cast to object keeps the two branches apart. Without it the conditional would
            // have type double, and a float would be widened before boxing, which breaks callers
            // that unbox a float.
            return code == TypeCode.Single ? (object)(float)d : d;
        }
        if (code == TypeCode.Decimal)
        {
            return e.TryGetDecimal(out var m) ? m : throw scope.Fail(path, $"expected {Expected(type)}, got {e.GetRawText()}");
        }
        // Decimal holds the 64-bit integers exactly, where double loses precision above 2^53.
        // Because the value is compared with its truncation, 3.0 counts as whole and 2.5 does not.
        if (!e.TryGetDecimal(out var value) || value != decimal.Truncate(value))
        {
            throw scope.Fail(path, $"expected {Expected(type)}, got {e.GetRawText()}");
        }
        var (min, max) = IntegerRange(code);
        if (value < min || value > max)
        {
            throw scope.Fail(path, $"expected {Expected(type)}, got {e.GetRawText()}, which is out of range");
        }
        // The value is known to be whole and in range by now, so this conversion neither rounds
        // nor overflows.
        return Convert.ChangeType(value, type, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Meant for integer type codes only: the last arm serves UInt64 and would also take any other
    /// code, so callers sort out the rest first.
    /// </summary>
    private static (decimal Min, decimal Max) IntegerRange(TypeCode code) => code switch
    {
        TypeCode.SByte => (sbyte.MinValue, sbyte.MaxValue),
        TypeCode.Byte => (byte.MinValue, byte.MaxValue),
        TypeCode.Int16 => (short.MinValue, short.MaxValue),
        TypeCode.UInt16 => (ushort.MinValue, ushort.MaxValue),
        TypeCode.Int32 => (int.MinValue, int.MaxValue),
        TypeCode.UInt32 => (uint.MinValue, uint.MaxValue),
        TypeCode.Int64 => (long.MinValue, long.MaxValue),
        _ => (ulong.MinValue, ulong.MaxValue),
    };

    private static object CompileEnum(JsonElement e, Type type, CompileScope scope, string path)
    {
        bool flags = type.IsDefined(typeof(FlagsAttribute), false);
        // A flags enum may be an array of names or a single name. Each item comes back through
        // this method and its bits are combined: names worth 1 and 4 give 5, and an empty array
        // gives 0.
        if (flags && e.ValueKind == JsonValueKind.Array)
        {
            ulong bits = 0;
            int i = 0;
            foreach (var item in e.EnumerateArray())
            {
                bits |= Convert.ToUInt64(CompileEnum(item, type, scope, JsonHelpers.Index(path, i++)), CultureInfo.InvariantCulture);
            }
            return Enum.ToObject(type, bits);
        }
        var name = scope.ReadString(e, path, $"{Expected(type)}");
        // The exact, case-sensitive name check comes first because Enum.Parse would also accept
        // numeric text such as "3" and comma-separated lists.
        if (Enum.GetNames(type).Contains(name, StringComparer.Ordinal))
        {
            return Enum.Parse(type, name);
        }
        throw scope.Fail(path, $"expected {Expected(type)}, got \"{name}\"");
    }

    /// <summary>How a value of <paramref name="type"/> is written, for messages.</summary>
    public static string Expected(Type type)
    {
        var code = Type.GetTypeCode(type);
        // Tested before the type codes for the same reason as in TryCompileScalar: an enum reports
        // the code of its underlying type.
        if (type.IsEnum)
        {
            return $"one of {string.Join(", ", Enum.GetNames(type))} ({type.Name})";
        }
        if (code is TypeCode.Single or TypeCode.Double or TypeCode.Decimal)
        {
            return $"a number ({type.Name})";
        }
        if (code is >= TypeCode.SByte and <= TypeCode.UInt64)
        {
            // Taken from the same table that CompileNumber checks against, so message and check
            // agree: a byte reads "a whole number from 0 to 255 (Byte)".
            var (min, max) = IntegerRange(code);
            return $"a whole number from {min} to {max} ({type.Name})";
        }
        // The arms are tried from top to bottom, with the catch-all last. Collections show the
        // element's .NET name, so List<float> reads "an array of Single".
        return type switch
        {
            _ when type == typeof(string) => "a string",
            _ when type == typeof(bool) => "true or false",
            _ when type == typeof(Vector2) => "an array of 2 numbers",
            _ when type == typeof(Vector3) => "an array of 3 numbers",
            _ when type == typeof(Vector4) => "an array of 4 numbers",
            _ when type == typeof(Quaternion) => "an array of 3 Euler angles in degrees or 4 quaternion parts",
            _ when type == typeof(Color) => "a colour \"#RRGGBB\" or \"#RRGGBBAA\"",
            _ when type == typeof(LayerMask) => "an array of layer names or a whole number",
            _ when type.IsArray => $"an array of {type.GetElementType()!.Name}",
            _ when type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) => $"an array of {type.GetGenericArguments()[0].Name}",
            _ => $"a {type.Name}",
        };
    }
}
