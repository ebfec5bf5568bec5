using Korvel.Managers;
using Pantrova.Engine.Core;
using Pantrova.Engine.Serialization;
using Pantrova.Engine.UI;
using Pantrova.Items;
using Pantrova.Managers;

namespace Pantrova.UI;

/// <summary>
/// The win card's "New goods!" corner: on a win it shows the icon of the first kind of goods the next level brings
/// that this one did not have, and stays empty when the next level brings nothing new, so the card never shows the
/// same picture after every level.
/// </summary>
public sealed class UI_NextGoods : Component
{
    /// <summary>What shows only when there are new goods: the title, the glow and the picture.</summary>
    [Serialized] private SceneObject[] _parts = [];
    [Serialized] private Image _itemImage = null!;

    protected override void OnEnable() => LevelEndUI.onWinShown += Show;

    protected override void OnDisable() => LevelEndUI.onWinShown -= Show;

    private void Show()
    {
        var kind = NewKindOfNextLevel();
        foreach (var part in _parts)
        {
            part.SetActive(kind != null);
        }
        if (kind != null)
        {
            _itemImage.Sprite = kind.GetComponent<ShelfItemData>()?.ItemIcon;
        }
    }

    /// <summary>The first kind in the next level's goods that the level just won does not have, or none.</summary>
    private static ShelfItem? NewKindOfNextLevel()
    {
        var manager = SceneObject.FindFirst<LevelManager>();
        if (manager == null || manager.Levels.Count < 2)
        {
            return null;
        }
        var levels = manager.Levels;
        var current = levels[LevelManager.LevelIndex % levels.Count];
        var next = levels[(LevelManager.LevelIndex + 1) % levels.Count];
        foreach (var kind in next.Items)
        {
            if (!current.Items.Any(k => k.ItemID == kind.ItemID))
            {
                return kind;
            }
        }
        return null;
    }
}
