namespace Pantrova.Engine.Content;

/// <summary>Finds the content folder at run time.</summary>
public static class ContentRoot
{
    /// <summary>Environment variable that names the content folder and wins over the search.</summary>
    public const string EnvironmentVariable = "PANTROVA_CONTENT";

    /// <summary>
    /// The content folder: <paramref name="overridePath"/> if given, else the folder named by
    /// <see cref="EnvironmentVariable"/>, else the first "content" folder holding a build.json found walking up
    /// from the program's base directory (so a build inside the repository finds the repository's content).
    /// </summary>
    public static string Find(string? overridePath = null)
    {
        var chosen = overridePath ?? Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrEmpty(chosen))
        {
            var full = Path.GetFullPath(chosen);
            if (!Directory.Exists(full))
            {
                throw new ContentException(full, "", "the content folder does not exist");
            }
            return full;
        }
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, ContentLibrary.BuildListFile)))
            {
                return candidate;
            }
        }
        throw new ContentException(ContentLibrary.BuildListFile, "",
            $"no content folder with a {ContentLibrary.BuildListFile} was found above {AppContext.BaseDirectory}; set {EnvironmentVariable}");
    }
}
