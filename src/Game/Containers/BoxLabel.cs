using System.Numerics;
using Pantrova.Engine.Core;
using Pantrova.Engine.Rendering;
using Pantrova.Engine.Serialization;
using Pantrova.Engine.Tweens;
using Pantrova.Items;

namespace Pantrova.Containers;

/// <summary>
/// The tag on a box visual that shows which kind of goods the box collects: hidden while the box is empty, the
/// kind's icon from the moment the first item goes in.
/// </summary>
public sealed class BoxLabel : Component
{
    /// <summary>How long the tag takes to pop up when the first item goes in.</summary>
    public const float PopDuration = 0.18f;

    [Serialized] private SceneObject? _tag;
    [Serialized] private MeshRenderer? _icon;

    private TweenHandle _pop;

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
