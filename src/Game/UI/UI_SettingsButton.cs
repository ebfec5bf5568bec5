using System.Numerics;
using Pantrova.Engine.Core;
using Pantrova.Engine.Input;
using Pantrova.Engine.Serialization;
using Pantrova.Engine.Tweens;
using Pantrova.Engine.UI;

namespace Pantrova.UI;

/// <summary>
/// The settings menu: its main toggle turns a quarter and unfolds the setting buttons into a column below it
/// (each 120 units further down, growing from nothing), and folds them back into the toggle. The open state
/// lives only in the toggle. A press inside the menu's rectangle belongs to the menu and never reaches the board;
/// a press anywhere else folds an open menu (and goes on to whatever it landed on), so the menu never stays open
/// over the move counter while the player plays.
/// </summary>
public sealed class UI_SettingsButton : Component
{
    /// <summary>How much further below the main toggle each setting button sits than the one before it.</summary>
    public const float ButtonSpacing = 120f;

    /// <summary>Height of the menu's rectangle when folded; unfolding adds <see cref="UnfoldedExtraHeight"/>.</summary>
    public const float FoldedHeight = 125f;

    public const float UnfoldedExtraHeight = 250f;

    private static readonly List<UI_SettingsButton> sr_enabled = [];

    [Serialized] private Toggle _mainToggle = null!;
    [Serialized] private RectTransform[] _buttonParents = [];
    [Serialized] private float _rotationDuration = 0.25f;
    [Serialized] private Ease _rotationEase = Ease.Flash;
    [Serialized] private float _expandDuration = 0.25f;
    [Serialized] private float _collapseDuration = 0.25f;
    [Serialized] private Ease _expandEase = Ease.OutCubic;
    [Serialized] private Ease _collapseEase = Ease.InCubic;

    private RectTransform _rect = null!;
    private RectTransform _toggleRect = null!;
    private Image?[] _buttonImages = [];
    private Action<bool>? _toggleMenu;
    private Action<float>? _layout;
    private Action? _expandStart;
    private Action? _expandComplete;
    private Action? _collapseComplete;

    protected override void Awake()
    {
        _rect = Transform as RectTransform
            ?? throw new InvalidOperationException($"UI_SettingsButton on '{Owner.Path}' needs a rectangle transform.");
        if (_mainToggle == null || _buttonParents.Any(b => b == null))
        {
            throw new InvalidOperationException($"UI_SettingsButton on '{Owner.Path}' needs its main toggle and every setting button.");
        }
        _toggleRect = (RectTransform)_mainToggle.Transform;
        _buttonImages = [.. _buttonParents.Select(b => b.Owner.GetComponent<Image>())];
        _toggleMenu = ToggleMenu;
        _layout = LayOut;
        _expandStart = ExpandStart;
        _expandComplete = () => LayOut(1f);
        _collapseComplete = CollapseComplete;
    }

    protected override void OnEnable()
    {
        _mainToggle.OnValueChanged.AddListener(_toggleMenu!);
        sr_enabled.Add(this);
    }

    protected override void OnDisable()
    {
        _mainToggle.OnValueChanged.RemoveListener(_toggleMenu!);
        sr_enabled.Remove(this);
    }

    protected override void Update()
    {
        if (_mainToggle.IsOn && Pointer.WentDown && !Contains(Pointer.Position))
        {
            _mainToggle.IsOn = false;
        }
    }

    /// <summary>Folds every open settings menu; true if one was open (Escape folds the menu before it pauses).</summary>
    public static bool FoldAnyOpen()
    {
        bool folded = false;
        for (int i = sr_enabled.Count - 1; i >= 0; i--)
        {
            var menu = sr_enabled[i];
            if (menu._mainToggle.IsOn)
            {
                menu._mainToggle.IsOn = false;
                folded = true;
            }
        }
        return folded;
    }

    /// <summary>True when the pointer is inside the rectangle of an enabled settings menu.</summary>
    public static bool IsPointerOverAnyMenu(Vector2 screenPoint)
    {
        for (int i = 0; i < sr_enabled.Count; i++)
        {
            if (sr_enabled[i].Contains(screenPoint))
            {
                return true;
            }
        }
        return false;
    }

    private bool Contains(Vector2 screenPoint) =>
        RectTransformUtility.RectangleContainsScreenPoint(_rect, screenPoint, Owner.GetComponentInParent<Canvas>()?.EventCamera);

    // Earlier tweens are left running: after a quick second tap, whichever set completes last leaves its layout.
    private void ToggleMenu(bool isExpanded)
    {
        if (isExpanded)
        {
            _toggleRect.RotateTo(new Vector3(0f, 0f, -90f), _rotationDuration).WithEase(_rotationEase);
            Tween.Float(0f, 1f, _expandDuration, _layout!).WithEase(_expandEase).WithTarget(_rect)
                .OnStart(_expandStart!).OnComplete(_expandComplete!);
        }
        else
        {
            _toggleRect.RotateTo(Vector3.Zero, _rotationDuration).WithEase(_rotationEase);
            Tween.Float(1f, 0f, _collapseDuration, _layout!).WithEase(_collapseEase).WithTarget(_rect)
                .OnComplete(_collapseComplete!);
        }
    }

    private void ExpandStart()
    {
        var from = _toggleRect.Position;
        for (int i = 0; i < _buttonParents.Length; i++)
        {
            SetImageEnabled(i, true);
            _buttonParents[i].Position = from;
            _buttonParents[i].LocalScale = Vector3.Zero;
        }
    }

    /// <summary>The layout at progress <paramref name="p"/>: 0 folded into the toggle, 1 fully open.</summary>
    private void LayOut(float p)
    {
        float t = Math.Clamp(p, 0f, 1f);
        var toggle = _toggleRect.AnchoredPosition;
        for (int i = 0; i < _buttonParents.Length; i++)
        {
            var button = _buttonParents[i];
            button.LocalScale = new Vector3(t, t, t);
            button.AnchoredPosition = new Vector2(toggle.X, toggle.Y - OpenOffset(i) * t);
        }
        _rect.SetSizeWithCurrentAnchors(RectAxis.Vertical, FoldedHeight + UnfoldedExtraHeight * t);
    }

    private void CollapseComplete()
    {
        var toggle = _toggleRect.AnchoredPosition;
        for (int i = 0; i < _buttonParents.Length; i++)
        {
            SetImageEnabled(i, false);
            _buttonParents[i].LocalScale = Vector3.Zero;
            _buttonParents[i].AnchoredPosition = toggle;
        }
        _rect.SetSizeWithCurrentAnchors(RectAxis.Vertical, FoldedHeight);
    }

    private static float OpenOffset(int index) => ButtonSpacing * (index + 1);

    private void SetImageEnabled(int index, bool enabled)
    {
        if (_buttonImages[index] is { } image)
        {
            image.Enabled = enabled;
        }
    }

    [StaticReset]
    internal static void ResetStatics() => sr_enabled.Clear();
}
