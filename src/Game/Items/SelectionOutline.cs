using Pantrova.Engine.Rendering;
using Pantrova.Engine.Serialization;

namespace Pantrova.Items;

/// <summary>The outline an item shows while it is selected: it switches the item's outline renderer on and off.</summary>
[Serializable]
public sealed class SelectionOutline
{
    [Serialized] private Outline? _outlinable;

    public SelectionOutline()
    {
    }

    public SelectionOutline(Outline outlinable) => _outlinable = outlinable;

    /// <summary>True while the outline is shown.</summary>
    public bool IsShown => _outlinable is { Enabled: true };

    public void Selection(bool isSelected)
    {
        if (_outlinable != null)
        {
            _outlinable.Enabled = isSelected;
        }
    }

    internal bool IsConfigured => _outlinable != null;
}
