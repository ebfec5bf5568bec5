using System.ComponentModel;
using Pantrova.Economy;
using Pantrova.Engine.Core;
using Pantrova.Engine.Services;

namespace Korvel.Managers;

/// <summary>
/// The switches the in-game debug panel shows, under "Gameplay": a test mode that lets every purchase through
/// whatever the coin total, and an ads flag. One set per run, registered with the panel once the first scene
/// has loaded. Every change is told first to the panel's own subscribers, then to those of the standard
/// property-change form.
/// </summary>
public sealed class DebugOptions : INotifyPropertyChanged
{
    public const string Category = "Gameplay";

    private static DebugOptions? s_current;

    /// <summary>Storage of <see cref="IsAdsOn"/>; on for every new set.</summary>
    public bool isAdsOn = true;

    private PropertyChangedEventHandler? _propertyChangedGeneric;

    /// <summary>The set made at start-up.</summary>
    public static DebugOptions? Current => s_current;

    /// <summary>The panel's own change notification.</summary>
    public event DebugOptionChanged? PropertyChanged;

    event PropertyChangedEventHandler? INotifyPropertyChanged.PropertyChanged
    {
        add => _propertyChangedGeneric += value;
        remove => _propertyChangedGeneric -= value;
    }

    /// <summary>Every purchase succeeds while on; it has no storage of its own.</summary>
    [Category(Category)]
    public bool TestMode
    {
        get => CoinManager.TestMode;
        set
        {
            CoinManager.TestMode = value;
            OnPropertyChanged(nameof(TestMode));
        }
    }

    [Category(Category)]
    public bool IsAdsOn
    {
        get => isAdsOn;
        set
        {
            isAdsOn = value;
            OnPropertyChanged(nameof(IsAdsOn));
        }
    }

    public void OnPropertyChanged(string propertyName)
    {
        PropertyChanged?.Invoke(this, propertyName);
        _propertyChangedGeneric?.Invoke(this, new PropertyChangedEventArgs(propertyName));
    }

    // A start with no scene to load (an engine host without content) has no first scene to follow.
    [RuntimeInitialize(RuntimeInitializeTiming.AfterFirstScene)]
    private static void OnStartup()
    {
        if (EngineRuntime.Current.Scenes.Active == null)
        {
            return;
        }
        s_current = new DebugOptions();
        DebugPanel.AddOptions(s_current);
    }

    [StaticReset]
    internal static void ResetStatics() => s_current = null;
}
