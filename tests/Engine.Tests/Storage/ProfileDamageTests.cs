/*
 * Runs PreferenceFile against real files in a temporary folder and checks three things: the values
 * read back, what lies on disk and the captured warnings. xUnit builds a new instance for each
 * test, so the folder and the log sink are fresh each time. Where saving must be off, a test sets
 * a value, calls Save, and expects the value from memory, an unchanged disk and a single warning,
 * checked through AssertToldOnce.
 */
using System.Runtime.Versioning;
using System.Text;
using Pantrova.Engine.Logging;
using Pantrova.Engine.Storage;
using Pantrova.Engine.Tests.Support;

namespace Pantrova.Engine.Tests.Storage;

/// <summary>
/// Profiles the store must read as they are, and profiles it must leave exactly as they are: it says so once,
/// naming the path and that progress will not be saved, and the game plays on from memory.
/// </summary>
[UnsupportedOSPlatform("windows")]
public sealed class ProfileDamageTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MemoryLogSink _log = new();

    public ProfileDamageTests() => Log.AddSink(_log);

    public void Dispose()
    {
        // Sinks are registered on the static Log, so one left behind would go on collecting from
        // later tests.
        Log.RemoveSink(_log);
        // Modes are restored before deletion, because removing an entry needs write and execute
        // rights on the folder that holds it. Folders also get the execute bit, without which they
        // cannot be entered.
        foreach (var path in Directory.EnumerateFileSystemEntries(_folder.Path, "*", SearchOption.AllDirectories).Append(_folder.Path))
        {
            File.SetUnixFileMode(path, Directory.Exists(path) ? UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute : UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        _folder.Dispose();
    }

    [Fact]
    public void AFileThatStartsWithAByteOrderMarkIsAValidProfile()
    {
        var json = "{ \"version\": 1, \"ints\": { \"coin\": 120, \"lm_levelKey\": 4 } }";
        // Encoding.GetBytes adds no byte order mark, so its three UTF-8 bytes are put in front by
        // hand.
        File.WriteAllBytes(_folder.File(PreferenceFile.FileName), [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(json)]);

        var store = new PreferenceFile(_folder.Path);

        Assert.Equal(120, store.GetInt("coin"));
        Assert.Equal(4, store.GetInt("lm_levelKey"));
        Assert.Empty(_log.Warnings);
        Assert.Null(store.SavingDisabledReason);
        Assert.Equal([PreferenceFile.FileName], _folder.Files());
    }

    [Fact]
    public void AProfileWrittenByANewerVersionIsLeftUntouched()
    {
        // The whole text is compared later, so even a rewrite that kept the coins but dropped
        // "badges" or changed the spacing would fail.
        var newer = "{ \"version\": 2, \"ints\": { \"coin\": 120 }, \"badges\": [\"gold\"] }";
        var file = _folder.File(PreferenceFile.FileName);
        File.WriteAllText(file, newer);

        var store = new PreferenceFile(_folder.Path);
        store.SetInt("coin", 7);
        store.Save();

        Assert.Equal(7, store.GetInt("coin"));
        Assert.Equal(newer, File.ReadAllText(file));
        Assert.Equal([PreferenceFile.FileName], _folder.Files());
        AssertToldOnce(file, "newer version");
    }

    [Fact]
    public void TheStoredFormatVersionIsTheOneThisVersionReads()
    {
        var store = new PreferenceFile(_folder.Path);
        store.SetInt("coin", 3);
        store.Save();

        // The raw JSON is parsed without the store, so a changed version number shows even if
        // reader and writer changed together.
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(_folder.File(PreferenceFile.FileName)));
        Assert.Equal(1, doc.RootElement.GetProperty("version").GetInt32());
        Assert.Equal(3, new PreferenceFile(_folder.Path).GetInt("coin"));
    }

    [Fact]
    public void AFolderWhereTheFileShouldBeIsLeftAndNothingIsSaved()
    {
        var path = _folder.File(PreferenceFile.FileName);
        Directory.CreateDirectory(path);

        var store = new PreferenceFile(_folder.Path);
        store.SetInt("coin", 5);
        store.Save();

        Assert.Equal(5, store.GetInt("coin"));
        Assert.True(Directory.Exists(path));
        // An empty folder shows that Save put no file inside it either.
        Assert.Empty(Directory.EnumerateFileSystemEntries(path));
        AssertToldOnce(path, "is a folder");
    }

    [PermissionFact]
    [Trait(PermissionFactAttribute.Category, PermissionFactAttribute.Trait)]
    public void AnUnreadableFileIsNeitherMovedNorReplaced()
    {
        var file = _folder.File(PreferenceFile.FileName);
        File.WriteAllText(file, "{ \"version\": 1, \"ints\": { \"coin\": 120 } }");
        // Only the file is locked. The folder stays writable, so a rename or replacement would
        // succeed, and the store itself has to hold back.
        File.SetUnixFileMode(file, UnixFileMode.None);

        var store = new PreferenceFile(_folder.Path);
        store.SetInt("coin", 1);
        store.Save();

        Assert.Equal([PreferenceFile.FileName], _folder.Files());
        File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal(120, new PreferenceFile(_folder.Path).GetInt("coin"));
        AssertToldOnce(file, "cannot be read");
    }

    [PermissionFact]
    [Trait(PermissionFactAttribute.Category, PermissionFactAttribute.Trait)]
    public void AFolderThatCannotBeWrittenIsToldAtTheFirstUseNotAtTheFirstSave()
    {
        // Without the write bit the folder can be listed and entered, but no file can be created
        // in it.
        File.SetUnixFileMode(_folder.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);

        var store = new PreferenceFile(_folder.Path);
        // The value does not matter here; the read only counts as the first use, before any Save.
        _ = store.GetInt("coin");

        AssertToldOnce(_folder.Path, "cannot be written");
        store.SetInt("coin", 2);
        store.Save();
        Assert.Single(_log.Warnings);
    }

    /// <summary>
    /// Assert.Single fails on no warning as well as on a second one, and returns the one it finds.
    /// </summary>
    private void AssertToldOnce(string path, string problem)
    {
        var warning = Assert.Single(_log.Warnings);
        Assert.Contains(path, warning, StringComparison.Ordinal);
        Assert.Contains(problem, warning, StringComparison.Ordinal);
        Assert.Contains("progress will not be saved", warning, StringComparison.Ordinal);
    }
}
