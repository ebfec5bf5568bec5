/*
 * Exercises preference storage against real files in a temporary folder, from plain round trips to
 * failing writes and damaged files. Some tests drive a PreferenceFile directly and call Save;
 * others step a HeadlessHost, which saves the static PreferenceStore at the end of a frame on a
 * pool thread. What reached the disk is checked by opening another PreferenceFile on the same
 * folder. After a frame's save, WaitForWrites has to come before that read, or the test races the
 * write. A log sink collects warnings, so that tests can also require silence or exactly one
 * message.
 */
using Pantrova.Engine.Core;
using Pantrova.Engine.Hosting;
using Pantrova.Engine.Logging;
using Pantrova.Engine.Storage;

namespace Pantrova.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees the files or
    /// warnings of another through these fields.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly MemoryLogSink _log = new();

    public PreferenceStoreTests() => Log.AddSink(_log);

    public void Dispose()
    {
        // Log is static and outlives the test, so a sink left registered would go on receiving
        // messages from later tests.
        Log.RemoveSink(_log);
        _folder.Dispose();
    }

    [Fact]
    public void AllThreeKindsRoundTripThroughTheFileIntoANewStore()
    {
        var first = new PreferenceFile(_folder.Path);
        first.SetInt("coin", 1250);
        first.SetInt("low", int.MinValue);
        first.SetInt("high", int.MaxValue);
        first.SetFloat("volume", 0.1f);
        first.SetFloat("tiny", float.Epsilon);
        // JSON has no number for NaN or infinity, so these two values only survive if the file
        // stores them in some other form.
        first.SetFloat("nan", float.NaN);
        first.SetFloat("down", float.NegativeInfinity);
        first.SetString("name", "Ünïcode \"quoted\"\nline two");
        first.SetString("empty", "");
        // Setting a key as another kind must remove the old entry. If both stayed, the file would
        // hold the key in two sections, which counts as damage when it is read.
        first.SetInt("replaced", 3);
        first.SetString("replaced", "now a text");
        first.SetInt("gone", 7);
        first.DeleteKey("gone");
        first.Save();

        var second = new PreferenceFile(_folder.Path);

        Assert.Equal(1250, second.GetInt("coin"));
        Assert.Equal(int.MinValue, second.GetInt("low"));
        Assert.Equal(int.MaxValue, second.GetInt("high"));
        Assert.Equal(0.1f, second.GetFloat("volume"));
        Assert.Equal(float.Epsilon, second.GetFloat("tiny"));
        Assert.True(float.IsNaN(second.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, second.GetFloat("down"));
        Assert.Equal("Ünïcode \"quoted\"\nline two", second.GetString("name"));
        // HasKey tells a stored empty text from a key that was lost, which the text alone might
        // not show.
        Assert.True(second.HasKey("empty"));
        Assert.Equal("now a text", second.GetString("replaced"));
        Assert.False(second.HasKey("gone"));
        Assert.Empty(_log.Warnings);
    }

    /// <summary>A key deleted from a profile read from disk, with no other change, is gone from the file.</summary>
    [Fact]
    public void ADeletedKeyAloneIsAChangeThatReachesTheFile()
    {
        var first = new PreferenceFile(_folder.Path);
        first.SetInt("coin", 5);
        first.SetString("name", "kept");
        first.Save();
        var store = new PreferenceFile(_folder.Path);

        // Deleting a key that does not exist must not mark the store as changed; deleting a real
        // one must, or Save would have no reason to write.
        store.DeleteKey("absent");
        Assert.False(store.HasUnsavedChanges);
        store.DeleteKey("coin");
        Assert.True(store.HasUnsavedChanges);
        store.Save();

        var reread = new PreferenceFile(_folder.Path);
        Assert.False(reread.HasKey("coin"));
        Assert.Equal("kept", reread.GetString("name"));
    }

    /// <summary>The folder's own flush after the rename really reaches the disk where the system offers it.</summary>
    [Fact]
    public void TheProfileFolderIsFlushedWhereTheSystemAllows()
    {
        Assert.Equal(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), FolderSync.Flush(_folder.Path));
        // A folder that cannot be opened gives false instead of an exception.
        Assert.False(FolderSync.Flush(System.IO.Path.Combine(_folder.Path, "missing")));
    }

    [Fact]
    public void AKeyReadAsAnotherKindOrAbsentGivesTheDefault()
    {
        var store = new PreferenceFile(_folder.Path);
        store.SetFloat("volume", 0.5f);

        // The stored 0.5 is not converted to an int or a text: a read of the wrong kind returns
        // the caller's default, here 9, and leaves the entry in place.
        Assert.Equal(9, store.GetInt("volume", 9));
        Assert.Equal("x", store.GetString("volume", "x"));
        Assert.Equal(1, store.GetInt("SoundKey", 1));
        Assert.True(store.HasKey("volume"));
    }

    [Fact]
    public void DeleteAllReachesTheFile()
    {
        var first = new PreferenceFile(_folder.Path);
        first.SetInt("a", 1);
        first.SetString("b", "two");
        first.Save();
        // The first Save has already put both keys on disk, so the second one must write although
        // the store is now empty.
        first.DeleteAll();
        first.Save();

        var second = new PreferenceFile(_folder.Path);
        Assert.False(second.HasKey("a"));
        Assert.False(second.HasKey("b"));
    }

    [Fact]
    public void AChangeMadeInAnUpdateIsWrittenFromASnapshotTakenAtTheEndOfThatFrame()
    {
        using var host = HostWithFolder();
        var writer = new SceneObject("writer").AddComponent<Writer>();
        // This step runs with the flag off, so no value is written and the file has no coin yet.
        host.Step();
        int seenWhileDrawing = -1;
        // Draw runs inside Step after the updates. Reading -1 here proves that the save had not
        // happened by then, although Update had already set 42.
        host.Draw = () => seenWhileDrawing = new PreferenceFile(_folder.Path).GetInt("coin", -1);

        writer.WriteInUpdate = true;
        host.Step();
        // Left on, the flag would make the later step set 42 again and hide the 43.
        writer.WriteInUpdate = false;
        // Changed after the snapshot, as the next frame's update would: the write in flight must not hold it.
        PreferenceStore.SetInt("coin", 43);
        PreferenceStore.Current.WaitForWrites();

        Assert.Equal(-1, seenWhileDrawing);
        Assert.Equal(42, new PreferenceFile(_folder.Path).GetInt("coin", -1));
        host.Step();
        PreferenceStore.Current.WaitForWrites();
        Assert.Equal(43, new PreferenceFile(_folder.Path).GetInt("coin", -1));
        Assert.False(PreferenceStore.Current.HasUnsavedChanges);
    }

    [Fact]
    public void AWriteThatFailsOnThePoolThreadIsLoggedOnceOnTheMainThreadAndRetried()
    {
        using var host = HostWithFolder();
        PreferenceStore.SetInt("coin", 1);
        // Puts a good file holding 1 on disk before writes start to fail.
        host.Step();
        PreferenceStore.Current.WaitForWrites();
        // A folder where the temporary file must go makes every write fail until it is gone.
        var blocker = _folder.File(PreferenceFile.FileName + ".tmp");
        Directory.CreateDirectory(blocker);

        PreferenceStore.SetInt("coin", 2);
        host.Step();
        // A second value and a second failing frame show that repeated failures do not repeat the
        // warning.
        PreferenceStore.SetInt("coin", 3);
        host.Step();
        PreferenceStore.Current.WaitForWrites();

        var warning = Assert.Single(_log.Warnings);
        Assert.Contains(PreferenceFile.FileName, warning, StringComparison.Ordinal);
        Assert.True(PreferenceStore.Current.HasUnsavedChanges);

        Directory.Delete(blocker);
        // The failed writes left the earlier file whole: it still holds 1, neither 2 nor 3.
        Assert.Equal(1, new PreferenceFile(_folder.Path).GetInt("coin", -1));
        // Shutdown tries again now that the way is free and writes the newest value, 3, with no
        // further warning.
        host.Shutdown();
        Assert.Equal(3, new PreferenceFile(_folder.Path).GetInt("coin", -1));
        Assert.Single(_log.Warnings);
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter.
    /// </summary>
    public enum Moment
    {
        FocusLoss,
        Quit,
        Destruction,
    }

    [Theory]
    [InlineData(Moment.FocusLoss)]
    [InlineData(Moment.Quit)]
    [InlineData(Moment.Destruction)]
    public void WhatAHandlerWritesOnFocusLossOrQuitReachesTheFile(Moment moment)
    {
        using var host = HostWithFolder();
        var writer = new SceneObject("saver").AddComponent<Writer>();
        host.Step();
        // Differs from both 42 and the usual default of 0, so a read that never ran or found no
        // key is recognisable.
        int seen = -1;
        switch (moment)
        {
            case Moment.FocusLoss:
                writer.WriteOnFocusLoss = true;
                // Read during the frame, before its end: only the focus-loss save can have written the value.
                host.Draw = () =>
                {
                    PreferenceStore.Current.WaitForWrites();
                    seen = new PreferenceFile(_folder.Path).GetInt("coin", -1);
                };
                host.SetFocus(false);
                host.Step();
                break;
            case Moment.Quit:
                writer.WriteOnQuit = true;
                // The file is read straight after Shutdown without WaitForWrites, so Shutdown must
                // save after the quit handlers and finish that write before it returns.
                host.Shutdown();
                seen = new PreferenceFile(_folder.Path).GetInt("coin", -1);
                break;
            case Moment.Destruction:
                // OnDestroy runs during Shutdown as well, so the last save has to come after the
                // objects are destroyed.
                writer.WriteOnDestroy = true;
                host.Shutdown();
                seen = new PreferenceFile(_folder.Path).GetInt("coin", -1);
                break;
        }

        Assert.Equal(42, seen);
    }

    [Fact]
    public void AHostWithoutAFolderKeepsPreferencesInMemory()
    {
        using var host = new HeadlessHost();
        PreferenceStore.SetInt("coin", 5);
        host.Step();

        Assert.Null(PreferenceStore.Current.Folder);
        Assert.Equal(5, PreferenceStore.GetInt("coin"));
        // With no folder there is nothing to write to, and the change must not stay pending
        // forever.
        Assert.False(PreferenceStore.Current.HasUnsavedChanges);
    }

    [Fact]
    public void TheDataFolderCannotMoveOnceThePreferencesAreLoaded()
    {
        using var host = new HeadlessHost();
        var data = host.Runtime.GetSystem<PlayerData>();
        data.UseFolder(_folder.Path);
        // The first use of the preferences loads them and fixes the folder from here on.
        PreferenceStore.SetInt("coin", 1);

        // The same folder with a trailing slash normalises to the same path and is accepted; only
        // a real move throws.
        data.UseFolder(_folder.Path + "/");
        Assert.Throws<InvalidOperationException>(() => data.UseFolder(_folder.File("elsewhere")));
        Assert.Throws<InvalidOperationException>(data.UseMemoryOnly);
    }

    [Fact]
    public void AFolderThatCannotBeWrittenKeepsTheValuesInMemoryWithOneWarning()
    {
        // A plain file where the folder should be: no folder can be made there, whoever runs the test.
        var blocked = _folder.File("not-a-folder");
        File.WriteAllText(blocked, "x");
        var store = new PreferenceFile(blocked);

        store.SetInt("coin", 10);
        store.Save();
        store.SetInt("coin", 11);
        store.Save();

        Assert.Equal(11, store.GetInt("coin"));
        // The values stay marked as unsaved after both failed saves, so a later save can still
        // try.
        Assert.True(store.HasUnsavedChanges);
        Assert.Single(_log.Warnings);
    }

    /// <summary>
    /// Several entries hold a valid coin of 12 beside one bad value, and the test still expects
    /// coin to be absent: a single fault rejects the whole file. 4294967296 is 2 to the power of
    /// 32, well above the int maximum of 2147483647.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "truncated", "{\n  \"version\": 1,\n  \"ints\": {\n    \"coin\": 12" },
        { "garbage", "\u0001\u00ff PK\u0003\u0004 not json at all \u0000" },
        { "empty", "" },
        { "int as text", "{ \"ints\": { \"coin\": \"12\" } }" },
        { "int with a fraction", "{ \"ints\": { \"coin\": 12.5 } }" },
        { "int beyond 32 bits", "{ \"ints\": { \"coin\": 4294967296 } }" },
        { "float as a boolean", "{ \"ints\": { \"coin\": 12 }, \"floats\": { \"volume\": true } }" },
        { "text as a number", "{ \"ints\": { \"coin\": 12 }, \"strings\": { \"name\": 3 } }" },
        { "section as an array", "{ \"ints\": [12] }" },
        { "top level as an array", "[{ \"ints\": { \"coin\": 12 } }]" },
        { "key in two sections", "{ \"ints\": { \"coin\": 12 }, \"strings\": { \"coin\": \"12\" } }" },
        { "version as text", "{ \"version\": \"2\", \"ints\": { \"coin\": 12 } }" },
        { "version zero", "{ \"version\": 0, \"ints\": { \"coin\": 12 } }" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileIsKeptAsideAndTheDefaultsAreUsedWithOneWarning(string damage, string content)
    {
        File.WriteAllText(_folder.File(PreferenceFile.FileName), content);

        var store = new PreferenceFile(_folder.Path);

        Assert.Equal(0, store.GetInt("coin"));
        Assert.False(store.HasKey("coin"));
        var warning = Assert.Single(_log.Warnings);
        // A single file in the folder means the damaged one was renamed, not copied, and its
        // content is then compared to show that nothing was lost.
        var aside = Assert.Single(_folder.Files());
        Assert.StartsWith("prefs.corrupt-", aside, StringComparison.Ordinal);
        Assert.Contains(aside, warning, StringComparison.Ordinal);
        Assert.Equal(content, File.ReadAllText(_folder.File(aside)));

        store.SetInt("coin", 3);
        store.Save();
        // Opening the folder again must find a sound file; the count below still includes the
        // first warning, so 1 means no new one.
        Assert.Equal(3, new PreferenceFile(_folder.Path).GetInt("coin"));
        Assert.True(_log.Warnings.Count() == 1, $"{damage}: the repaired file warned again");
    }

    private HeadlessHost HostWithFolder()
    {
        var host = new HeadlessHost();
        // Must come before any use of the preferences, since the folder cannot change once they
        // are loaded.
        host.Runtime.GetSystem<PlayerData>().UseFolder(_folder.Path);
        return host;
    }

    /// <summary>
    /// Sets coin to 42 from one chosen lifecycle call. The flags start off and a test turns on just
    /// one, so a 42 in the file shows which call's change was saved.
    /// </summary>
    private sealed class Writer : Component
    {
        public bool WriteInUpdate;
        public bool WriteOnFocusLoss;
        public bool WriteOnQuit;
        public bool WriteOnDestroy;

        protected internal override void Update()
        {
            if (WriteInUpdate)
            {
                PreferenceStore.SetInt("coin", 42);
            }
        }

        protected internal override void OnApplicationFocus(bool hasFocus)
        {
            // The call also comes when focus is gained, which must not write.
            if (!hasFocus && WriteOnFocusLoss)
            {
                PreferenceStore.SetInt("coin", 42);
            }
        }

        protected internal override void OnApplicationQuit()
        {
            if (WriteOnQuit)
            {
                PreferenceStore.SetInt("coin", 42);
            }
        }

        protected internal override void OnDestroy()
        {
            if (WriteOnDestroy)
            {
                PreferenceStore.SetInt("coin", 42);
            }
        }
    }
}
