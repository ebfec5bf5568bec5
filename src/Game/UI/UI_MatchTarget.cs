using System.Globalization;
using System.Numerics;
using Pantrova.Engine.Core;
using Pantrova.Engine.Rendering;
using Pantrova.Engine.Serialization;
using Pantrova.Engine.Tweens;
using Pantrova.Engine.UI;

namespace Pantrova.UI;

/// <summary>
/// One target widget: the kind's icon (the landing point of its flights) and the number still missing. A met
/// target keeps its place in the row, so the others do not jump: its number gives way to a tick.
/// </summary>
public sealed class UI_MatchTarget : Component
{
    private static readonly Vector3 sr_tickPop = new(0.35f, 0.35f, 0.35f);

    [Serialized] private Image _targetTexture = null!;
    [Serialized] private Text _requirementCountText = null!;
    [Serialized] private int _requirementCount;
    [Serialized] private Image? _metTick;

    private int _initialCount;

    public Image TargetTexture => _targetTexture;

    public int RequirementCount => _requirementCount;

    /// <summary>The count the level asked for at its start.</summary>
    public int InitialCount => _initialCount;

    /// <summary>True once nothing is missing: the tick shows in place of the number.</summary>
    public bool IsMet => _metTick != null && _metTick.Owner.ActiveSelf;

    public void SetSprite(Sprite? sprite) => _targetTexture.Sprite = sprite;

    public void SetRequirement(int count)
    {
        _requirementCount = count;
        _initialCount = Math.Max(0, count);
        ShowMet(false);
        Show();
    }

    /// <summary>Counts one landed icon; once nothing is missing the widget shows its tick (or hides, without one).</summary>
    public void DecreaseRequirement()
    {
        if (_requirementCount > 0)
        {
            _requirementCount -= 1;
        }
        if (_requirementCount == 0)
        {
            if (_metTick == null)
            {
                Owner.SetActive(false);
            }
            else if (!IsMet)
            {
                ShowMet(true);
                _metTick.Transform.PunchScale(sr_tickPop, 0.35f, vibrato: 4).LinkTo(_metTick.Owner);
            }
        }
        Show();
    }

    private void ShowMet(bool met)
    {
        if (_metTick == null)
        {
            return;
        }
        _metTick.Owner.SetActive(met);
        _requirementCountText.Owner.SetActive(!met);
    }

    private void Show() => _requirementCountText.Value = _requirementCount.ToString(CultureInfo.InvariantCulture);
}
