using System.Text.Json;

namespace Pantrova.Engine.Content;

/// <summary>
/// What compiling one file needs: the library (for other files), the file's name for messages and, for scenes
/// and prefabs, the object graph that references by path resolve against.
/// </summary>
internal sealed class CompileScope(ContentLibrary library, string file, ObjectGraph? graph, bool isPrefab)
{
    public ContentLibrary Library { get; } = library;

    public string File { get; } = file;

    public ObjectGraph? Graph { get; } = graph;

    /// <summary>Prefab paths start below the prefab's root; scene paths start with a root object's name.</summary>
    public bool IsPrefab { get; } = isPrefab;

    public ContentException Fail(string jsonPath, string reason) => new(File, jsonPath, reason);

    /// <summary>Fails on keys of <paramref name="obj"/> that are not in <paramref name="allowed"/>, and on repeated keys.</summary>
    public void CheckKeys(JsonElement obj, string path, params string[] allowed)
    {
        HashSet<string>? seen = null;
        foreach (var p in obj.EnumerateObject())
        {
            if (Array.IndexOf(allowed, p.Name) < 0)
            {
                throw Fail(JsonHelpers.Prop(path, p.Name), $"unknown key '{p.Name}' (expected {string.Join(", ", allowed)})");
            }
            if (!(seen ??= new HashSet<string>(StringComparer.Ordinal)).Add(p.Name))
            {
                throw Fail(JsonHelpers.Prop(path, p.Name), $"key '{p.Name}' is given twice");
            }
        }
    }

    public void ExpectKind(JsonElement e, JsonValueKind kind, string path, string expected)
    {
        if (e.ValueKind != kind)
        {
            throw Fail(path, $"expected {expected}, got {JsonHelpers.Describe(e)}");
        }
    }

    public string ReadString(JsonElement e, string path, string expected = "a string")
    {
        ExpectKind(e, JsonValueKind.String, path, expected);
        return e.GetString()!;
    }

    public bool ReadBool(JsonElement e, string path) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Fail(path, $"expected true or false, got {JsonHelpers.Describe(e)}"),
    };

    /// <summary>
    /// The object at a slash-separated path of names: below <paramref name="start"/> when given (or below the
    /// prefab's root), else from the scene's root objects. "" and "." name the start itself. −1 if none.
    /// </summary>
    public int FindObject(string path, int start = -1)
    {
        var graph = Graph!;
        if (start < 0 && IsPrefab)
        {
            start = 0;
        }
        var segments = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        int current = start;
        int i = 0;
        if (current < 0)
        {
            if (segments.Length == 0)
            {
                return -1;
            }
            current = FirstNamed(graph.Roots, segments[0]);
            i = 1;
        }
        for (; i < segments.Length && current >= 0; i++)
        {
            current = segments[i] == "." ? current : FirstNamed(graph.Objects[current].Children, segments[i]);
        }
        return current;
    }

    private int FirstNamed(List<int> candidates, string name)
    {
        foreach (int c in candidates)
        {
            if (Graph!.Objects[c].Name == name)
            {
                return c;
            }
        }
        return -1;
    }
}
