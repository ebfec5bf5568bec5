using Pantrova.Engine.Core;
using Pantrova.Engine.Rendering;

namespace Pantrova.Engine.UI;

/// <summary>
/// Something an interface draws inside its rectangle (an image or a text). It has a colour, can be hit by the
/// interface ray cast (<see cref="RaycastTarget"/>), and is drawn with <see cref="MaterialForRendering"/>, which
/// carries the stencil state of the masks above it.
/// </summary>
public abstract class Graphic : Component
{
    private static readonly Material sr_defaultMaterial = new("UI Default");

    /// <summary>The colour the graphic is drawn with (tinted further by its control's state).</summary>
    public Color Color = Color.White;

    /// <summary>Whether the interface ray cast can hit this graphic.</summary>
    public bool RaycastTarget = true;

    /// <summary>Whether masks above this graphic clip it.</summary>
    public bool Maskable = true;

    /// <summary>The graphic's own material; <see cref="DefaultMaterial"/> when unset.</summary>
    public Material? Material;

    private Material? _maskedMaterial;
    private Material? _maskedBase;
    private int _maskedVersion;
    private int _maskedDepth;
    private Material? _renderMaterial;
    private RenderKey _renderKey;
    private bool _renderDirty = true;

    /// <summary>The shared material of graphics without their own. Never changed by the engine.</summary>
    public static Material DefaultMaterial => sr_defaultMaterial;

    /// <summary>The graphic's rectangle; an interface element's object must carry a rectangle transform.</summary>
    public RectTransform RectTransform =>
        Transform as RectTransform ?? throw new InvalidOperationException($"{GetType().Name} on '{Owner.Path}' needs a rectangle transform.");

    /// <summary>The nearest canvas on this object or above it, or null.</summary>
    public Canvas? Canvas => Owner.GetComponentInParent<Canvas>();

    /// <summary>How many masks enclose this graphic (as of the last layout and draw pass).</summary>
    public int StencilDepth { get; internal set; }

    /// <summary>The colour set by the control that owns this graphic (a button's state tint).</summary>
    public Color StateTint { get; internal set; } = Color.White;

    /// <summary>How far the control's state lightens the graphic towards white (0 to 1); set by a control over it.</summary>
    public float StateLighten { get; internal set; }

    /// <summary>Alpha set by a toggle for its checkmark: 1 when shown, 0 when hidden.</summary>
    public float ToggleAlpha { get; internal set; } = 1f;

    /// <summary>
    /// The material to draw with: <see cref="Material"/> (or the default) modified for the masks above this
    /// graphic, and for its own mask if it is one. Derived graphics may change it further; the interface asks
    /// again only when the mask depth or the material changes, or after <see cref="SetMaterialDirty"/>.
    /// </summary>
    public virtual Material MaterialForRendering => GetModifiedMaterial(Material ?? DefaultMaterial);

    /// <summary>Makes the interface ask <see cref="MaterialForRendering"/> again before the next draw.</summary>
    public void SetMaterialDirty() => _renderDirty = true;

    protected internal override void Awake() => _ = RectTransform;

    /// <summary>Applies the stencil state of the enclosing masks and of this graphic's own mask to <paramref name="baseMaterial"/>.</summary>
    protected Material GetModifiedMaterial(Material baseMaterial)
    {
        var result = baseMaterial;
        if (Maskable && StencilDepth > 0)
        {
            if (_maskedMaterial == null || _maskedBase != baseMaterial || _maskedVersion != baseMaterial.Version || _maskedDepth != StencilDepth)
            {
                _maskedMaterial = baseMaterial.Clone();
                StencilProperties.Set(_maskedMaterial, StencilDepth, StencilCompare.Equal, StencilOperation.Keep, writeColor: true);
                _maskedBase = baseMaterial;
                _maskedVersion = baseMaterial.Version;
                _maskedDepth = StencilDepth;
            }
            result = _maskedMaterial;
        }
        var mask = GetComponent<Mask>();
        if (mask != null && mask.IsActiveAndEnabled)
        {
            result = mask.GetWriteMaterial(baseMaterial, StencilDepth);
        }
        return result;
    }

    /// <summary>The material for this frame's draw, asking <see cref="MaterialForRendering"/> only when something it depends on changed.</summary>
    internal Material ResolveRenderMaterial(int stencilDepth)
    {
        StencilDepth = stencilDepth;
        var mask = GetComponent<Mask>();
        var key = new RenderKey(Material, Material?.Version ?? 0, stencilDepth,
            mask != null && mask.IsActiveAndEnabled, mask?.ShowMaskGraphic ?? false);
        if (_renderDirty || _renderMaterial == null || key != _renderKey)
        {
            _renderMaterial = MaterialForRendering;
            _renderKey = key;
            _renderDirty = false;
        }
        return _renderMaterial;
    }

    /// <summary>The colour the backend draws: colour × state tint, lightened by the state, alpha times the toggle's and the groups' alpha.</summary>
    internal Color EffectiveColor(float groupAlpha)
    {
        var c = Color * StateTint;
        if (StateLighten > 0)
        {
            c = new Color(c.R + (1 - c.R) * StateLighten, c.G + (1 - c.G) * StateLighten, c.B + (1 - c.B) * StateLighten, c.A);
        }
        return c with { A = c.A * ToggleAlpha * groupAlpha };
    }

    private readonly record struct RenderKey(Material? Material, int Version, int Depth, bool IsMask, bool ShowMask);
}
