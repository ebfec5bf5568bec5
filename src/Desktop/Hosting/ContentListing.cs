namespace Pantrova.Desktop.Hosting;

/// <summary>
/// What the content folder holds, as <c>--watch</c> looks at it: every file's content path with its write time
/// and length, and a fingerprint of them all that changes when any file is added, removed, written or resized.
/// </summary>
public sealed class ContentListing
{
    private readonly Dictionary<string, (long Ticks, long Length)> _files;

    private ContentListing(Dictionary<string, (long, long)> files, long fingerprint)
    {
        _files = files;
        Fingerprint = fingerprint;
    }

    public static ContentListing Empty { get; } = new(new Dictionary<string, (long, long)>(StringComparer.Ordinal), 0);

    public long Fingerprint { get; }

    /// <summary>The folder as it is now, or null when it could not be listed whole (a file vanished while listed).</summary>
    public static ContentListing? Of(string root)
    {
        var files = new Dictionary<string, (long, long)>(StringComparer.Ordinal);
        var hash = new HashCode();
        try
        {
            foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                var info = new FileInfo(file);
                string path = Path.GetRelativePath(root, file).Replace(Path.DirectorySeparatorChar, '/');
                long ticks = info.LastWriteTimeUtc.Ticks, length = info.Length;
                files[path] = (ticks, length);
                hash.Add(path, StringComparer.Ordinal);
                hash.Add(ticks);
                hash.Add(length);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        return new ContentListing(files, hash.ToHashCode());
    }

    /// <summary>The content paths added, removed, written or resized since <paramref name="earlier"/>, in order.</summary>
    public IReadOnlyList<string> ChangedSince(ContentListing earlier)
    {
        var changed = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (path, stamp) in _files)
        {
            if (!earlier._files.TryGetValue(path, out var before) || before != stamp)
            {
                changed.Add(path);
            }
        }
        foreach (var path in earlier._files.Keys)
        {
            if (!_files.ContainsKey(path))
            {
                changed.Add(path);
            }
        }
        return [.. changed];
    }
}
