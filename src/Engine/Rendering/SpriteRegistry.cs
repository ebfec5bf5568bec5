using Pantrova.Engine.Core;

namespace Pantrova.Engine.Rendering;

/// <summary>
/// The sprites of the running game by name: image files loaded from the content folder and sprites made at
/// start-up (item icons). A backend walks <see cref="All"/> to upload what it has not uploaded yet.
/// </summary>
public sealed class SpriteRegistry : EngineSystem
{
    private readonly Dictionary<string, Sprite> _byName = new(StringComparer.Ordinal);
    private readonly List<Sprite> _all = [];

    /// <summary>The sprite registry of the engine running on this thread.</summary>
    public static SpriteRegistry Current => EngineRuntime.Current.GetSystem<SpriteRegistry>();

    /// <summary>Every registered sprite, in the order it was registered.</summary>
    public IReadOnlyList<Sprite> All => _all;

    /// <summary>Registers a sprite under its name; a sprite of the same name is replaced.</summary>
    public Sprite Register(Sprite sprite)
    {
        if (_byName.TryGetValue(sprite.Name, out var old))
        {
            _all.Remove(old);
        }
        _byName[sprite.Name] = sprite;
        _all.Add(sprite);
        return sprite;
    }

    /// <summary>Registers the PNG file at <paramref name="path"/> (see <see cref="Sprite.FromFile"/>).</summary>
    public Sprite Load(string path, string? name = null) => Register(Sprite.FromFile(path, name));

    /// <summary>The sprite of that name.</summary>
    /// <exception cref="KeyNotFoundException">No sprite has that name.</exception>
    public Sprite Get(string name) =>
        _byName.TryGetValue(name, out var s) ? s : throw new KeyNotFoundException($"There is no sprite named '{name}'.");

    public bool TryGet(string name, out Sprite sprite) => _byName.TryGetValue(name, out sprite!);

    protected internal override void OnShutdown()
    {
        _byName.Clear();
        _all.Clear();
    }
}
