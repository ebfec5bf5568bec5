using System.Numerics;
using Pantrova.Containers;
using Pantrova.Engine.Core;
using Pantrova.Engine.Rendering;

namespace Pantrova.Items;

/// <summary>
/// How an item shows where it stands, with no say in the rules: goods behind the front one are dimmed by how far
/// back they sit and fade out at the last slot of the row, so a row always shows the same number of goods; a held
/// item is lifted a little larger, drawn over everything with a soft shadow; a refused drop shakes it from side to
/// side, a clear sideways swing that a round good shows as well as a tall one.
/// </summary>
public sealed class ShelfItemLook : Component
{
    /// <summary>How much larger a held item is drawn than the goods at rest.</summary>
    public const float HeldScale = 1.18f;

    /// <summary>How long the lift into the hand (and back down) takes.</summary>
    public const float LiftDuration = 0.12f;

    /// <summary>How long a refused item shakes.</summary>
    public const float ShakeDuration = 0.5f;

    /// <summary>How far a refused item swings to each side at first, in world units (about a third of a good's width).</summary>
    public const float ShakeReach = 0.018f;

    /// <summary>Brightness lost per slot behind the front one.</summary>
    public const float DimPerSlot = 0.17f;

    // How far above or below its row's plank an item counts as not on the row.
    private const float OffRowHeight = 0.03f;

    private const float ShakeDegrees = 10f;
    private const float ShakeSwings = 4f;

    private static readonly Material sr_shadowCore = new("held shadow") { Color = new Color(0.14f, 0.09f, 0.05f, 0.38f) };
    private static readonly Material sr_shadowSoft = new("held shadow edge") { Color = new Color(0.14f, 0.09f, 0.05f, 0.18f) };

    private ShelfItem _item = null!;
    private MeshRenderer[] _renderers = [];
    private Transform? _parent;
    private Shelf? _shelf;
    private SceneObject? _shadow;
    private Vector3 _restScale = Vector3.One;
    private Quaternion _restRotation = Quaternion.Identity;
    private float _lift;
    private float _shake;
    private Vector3 _shakeOffset;
    private Vector3 _shakenPosition;
    private Vector3 _shakeBase;
    private bool _onTop;

    /// <summary>True while a refused drop shakes the item.</summary>
    public bool IsShaking => _shake > 0;

    /// <summary>How far the shake has the item to the side of where its movement puts it now.</summary>
    public Vector3 ShakeOffset => _shakeOffset;

    /// <summary>True while the item is drawn over everything.</summary>
    public bool IsOnTop => _onTop;

    /// <summary>The tint the item is drawn with now (its depth on the row, or white while held).</summary>
    public Color CurrentTint => _renderers.Length > 0 ? _renderers[0].Tint : Color.White;

    /// <summary>Shakes the item from side to side: the drop was refused.</summary>
    public void Shake()
    {
        if (_shake <= 0)
        {
            _restRotation = Transform.LocalRotation;
            _shakeOffset = Vector3.Zero;
            _shakenPosition = Transform.Position;
            _shakeBase = _shakenPosition;
        }
        _shake = ShakeDuration;
    }

    /// <summary>The tint of an item <paramref name="slot"/> slots behind the front of a row of <paramref name="slots"/> markers.</summary>
    public static Color DepthTint(float slot, int slots)
    {
        float depth = MathF.Max(0, slot);
        float light = 1f - DimPerSlot * MathF.Min(depth, 2.5f);
        // The last marker holds goods the row keeps in reserve: they fade out there, as they are hidden on a push.
        float alpha = Math.Clamp(slots - 1 - depth, 0, 1);
        return new Color(light, light, light, alpha);
    }

    protected override void Awake()
    {
        _item = GetComponent<ShelfItem>() ?? throw new InvalidOperationException($"The item look '{Owner.Path}' needs a shelf item on its object.");
        _renderers = Owner.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        _restScale = Transform.LocalScale;
    }

    protected override void LateUpdate()
    {
        float step = Time.DeltaTime / LiftDuration;
        bool held = _item.IsOutlined;
        float lift = Math.Clamp(_lift + (held ? step : -step), 0, 1);
        if (lift != _lift || (held && lift > 0))
        {
            _lift = lift;
            float eased = 1 - (1 - lift) * (1 - lift);
            Transform.LocalScale = _restScale * (1 + (HeldScale - 1) * eased);
        }
        SetOnTop(_lift > 0);
        float slot = SlotOnRow();
        var tint = _lift > 0 || _shelf == null ? Color.White : DepthTint(slot, _shelf.PartCount);
        for (int i = 0; i < _renderers.Length; i++)
        {
            _renderers[i].Tint = tint;
        }
        UpdateShadow();
        UpdateShake();
    }

    protected override void OnDestroy()
    {
        if (_shadow != null && _shadow.IsAlive)
        {
            SceneObject.Destroy(_shadow);
        }
    }

    /// <summary>How many slots behind its row's front the item stands now (0 when it is on no shelf).</summary>
    private float SlotOnRow()
    {
        var parent = Transform.Parent;
        if (parent != _parent)
        {
            _parent = parent;
            _shelf = parent?.Owner.GetComponent<Shelf>();
        }
        if (_shelf == null || _shelf.PartCount == 0)
        {
            return 0;
        }
        var front = _shelf.PositionGiver.GetPosition(0);
        // Goods on their way in from elsewhere (a move from another tier, a fill dropping from above) are not on
        // the row yet: they show in full until they land on its plank.
        if (MathF.Abs(Transform.Position.Y - front.Y) > OffRowHeight)
        {
            return 0;
        }
        return (Transform.Position.Z - front.Z) / Container.SlotInterval;
    }

    private void SetOnTop(bool onTop)
    {
        if (onTop == _onTop)
        {
            return;
        }
        _onTop = onTop;
        for (int i = 0; i < _renderers.Length; i++)
        {
            _renderers[i].DrawOnTop = onTop;
        }
    }

    private void UpdateShadow()
    {
        if (_lift <= 0)
        {
            if (_shadow != null && _shadow.ActiveSelf)
            {
                _shadow.SetActive(false);
            }
            return;
        }
        _shadow ??= MakeShadow();
        if (!_shadow.ActiveSelf)
        {
            _shadow.SetActive(true);
        }
        // Below the item and a little behind it, where the light from the front and above would throw it.
        float k = _lift * Transform.LocalScale.X / _restScale.X;
        _shadow.Transform.Position = Transform.Position + new Vector3(0.006f, -0.022f, -0.010f) * k;
        _shadow.Transform.LocalScale = new Vector3(k, 1, k);
    }

    private SceneObject MakeShadow()
    {
        var shadow = new SceneObject($"{Owner.Name} shadow");
        AddDisc(shadow, sr_shadowSoft, 0.088f, 0.072f);
        AddDisc(shadow, sr_shadowCore, 0.062f, 0.050f);
        return shadow;
    }

    private static void AddDisc(SceneObject shadow, Material material, float width, float depth)
    {
        var disc = shadow.AddComponent<MeshRenderer>();
        disc.Mesh = PrimitiveMesh.Sphere;
        disc.Scale = new Vector3(width, 0.004f, depth);
        disc.SharedMaterial = material;
        disc.DrawOnTop = true;
    }

    private void UpdateShake()
    {
        if (_shake <= 0)
        {
            return;
        }
        _shake = MathF.Max(0, _shake - Time.DeltaTime);
        float t = 1 - _shake / ShakeDuration;
        float swing = MathF.Sin(t * ShakeSwings * 2 * MathF.PI) * (1 - t);
        Transform.LocalRotation = _restRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, swing * ShakeDegrees * MathF.PI / 180f);
        // The swing rides on whatever moves the item (its slide back home): a position its tween wrote this frame
        // is taken as it is, one left alone still carries the last swing, which comes off first.
        var position = Transform.Position;
        if (position != _shakenPosition)
        {
            _shakeBase = position;
        }
        _shakeOffset = _shake > 0 ? new Vector3(swing * ShakeReach, 0, 0) : Vector3.Zero;
        _shakenPosition = _shakeBase + _shakeOffset;
        Transform.Position = _shakenPosition;
    }
}
