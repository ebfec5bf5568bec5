using System.Collections.Concurrent;
using Pantrova.Engine.Logging;
using Pantrova.Engine.Rendering;
using Raylib_cs;

namespace Pantrova.Desktop.Rendering;

/// <summary>
/// The GPU textures of the engine's sprites: loaded from the sprite's file or pixels on first use, kept in the
/// sprite's backend slot, and uploaded again when its pixels change. The content's image files can be decoded
/// ahead on a worker (<see cref="Prefetch"/>), so the first frame that shows a sprite only uploads it.
/// </summary>
public sealed unsafe class TextureCache : IDisposable
{
    private readonly List<Entry> _entries = [];

    /// <summary>Images decoded ahead, with their mipmaps, by full path; kept for the run (the content's are small).</summary>
    private readonly ConcurrentDictionary<string, Lazy<Decoded>> _decoded = new(StringComparer.Ordinal);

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

    /// <summary>
    /// Starts decoding every PNG under <paramref name="root"/> on a worker thread. A sprite whose file is among them
    /// waits for its decode (if it is still running) instead of decoding it again. Decoding touches no GL state.
    /// </summary>
    public void Prefetch(string? root)
    {
        if (root == null || !Directory.Exists(root))
        {
            return;
        }
        var files = Directory.GetFiles(root, "*.png", SearchOption.AllDirectories);
        foreach (var file in files)
        {
            var full = Path.GetFullPath(file);
            _decoded.TryAdd(full, new Lazy<Decoded>(() => Decode(full), LazyThreadSafetyMode.ExecutionAndPublication));
        }
        var worker = new Thread(() =>
        {
            foreach (var file in files)
            {
                if (_decoded.TryGetValue(Path.GetFullPath(file), out var image))
                {
                    _ = image.Value;
                }
            }
        })
        {
            IsBackground = true,
            Name = "image decode",
        };
        worker.Start();
    }

    private static Decoded Decode(string path)
    {
        var written = File.GetLastWriteTimeUtc(path);
        var image = Raylib.LoadImage(path);
        if (image.Data != null)
        {
            Raylib.ImageMipmaps(ref image);
        }
        return new Decoded(image, written);
    }

    private Texture2D Load(Sprite sprite)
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
            // A file changed since it was decoded (content being edited under --watch) is read again.
            if (_decoded.TryGetValue(Path.GetFullPath(path), out var decoded) && File.Exists(path)
                && decoded.Value.Written == File.GetLastWriteTimeUtc(path))
            {
                texture = UploadDecoded(decoded.Value.Image);
            }
            else if (File.Exists(path))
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
        var texture = UploadDecoded(image);
        Raylib.UnloadImage(image);
        return texture;
    }

    /// <summary>Uploads an image decoded ahead (mipmaps made); the image stays for the next sprite of that file.</summary>
    private static Texture2D UploadDecoded(Image image)
    {
        if (image.Data == null)
        {
            return default;
        }
        var texture = Raylib.LoadTextureFromImage(image);
        if (texture.Id != 0)
        {
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        }
        return texture;
    }

    public void Dispose()
    {
        foreach (var decoded in _decoded.Values)
        {
            if (decoded.IsValueCreated && decoded.Value.Image.Data != null)
            {
                Raylib.UnloadImage(decoded.Value.Image);
            }
        }
        _decoded.Clear();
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

    private readonly record struct Decoded(Image Image, DateTime Written);

    private sealed class Entry(TextureCache owner, Texture2D texture, int version, Sprite sprite)
    {
        public TextureCache Owner { get; } = owner;

        /// <summary>Weak, so the cache does not keep a dead scene's sprites alive.</summary>
        public WeakReference<Sprite> Sprite { get; } = new(sprite);

        public Texture2D Texture { get; set; } = texture;

        public int Version { get; set; } = version;
    }
}
