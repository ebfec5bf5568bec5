using System.Numerics;
using Pantrova.Engine.Rendering;

namespace Pantrova.Engine.UI;

/// <summary>A sprite (or a plain colour when it has none) drawn in its rectangle.</summary>
public class Image : Graphic
{
    /// <summary>The picture; without one the rectangle is filled with <see cref="Graphic.Color"/>.</summary>
    public Sprite? Sprite;

    public ImageType Type = ImageType.Simple;

    public FillMethod FillMethod = FillMethod.Horizontal;

    /// <summary>The edge or angle a filled image starts from (see <see cref="UI.FillMethod"/>).</summary>
    public int FillOrigin;

    /// <summary>Whether a radial fill turns clockwise.</summary>
    public bool FillClockwise = true;

    /// <summary>Keep the sprite's proportions: it is drawn as large as fits, centred in the rectangle.</summary>
    public bool PreserveAspect;

    /// <summary>Slice borders of a sliced image, in sprite pixels: left, bottom, right, top.</summary>
    public Vector4 SliceBorder;

    /// <summary>Screen units per sprite pixel for the slice borders.</summary>
    public float SliceScale = 1f;

    private float _fillAmount = 1f;

    /// <summary>How much of a filled image is drawn, 0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// The part of the rectangle (in local space) the sprite covers: the whole rectangle, or with
    /// <see cref="PreserveAspect"/> the largest centred one of the sprite's proportions. Filling is applied on top
    /// of it by the backend.
    /// </summary>
    public Rect GetDrawnRect()
    {
        var r = RectTransform.Rect;
        if (!PreserveAspect || Sprite == null || Sprite.Width <= 0 || Sprite.Height <= 0 || r.Width <= 0 || r.Height <= 0)
        {
            return r;
        }
        float spriteAspect = Sprite.Width / (float)Sprite.Height;
        float w = r.Width, h = r.Height;
        if (w / h > spriteAspect)
        {
            w = h * spriteAspect;
        }
        else
        {
            h = w / spriteAspect;
        }
        var c = r.Center;
        return new Rect(c.X - w * 0.5f, c.Y - h * 0.5f, w, h);
    }

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (Sprite == null)
        {
            return;
        }
        var rt = RectTransform;
        rt.SetSizeWithCurrentAnchors(RectAxis.Horizontal, Sprite.Width);
        rt.SetSizeWithCurrentAnchors(RectAxis.Vertical, Sprite.Height);
    }
}
