using System.Text.Json;

namespace Pantrova.Engine.Content;

/// <summary>Small helpers for walking content JSON: parse options, JSON paths and descriptions of values.</summary>
internal static class JsonHelpers
{
    public static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 256,
    };

    /// <summary>The path of property <paramref name="name"/> under <paramref name="path"/>: "$.a.b" or "$['a b']".</summary>
    public static string Prop(string path, string name)
    {
        foreach (char c in name)
        {
            if (!char.IsLetterOrDigit(c) && c != '_')
            {
                return $"{path}['{name.Replace("'", "\\'")}']";
            }
        }
        return name.Length == 0 ? $"{path}['']" : $"{path}.{name}";
    }

    public static string Index(string path, int index) => $"{path}[{index}]";

    /// <summary>A short description of a JSON value for messages: "a string (\"ten\")", "an array".</summary>
    public static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"the string \"{Shorten(e.GetString()!)}\"",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => $"an array of {e.GetArrayLength()}",
        JsonValueKind.Object => "an object",
        _ => "nothing",
    };

    private static string Shorten(string s) => s.Length <= 40 ? s : s[..37] + "...";
}
