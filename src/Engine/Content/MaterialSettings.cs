/*
 * Converts a material's JSON into settings and then into a Material. Read checks and compiles the
 * values, Create builds a material from them, and Import runs both for a shared file. The settings
 * hold compiled values and no JSON, so Create can still be called after the document is closed.
 */
using System.Text.Json;
using Pantrova.Engine.Rendering;

namespace Pantrova.Engine.Content;

/// <summary>
/// A material as content writes it, inline in a field or in a shared *.material.json file:
/// {"name": "Wood", "color": "#C8A27AFF", "texture": "sprites/wood.png", "ints": {"_StencilComp": 6}, "floats": {}}.
/// </summary>
internal sealed class MaterialSettings
{
    private string _name = "Material";
    private Color _color = Color.White;
    private Sprite? _texture;
    /// <summary>
    /// Lists keep the order of the file, and a property name written twice is passed on twice, the
    /// later value last.
    /// </summary>
    private readonly List<(string Name, int Value)> _ints = [];
    private readonly List<(string Name, float Value)> _floats = [];

    /// <summary>
    /// Makes a new Material on each call, though materials from the same settings refer to the same
    /// Sprite.
    /// </summary>
    public Material Create()
    {
        var m = new Material(_name) { Color = _color, Texture = _texture };
        foreach (var (name, value) in _ints)
        {
            m.SetInt(name, value);
        }
        foreach (var (name, value) in _floats)
        {
            m.SetFloat(name, value);
        }
        return m;
    }

    /// <summary>
    /// A "name" in the JSON wins over defaultName, which in turn wins over "Material".
    /// </summary>
    public static MaterialSettings Read(JsonElement e, CompileScope scope, string path, string? defaultName = null)
    {
        scope.ExpectKind(e, JsonValueKind.Object, path, "a material object");
        scope.CheckKeys(e, path, "name", "color", "texture", "ints", "floats");
        var settings = new MaterialSettings { _name = defaultName ?? "Material" };
        foreach (var p in e.EnumerateObject())
        {
            var at = JsonHelpers.Prop(path, p.Name);
            switch (p.Name)
            {
                case "name":
                    settings._name = scope.ReadString(p.Value, at);
                    break;
                case "color":
                    settings._color = (Color)ValueCompiler.CompileConstant(p.Value, typeof(Color), scope, at)!;
                    break;
                case "texture":
                    settings._texture = (Sprite?)ValueCompiler.CompileConstant(p.Value, typeof(Sprite), scope, at);
                    break;
                case "ints":
                    ReadTable(p.Value, scope, at, typeof(int), (n, v) => settings._ints.Add((n, (int)v)));
                    break;
                // Handles "floats", the one key allowed by CheckKeys above that has no case. A key
                // added to that list needs its own case, or it would be read as a table of floats.
                default:
                    ReadTable(p.Value, scope, at, typeof(float), (n, v) => settings._floats.Add((n, (float)v)));
                    break;
            }
        }
        return settings;
    }

    /// <summary>
    /// Values reach the callback boxed, and unboxing needs the exact type, so the type passed in
    /// must match the callback's cast: typeof(int) with (int)v.
    /// </summary>
    private static void ReadTable(JsonElement e, CompileScope scope, string path, Type type, Action<string, object> add)
    {
        scope.ExpectKind(e, JsonValueKind.Object, path, "an object of property names to numbers");
        foreach (var p in e.EnumerateObject())
        {
            add(p.Name, ValueCompiler.CompileConstant(p.Value, type, scope, JsonHelpers.Prop(path, p.Name))!);
        }
    }

    /// <summary>Imports a shared *.material.json file: one material for every field that names it.</summary>
    public static object Import(AssetImportContext context)
    {
        using var document = context.Library.ParseFile(context.ContentPath, context.FullPath);
        // There is no object graph here, since a material file stands outside any scene or prefab.
        var scope = new CompileScope(context.Library, context.ContentPath, null, isPrefab: false);
        return Read(document.RootElement, scope, "$", context.Name).Create();
    }
}
