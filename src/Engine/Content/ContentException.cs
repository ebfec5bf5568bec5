namespace Pantrova.Engine.Content;

/// <summary>
/// A fault in authored content: the file (as a content path), the JSON path inside it and what was expected.
/// Loading stops at the first one; the message is meant to be shown as it stands, without a stack trace.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string jsonPath, string reason, Exception? inner = null)
        : base(Format(file, jsonPath, reason, null), inner)
    {
        File = file;
        JsonPath = jsonPath;
        Reason = reason;
    }

    private ContentException(ContentException cause, string referrer)
        : base(Format(cause.File, cause.JsonPath, cause.Reason, referrer), cause.InnerException)
    {
        File = cause.File;
        JsonPath = cause.JsonPath;
        Reason = cause.Reason;
        ReferencedFrom = referrer;
    }

    /// <summary>Content path of the faulty file, for example "scenes/level1.scene.json".</summary>
    public string File { get; }

    /// <summary>Where in the file, for example "$.objects[2].components[0].fields._moveCount"; "$" for the whole file.</summary>
    public string JsonPath { get; }

    /// <summary>What was wrong or expected.</summary>
    public string Reason { get; }

    /// <summary>The file and JSON path that led to the faulty file, when the fault lies in a file it refers to.</summary>
    public string? ReferencedFrom { get; }

    /// <summary>The fault itself without the referrer: two loads that hit the same broken file give the same key.</summary>
    public string CauseKey => Format(File, JsonPath, Reason, null);

    /// <summary>The same fault, noting the place that referred to the faulty file (the first referrer is kept).</summary>
    internal ContentException ReferencedBy(string file, string jsonPath) =>
        ReferencedFrom != null || file == File ? this : new ContentException(this, $"{file} {jsonPath}");

    private static string Format(string file, string jsonPath, string reason, string? referrer)
    {
        var text = string.IsNullOrEmpty(jsonPath) ? $"{file}: {reason}" : $"{file}: {jsonPath}: {reason}";
        return referrer == null ? text : $"{text} (referred to from {referrer})";
    }
}
