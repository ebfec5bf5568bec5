/*
 * Holds content/PROFILE.md to the keys and defaults in PreferenceKeys. The page is read once into
 * a static string, and the Row regex splits it into table rows whose key and default cells the
 * tests look up. FixedKeys feeds the theory one case per fixed key, so a wrong row fails under its
 * own name. The numbered container keys share one row, checked apart together with the link from
 * the README.
 */
using System.Text.RegularExpressions;
using Pantrova.Engine.Content;
using Pantrova.Saving;

namespace Pantrova.Game.Tests.Saving;

/// <summary>The page of the profile's keys in content/ names every key the game stores, with the default in code.</summary>
public sealed partial class ProfilePageTests
{
    private static readonly string sr_page = File.ReadAllText(Path.Combine(ContentRoot.Find(null), "PROFILE.md"));

    public static TheoryData<string, int> FixedKeys()
    {
        var data = new TheoryData<string, int>();
        foreach (var (key, value) in PreferenceKeys.Fixed)
        {
            data.Add(key, value);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(FixedKeys))]
    public void EveryFixedKeyHasARowWithItsDefault(string key, int absent)
    {
        var row = Row().Matches(sr_page).FirstOrDefault(m => m.Groups["key"].Value == key);
        Assert.True(row != null, $"content/PROFILE.md has no row for \"{key}\".");
        // Takes the first integer in the cell, so words around the number are allowed, but a cell
        // without digits fails.
        var value = Regex.Match(row.Groups["default"].Value, @"-?\d+");
        Assert.True(value.Success && int.Parse(value.Value) == absent,
            $"content/PROFILE.md gives \"{key}\" the default '{row.Groups["default"].Value}'; the code reads an absent key as {absent}.");
    }

    [Fact]
    public void TheLockedShelfKeysHaveTheirRowAndThePageIsLinkedFromTheContentReadme()
    {
        // One row stands for all container numbers, written with a literal N after the prefix.
        var row = Row().Matches(sr_page).FirstOrDefault(m => m.Groups["key"].Value == PreferenceKeys.ContainerPrefix + "N");
        Assert.NotNull(row);
        Assert.StartsWith(PreferenceKeys.ContainerDefault.ToString(System.Globalization.CultureInfo.InvariantCulture), row.Groups["default"].Value.Trim());
        Assert.Contains("(PROFILE.md)", File.ReadAllText(Path.Combine(ContentRoot.Find(null), "README.md")));
    }

    // A table row: | `key` | meaning | default | writer |
    [GeneratedRegex(@"^\| `(?<key>[^`]+)` \| [^|]+ \| (?<default>[^|]+) \| [^|]+ \|$", RegexOptions.Multiline)]
    private static partial Regex Row();
}
