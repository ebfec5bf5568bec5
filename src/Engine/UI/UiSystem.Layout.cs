/*
 * Sorts the registered layout groups by how deep they sit in the hierarchy, then runs each once.
 * OnBeforeDraw calls UpdateLayout after pinning the canvases and before building the draw
 * commands, so both see current sizes. The order list is scratch, rebuilt on every call.
 */
namespace Pantrova.Engine.UI;

public sealed partial class UiSystem
{
    private readonly List<LayoutGroup> _layoutGroups = [];
    private readonly List<(LayoutGroup Group, int Depth)> _layoutOrder = [];

    internal void Register(LayoutGroup group) => AddOnce(_layoutGroups, group);

    internal void Unregister(LayoutGroup group) => _layoutGroups.Remove(group);

    /// <summary>Lays out every enabled group, outer groups first, so a group sized by its parent lays out at its new size.</summary>
    private void UpdateLayout()
    {
        _layoutOrder.Clear();
        for (int i = 0; i < _layoutGroups.Count; i++)
        {
            var group = _layoutGroups[i];
            if (!group.IsActiveAndEnabled)
            {
                continue;
            }
            int depth = 0;
            for (var t = group.Transform.Parent; t != null; t = t.Parent)
            {
                depth++;
            }
            int j = _layoutOrder.Count;
            _layoutOrder.Add((group, depth));
            // Insertion step: deeper entries move up one slot. Depths 2, 0, 1 end as 0, 1, 2; the
            // strict comparison keeps groups of equal depth in registration order.
            while (j > 0 && _layoutOrder[j - 1].Depth > depth)
            {
                _layoutOrder[j] = _layoutOrder[j - 1];
                j--;
            }
            _layoutOrder[j] = (group, depth);
        }
        for (int i = 0; i < _layoutOrder.Count; i++)
        {
            _layoutOrder[i].Group.LayoutNow();
        }
    }
}
