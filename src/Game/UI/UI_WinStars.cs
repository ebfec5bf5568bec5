using System.Globalization;
using System.Numerics;
using Pantrova.Engine.Core;
using Pantrova.Engine.Serialization;
using Pantrova.Engine.Tasks;
using Pantrova.Engine.Tweens;
using Pantrova.Engine.UI;
using Pantrova.Managers;

namespace Pantrova.UI;

/// <summary>
/// The stars of the win card: once the card shows and the win is rated, the earned stars pop in one by one over
/// their pale places, each with its chime, and "Best: N moves" shows under them when the level was won before
/// ("New best" when this win took fewer moves).
/// </summary>
public sealed class UI_WinStars : Component
{
    public const float FirstDelay = 0.45f;
    public const float StarInterval = 0.35f;
    public const float PopDuration = 0.3f;

    /// <summary>The three earned stars, left to right, each over its pale place.</summary>
    [Serialized] private RectTransform[] _stars = [];
    [Serialized] private Text? _bestText;
    [Serialized] private AudioAsset? _starSound;
    [Serialized] private string _bestFormat = "Best: {0} moves";
    [Serialized] private string _newBestFormat = "New best: {0} moves";

    /// <summary>Stars shown so far (the card's tests and screenshots wait for them).</summary>
    public int Shown { get; private set; }

    protected override void Awake()
    {
        if (_stars.Length == 0 || _stars.Any(s => s == null))
        {
            throw new InvalidOperationException($"The win card's stars '{Owner.Path}' need their star images (_stars).");
        }
    }

    protected override void OnEnable()
    {
        Shown = 0;
        foreach (var star in _stars)
        {
            star.KillTweens();
            star.LocalScale = Vector3.Zero;
        }
        _bestText?.Owner.SetActive(false);
        Reveal().Forget();
    }

    private async FrameTask Reveal()
    {
        var stars = SceneObject.FindFirst<StarsManager>();
        if (stars == null)
        {
            return;
        }
        await FrameTask.Delay(FirstDelay, owner: Owner);
        await FrameTask.WaitUntil(stars, static s => !s.IsAlive || s.Result != null, Owner);
        if (stars.Result is not { } result)
        {
            return;
        }
        if (_bestText != null && result.Best is int best)
        {
            _bestText.Value = string.Format(CultureInfo.CurrentCulture, result.NewBest ? _newBestFormat : _bestFormat, best);
            _bestText.Owner.SetActive(true);
        }
        for (int i = 0; i < Math.Min(result.Stars, _stars.Length); i++)
        {
            _ = _stars[i].ScaleTo(Vector3.One, PopDuration).WithEase(Ease.OutBack);
            _starSound?.Play();
            Shown = i + 1;
            await FrameTask.Delay(StarInterval, owner: Owner);
        }
    }
}
