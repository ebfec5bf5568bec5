using System.Collections.Concurrent;
using Pantrova.Engine.Audio;

namespace Pantrova.Engine.Content;

/// <summary>
/// Importers by file-name ending (".png", ".wav", ".material.json"). The longest registered ending that a path
/// ends with wins. Data assets (".asset.json"), prefabs and scenes are read by the library itself.
/// </summary>
public sealed class AssetImporters
{
    private readonly ConcurrentDictionary<string, AssetImporter> _importers = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The importers every content library uses unless it is given others.</summary>
    public static AssetImporters Default { get; } = BuiltIn();

    /// <summary>Registers (or replaces) the importer for files ending in <paramref name="extension"/>, for example ".wav".</summary>
    public void Register(string extension, AssetImporter importer)
    {
        if (!extension.StartsWith('.'))
        {
            throw new ArgumentException($"Extension '{extension}' must start with a dot.", nameof(extension));
        }
        _importers[extension] = importer;
    }

    /// <summary>The registered endings, for messages and the content check.</summary>
    public IEnumerable<string> Extensions => _importers.Keys.Order(StringComparer.Ordinal);

    public AssetImporter? Find(string path)
    {
        AssetImporter? best = null;
        int bestLength = 0;
        foreach (var (extension, importer) in _importers)
        {
            if (extension.Length > bestLength && path.EndsWith(extension, StringComparison.OrdinalIgnoreCase))
            {
                best = importer;
                bestLength = extension.Length;
            }
        }
        return best;
    }

    private static AssetImporters BuiltIn()
    {
        var importers = new AssetImporters();
        importers.Register(".png", PngImporter.Import);
        importers.Register(ContentLibrary.MaterialExtension, MaterialSettings.Import);
        importers.Register(".wav", context => AudioClip.FromWavFile(context.FullPath));
        return importers;
    }
}
