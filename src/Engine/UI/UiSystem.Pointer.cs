using System.Numerics;

namespace Pantrova.Engine.UI;

public sealed partial class UiSystem
{
    private Vector2 _queuedPosition;
    private bool _queuedPress;
    private bool _queuedRelease;

    /// <summary>The pointer as this frame sees it (committed in the input stage).</summary>
    public PointerSample Pointer { get; private set; }

    internal void QueuePointerMove(Vector2 position) => _queuedPosition = position;

    internal void QueuePointerPress() => _queuedPress = true;

    internal void QueuePointerRelease() => _queuedRelease = true;

    /// <summary>Held runs from the frame the button went down (that frame included) to the frame before it went up.</summary>
    private void CommitScriptedPointer()
    {
        bool wentDown = _queuedPress;
        bool wentUp = _queuedRelease;
        bool held = wentDown || (Pointer.Held && !wentUp);
        Pointer = new PointerSample(_queuedPosition, wentDown, held, wentUp);
        _queuedPress = false;
        _queuedRelease = false;
    }
}
