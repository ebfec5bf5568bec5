/*
 * Checks the path rules for the player's data folder using plain strings. Environment values and
 * home folders are passed in as arguments, so the default folder can be tested without changing
 * the machine's settings. The tests then cover a folder typed by the user, which is normalised or
 * refused, and a file name, which must stay directly inside its folder.
 */
using Pantrova.Engine.Storage;

namespace Pantrova.Engine.Tests.Storage;

public sealed class PlayerDataTests
{
    /// <summary>
    /// Only an absolute value is used; a relative, empty or null one falls back to .local/share
    /// under the home folder. A trailing slash must not double the separator, so /data/xdg/ also
    /// gives /data/xdg/pantrova.
    /// </summary>
    [Theory]
    [InlineData("/data/xdg", "/data/xdg/pantrova")]
    [InlineData("/data/xdg/", "/data/xdg/pantrova")]
    [InlineData("relative/xdg", "/home/player/.local/share/pantrova")]
    [InlineData("", "/home/player/.local/share/pantrova")]
    [InlineData(null, "/home/player/.local/share/pantrova")]
    [InlineData("/home/Zoë Brandt/my data", "/home/Zoë Brandt/my data/pantrova")]
    public void TheDefaultFolderFollowsXdgDataHomeWhenItIsAbsolute(string? xdg, string expected)
    {
        Assert.Equal(expected, PlayerData.DefaultFolder(xdg, "/home/player"));
    }

    [Theory]
    [InlineData("/users/Zoë Brandt/AppData/Roaming", "/users/Zoë Brandt/AppData/Roaming/Pantrova")]
    [InlineData("", "/users/Zoë Brandt/AppData/Roaming/Pantrova")]
    [InlineData(null, "/users/Zoë Brandt/AppData/Roaming/Pantrova")]
    public void TheWindowsFolderIsPantrovaInTheRoamingApplicationData(string? appData, string expected)
    {
        // Written with this machine's separators; on Windows the same joins give the backslashed path.
        Assert.Equal(expected, PlayerData.WindowsFolder(appData, "/users/Zoë Brandt"));
    }

    [Theory]
    [InlineData("/tmp/a/../b", "/tmp/b")]
    [InlineData("/tmp/b/", "/tmp/b")]
    public void AFolderGivenOnTheCommandLineIsNormalised(string given, string expected)
    {
        Assert.Equal(expected, PlayerData.ResolveFolder(given));
    }

    /// <summary>
    /// Assert.Throws accepts exactly ArgumentException, so throwing a derived type such as
    /// ArgumentNullException would fail these cases.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("/tmp/with\0nul")]
    public void AnUnusableFolderNameIsRefused(string given)
    {
        Assert.Throws<ArgumentException>(() => PlayerData.ResolveFolder(given));
    }

    /// <summary>
    /// Even sub/prefs.json is refused, although it stays below the folder: a name may not contain a
    /// path at all. The absolute case matters because Path.Combine drops the folder when the second
    /// part is rooted.
    /// </summary>
    [Theory]
    [InlineData("../prefs.json")]
    [InlineData("sub/prefs.json")]
    [InlineData("/etc/passwd")]
    public void AFileNameCannotReachOutOfTheFolder(string name)
    {
        Assert.Throws<ArgumentException>(() => PlayerData.FileIn("/tmp/pantrova", name));
    }
}
