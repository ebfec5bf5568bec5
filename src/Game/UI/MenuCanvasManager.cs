using Korvel.Managers;
using Pantrova.Engine.Core;
using Pantrova.Engine.Input;
using Pantrova.Engine.UI;

namespace Pantrova.UI;

/// <summary>
/// The start overlay of a level: the first press that does not land on an interface element starts the level
/// and removes the overlay. That press belongs to the overlay, so it never also picks up the shelf beneath it;
/// and since the level manager has already announced this level's start, the tap announces it only in a scene
/// without one, so every level start reaches its listeners (and analytics) once.
/// </summary>
public sealed class MenuCanvasManager : Component
{
    private static int s_shown;
    private static int s_closedInFrame = -1;

    private readonly List<UiRaycastHit> _hits = [];
    private bool _levelAnnounced;
    private Action? _onLevelStart;

    /// <summary>True while a start overlay shows, and in the frame whose press removed it.</summary>
    public static bool HoldsPress => s_shown > 0 || s_closedInFrame == Time.FrameCount;

    /// <summary>True while a start overlay shows.</summary>
    public static bool IsShown => s_shown > 0;

    protected override void Awake() => _onLevelStart = () => _levelAnnounced = true;

    protected override void OnEnable()
    {
        s_shown++;
        GameManager.onLevelStart += _onLevelStart!;
    }

    protected override void OnDisable()
    {
        s_shown--;
        GameManager.onLevelStart -= _onLevelStart!;
    }

    protected override void Update()
    {
        bool overInterface = IsPointerOverUIObject();
        if ((!overInterface && Pointer.WentDown) || StartKeyPressed())
        {
            s_closedInFrame = Time.FrameCount;
            if (!_levelAnnounced)
            {
                GameManager.GameStart();
            }
            DeactivateParent();
        }
    }

    /// <summary>
    /// A key that starts the level for a keyboard player, as a tap does: any key the game reads but Escape (the
    /// pause panel's) and Tab (which rings the settings button above the overlay).
    /// </summary>
    private static bool StartKeyPressed()
    {
        var pressed = Keyboard.Pressed;
        for (int i = 0; i < pressed.Count; i++)
        {
            if (pressed[i] is not (Key.Escape or Key.Tab))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>True if an interface ray cast at the pointer hits at least one element.</summary>
    public bool IsPointerOverUIObject()
    {
        EngineRuntime.Current.GetSystem<UiSystem>().RaycastAll(Pointer.Position, _hits);
        return _hits.Count > 0;
    }

    public void DeactivateParent() => Owner.SetActive(false);

    [StaticReset]
    internal static void ResetStatics()
    {
        s_shown = 0;
        s_closedInFrame = -1;
    }
}
