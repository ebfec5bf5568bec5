/*
 * Checks the debug switches from the panel's side and follows each change to where it lands: the
 * options object, CoinManager and the preference store. Tests look a switch up by name, set its
 * Value and then read the game state or the change events. The game is booted in the constructor,
 * which is what registers DebugOptions.Current and its switches.
 */
using System.ComponentModel;
using Korvel.Managers;
using Pantrova.Economy;
using Pantrova.Engine.Core;
using Pantrova.Engine.Services;
using Pantrova.Engine.Storage;
using Pantrova.Game.Tests.Support;

namespace Pantrova.Game.Tests.Korvel.Managers;

/// <summary>The debug options as the panel sees them, in the game booted from its boot scene.</summary>
public sealed class DebugOptionsTests : IDisposable
{
    private readonly LevelHost _game;

    public DebugOptionsTests() => _game = new LevelHost();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Single throws when the name is missing or registered twice, so each lookup also checks that
    /// the switch is unique.
    /// </summary>
    private static DebugSwitch Switch(string name) => DebugPanel.Switches().Single(s => s.Name == name);

    [Fact]
    public void BothSwitchesAreRegisteredUnderGameplayAndThePanelStaysDownWithoutDebugMode()
    {
        Assert.NotNull(DebugOptions.Current);
        Assert.Equal([("Gameplay", "TestMode", false), ("Gameplay", "IsAdsOn", true)],
            DebugPanel.Switches().Select(s => (s.Category, s.Name, s.Value)));
        Assert.False(DebugPanel.IsInitialized);
    }

    [Fact]
    public void DebugModeFromTheRemoteSettingsBringsThePanelUp()
    {
        // The manager reads the flag as it is added, so a second one is needed once the flag has
        // changed.
        new SceneObject("Without").AddComponent<DebugPanelManager>();
        Assert.False(DebugPanel.IsInitialized);
        RemoteData.IsDebugMode = true;
        new SceneObject("With").AddComponent<DebugPanelManager>();
        Assert.True(DebugPanel.IsInitialized);
    }

    [Fact]
    public void TestModeLetsASpendAboveTheTotalThroughAndBelowZeroUntilItIsOffAgain()
    {
        CoinManager.TakeCoin(30);
        Switch("TestMode").Value = true;
        Assert.True(CoinManager.TestMode);
        // 30 coins less 100 leave -70, and the stored amount must follow the total below zero.
        Assert.True(CoinManager.SpendCoin(100));
        Assert.Equal(-70, CoinManager.TotalCoins);
        Assert.Equal(-70, PreferenceStore.GetInt(CoinManager._COIN_KEY, 0));

        Switch("TestMode").Value = false;
        // Turning the mode off does not repair the balance: at -70 even a spend of 1 is refused
        // and the total stays put.
        Assert.False(CoinManager.SpendCoin(1));
        Assert.Equal(-70, CoinManager.TotalCoins);
    }

    [Theory]
    [InlineData("TestMode")]
    [InlineData("IsAdsOn")]
    public void EveryChangeIsToldToThePanelsListFirstThenToTheStandardOne(string property)
    {
        var options = DebugOptions.Current!;
        var heard = new List<string>();
        // There are two separate events of the same name: this one hands over the property name
        // directly, while the standard one is reached through the interface cast.
        options.PropertyChanged += (sender, name) => heard.Add($"panel {name} {ReferenceEquals(sender, options)}");
        ((INotifyPropertyChanged)options).PropertyChanged += (sender, e) => heard.Add($"standard {e.PropertyName} {ReferenceEquals(sender, options)}");

        // TestMode is already false at boot, so this set alters nothing and must still be
        // reported; that is why four entries are expected for either property.
        Switch(property).Value = false;
        Switch(property).Value = true;

        Assert.Equal([$"panel {property} True", $"standard {property} True", $"panel {property} True", $"standard {property} True"], heard);
        Assert.True(Switch(property).Value);
    }

    [Fact]
    public void AChangeWithoutSubscribersOnlyStoresTheValue()
    {
        var options = DebugOptions.Current!;
        options.IsAdsOn = false;
        options.TestMode = true;
        Assert.False(options.isAdsOn);
        Assert.True(CoinManager.TestMode);
    }
}
