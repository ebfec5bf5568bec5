using Pantrova.Engine.Core;
using Pantrova.Engine.Rendering;
using Pantrova.Engine.Serialization;

namespace Pantrova.UI;

/// <summary>
/// Arranges a piece of the interface for the screen's shape. The authored placement is the portrait one; on a
/// landscape screen each listed rectangle takes its landscape placement instead, and components can be switched
/// on for one shape only (a column of targets instead of a row). It follows the screen every frame, so a window
/// turned from portrait to landscape mid-level rearranges the interface at once and back again.
/// </summary>
public sealed class UI_LandscapeLayout : Component
{
    [Serialized] private LandscapePlacement[] _placements = [];

    /// <summary>Components on only while the screen is portrait.</summary>
    [Serialized] private Component[] _portraitOnly = [];

    /// <summary>Components on only while the screen is landscape.</summary>
    [Serialized] private Component[] _landscapeOnly = [];

    private bool _remembered;
    private bool? _applied;

    /// <summary>Whether the landscape arrangement is in place.</summary>
    public bool IsLandscape => _applied == true;

    protected override void Awake()
    {
        foreach (var placement in _placements)
        {
            placement.RememberPortrait();
        }
        _remembered = true;
        Follow();
    }

    protected override void OnEnable()
    {
        if (_remembered)
        {
            Follow();
        }
    }

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        bool landscape = Screen.IsLandscape;
        if (_applied == landscape)
        {
            return;
        }
        _applied = landscape;
        foreach (var placement in _placements)
        {
            placement.Apply(landscape);
        }
        foreach (var component in _portraitOnly)
        {
            component.Enabled = !landscape;
        }
        foreach (var component in _landscapeOnly)
        {
            component.Enabled = landscape;
        }
    }
}
