using Pantrova.Engine.Rendering;
using Pantrova.Engine.UI;

namespace Korvel.UI;

/// <summary>
/// An image that, under a mask, is drawn where the mask has not drawn: a copy of the material it would be drawn
/// with compares the stencil "not equal". The copy is kept and made again only when that material changes (another
/// material, a new version of it, another mask depth), so drawing never makes one per frame; the image's own
/// material is never touched.
/// </summary>
public sealed class UI_CutoutMask : Image
{
    private Material? _cutout;
    private Material? _cutoutBase;
    private int _cutoutBaseVersion;

    public override Material MaterialForRendering
    {
        get
        {
            var baseMaterial = base.MaterialForRendering;
            if (_cutout == null || _cutoutBase != baseMaterial || _cutoutBaseVersion != baseMaterial.Version)
            {
                _cutout = baseMaterial.Clone();
                _cutout.SetInt(StencilProperties.Compare, (int)StencilCompare.NotEqual);
                _cutoutBase = baseMaterial;
                _cutoutBaseVersion = baseMaterial.Version;
            }
            return _cutout;
        }
    }
}
