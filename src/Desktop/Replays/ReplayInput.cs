using Pantrova.Engine.Input;

namespace Pantrova.Desktop.Replays;

/// <summary>
/// One input given to the engine in a frame: a pointer event (kind and position on the virtual screen), a key
/// press (<see cref="Key"/> set, no pointer kind), or the answer a hint took up in that frame (<see cref="Hint"/>:
/// the move shown, "2 to 5" with shelves counted from 1, or "none" and "unproven" with the moves then left), which a
/// playback hands back in the same frame instead of searching again.
/// </summary>
public sealed record ReplayInput
{
    public int Frame { get; init; }

    public PointerEventKind? Pointer { get; init; }

    public float? X { get; init; }

    public float? Y { get; init; }

    public Key? Key { get; init; }

    public string? Hint { get; init; }
}
