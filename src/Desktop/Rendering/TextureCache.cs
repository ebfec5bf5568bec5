using Pantrova.Engine.Logging;
using Pantrova.Engine.Rendering;
using Raylib_cs;

namespace Pantrova.Desktop.Rendering;

/// <summary>
/// The GPU textures of the engine's sprites: loaded from the sprite's file or pixels on first use, kept in the
/// sprite's backend slot, and uploaded again when its pixels change.
/// </summary>
public sealed unsafe class TextureCache : IDisposable
{
    private readonly List<Entry> _entries = [];

    /// <summary>The texture of a sprite (0 if it has no image).</summary>
    public uint IdOf(Sprite sprite) => Get(sprite).Id;

    /// <summary>The raylib texture of a sprite; its id is 0 when the sprite has neither a file nor pixels.</summary>
    public Texture2D Get(Sprite sprite)
    {
        if (sprite.BackendData is Entry entry && entry.Owner == this)
        {
            if (entry.Version == sprite.Version)
            {
                return entry.Texture;
            }
            Raylib.UnloadTexture(entry.Texture);
            entry.Texture = Load(sprite);
            entry.Version = sprite.Version;
            return entry.Texture;
        }
        var created = new Entry(this, Load(sprite), sprite.Version, sprite);
        _entries.Add(created);
        sprite.BackendData = created;
        return created.Texture;
    }

    private static Texture2D Load(Sprite sprite)
    {
        Texture2D texture = default;
        if (sprite.Pixels is { } pixels && pixels.Length >= sprite.Width * sprite.Height * 4 && sprite.Width > 0 && sprite.Height > 0)
        {
            fixed (byte* data = pixels)
            {
                var image = new Image { Data = data, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                // A copy raylib owns, since its mipmaps are added to the image itself.
                texture = Upload(Raylib.ImageCopy(image));
            }
        }
        else if (sprite.FilePath is { } path)
        {
            if (File.Exists(path))
            {
                texture = Upload(Raylib.LoadImage(path));
            }
            if (texture.Id == 0)
            {
                Log.Warning($"The image '{path}' of sprite '{sprite.Name}' could not be loaded; it is drawn as a plain panel.");
            }
        }
        return texture;
    }

    /// <summary>
    /// Uploads an image with mipmaps made on the CPU (the GPU's mipmap pass is slow to start on a software GL),
    /// filtered trilinearly so sprites shown smaller than their pixels stay smooth; frees the image.
    /// </summary>
    private static Texture2D Upload(Image image)
    {
        if (image.Data == null)
        {
            return default;
        }
        Raylib.ImageMipmaps(ref image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (texture.Id != 0)
        {
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        }
        return texture;
    }

    public void Dispose()
    {
        foreach (var e in _entries)
        {
            if (e.Texture.Id != 0)
            {
                Raylib.UnloadTexture(e.Texture);
            }
        }
        _entries.Clear();
    }

    /// <summary>Unloads the textures of sprites nobody holds any more (icons of a scene that was replaced, say).</summary>
    public int Sweep()
    {
        int removed = 0;
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            if (!_entries[i].Sprite.TryGetTarget(out _))
            {
                if (_entries[i].Texture.Id != 0)
                {
                    Raylib.UnloadTexture(_entries[i].Texture);
                }
                _entries.RemoveAt(i);
                removed++;
            }
        }
        return removed;
    }

    private sealed class Entry(TextureCache owner, Texture2D texture, int version, Sprite sprite)
    {
        public TextureCache Owner { get; } = owner;

        /// <summary>Weak, so the cache does not keep a dead scene's sprites alive.</summary>
        public WeakReference<Sprite> Sprite { get; } = new(sprite);

        public Texture2D Texture { get; set; } = texture;

        public int Version { get; set; } = version;
    }
}
