using Pantrova.Economy;
using System.Numerics;
using Pantrova.Engine.Core;
using Pantrova.Engine.Rendering;
using Pantrova.Engine.Serialization;
using Pantrova.Engine.Tweens;
using Pantrova.Engine.UI;
using Pantrova.Managers;

namespace Pantrova.UI;

/// <summary>
/// The goal of a level won by selling boxes, where a level with targets shows its targets: a picture of a box and
/// the coins earned by sales against the coins the level asks for, brought up to date with every sale. Once the
/// goal is reached the card's tick pops in beside the amount.
/// </summary>
public sealed class UI_BoxGoal : Component
{
    /// <summary>Edge length in pixels of the box picture drawn from the box template.</summary>
    public const int IconSize = 160;

    [Serialized] private BoxSellManager _boxSellManager = null!;
    [Serialized] private GameEventFloat _onLevelProgressEvent = null!;
    [Serialized] private Text _amountText = null!;
    [Serialized] private Image _boxImage = null!;
    [Serialized] private SceneObject _boxIconSource = null!;
    [Serialized] private Image? _metTick;

    private static readonly Vector3 sr_tickPop = new(0.35f, 0.35f, 0.35f);

    /// <summary>The text shown now ("earned / goal").</summary>
    public string AmountText => _amountText.Value;

    /// <summary>True once the sales have reached the goal and the tick shows.</summary>
    public bool IsMet => _metTick != null && _metTick.Owner.ActiveSelf;

    protected override void Awake()
    {
        if (_boxSellManager == null || _onLevelProgressEvent == null || _amountText == null || _boxImage == null || _boxIconSource == null)
        {
            throw new InvalidOperationException($"The box goal '{Owner.Path}' needs its box sales, the level-progress channel, its text, its image and the box to picture.");
        }
    }

    protected override void OnEnable() => _onLevelProgressEvent.AddListener(ShowProgress);

    protected override void OnDisable() => _onLevelProgressEvent.RemoveListener(ShowProgress);

    protected override void Start()
    {
        _boxImage.Sprite = Sprite.CreateIcon("icon:box", _boxIconSource, IconSize);
        ShowProgress(0);
    }

    private void ShowProgress(float progress)
    {
        int goal = _boxSellManager.Goal;
        int earned = (int)MathF.Round(progress * goal);
        _amountText.Value = CalcUtils.FormatNumber(earned) + " / " + CalcUtils.FormatNumber(goal);
        bool met = goal > 0 && progress >= 1f;
        if (_metTick == null || met == IsMet)
        {
            return;
        }
        _metTick.Owner.SetActive(met);
        if (met)
        {
            _metTick.Transform.PunchScale(sr_tickPop, 0.35f, vibrato: 4).LinkTo(_metTick.Owner);
        }
    }
}
