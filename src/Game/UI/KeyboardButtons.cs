using System.Numerics;
using Korvel.Managers;
using Pantrova.Engine.Core;
using Pantrova.Engine.Input;
using Pantrova.Engine.Rendering;
using Pantrova.Engine.Serialization;
using Pantrova.Engine.UI;

namespace Pantrova.UI;

/// <summary>
/// The interface's buttons by keyboard: Tab puts a gold ring on a button (everything on screen a press would
/// answer, in reading order: the settings gear and its unfolded buttons, Retry, the boosters, faded or not) and
/// moves it on, the arrows move it too, Enter or Space presses the ringed button as a click would: a toggle flips,
/// a faded priced button shakes and says what is missing. Number keys hand the keyboard back to the board. Once the
/// level is decided the ring goes to the end panel's first button by itself, so Enter goes on. The pause panel
/// keeps its own focus.
/// </summary>
public sealed class KeyboardButtons : Component
{
    private const float RingPadding = 14f;

    [Serialized] private Sprite _ringSprite = null!;

    private readonly List<Selectable> _buttons = [];
    private Image? _ring;
    private Selectable? _focused;

    /// <summary>True while a button holds the ring: Enter and Space are the interface's, not the board's.</summary>
    public bool IsFocusing => _focused != null && _focused.IsAlive && _focused.Owner.ActiveInHierarchy;

    /// <summary>The button or toggle the ring is on, if any.</summary>
    public Selectable? Focused => IsFocusing ? _focused : null;

    /// <summary>What Tab rings now, in its order.</summary>
    public IReadOnlyList<Selectable> Ringed
    {
        get
        {
            Collect();
            return _buttons;
        }
    }

    protected override void Awake()
    {
        if (_ringSprite == null)
        {
            throw new InvalidOperationException($"The keyboard buttons '{Owner.Path}' need their ring sprite.");
        }
    }

    protected override void Update()
    {
        if (UI_PausePanel.IsPaused)
        {
            return;
        }
        if (Pointer.WentDown)
        {
            Focus(null);
        }
        if (!IsFocusing && _focused != null)
        {
            Focus(null);
        }
        var pressed = Keyboard.Pressed;
        for (int i = 0; i < pressed.Count; i++)
        {
            OnKey(pressed[i]);
        }
        if (!IsFocusing && GameManager.IsDecided && pressed.Count > 0)
        {
            FocusEndPanel();
        }
    }

    private void OnKey(Key key)
    {
        switch (key)
        {
            case Key.Tab:
                Move(1);
                break;
            case Key.Left or Key.Up when IsFocusing:
                Move(-1);
                break;
            case Key.Right or Key.Down when IsFocusing:
                Move(1);
                break;
            case Key.Enter or Key.Space when IsFocusing:
                // Under the level's start card the key starts the level and nothing else, as a tap there does: a
                // ringed booster is not bought by the key that takes the card away.
                if (!MenuCanvasManager.HoldsPress)
                {
                    Press(_focused!);
                }
                break;
            case >= Key.Digit1 and <= Key.Digit9 when !GameManager.IsDecided:
                Focus(null);
                break;
        }
    }

    /// <summary>Moves the ring <paramref name="step"/> buttons on in reading order (0 puts it on the first if it is on none).</summary>
    private void Move(int step)
    {
        Collect();
        if (_buttons.Count == 0)
        {
            Focus(null);
            return;
        }
        int at = IsFocusing ? _buttons.IndexOf(_focused!) : -1;
        int next = at < 0 ? 0 : ((at + step) % _buttons.Count + _buttons.Count) % _buttons.Count;
        Focus(_buttons[next]);
    }

    /// <summary>The ring on the end panel's first button, once the panel shows (not before: a win shows its card a little later).</summary>
    private void FocusEndPanel()
    {
        Collect();
        foreach (var selectable in _buttons)
        {
            if (selectable.GetComponentInParent<LevelEndUI>() != null)
            {
                Focus(selectable);
                return;
            }
        }
    }

    /// <summary>What a click on it would do: a button is clicked, a toggle flips, a faded priced button refuses.</summary>
    private static void Press(Selectable target)
    {
        if (target.IsInteractable())
        {
            switch (target)
            {
                case Button button:
                    button.OnClick.Invoke();
                    break;
                case Toggle toggle:
                    toggle.IsOn = !toggle.IsOn;
                    break;
            }
        }
        else if (FeedbackOf(target) is { } feedback)
        {
            feedback.Refuse();
        }
    }

    private static UI_ButtonFeedback? FeedbackOf(Selectable target) =>
        target.GetComponentInParent<UI_ButtonFeedback>() is { } feedback && feedback.Shows(target) ? feedback : null;

    private void Collect()
    {
        _buttons.Clear();
        foreach (var selectable in SceneObject.FindAll<Selectable>())
        {
            if (IsRingable(selectable))
            {
                _buttons.Add(selectable);
            }
        }
        _buttons.Sort(static (a, b) =>
        {
            var pa = a.Transform.Position;
            var pb = b.Transform.Position;
            return MathF.Abs(pa.Y - pb.Y) > 40f ? pb.Y.CompareTo(pa.Y) : pa.X.CompareTo(pb.X);
        });
    }

    // On screen and answering a press: shown at a readable size (a folded menu's buttons sit at scale 0 with their
    // image off), pressable or a priced button that answers a press with what is missing; not the pause panel's.
    private static bool IsRingable(Selectable selectable)
    {
        if (selectable.Transform is not RectTransform rect || selectable.GetComponentInParent<UI_PausePanel>() != null)
        {
            return false;
        }
        if (selectable.TargetGraphic is { } graphic && !graphic.Enabled)
        {
            return false;
        }
        var corners = rect.GetWorldCorners();
        if (MathF.Abs(corners[2].X - corners[0].X) < 8f || MathF.Abs(corners[2].Y - corners[0].Y) < 8f)
        {
            return false;
        }
        return selectable.IsInteractable() || FeedbackOf(selectable) != null;
    }

    private void Focus(Selectable? button)
    {
        _focused = button;
        if (button == null)
        {
            if (_ring != null && _ring.IsAlive)
            {
                _ring.Owner.SetActive(false);
            }
            return;
        }
        var ring = _ring != null && _ring.IsAlive ? _ring : (_ring = MakeRing());
        ring.Transform.SetParent(button.Transform, worldPositionStays: false);
        var rect = (RectTransform)ring.Transform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = new Vector2(RingPadding * 2, RingPadding * 2);
        rect.LocalScale = Vector3.One;
        ring.Owner.SetActive(true);
    }

    private Image MakeRing()
    {
        var ring = SceneObject.Create<RectTransform>("Focus Ring");
        var image = ring.AddComponent<Image>();
        image.Sprite = _ringSprite;
        image.Type = ImageType.Sliced;
        image.SliceBorder = new Vector4(40, 40, 40, 40);
        image.RaycastTarget = false;
        return image;
    }
}
