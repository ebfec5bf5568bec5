using System.Numerics;
using Pantrova.Engine.Core;
using Pantrova.Engine.Serialization;
using Pantrova.Engine.Tweens;
using Pantrova.Engine.UI;

namespace Pantrova.UI;

/// <summary>
/// The look of a priced button: a short squash when it is pressed, a faded, greyed face while it cannot be
/// pressed (the coins do not cover its price), and a short side-to-side shake when it is pressed all the same, with
/// the coins still missing shown above it for a second.
/// </summary>
public sealed class UI_ButtonFeedback : Component
{
    public const float PunchDuration = 0.25f;
    public const float RefusalDuration = 0.35f;

    private const float RefusalAmplitude = 14f;
    private const float RefusalShakes = 3f;

    [Serialized] private Button _button = null!;

    /// <summary>Faded as a whole while the button cannot be pressed.</summary>
    [Serialized] private CanvasGroup? _group;

    /// <summary>What squashes on a press; the button's own transform when unset.</summary>
    [Serialized] private Transform? _punchTarget;

    [Serialized, ContentRange(0, 1)] private float _disabledAlpha = 0.55f;
    [Serialized] private float _punchAmount = -0.12f;

    private Action? _punch;
    private TweenHandle _punchTween;
    private TweenHandle _refusal;
    private Action<float>? _shake;
    private Vector2 _shakeRest;
    private Vector3 _restScale = Vector3.One;
    private bool _shownInteractable = true;

    /// <summary>True while the button is shown as one that can be pressed.</summary>
    public bool ShownInteractable => _shownInteractable;

    /// <summary>True when this is the look of <paramref name="button"/>.</summary>
    public bool Shows(Selectable button) => button == _button;

    /// <summary>True while the shake of a refused press plays.</summary>
    public bool Refusing => _refusal.IsActive;

    protected override void Awake()
    {
        if (_button == null)
        {
            throw new InvalidOperationException($"'{Owner.Path}' needs the button it shows (_button).");
        }
        _punchTarget ??= _button.Transform;
        _restScale = _punchTarget.LocalScale;
    }

    protected override void OnEnable()
    {
        _button.OnClick.AddListener(_punch ??= Punch);
        Show(_button.IsInteractable());
    }

    protected override void OnDisable()
    {
        _button.OnClick.RemoveListener(_punch!);
        _punchTween.Kill();
        _punchTarget!.LocalScale = _restScale;
        StopShake();
    }

    protected override void LateUpdate()
    {
        bool interactable = _button.IsInteractable();
        if (interactable != _shownInteractable)
        {
            Show(interactable);
        }
    }

    private void Show(bool interactable)
    {
        _shownInteractable = interactable;
        if (_group != null)
        {
            _group.Alpha = interactable ? 1f : _disabledAlpha;
        }
    }

    /// <summary>
    /// A click on the button's cover (<see cref="UI_RefusedPress"/>): the button takes it when it can be pressed at
    /// that moment, and is shaken otherwise. Deciding at the click, not by showing the cover only while the button
    /// is off, keeps a click whose coins changed between press and release from being lost.
    /// </summary>
    public void PressCovered(PointerEventData eventData)
    {
        if (_button.IsInteractable())
        {
            _button.OnPointerClick(eventData);
        }
        else
        {
            Refuse();
        }
    }

    /// <summary>Answers a press the button could not take: a side-to-side shake that dies away where it began.</summary>
    public void Refuse()
    {
        if (_punchTarget is not RectTransform rect)
        {
            return;
        }
        StopShake();
        if (_button.Owner.GetComponentInParent<IPricedButton>() is { } priced)
        {
            UI_NeedMore.ShowAbove(priced.Price, rect);
        }
        _shakeRest = rect.AnchoredPosition;
        _shake ??= Shake;
        _refusal = Tween.Float(0, 1, RefusalDuration, _shake).WithEase(Ease.Linear).WithTarget(rect);
    }

    private void Shake(float t)
    {
        float offset = RefusalAmplitude * MathF.Sin(t * RefusalShakes * MathF.Tau) * (1 - t);
        ((RectTransform)_punchTarget!).AnchoredPosition = _shakeRest + new Vector2(offset, 0);
    }

    private void StopShake()
    {
        if (_refusal.IsActive)
        {
            _refusal.Kill();
            ((RectTransform)_punchTarget!).AnchoredPosition = _shakeRest;
        }
    }

    private void Punch()
    {
        _punchTween.Kill();
        _punchTarget!.LocalScale = _restScale;
        _punchTween = _punchTarget.PunchScale(new Vector3(_punchAmount, _punchAmount, 0), PunchDuration, 6, 0.6f);
    }
}
