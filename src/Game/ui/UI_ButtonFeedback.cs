using System.Numerics;
using Pantrova.Engine.Core;
using Pantrova.Engine.Serialization;
using Pantrova.Engine.Tweens;
using Pantrova.Engine.UI;

namespace Pantrova.UI;

/// <summary>
/// The look of a priced button: a short squash when it is pressed, and a faded, greyed face while it cannot be
/// pressed (the coins do not cover its price).
/// </summary>
public sealed class UI_ButtonFeedback : Component
{
    public const float PunchDuration = 0.25f;

    [Serialized] private Button _button = null!;

    /// <summary>Faded as a whole while the button cannot be pressed.</summary>
    [Serialized] private CanvasGroup? _group;

    /// <summary>What squashes on a press; the button's own transform when unset.</summary>
    [Serialized] private Transform? _punchTarget;

    [Serialized, ContentRange(0, 1)] private float _disabledAlpha = 0.55f;
    [Serialized] private float _punchAmount = -0.12f;

    private Action? _punch;
    private TweenHandle _punchTween;
    private Vector3 _restScale = Vector3.One;
    private bool _shownInteractable = true;

    /// <summary>True while the button is shown as one that can be pressed.</summary>
    public bool ShownInteractable => _shownInteractable;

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

    private void Punch()
    {
        _punchTween.Kill();
        _punchTarget!.LocalScale = _restScale;
        _punchTween = _punchTarget.PunchScale(new Vector3(_punchAmount, _punchAmount, 0), PunchDuration, 6, 0.6f);
    }
}
