using System.Numerics;
using Pantrova.Economy;
using Pantrova.Engine.Core;
using Pantrova.Engine.Rendering;
using Pantrova.Engine.Serialization;
using Pantrova.Engine.Tweens;
using Pantrova.Engine.UI;

namespace Pantrova.UI;

/// <summary>
/// The coin counter and the little coins that fly into it. A burst, from a point of the 3D world or of the
/// interface, shows up to five pooled coins around that point at random sizes and offsets and flies each to the
/// counter over a random time. The coins are credited before the burst: the counter shows the new total at once
/// and the flight is only decoration.
/// </summary>
public sealed class CoinTween : Component
{
    /// <summary>Coins shown per burst at most, whatever the amount earned.</summary>
    public const int CoinsPerBurst = 5;

    [Serialized, FormerName("coinText")] private Text _coinText = null!;
    [Serialized, FormerName("coinPrefab")] private SceneObject _coinPrefab = null!;
    [Serialized] private GameEventVector3 _coinWorldToUIAnimationEvent = null!;
    [Serialized] private GameEventVector2 _coinUItoUIAnimationEvent = null!;
    [Serialized, FormerName("targetPos")] private RectTransform _targetPos = null!;
    [Serialized, FormerName("maxCoins")] private int _maxCoins = 10;
    [Serialized, FormerName("minAnimDuration"), ContentRange(0, double.PositiveInfinity, Why = "a duration in seconds")] private float _minAnimDuration = 0.6f;
    [Serialized, FormerName("maxAnimDuration"), ContentRange(0, double.PositiveInfinity, Why = "a duration in seconds")] private float _maxAnimDuration = 1.2f;
    [Serialized, FormerName("easeType")] private Ease _easeType = Ease.InOutQuad;
    [Serialized, FormerName("maxSpread")] private float _maxSpread = 40f;

    private readonly Queue<RectTransform> _coinsQueue = new();
    private Camera? _cam;
    private int _coins;
    private int _inFlight;

    /// <summary>True while a coin of a burst is on its way to the counter.</summary>
    public bool CoinsInFlight => _inFlight > 0;

    /// <summary>The coin total as it was when the counter started.</summary>
    internal int CoinsAtStart => _coins;

    protected override void Awake() => _cam = Camera.Main;

    protected override void OnEnable()
    {
        CoinManager.onCoinAmountChanged += CounterCoins;
        _coinWorldToUIAnimationEvent.AddListener(AnimateCoins);
        _coinUItoUIAnimationEvent.AddListener(AnimateCoins);
    }

    protected override void OnDisable()
    {
        CoinManager.onCoinAmountChanged -= CounterCoins;
        _coinWorldToUIAnimationEvent.RemoveListener(AnimateCoins);
        _coinUItoUIAnimationEvent.RemoveListener(AnimateCoins);
    }

    protected override void Start()
    {
        PrepareCoins();
        SetCoin();
    }

    private void PrepareCoins()
    {
        for (int i = 0; i < _maxCoins; i++)
        {
            var coin = SceneObject.Instantiate(_coinPrefab, Transform);
            var rect = coin.Transform as RectTransform
                ?? throw new InvalidOperationException($"The coin '{coin.Path}' of '{Owner.Path}' needs a rectangle transform.");
            coin.SetActive(false);
            _coinsQueue.Enqueue(rect);
        }
    }

    private void SetCoin()
    {
        _coins = CoinManager.TotalCoins;
        CounterCoins();
    }

    private void CounterCoins() => _coinText.Value = CalcUtils.FormatNumber(CoinManager.TotalCoins);

    /// <summary>A burst from a point of the screen (pixels).</summary>
    private void AnimateCoins(Vector2 screenPos)
    {
        for (int pass = 0; pass < CoinsPerBurst; pass++)
        {
            if (_coinsQueue.Count == 0)
            {
                continue;
            }
            var coin = _coinsQueue.Dequeue();
            coin.Owner.SetActive(true);
            _inFlight++;
            // Four draws per coin shown, always in this order: scale, x offset, y offset, duration.
            float scale = SharedRandom.Range(0.5f, 1.5f);
            coin.LocalScale = new Vector3(scale, scale, scale);
            float dx = SharedRandom.Range(-_maxSpread, _maxSpread);
            float dy = SharedRandom.Range(-_maxSpread, _maxSpread);
            coin.Position = new Vector3(screenPos.X + dx, screenPos.Y + dy, 0);
            float duration = SharedRandom.Range(_minAnimDuration, _maxAnimDuration);
            coin.MoveTo(_targetPos.Position, duration).WithEase(_easeType).OnComplete(() => ReturnCoin(coin));
        }
        CounterCoins();
    }

    /// <summary>A burst from a point of the 3D world, as the camera sees it.</summary>
    private void AnimateCoins(Vector3 initialWorldPosition)
    {
        var camera = _cam ?? throw new InvalidOperationException($"'{Owner.Path}' found no main camera to place its coins.");
        var screen = camera.WorldToScreenPoint(initialWorldPosition);
        AnimateCoins(new Vector2(screen.X, screen.Y));
    }

    private void ReturnCoin(RectTransform coin)
    {
        _inFlight--;
        coin.Owner.SetActive(false);
        _coinsQueue.Enqueue(coin);
    }
}
