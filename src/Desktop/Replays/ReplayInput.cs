using Pantrova.Engine.Input;

namespace Pantrova.Desktop.Replays;

/// <summary>
/// One input given to the engine in a frame: a pointer event (kind and position on the virtual screen) or a key
/// press (<see cref="Key"/> set, no pointer kind).
/// </summary>
public sealed record ReplayInput
{
    public int Frame { get; init; }

    public PointerEventKind? Pointer { get; init; }

    public float? X { get; init; }

    public float? Y { get; init; }

    public Key? Key { get; init; }
}
