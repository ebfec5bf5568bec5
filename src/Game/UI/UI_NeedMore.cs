using System.Numerics;
using Pantrova.Economy;
using Pantrova.Engine.Core;
using Pantrova.Engine.Rendering;
using Pantrova.Engine.Tweens;
using Pantrova.Engine.UI;

namespace Pantrova.UI;

/// <summary>
/// The answer to a press the coins do not cover: "Need 100 more" in a dark pill just above what was pressed, for
/// about a second, over every panel. One label serves the whole level; it is made on first use, on a canvas of its
/// own, and goes with the level's scene.
/// </summary>
public sealed class UI_NeedMore : Component
{
    /// <summary>How long the label shows, its fade included.</summary>
    public const float ShowDuration = 1.1f;

    /// <summary>Above every other canvas of the level, the end and pause panels included.</summary>
    public const int SortOrder = 40;

    private const float FadeDuration = 0.3f;
    private const float PopDuration = 0.15f;
    private const float Gap = 24f;
    private static readonly Vector2 sr_size = new(400, 84);
    private static readonly Color sr_pill = new(0.30f, 0.16f, 0.09f, 0.94f);
    private static readonly Color sr_ink = new(1f, 0.93f, 0.80f);

    private static UI_NeedMore? s_current;

    private RectTransform _pill = null!;
    private Image _back = null!;
    private Text _text = null!;
    private TweenHandle _pop;
    private float _left;

    /// <summary>The text shown now, or null while the label is hidden.</summary>
    public static string? Shown => s_current is { IsAlive: true } label && label._left > 0 ? label._text.Value : null;

    /// <summary>
    /// Shows how many coins are missing for <paramref name="price"/>, centred above <paramref name="screenPoint"/>
    /// (screen pixels); nothing when the coins cover it.
    /// </summary>
    public static void ShowFor(int price, Vector2 screenPoint)
    {
        int missing = price - CoinManager.TotalCoins;
        if (missing <= 0)
        {
            return;
        }
        if (s_current is not { IsAlive: true })
        {
            s_current = Make();
        }
        s_current.Show(missing, screenPoint);
    }

    /// <summary>The label above a rectangle of a screen-space canvas: over its top edge.</summary>
    public static void ShowAbove(int price, RectTransform rect)
    {
        var corners = rect.GetWorldCorners();
        float top = MathF.Max(MathF.Max(corners[0].Y, corners[1].Y), MathF.Max(corners[2].Y, corners[3].Y));
        var centre = RectTransformUtility.ScreenCenterOf(rect);
        ShowFor(price, new Vector2(centre.X, top));
    }

    protected override void LateUpdate()
    {
        if (_left <= 0)
        {
            return;
        }
        _left = MathF.Max(0, _left - Time.UnscaledDeltaTime);
        float alpha = Math.Clamp(_left / FadeDuration, 0, 1);
        _back.Color = sr_pill with { A = sr_pill.A * alpha };
        _text.Color = sr_ink with { A = alpha };
        if (_left <= 0)
        {
            _pill.Owner.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        _pop.Kill();
        if (s_current == this)
        {
            s_current = null;
        }
    }

    private void Show(int missing, Vector2 screenPoint)
    {
        _text.Value = "Need " + CalcUtils.FormatNumber(missing) + " more";
        // Kept on the screen: a button at an edge gets its label moved in beside it.
        float half = sr_size.X / 2 + 8;
        float x = Math.Clamp(screenPoint.X, half, Screen.Width - half);
        float y = MathF.Min(screenPoint.Y + Gap + sr_size.Y / 2, Screen.Height - sr_size.Y / 2 - 8);
        _pill.Position = new Vector3(x, y, 0);
        _pill.Owner.SetActive(true);
        _left = ShowDuration;
        _back.Color = sr_pill;
        _text.Color = sr_ink;
        _pop.Kill();
        _pop = _pill.ScaleTo(Vector3.One, PopDuration).From(new Vector3(0.6f, 0.6f, 1f)).WithEase(Ease.OutBack).IgnoringTimeScale();
    }

    private static UI_NeedMore Make()
    {
        var root = SceneObject.Create<RectTransform>("Need More Canvas");
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpace;
        canvas.SortOrder = SortOrder;
        var label = root.AddComponent<UI_NeedMore>();
        var pill = (RectTransform)SceneObject.Create<RectTransform>("Need More").Transform;
        pill.SetParent(root.Transform, worldPositionStays: false);
        pill.AnchorMin = Vector2.Zero;
        pill.AnchorMax = Vector2.Zero;
        pill.Pivot = new Vector2(0.5f, 0.5f);
        pill.SizeDelta = sr_size;
        label._pill = pill;
        label._back = pill.Owner.AddComponent<Image>();
        label._back.RaycastTarget = false;
        var rounded = new Material("Need More Pill");
        rounded.SetFloat("_CornerRadius", sr_size.Y / 2);
        label._back.Material = rounded;
        var textRect = (RectTransform)SceneObject.Create<RectTransform>("Text").Transform;
        textRect.SetParent(pill, worldPositionStays: false);
        textRect.AnchorMin = Vector2.Zero;
        textRect.AnchorMax = Vector2.One;
        textRect.SizeDelta = Vector2.Zero;
        var text = label._text = textRect.Owner.AddComponent<Text>();
        text.FontSize = 44;
        text.FontStyle = FontStyle.Bold;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Wrap = false;
        text.RaycastTarget = false;
        pill.Owner.SetActive(false);
        return label;
    }

    [StaticReset]
    internal static void ResetStatics() => s_current = null;
}
