namespace Pantrova.Engine.Content;

/// <summary>Turns one content file into a shared asset (a sprite from a PNG, a clip from a WAV, …).</summary>
/// <returns>The asset; it is cached, so every field naming the file gets this same instance.</returns>
public delegate object AssetImporter(AssetImportContext context);

/// <summary>What an importer gets: the file it imports and a way to report a fault in it.</summary>
public sealed class AssetImportContext
{
    internal AssetImportContext(ContentLibrary library, string contentPath, string fullPath)
    {
        Library = library;
        ContentPath = contentPath;
        FullPath = fullPath;
    }

    public ContentLibrary Library { get; }

    /// <summary>The file's content path, for example "sprites/coin.png".</summary>
    public string ContentPath { get; }

    /// <summary>The file's absolute path.</summary>
    public string FullPath { get; }

    /// <summary>The asset's name: the file name without its extensions.</summary>
    public string Name
    {
        get
        {
            var file = Path.GetFileName(ContentPath);
            int dot = file.IndexOf('.');
            return dot > 0 ? file[..dot] : file;
        }
    }

    public byte[] ReadAllBytes() => File.ReadAllBytes(FullPath);

    /// <summary>An error naming this file; throw it.</summary>
    public ContentException Fail(string reason) => new(ContentPath, "", reason);
}
