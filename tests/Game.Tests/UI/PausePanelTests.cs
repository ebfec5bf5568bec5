/*
 * Works the pause panel by keyboard in a running level and checks frozen time, stored settings,
 * the version label, restart and quit. Each test opens the panel with Escape and moves the focus
 * with the arrow keys. The key sequences rest on the button order: focus starts on Resume, Down
 * leads to Restart, Sound and Vibration in turn, and Up from Resume wraps round to Quit. A change
 * to that order breaks them.
 */
using Pantrova.Engine.Audio;
using Pantrova.Engine.Core;
using Pantrova.Engine.Input;
using Pantrova.Engine.Services;
using Pantrova.Engine.Storage;
using Pantrova.Game.Tests.Levels;
using Pantrova.Game.Tests.Support;
using Pantrova.Saving;
using Pantrova.Selection;
using Pantrova.UI;

namespace Pantrova.Game.Tests.UI;

public sealed class PausePanelTests
{
    private static UI_PausePanel Pause => SceneObject.FindAll<UI_PausePanel>(includeInactive: true).Single();

    /// <summary>
    /// Steps a frame after each key, so that one press is handled, and the focus moved, before the
    /// next is queued.
    /// </summary>
    private static void Press(LevelHost game, params Key[] keys)
    {
        foreach (var key in keys)
        {
            game.Host.Runtime.GetSystem<KeyboardSystem>().QueuePress(key);
            game.Step();
        }
    }

    [Fact]
    public void EscapeFreezesGameTimeAndThePressesOfTheBoardUntilEscapeAgain()
    {
        using var game = new LevelHost();
        var (from, to) = LevelFixtures.QuietMove();
        var item = from.CurrentItems.Peek();
        game.Drag(from, to);
        // Three frames leave the dropped item still on its way, which the NotEqual below confirms.
        // An item already at rest would prove nothing about frozen time.
        game.Step(3);

        Press(game, Key.Escape);
        var midway = item.Transform.Position;
        Assert.NotEqual(item.RestingPosition, midway);
        Assert.True(Pause.IsOpen);
        Assert.True(UI_PausePanel.IsPaused);
        Assert.Equal(0, Time.TimeScale);
        game.Step(60);
        Assert.Equal(midway, item.Transform.Position);
        // The board takes no presses and no keys while paused; Enter is the panel's (it presses the focused Resume).
        Assert.False(SceneObject.FindAll<DragManager>(includeInactive: true).Single().Enabled);
        Press(game, Key.Digit1);
        Assert.False(SceneObject.FindAll<KeyboardSelection>(includeInactive: true).Single().IsShown);

        Press(game, Key.Escape);
        Assert.False(Pause.IsOpen);
        Assert.Equal(1, Time.TimeScale);
        game.Settle();
        // The move interrupted by the pause is finished after it, with the same item on top of the
        // target shelf.
        Assert.Same(item, to.CurrentItems.Peek());
    }

    [Fact]
    public void TheSettingsButtonsFlipAndStoreSoundAndVibrationUnderTheSettingsKeys()
    {
        using var game = new LevelHost();
        // Two steps down from Resume reach Sound. The focus stays there after Enter, so the next
        // Down reaches Vibration and a later Up comes back.
        Press(game, Key.Escape, Key.Down, Key.Down, Key.Enter);
        // The fallback is the opposite of the expected value here and below, so a setting that was
        // never stored fails the check.
        Assert.Equal(0, PreferenceStore.GetInt(PreferenceKeys.Sound, 1));
        Assert.Equal(0f, AudioListener.Volume);
        Assert.Equal("Sound: Off", SceneObject.FindFirst<UI_PausePanel>()!.Owner.Transform.Find("Pause Panel/Card/Sound/Label")!.Owner.GetComponent<Engine.UI.Text>()!.Value);

        Press(game, Key.Down, Key.Space);
        Assert.Equal(0, PreferenceStore.GetInt(PreferenceKeys.Haptic, 1));
        Assert.False(Haptics.Enabled);

        Press(game, Key.Up, Key.Enter);
        Assert.Equal(1, PreferenceStore.GetInt(PreferenceKeys.Sound, 0));
        Assert.Equal(1f, AudioListener.Volume);
    }

    [Fact]
    public void UnderTheCardThePanelShowsTheVersionSetInTheBuildProperties()
    {
        using var game = new LevelHost();
        Press(game, Key.Escape);
        var label = Pause.Owner.Transform.Find("Pause Panel/Card/Version")!.Owner.GetComponent<Engine.UI.Text>()!;
        Assert.Equal("Pantrova " + BuildPropertiesVersion(), label.Value);
    }

    /// <summary>The Version of the repository's Directory.Build.props, the one place the version is set.</summary>
    private static string BuildPropertiesVersion()
    {
        // Climbs from the test's output folder to the first parent that holds the file. If none
        // does, folder ends as null and the load throws.
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder != null && !File.Exists(Path.Combine(folder.FullName, "Directory.Build.props")))
        {
            folder = folder.Parent;
        }
        var props = System.Xml.Linq.XDocument.Load(Path.Combine(folder!.FullName, "Directory.Build.props"));
        return props.Descendants("Version").Single().Value;
    }

    [Fact]
    public void RestartReloadsTheLevelUnfrozenAndQuitAsksTheHostToQuit()
    {
        using var game = new LevelHost();
        int loads = game.LevelLoads;
        // One step down from Resume is Restart. The load count was taken before it, so exactly one
        // reload has to follow.
        Press(game, Key.Escape, Key.Down, Key.Enter);
        game.WaitForLevel();

        Assert.Equal(loads + 1, game.LevelLoads);
        Assert.Equal(1, Time.TimeScale);
        Assert.False(UI_PausePanel.IsPaused);
        Assert.Contains(game.Analytics.Events, e => e.Name == "Retry");

        // The reloaded level opens its panel with the focus on Resume again, so a single Up
        // reaches Quit.
        Press(game, Key.Escape, Key.Up, Key.Enter);
        Assert.True(game.Host.Runtime.QuitRequested);
    }
}
