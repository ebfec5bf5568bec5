using Pantrova.Engine.Core;

namespace Pantrova.Engine.Rendering;

/// <summary>
/// How a surface is drawn: a colour, an optional texture and named integer and float properties (such as the
/// stencil compare of a mask). Materials are shared assets; <see cref="Clone"/> makes a per-object copy.
/// </summary>
public sealed class Material : IAsset
{
    private readonly Dictionary<string, int> _ints = [];
    private readonly Dictionary<string, float> _floats = [];
    private Color _color = Color.White;
    private Sprite? _texture;

    public Material(string name = "Material") => Name = name;

    public string Name { get; set; }

    public Color Color
    {
        get => _color;
        set
        {
            if (_color != value)
            {
                _color = value;
                Version++;
            }
        }
    }

    /// <summary>Optional texture, drawn tinted by <see cref="Color"/>.</summary>
    public Sprite? Texture
    {
        get => _texture;
        set
        {
            if (!ReferenceEquals(_texture, value))
            {
                _texture = value;
                Version++;
            }
        }
    }

    /// <summary>True for copies made with <see cref="Clone"/>.</summary>
    public bool IsInstance { get; private set; }

    /// <summary>Bumped on every change, so a renderer can cache what it built from the material.</summary>
    public int Version { get; private set; }

    public void SetInt(string name, int value)
    {
        _ints[name] = value;
        Version++;
    }

    public int GetInt(string name, int fallback = 0) => _ints.TryGetValue(name, out var v) ? v : fallback;

    public bool HasInt(string name) => _ints.ContainsKey(name);

    public void SetFloat(string name, float value)
    {
        _floats[name] = value;
        Version++;
    }

    public float GetFloat(string name, float fallback = 0) => _floats.TryGetValue(name, out var v) ? v : fallback;

    public bool HasFloat(string name) => _floats.ContainsKey(name);

    public IReadOnlyDictionary<string, int> Ints => _ints;

    public IReadOnlyDictionary<string, float> Floats => _floats;

    /// <summary>A copy that can be changed without touching the shared material.</summary>
    public Material Clone()
    {
        var m = new Material(Name + " (Instance)") { Color = Color, Texture = Texture, IsInstance = true };
        foreach (var (k, v) in _ints)
        {
            m._ints[k] = v;
        }
        foreach (var (k, v) in _floats)
        {
            m._floats[k] = v;
        }
        return m;
    }

    public override string ToString() => $"Material '{Name}'";
}
