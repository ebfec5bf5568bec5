using Pantrova.Engine.Core;
using Pantrova.Engine.Rendering;

namespace Pantrova.Engine.UI;

/// <summary>
/// Clips the elements below it to the shape of the graphic on its own object. The mask's graphic marks the
/// stencil where it draws (raising the value from its depth d to d + 1), the maskable graphics below draw only
/// where the value equals their depth, and after its subtree the mask lowers the value again. An element below
/// that compares "not equal" instead is drawn only where the mask has not drawn. The ray cast also ignores
/// points outside the mask's rectangle.
/// </summary>
public sealed class Mask : Component
{
    /// <summary>Whether the mask's own graphic is also drawn in colour, or only marks the stencil.</summary>
    public bool ShowMaskGraphic = true;

    private Material? _write;
    private Material? _clear;
    private Material? _base;
    private int _baseVersion;
    private int _depth = -1;
    private bool _show;

    /// <summary>The graphic whose shape the mask uses.</summary>
    public Graphic? Graphic => GetComponent<Graphic>();

    /// <summary>The material the mask graphic draws with: it passes where the stencil equals <paramref name="depth"/> and raises it by one.</summary>
    internal Material GetWriteMaterial(Material baseMaterial, int depth)
    {
        Refresh(baseMaterial, depth);
        return _write!;
    }

    /// <summary>The material that erases the mask after its subtree: it passes where the stencil is depth + 1 and lowers it.</summary>
    internal Material GetClearMaterial(Material baseMaterial, int depth)
    {
        Refresh(baseMaterial, depth);
        return _clear!;
    }

    private void Refresh(Material baseMaterial, int depth)
    {
        if (_write != null && _base == baseMaterial && _baseVersion == baseMaterial.Version && _depth == depth && _show == ShowMaskGraphic)
        {
            return;
        }
        _base = baseMaterial;
        _baseVersion = baseMaterial.Version;
        _depth = depth;
        _show = ShowMaskGraphic;
        _write = baseMaterial.Clone();
        StencilProperties.Set(_write, depth, depth == 0 ? StencilCompare.Always : StencilCompare.Equal, StencilOperation.IncrementSaturate, ShowMaskGraphic);
        _clear = baseMaterial.Clone();
        StencilProperties.Set(_clear, depth + 1, StencilCompare.Equal, StencilOperation.DecrementSaturate, writeColor: false);
    }
}
