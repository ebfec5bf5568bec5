using Pantrova.Engine.Core;
using Pantrova.Engine.Rendering;
using Pantrova.Engine.Serialization;

namespace Pantrova.Items;

/// <summary>
/// The presentation data of a kind of goods that the interface needs: its icon. An item template that names no
/// icon file gets one drawn from the template itself (the renderer paints it when it first sees the sprite).
/// </summary>
public sealed class ShelfItemData : Component
{
    /// <summary>Edge length in pixels of the icons drawn from item templates.</summary>
    public const int GeneratedIconSize = 128;

    [Serialized] private Sprite? _itemIcon;

    // Made on first use and kept off the serialized state, so copies and other runs of the same template never share it by accident.
    private Sprite? _generatedIcon;

    /// <summary>The icon of the goods (the target widgets and the flying icons show it).</summary>
    public Sprite ItemIcon
    {
        get => _itemIcon ?? GeneratedIcon();
        private set => _itemIcon = value;
    }

    private Sprite GeneratedIcon()
    {
        if (_generatedIcon == null)
        {
            var source = Owner;
            _generatedIcon = Sprite.CreateIcon("icon:" + (GetComponent<ShelfItem>()?.ItemID ?? source.Name), source, GeneratedIconSize);
        }
        if (EngineRuntime.CurrentOrNull is { } runtime)
        {
            var registry = runtime.GetSystem<SpriteRegistry>();
            if (!registry.TryGet(_generatedIcon.Name, out var known) || !ReferenceEquals(known, _generatedIcon))
            {
                registry.Register(_generatedIcon);
            }
        }
        return _generatedIcon;
    }
}
