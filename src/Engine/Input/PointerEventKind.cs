namespace Pantrova.Engine.Input;

/// <summary>What a queued pointer event does.</summary>
public enum PointerEventKind
{
    /// <summary>The pointer moved to a position.</summary>
    Move,

    /// <summary>The primary button (or the first touch) went down at a position.</summary>
    Down,

    /// <summary>The primary button (or the first touch) went up at a position.</summary>
    Up,
}
