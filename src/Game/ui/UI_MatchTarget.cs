using System.Globalization;
using Pantrova.Engine.Core;
using Pantrova.Engine.Rendering;
using Pantrova.Engine.Serialization;
using Pantrova.Engine.UI;

namespace Pantrova.UI;

/// <summary>One target widget: the kind's icon (the landing point of its flights) and the number still missing.</summary>
public sealed class UI_MatchTarget : Component
{
    [Serialized] private Image _targetTexture = null!;
    [Serialized] private Text _requirementCountText = null!;
    [Serialized] private int _requirementCount;

    public Image TargetTexture => _targetTexture;

    public int RequirementCount => _requirementCount;

    public void SetSprite(Sprite? sprite) => _targetTexture.Sprite = sprite;

    public void SetRequirement(int count)
    {
        _requirementCount = count;
        Show();
    }

    /// <summary>Counts one landed icon; the widget hides once nothing is missing.</summary>
    public void DecreaseRequirement()
    {
        if (_requirementCount > 0)
        {
            _requirementCount -= 1;
        }
        if (_requirementCount == 0)
        {
            Owner.SetActive(false);
        }
        Show();
    }

    private void Show() => _requirementCountText.Value = _requirementCount.ToString(CultureInfo.InvariantCulture);
}
