using Pantrova.Engine.Content;

namespace Pantrova.Desktop.Tests.Support;

/// <summary>A copy of the repository's content in a temporary folder, for a test to edit; removed at the end.</summary>
public sealed class ContentCopy : IDisposable
{
    public ContentCopy()
    {
        Root = Directory.CreateTempSubdirectory("pantrova-content-copy-").FullName;
        string source = ContentRoot.Find();
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var target = Path.Join(Root, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public string Root { get; }

    public string PathOf(string contentPath) => Path.Join(Root, contentPath);

    /// <summary>Replaces the first occurrence of <paramref name="from"/> in a content file.</summary>
    public void Edit(string contentPath, string from, string to)
    {
        var text = File.ReadAllText(PathOf(contentPath));
        int at = text.IndexOf(from, StringComparison.Ordinal);
        Assert.True(at >= 0, $"'{from}' is not in {contentPath}");
        File.WriteAllText(PathOf(contentPath), text[..at] + to + text[(at + from.Length)..]);
    }

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
