namespace Pantrova.Managers;

/// <summary>What a frame of dragging sounds like.</summary>
public enum DragCue
{
    None = 0,
    PickUp = 1,
    Drop = 2,
    Refused = 3,
}
