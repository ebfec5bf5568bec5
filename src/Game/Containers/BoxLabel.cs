using System.Numerics;
using Pantrova.Engine.Core;
using Pantrova.Engine.Rendering;
using Pantrova.Engine.Serialization;
using Pantrova.Engine.Tweens;
using Pantrova.Items;

namespace Pantrova.Containers;

/// <summary>
/// The tag on a box visual that shows which kind of goods the box collects: hidden while the box is empty, the
/// kind's icon from the moment the first item goes in. A drop the box refuses flashes the tag: it swells and its
/// card blinks red twice, so the player sees which kind the box wants.
/// </summary>
public sealed class BoxLabel : Component
{
    /// <summary>How long the tag takes to pop up when the first item goes in.</summary>
    public const float PopDuration = 0.18f;

    /// <summary>How long the tag flashes after a refused drop.</summary>
    public const float FlashDuration = 0.6f;

    /// <summary>The card's tint at the height of a flash.</summary>
    public static readonly Color FlashTint = new(1.0f, 0.35f, 0.3f);

    private const float FlashBlinks = 2f;
    private static readonly Vector3 sr_flashSwell = new(0.35f, 0.35f, 0.35f);

    [Serialized] private SceneObject? _tag;
    [Serialized] private MeshRenderer? _icon;

    private TweenHandle _pop;
    private MeshRenderer[] _card = [];
    private float _flash;

    /// <summary>The kind shown, or null while the tag is hidden.</summary>
    public string? ShownKind { get; private set; }

    public void Show(ShelfItem item)
    {
        ShownKind = item.ItemID;
        if (_icon != null)
        {
            _icon.Material.Texture = IconOf(item);
        }
        if (_tag != null)
        {
            _tag.SetActive(true);
            _pop.Kill();
            _pop = _tag.Transform.ScaleTo(Vector3.One, PopDuration).From(new Vector3(0.3f, 0.3f, 0.3f)).WithEase(Ease.OutBack);
        }
    }

    /// <summary>True while the tag flashes after a refused drop.</summary>
    public bool IsFlashing => _flash > 0;

    /// <summary>The tint of the tag's card now.</summary>
    public Color CardTint => _card.Length > 0 ? _card[0].Tint : Color.White;

    /// <summary>The box refused a drop: the tag swells and blinks red, when it shows.</summary>
    public void Flash()
    {
        if (_tag == null || !_tag.ActiveSelf)
        {
            return;
        }
        _pop.Kill();
        _tag.Transform.LocalScale = Vector3.One;
        _pop = _tag.Transform.PunchScale(sr_flashSwell, FlashDuration, vibrato: 2, elasticity: 0.5f);
        _flash = FlashDuration;
    }

    public void Hide()
    {
        ShownKind = null;
        _pop.Kill();
        if (_tag != null)
        {
            _tag.Transform.LocalScale = Vector3.One;
            _tag.SetActive(false);
        }
    }

    protected override void OnDestroy() => _pop.Kill();

    protected override void Awake()
    {
        if (_tag == null || _icon == null)
        {
            throw new InvalidOperationException($"The box label '{Owner.Path}' needs its tag object and its icon renderer.");
        }
        var icon = _icon;
        _card = [.. _tag.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => r != icon)];
    }

    protected override void LateUpdate()
    {
        if (_flash <= 0)
        {
            return;
        }
        _flash = MathF.Max(0, _flash - Time.DeltaTime);
        float t = 1 - _flash / FlashDuration;
        // Up and down FlashBlinks times, back to the card's own colour at the end.
        float amount = _flash > 0 ? MathF.Sin(t * FlashBlinks * MathF.PI) : 0;
        var tint = Color.Lerp(Color.White, FlashTint, MathF.Abs(amount));
        foreach (var renderer in _card)
        {
            renderer.Tint = tint;
        }
    }

    /// <summary>The icon of the kind, taken from the level's template of that kind so that every box shares one picture.</summary>
    private static Sprite IconOf(ShelfItem item)
    {
        if (SceneObject.FindFirst<ShelfItemFactory>() is { } factory)
        {
            foreach (var template in factory.Items)
            {
                if (template.ItemID == item.ItemID && template.GetComponent<ShelfItemData>() is { } data)
                {
                    return data.ItemIcon;
                }
            }
        }
        return (item.GetComponent<ShelfItemData>() ?? throw new InvalidOperationException($"The item '{item.Owner.Path}' has no ShelfItemData.")).ItemIcon;
    }
}
