using System.Text.Json;

namespace Pantrova.Engine.Content;

/// <summary>
/// The content of one content folder: parses each file once and caches what it made. Data assets, sprites,
/// materials and prefab templates are shared by reference (two scenes naming the same channel asset get the
/// same object); scenes are compiled once and every later load builds from the cached definition.
/// A failed load caches nothing of what it started, so a fixed file loads on the next attempt.
/// </summary>
public sealed partial class ContentLibrary
{
    public const string BuildListFile = "build.json";
    public const string LayerTableFile = "layers.json";
    public const string SceneExtension = ".scene.json";
    public const string PrefabExtension = ".prefab.json";
    public const string AssetExtension = ".asset.json";
    public const string MaterialExtension = ".material.json";

    private readonly Dictionary<string, object> _assets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneDefinition> _scenes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, PrefabDefinition> _prefabs = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Core.SceneObject> _templates = new(StringComparer.Ordinal);
    private readonly HashSet<string> _compiling = new(StringComparer.Ordinal);
    private readonly List<Action> _undo = [];
    private readonly List<string> _warnings = [];
    private int _loadDepth;

    /// <param name="root">The content folder.</param>
    /// <param name="types">Where component and asset type names are looked up; <see cref="ContentTypes.Default"/> if null.</param>
    /// <param name="importers">Importers by file ending; <see cref="AssetImporters.Default"/> if null.</param>
    /// <param name="transformKinds">Transform kinds by key; <see cref="Content.TransformKinds.Default"/> if null.</param>
    public ContentLibrary(string root, ContentTypes? types = null, AssetImporters? importers = null, TransformKinds? transformKinds = null)
    {
        Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        Types = types ?? ContentTypes.Default;
        Importers = importers ?? AssetImporters.Default;
        TransformKinds = transformKinds ?? TransformKinds.Default;
    }

    /// <summary>The library of the repository's (or the overriding) content folder, see <see cref="ContentRoot.Find"/>.</summary>
    public static ContentLibrary ForRepository(string? overrideRoot = null) => new(ContentRoot.Find(overrideRoot));

    /// <summary>The content folder (absolute).</summary>
    public string Root { get; }

    public ContentTypes Types { get; }

    public AssetImporters Importers { get; }

    public TransformKinds TransformKinds { get; }

    /// <summary>
    /// What the loaded content does that plays but looks like a mistake, one message each in the form of a fault
    /// (file, JSON path, what is odd). A load that fails takes its warnings back with everything else it added.
    /// </summary>
    public IReadOnlyList<string> Warnings => _warnings;

    /// <summary>How many JSON files this library has parsed; a cached load leaves it unchanged.</summary>
    public int ParseCount { get; private set; }

    /// <summary>The absolute path of a content file, or a content error when it is refused or missing.</summary>
    internal string ResolveFile(string contentPath)
    {
        var full = ContentPaths.Resolve(Root, contentPath, out var error) ?? throw new ContentException(contentPath, "", error!);
        return File.Exists(full) ? full : throw new ContentException(contentPath, "", "the file does not exist");
    }

    /// <summary>A normalized content path, or a content error naming the path.</summary>
    internal static string Normalize(string path) =>
        ContentPaths.Normalize(path, out var error) ?? throw new ContentException(path, "", error!);

    internal JsonDocument ParseFile(string contentPath, string fullPath)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(fullPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(contentPath, "", $"the file cannot be read: {e.Message}");
        }
        ParseCount++;
        var json = bytes.AsMemory();
        if (json.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            json = json[3..];
        }
        try
        {
            return JsonDocument.Parse(json, JsonHelpers.DocumentOptions);
        }
        catch (JsonException e)
        {
            var message = e.Message;
            int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
            message = cut > 0 ? message[..cut] : message;
            throw new ContentException(contentPath, "$", $"malformed JSON at line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}: {message}");
        }
    }

    /// <summary>
    /// Runs a load; when the outermost load fails, everything it added to the caches is taken out again, so no
    /// half-filled asset or template survives a fault.
    /// </summary>
    private T Guarded<T>(Func<T> load)
    {
        _loadDepth++;
        bool ok = false;
        try
        {
            var result = load();
            ok = true;
            return result;
        }
        finally
        {
            if (--_loadDepth == 0)
            {
                if (!ok)
                {
                    for (int i = _undo.Count - 1; i >= 0; i--)
                    {
                        _undo[i]();
                    }
                }
                _undo.Clear();
            }
        }
    }

    private void AddWarning(string message)
    {
        _warnings.Add(message);
        _undo.Add(() => _warnings.Remove(message));
    }

    private void Remember<TValue>(Dictionary<string, TValue> cache, string key, TValue value)
    {
        cache[key] = value;
        _undo.Add(() => cache.Remove(key));
    }
}
