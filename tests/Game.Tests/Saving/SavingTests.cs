/*
 * Checks when savable components are told to save or erase their keys, and how preferences read
 * when nothing or an odd value is stored. The constructor starts a small scene made in code, with
 * a SaveManager, an active and an inactive probe and a NextStageManager. Tests then drive the host
 * or GameSeams and read the probes' call counts. The test framework creates the class anew for
 * each test, so counts start at zero.
 */
using Korvel.Managers;
using Pantrova.Engine.Core;
using Pantrova.Engine.Hosting;
using Pantrova.Engine.Storage;
using Pantrova.Game.Tests.Support;
using Pantrova.Saving;

namespace Pantrova.Game.Tests.Saving;

public sealed class SavingTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private SavableProbe _active = null!, _inactive = null!;

    public SavingTests()
    {
        // The callback builds the scene when it is loaded, so the probe fields are null until the
        // host has started.
        _host.SetBuildList(new CodeScene("scenes/Level.scene", _ =>
        {
            new SceneObject("Saver").AddComponent<SaveManager>();
            _active = new SceneObject("Active").AddComponent<SavableProbe>();
            var hidden = new SceneObject("Hidden");
            // Switched off before the probe is added, so the probe is at no time active in the
            // scene.
            hidden.SetActive(false);
            _inactive = hidden.AddComponent<SavableProbe>();
            new SceneObject("Stage").AddComponent<NextStageManager>();
        }));
        _host.SimulateProcessStart();
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void FocusLossSavesEveryActiveSavableEachTimeAndFocusGainSavesNothing()
    {
        // Loss, gain, loss: a total of two shows both that a second loss saves again and that the
        // gain in between adds nothing.
        _host.SetFocus(false);
        _host.Step();
        _host.SetFocus(true);
        _host.Step();
        _host.SetFocus(false);
        _host.Step();

        Assert.Equal(2, _active.Saves);
        Assert.Equal(0, _inactive.Saves);
    }

    [Fact]
    public void QuitSaves()
    {
        _host.Shutdown();
        Assert.Equal(1, _active.Saves);
        Assert.Equal(0, _inactive.Saves);
    }

    [Fact]
    public void TheStageResetErasesTheKeysOfInactiveSavablesTooAndLoadsTheNextPlayableScene()
    {
        StoreLevelIndex(1);
        GameSeams.CheckNextStage(SceneObject.FindFirst<NextStageManager>()!);

        Assert.Equal(1, _active.Deletes);
        Assert.Equal(1, _inactive.Deletes);
        // Both fake level keys default to 1, so 2 is one level further on.
        Assert.Equal(2, PreferenceStore.GetInt(SceneController._FAKE_LEVEL_KEY));
        // No frame is stepped after the check, so the load is still waiting here.
        Assert.True(_host.Runtime.Scenes.IsLoadPending);
    }

    [Fact]
    public void AFreshInstallReadsEveryKeyAtItsDefault()
    {
        var defaults = PreferenceKeys.Fixed.ToDictionary(k => k.Key, k => k.Default);

        Assert.Equal(0, defaults["coin"]);
        Assert.Equal(0, defaults["lm_levelKey"]);
        Assert.Equal(1, defaults["lm_fakeLevelKey"]);
        Assert.Equal(0, defaults["levelKey"]);
        Assert.Equal(1, defaults["fakeLevelKey"]);
        Assert.Equal(0, defaults["railKey"]);
        Assert.True(PreferenceKeys.GetFlag(PreferenceKeys.Sound, absentMeans: defaults["SoundKey"] == 1));
        Assert.True(PreferenceKeys.GetFlag(PreferenceKeys.Haptic, absentMeans: defaults["HapticKey"] == 1));
        Assert.False(PreferenceKeys.GetFlag(PreferenceKeys.Container(7), absentMeans: PreferenceKeys.ContainerDefault == 1));
        Assert.Equal("container_7", PreferenceKeys.Container(7));
        Assert.Equal(1, Pantrova.Managers.LevelManager.UILevelIndex);
        Assert.Equal(0, Pantrova.Managers.LevelManager.LevelIndex);
        Assert.Equal(0, GameSeams.CurrentLevelIndex);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void AFlagIsSetOnlyWhenItsStoredValueIsOne(int stored, bool expected)
    {
        // The fallback is true, so a false result for 0, 2 or -1 can come only from the stored
        // value.
        PreferenceStore.SetInt("SoundKey", stored);
        Assert.Equal(expected, PreferenceKeys.GetFlag("SoundKey", absentMeans: true));
    }

    private static void StoreLevelIndex(int index)
    {
        // The index goes both into the store and to the running level, so the two agree before the
        // stage check.
        PreferenceStore.SetInt(Pantrova.Managers.LevelManager._LEVEL_KEY, index);
        GameSeams.UseLevel(index, 1);
    }

    private sealed class SavableProbe : Component, ISavable
    {
        public int Saves, Loads, Deletes;

        public void Save() => Saves++;

        public void Load() => Loads++;

        public void DeleteKey() => Deletes++;
    }
}
