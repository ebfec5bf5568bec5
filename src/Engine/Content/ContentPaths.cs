namespace Pantrova.Engine.Content;

/// <summary>
/// Content paths: forward-slash paths relative to the content folder ("prefabs/shelf.prefab.json"). A path that
/// is absolute, climbs with "..", or resolves outside the folder (also through a symbolic link) is refused.
/// </summary>
public static class ContentPaths
{
    /// <summary>
    /// The canonical form of <paramref name="path"/> (forward slashes, no "." or empty segments), or null with
    /// <paramref name="error"/> saying why the path is refused.
    /// </summary>
    public static string? Normalize(string path, out string? error)
    {
        error = null;
        if (string.IsNullOrWhiteSpace(path))
        {
            error = "a content path must not be empty";
            return null;
        }
        if (path.Contains('\0'))
        {
            error = $"content path '{path}' contains a NUL character";
            return null;
        }
        var slashed = path.Replace('\\', '/');
        if (slashed.StartsWith('/') || Path.IsPathRooted(path) || (slashed.Length >= 2 && slashed[1] == ':'))
        {
            error = $"content path '{path}' is absolute; write it relative to the content folder";
            return null;
        }
        var parts = new List<string>();
        foreach (var segment in slashed.Split('/'))
        {
            if (segment.Length == 0 || segment == ".")
            {
                continue;
            }
            if (segment == "..")
            {
                error = $"content path '{path}' climbs out with '..'; content paths stay inside the content folder";
                return null;
            }
            parts.Add(segment);
        }
        if (parts.Count == 0)
        {
            error = $"content path '{path}' names no file";
            return null;
        }
        return string.Join('/', parts);
    }

    /// <summary>
    /// The absolute file path of a normalized content path under <paramref name="root"/>, or null with a reason
    /// when it would leave the folder (the last check follows symbolic links along the way).
    /// </summary>
    internal static string? Resolve(string root, string contentPath, out string? error)
    {
        error = null;
        var full = Path.GetFullPath(Path.Combine(root, contentPath));
        if (!IsUnder(root, full))
        {
            error = $"content path '{contentPath}' leaves the content folder";
            return null;
        }
        if (LeavesThroughLink(root, full))
        {
            error = $"content path '{contentPath}' leads outside the content folder through a symbolic link";
            return null;
        }
        return full;
    }

    internal static bool IsUnder(string root, string full)
    {
        var prefix = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal);
    }

    private static bool LeavesThroughLink(string root, string full)
    {
        var realRoot = RealPath(root);
        var current = root;
        foreach (var segment in full[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            current = Path.Combine(current, segment);
            FileSystemInfo info = Directory.Exists(current) ? new DirectoryInfo(current) : new FileInfo(current);
            if (!info.Exists)
            {
                return false;
            }
            if (info.LinkTarget != null)
            {
                var target = info.ResolveLinkTarget(returnFinalTarget: true);
                if (target == null)
                {
                    return false;
                }
                var resolved = Path.GetFullPath(target.FullName);
                if (!IsUnder(root, resolved) && !IsUnder(realRoot, resolved))
                {
                    return true;
                }
            }
        }
        return false;
    }

    private static string RealPath(string directory)
    {
        var info = new DirectoryInfo(directory);
        var target = info.LinkTarget != null ? info.ResolveLinkTarget(returnFinalTarget: true) : null;
        return target == null ? directory : Path.GetFullPath(target.FullName);
    }
}
