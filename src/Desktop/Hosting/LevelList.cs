/*
 * Finds the list in the scene's raw text with one pattern, takes the line break and indent of its
 * last entry with another, and splices new entries in after it. The file is written only when some
 * path is new.
 */
using System.Text.RegularExpressions;
using Pantrova.Design;
using Pantrova.Engine.Content;

namespace Pantrova.Desktop.Hosting;

/// <summary>Adds level files to the end of the level manager's <c>_levels</c> list in the level scene's file, keeping the rest of the file as written.</summary>
public static partial class LevelList
{
    public static void Append(ContentLibrary library, IReadOnlyList<string> paths)
    {
        if (paths.Count == 0)
        {
            return;
        }
        var catalog = LevelCatalog.Read(library);
        string file = Path.Join(library.Root, catalog.ScenePath);
        string text = File.ReadAllText(file);
        var list = LevelsList().Match(text);
        if (!list.Success)
        {
            throw new ContentException(catalog.ScenePath, "$", "the level scene has no _levels list to add the new levels to");
        }
        var entries = list.Groups["entries"].Value;
        var last = LastEntry().Match(entries);
        string indent = last.Success ? last.Groups["indent"].Value : "\n  ";
        // Paths the catalog already lists are dropped, so repeating a call adds nothing.
        var fresh = paths.Where(p => !catalog.LevelPaths.Contains(p)).Select(p => $"{indent}\"{p}\"").ToArray();
        if (fresh.Length == 0)
        {
            return;
        }
        string trimmed = entries.TrimEnd();
        bool trailingComma = trimmed.EndsWith(',');
        string body = trimmed.Length == 0 || trailingComma ? trimmed : trimmed + ",";
        // With "a" listed and "b" new, the result is "a","b"; from "a", it is "a","b",. The
        // whitespace cut by TrimEnd goes back last, leaving the closing bracket where it was.
        string updated = body + string.Join(",", fresh) + (trailingComma ? "," : "") + entries[trimmed.Length..];
        int at = list.Groups["entries"].Index;
        text = text[..at] + updated + text[(at + entries.Length)..];
        File.WriteAllText(file, text);
    }

    /// <summary>
    /// The entries end at the first closing bracket, so no path may contain one.
    /// </summary>
    [GeneratedRegex("\"_levels\"\\s*:\\s*\\[(?<entries>[^\\]]*)\\]")]
    private static partial Regex LevelsList();

    [GeneratedRegex("(?<indent>\\n[ \\t]*)\"[^\"]*\"\\s*,?\\s*$")]
    private static partial Regex LastEntry();
}
