using System.Numerics;
using Pantrova.Engine.Core;

namespace Pantrova.Engine.UI;

/// <summary>What the event dispatcher knows about the pointer when it calls a handler. One instance per dispatcher, reused.</summary>
public sealed class PointerEventData
{
    /// <summary>The pointer's position on the virtual screen.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the current press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object that received the current press, or null.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The topmost element under the pointer, or null.</summary>
    public SceneObject? PointerEnter { get; internal set; }

    /// <summary>The topmost hit under the pointer (default when there is none).</summary>
    public UiRaycastHit CurrentHit { get; internal set; }
}
