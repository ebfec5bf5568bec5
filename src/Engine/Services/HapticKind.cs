namespace Pantrova.Engine.Services;

/// <summary>The kinds of haptic feedback the game plays.</summary>
public enum HapticKind
{
    /// <summary>A light tick: something was picked.</summary>
    Selection,

    /// <summary>A short soft knock: something landed.</summary>
    LightImpact,

    /// <summary>A success pattern: something was sold or won.</summary>
    Success,
}
