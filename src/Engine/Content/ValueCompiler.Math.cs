/*
 * Compiles the JSON forms of vectors, rotations, colours, layer masks and curves. TryCompileMath
 * is the last step of TryCompileScalar; a type it does not handle goes back to Compile as null,
 * which then tries curves, references and collections. Vectors, rotations and array-form curve
 * keys share ReadFloats, which fixes the element count and leaves each number to CompileNumber, so
 * finiteness and range are checked in one place. Bad input throws through the scope with the JSON
 * path of the value at fault.
 */
using System.Numerics;
using System.Text.Json;
using Pantrova.Engine.Animation;
using Pantrova.Engine.Core;
using Pantrova.Engine.Physics;
using Pantrova.Engine.Rendering;

namespace Pantrova.Engine.Content;

internal static partial class ValueCompiler
{
    /// <summary>
    /// Null means that the type is not handled here; a bad value throws instead. Results are boxed,
    /// so a zero vector is still a non-null answer.
    /// </summary>
    private static object? TryCompileMath(JsonElement e, Type type, CompileScope scope, string path)
    {
        if (type == typeof(Vector2))
        {
            var v = ReadFloats(e, scope, path, type, 2);
            return new Vector2(v[0], v[1]);
        }
        if (type == typeof(Vector3))
        {
            var v = ReadFloats(e, scope, path, type, 3);
            return new Vector3(v[0], v[1], v[2]);
        }
        if (type == typeof(Vector4))
        {
            var v = ReadFloats(e, scope, path, type, 4);
            return new Vector4(v[0], v[1], v[2], v[3]);
        }
        if (type == typeof(Quaternion))
        {
            return ReadRotation(e, scope, path);
        }
        if (type == typeof(Color))
        {
            var text = scope.ReadString(e, path, Expected(type));
            // The '#' test runs before the parser, so "FF8800" is refused whatever TryParseHex
            // would accept.
            return text.StartsWith('#') && Color.TryParseHex(text, out var c) ? c : throw scope.Fail(path, $"expected {Expected(type)}, got \"{text}\"");
        }
        if (type == typeof(LayerMask))
        {
            return ReadLayerMask(e, scope, path);
        }
        return null;
    }

    public static Quaternion ReadRotation(JsonElement e, CompileScope scope, string path)
    {
        // Anything but a four-element array falls through to the three-number read. Five elements
        // or a string therefore fail there, with a message that names both accepted forms.
        int n = e.ValueKind == JsonValueKind.Array ? e.GetArrayLength() : 0;
        if (n == 4)
        {
            var q = ReadFloats(e, scope, path, typeof(Quaternion), 4);
            // The parts are in x, y, z, w order, so [0, 0, 0, 1] is the identity rotation.
            return new Quaternion(q[0], q[1], q[2], q[3]);
        }
        var euler = ReadFloats(e, scope, path, typeof(Quaternion), 3);
        return MathUtil.FromEuler(new Vector3(euler[0], euler[1], euler[2]));
    }

    /// <summary>
    /// The length must equal count exactly. The type only words the error message; the elements are
    /// read as float whatever it is.
    /// </summary>
    public static float[] ReadFloats(JsonElement e, CompileScope scope, string path, Type type, int count)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != count)
        {
            throw scope.Fail(path, $"expected {Expected(type)}, got {JsonHelpers.Describe(e)}");
        }
        var result = new float[count];
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            // The cast unboxes, which works because CompileNumber returns a boxed float when asked
            // for typeof(float).
            result[i] = (float)CompileNumber(item, typeof(float), scope, JsonHelpers.Index(path, i));
            i++;
        }
        return result;
    }

    private static LayerMask ReadLayerMask(JsonElement e, CompileScope scope, string path)
    {
        if (e.ValueKind == JsonValueKind.Number)
        {
            // A plain number is the mask itself, not a layer: 5 is binary 101 and selects layers 0
            // and 2.
            return new LayerMask((int)CompileNumber(e, typeof(int), scope, path));
        }
        if (e.ValueKind != JsonValueKind.Array)
        {
            throw scope.Fail(path, $"expected {Expected(typeof(LayerMask))}, got {JsonHelpers.Describe(e)}");
        }
        int bits = 0;
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            // Each layer sets its own bit, so order and duplicates do not matter: [0, 3, 3] gives
            // 1 | 8 = 9. An empty array gives 0, a mask with no layers.
            bits |= 1 << ReadLayer(item, scope, JsonHelpers.Index(path, i++));
        }
        return new LayerMask(bits);
    }

    /// <summary>A layer given by name (from the layer table) or by number 0–31.</summary>
    public static int ReadLayer(JsonElement e, CompileScope scope, string path)
    {
        if (e.ValueKind == JsonValueKind.Number)
        {
            int layer = (int)CompileNumber(e, typeof(int), scope, path);
            // The bound matters to ReadLayerMask: C# uses only the low five bits of an int shift
            // count, so layer 32 would set bit 0.
            return layer is >= 0 and <= 31 ? layer : throw scope.Fail(path, $"expected a layer from 0 to 31, got {layer}");
        }
        var name = scope.ReadString(e, path, "a layer name or a number from 0 to 31");
        int index = scope.Library.LayerIndex(name);
        // An empty name is refused even if LayerIndex finds one, since the layer table can hold
        // blank names; the message leaves those out too.
        if (name.Length == 0 || index < 0)
        {
            var known = scope.Library.LayerNames.Where(n => n.Length > 0);
            throw scope.Fail(path, $"no layer is named '{name}' in {ContentLibrary.LayerTableFile} (layers: {string.Join(", ", known)})");
        }
        return index;
    }

    /// <summary>
    /// A curve is an array of keys; each key is [time, value], [time, value, inTangent, outTangent] or an object
    /// with those names. Keys are sorted by time.
    /// </summary>
    private static CurveNode CompileCurve(JsonElement e, CompileScope scope, string path)
    {
        scope.ExpectKind(e, JsonValueKind.Array, path, "an array of curve keys");
        var keys = new List<Keyframe>();
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            keys.Add(ReadKey(item, scope, JsonHelpers.Index(path, i++)));
        }
        // OrderBy is stable, so keys with equal times keep their order in the file.
        return new CurveNode([.. keys.OrderBy(k => k.Time)]);
    }

    private static Keyframe ReadKey(JsonElement e, CompileScope scope, string path)
    {
        if (e.ValueKind == JsonValueKind.Array)
        {
            int n = e.GetArrayLength();
            // The length alone picks the form. Three numbers are refused because tangents come as
            // a pair.
            if (n != 2 && n != 4)
            {
                throw scope.Fail(path, $"expected a curve key [time, value] or [time, value, inTangent, outTangent], got {JsonHelpers.Describe(e)}");
            }
            var f = ReadFloats(e, scope, path, typeof(float), n);
            return n == 2 ? new Keyframe(f[0], f[1]) : new Keyframe(f[0], f[1], f[2], f[3]);
        }
        scope.ExpectKind(e, JsonValueKind.Object, path, "a curve key [time, value] or {\"time\", \"value\", \"inTangent\", \"outTangent\"}");
        // Get looks up only the names it is asked for, so on its own it would read a misspelt
        // tangent as 0; the keys are checked first.
        scope.CheckKeys(e, path, "time", "value", "inTangent", "outTangent");
        float Get(string name, bool required)
        {
            if (e.TryGetProperty(name, out var v))
            {
                return (float)CompileNumber(v, typeof(float), scope, JsonHelpers.Prop(path, name));
            }
            // A missing time or value fails at the key's own path, while a missing tangent becomes
            // 0.
            return required ? throw scope.Fail(path, $"a curve key needs \"{name}\"") : 0f;
        }
        return new Keyframe(Get("time", true), Get("value", true), Get("inTangent", false), Get("outTangent", false));
    }
}
