using System.Globalization;
using Korvel.Managers;
using Pantrova.Engine.Core;
using Pantrova.Engine.Serialization;
using Pantrova.Engine.Tweens;
using Pantrova.Engine.UI;
using Pantrova.Managers;

namespace Pantrova.UI;

/// <summary>
/// The current and next level numbers and the progress bar of the level. The bar glides to each new value; the
/// numbers shrink to fit their badges, so even a five-digit level stays inside.
/// </summary>
public sealed class UI_LevelProgression : Component
{
    /// <summary>How long the bar takes to glide to a new value.</summary>
    public const float SlideDuration = 0.35f;

    // The width of a bold digit as a share of the font size, a little generous so that digits never touch the rim.
    private const float DigitWidth = 0.62f;

    // The share of a badge's width that its number may take.
    private const float BadgeFill = 0.82f;

    [Serialized] private Text _currentLevelText = null!;
    [Serialized] private Text _nextLevelText = null!;
    [Serialized] private Slider _slider = null!;
    [Serialized] private GameEventFloat _onGameProgressEvent = null!;

    private readonly Action<float> _setSlider;
    private float _currentSize;
    private float _nextSize;
    private TweenHandle _slide;

    public UI_LevelProgression() => _setSlider = v => _slider.Value = v;

    /// <summary>The font size that fits <paramref name="digits"/> digits into a badge <paramref name="width"/> wide, at most <paramref name="size"/>.</summary>
    public static float FitSize(float size, float width, int digits) =>
        digits <= 0 ? size : MathF.Min(size, width * BadgeFill / (digits * DigitWidth));

    protected override void Awake()
    {
        _currentSize = _currentLevelText.FontSize;
        _nextSize = _nextLevelText.FontSize;
    }

    protected override void OnEnable()
    {
        GameManager.onLevelStart += Initialize;
        _onGameProgressEvent.AddListener(SetSliderProgress);
    }

    protected override void OnDisable()
    {
        GameManager.onLevelStart -= Initialize;
        _onGameProgressEvent.RemoveListener(SetSliderProgress);
        _slide.Kill();
    }

    private void Initialize()
    {
        SetNumber(_currentLevelText, _currentSize, LevelManager.UILevelIndex);
        SetNumber(_nextLevelText, _nextSize, LevelManager.UILevelIndex + 1);
        _slide.Kill();
        _slider.Value = 0;
    }

    private static void SetNumber(Text text, float size, int number)
    {
        text.Value = string.Format(CultureInfo.CurrentCulture, "{0}", number);
        // The number fills its badge: the badge's own size is known before any layout has run.
        float width = text.Transform.Parent is RectTransform badge && badge.SizeDelta.X > 0
            ? badge.SizeDelta.X
            : (text.Transform as RectTransform)?.Rect.Width ?? 0;
        if (width <= 0)
        {
            return;
        }
        text.FontSize = FitSize(size, width, text.Value.Length);
    }

    private void SetSliderProgress(float progress)
    {
        _slide.Kill();
        _slide = Tween.Float(_slider.Value, progress, SlideDuration, _setSlider).LinkTo(Owner);
    }
}
