using Pantrova.Engine.Core;

namespace Pantrova.Engine.UI;

/// <summary>Fades, locks or lets clicks through a whole subtree of interface elements at once.</summary>
public sealed class CanvasGroup : Component
{
    /// <summary>Multiplies the alpha of every element below (groups inside groups multiply).</summary>
    public float Alpha = 1f;

    /// <summary>When false, no control below reacts to the pointer.</summary>
    public bool Interactable = true;

    /// <summary>When false, the elements below are not hit by the interface ray cast.</summary>
    public bool BlocksRaycasts = true;
}
