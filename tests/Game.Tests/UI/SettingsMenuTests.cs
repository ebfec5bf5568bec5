/*
 * Builds the settings menu prefab in a headless host and checks how it unfolds, folds, switches
 * sound and vibration, and keeps both choices across a restart. Tests call Start first, which
 * creates the host and the menu that Rect, Gear and Button look into; Unfold then clicks the gear
 * and waits out the animation. Every host of one test works on the same temporary folder, so what
 * one process stored is what the next one reads. ThreeButtons changes the prefab before it is
 * instantiated, for the tests that measure positions.
 */
using System.Numerics;
using Pantrova.Engine.Audio;
using Pantrova.Engine.Core;
using Pantrova.Engine.Hosting;
using Pantrova.Engine.Services;
using Pantrova.Engine.Storage;
using Pantrova.Engine.Tweens;
using Pantrova.Engine.UI;
using Pantrova.Game.Tests.Support;
using Pantrova.Saving;
using Pantrova.UI;

namespace Pantrova.Game.Tests.UI;

/// <summary>The settings menu prefab of the game in a bare headless host with an event dispatcher.</summary>
public sealed class SettingsMenuTests : IDisposable
{
    private const string MenuPrefab = "prefabs/ui/panels/settings-menu.prefab.json";

    /// <summary>
    /// A folder of its own for each test instance: fresh at first, shared by all hosts the test
    /// creates, deleted in Dispose.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("pantrova-settings-").FullName;
    private HeadlessHost _host = null!;
    private SceneObject _menu = null!;

    public void Dispose()
    {
        // The host is still null when a test fails before it calls Start. It goes before the
        // folder does, since its player data works in there.
        _host?.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>A process start on the test's profile, then the menu (or a variant of it) and one frame so it starts.</summary>
    private void Start(Func<SceneObject, SceneObject>? variant = null)
    {
        // A second call within a test acts as a restart: the old host goes, but the folder and the
        // settings stored in it stay.
        _host?.Dispose();
        _host = new HeadlessHost();
        // The folder has to be set before the process start, because that is when the stored
        // settings are applied.
        _host.Runtime.GetSystem<PlayerData>().UseFolder(_folder);
        _host.SimulateProcessStart();
        new SceneObject("Events").AddComponent<EventDispatcher>();
        var template = BoardHost.Library.LoadPrefab(MenuPrefab);
        if (variant != null)
        {
            // The variant is wrapped in a new template, so its changes are already in the menu
            // when the instance starts in the frame below.
            template = SceneObject.CreateTemplate(() => variant(SceneObject.Instantiate(template)));
        }
        _menu = SceneObject.Instantiate(template);
        _host.Step();
    }

    private RectTransform Rect(string path) => (RectTransform)_menu.Transform.Find(path)!;

    private Toggle Gear => Rect("Settings/Gear").Owner.GetComponent<Toggle>()!;

    private Toggle Button(string name) => Rect("Settings/" + name).Owner.GetComponent<Toggle>()!;

    private void Unfold()
    {
        _host.ClickWidget(Gear);
        // 0.3 seconds outlast the 0.25 seconds that ThreeButtons sets unless told otherwise, so
        // the buttons have come to rest.
        _host.RunFor(0.3f);
    }

    /// <summary>The menu with a third setting button (a copy of the vibration button) and the unfolding eased as given.</summary>
    private static Func<SceneObject, SceneObject> ThreeButtons(Ease ease = Ease.OutCubic, float duration = 0.25f) => menu =>
    {
        var settings = menu.Transform.Find("Settings")!;
        var third = SceneObject.Instantiate(settings.Find("Vibration")!.Owner, settings);
        third.Name = "Third";
        third.Transform.SetSiblingIndex(2);
        var button = settings.Owner.GetComponent<UI_SettingsButton>()!;
        // The order of this array decides the places: the first entry lands nearest the toggle,
        // the last one farthest away.
        Fields.Set(button, "_buttonParents", new[] { "Sound", "Vibration", "Third" }.Select(n => (RectTransform)settings.Find(n)!).ToArray());
        Fields.Set(button, "_expandEase", ease);
        Fields.Set(button, "_expandDuration", duration);
        return menu;
    };

    [Fact]
    public void ThreeButtonsUnfoldToTheirPlacesBelowTheToggleAndFoldBackIntoIt()
    {
        Start(ThreeButtons());
        var toggle = Rect("Settings/Gear").AnchoredPosition;
        string[] names = ["Sound", "Vibration", "Third"];

        Unfold();
        // Y grows upwards, so the toggle's Y minus the button's is the distance below it: 120 for
        // each place, hence 120, 240 and 360.
        Assert.Equal([120f, 240f, 360f], names.Select(n => toggle.Y - Rect("Settings/" + n).AnchoredPosition.Y));
        Assert.All(names, n => Assert.Equal((toggle.X, Vector3.One, true),
            (Rect("Settings/" + n).AnchoredPosition.X, Rect("Settings/" + n).LocalScale, Rect("Settings/" + n).Owner.GetComponent<Image>()!.Enabled)));
        // Unfolded, the panel is 375 high; folded it shrinks to the 125 checked further down.
        Assert.Equal(375f, Rect("Settings").SizeDelta.Y);
        Assert.Equal(270f, Rect("Settings/Gear").EulerAngles.Z, 2);

        _host.ClickWidget(Gear);
        _host.RunFor(0.3f);
        // Folded buttons lie exactly on the toggle at scale zero with their image disabled, so
        // nothing of them is left to draw.
        Assert.All(names, n => Assert.Equal((toggle, Vector3.Zero, false),
            (Rect("Settings/" + n).AnchoredPosition, Rect("Settings/" + n).LocalScale, Rect("Settings/" + n).Owner.GetComponent<Image>()!.Enabled)));
        Assert.Equal(125f, Rect("Settings").SizeDelta.Y);
        Assert.Equal(0f, Rect("Settings/Gear").EulerAngles.Z, 2);
    }

    [Fact]
    public void HalfwayThroughTheUnfoldingTheSecondButtonIsAtHalfScaleAndHalfItsWayDown()
    {
        Start(ThreeButtons(Ease.Linear, 0.5f));
        var toggle = Rect("Settings/Gear").AnchoredPosition;

        _host.ClickWidget(Gear);
        // At 60 frames a second, 15 frames are 0.25 of the 0.5 seconds. With linear easing
        // everything is halfway: scale 0.5, 120 of 240 down, and a height of 125 + (375 - 125) / 2
        // = 250.
        _host.Step(15);

        var second = Rect("Settings/Vibration");
        Assert.Equal(new Vector3(0.5f), second.LocalScale);
        Assert.Equal(toggle.Y - 120f, second.AnchoredPosition.Y, 3);
        Assert.Equal(250f, Rect("Settings").SizeDelta.Y, 3);
    }

    [Fact]
    public void AFreshProfileStartsWithSoundAndVibrationOnAndStoresBoth()
    {
        Start();

        // The fallback of -1 tells a value that was really stored from one that is missing.
        Assert.Equal((1, 1), (PreferenceStore.GetInt(PreferenceKeys.Sound, -1), PreferenceStore.GetInt(PreferenceKeys.Haptic, -1)));
        Assert.Equal((1f, true), (AudioListener.Volume, Haptics.Enabled));
        Assert.True(Button("Sound").IsOn);
        Assert.Equal("on", SpriteOf("Sound"));
    }

    [Fact]
    public void APressOnTheOpenMenuKeepsItOpenAndAPressAnywhereElseFoldsIt()
    {
        Start();
        Unfold();

        // This click changes the setting too, so the picture turns to "off" while the gear stays
        // on.
        _host.ClickWidget(Button("Vibration"));
        _host.RunFor(0.3f);
        Assert.True(Gear.IsOn);
        Assert.Equal("off", SpriteOf("Vibration"));

        _host.TapPointer(new Vector2(540, 300)).Step();
        _host.RunFor(0.3f);
        Assert.False(Gear.IsOn);
        Assert.Equal(Vector3.Zero, Rect("Settings/Vibration").LocalScale);

        // Folded, the menu lets the next press elsewhere be, and the gear opens it again.
        _host.TapPointer(new Vector2(540, 300)).Step();
        Unfold();
        Assert.True(Gear.IsOn);
    }

    [Theory]
    [InlineData("Sound", PreferenceKeys.Sound)]
    [InlineData("Vibration", PreferenceKeys.Haptic)]
    public void ASettingSwitchedOffStaysOffAfterARestartAndOneTapSwitchesItBackOn(string button, string key)
    {
        Start();
        Unfold();
        _host.ClickWidget(Button(button));
        Assert.Equal((0, false, "off"), (PreferenceStore.GetInt(key, -1), IsApplied(button), SpriteOf(button)));
        _host.Dispose();

        // Applied at the process start, before any scene could play a sound or a feedback.
        _host = new HeadlessHost();
        _host.Runtime.GetSystem<PlayerData>().UseFolder(_folder);
        _host.SimulateProcessStart();
        Assert.False(IsApplied(button));

        // Start replaces this host with a third one. The menu has to take over the stored 0 and
        // must not write the defaults of a fresh profile over it.
        Start();
        Assert.Equal((false, false, "off"), (IsApplied(button), Button(button).IsOn, SpriteOf(button)));
        Unfold();
        _host.ClickWidget(Button(button));
        Assert.Equal((1, true, "on"), (PreferenceStore.GetInt(key, -1), IsApplied(button), SpriteOf(button)));
    }

    [Fact]
    public void WithVibrationOffNoFeedbackPlays()
    {
        Start();
        Unfold();
        _host.ClickWidget(Button("Vibration"));

        Haptics.Selection();

        // The list has to be empty altogether, so the clicks on the gear and on the vibration
        // button may not have left an entry either.
        Assert.Empty(Haptics.Played);
    }

    /// <summary>
    /// Reads the live effect, not the stored number. Sound counts as on only at full volume; every
    /// name other than "Sound" is answered from the haptics.
    /// </summary>
    private static bool IsApplied(string button) => button == "Sound" ? AudioListener.Volume == 1f : Haptics.Enabled;

    /// <summary>"on" or "off": which of its two pictures the button shows.</summary>
    private string SpriteOf(string button)
    {
        var item = Button(button).Owner.GetComponent<UI_SettingsMenuItem>()!;
        var shown = Button(button).Image!.Sprite;
        // "neither" lets a comparison fail with a readable word when the button shows a picture
        // that is not one of its two.
        return shown == item.onImage ? "on" : shown == item.offImage ? "off" : "neither";
    }
}
