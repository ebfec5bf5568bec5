using System.Numerics;
using Pantrova.Economy;
using Pantrova.Engine.Core;
using Pantrova.Engine.Rendering;
using Pantrova.Engine.Serialization;
using Pantrova.Engine.Services;
using Pantrova.Engine.Storage;
using Pantrova.Engine.Tweens;
using Pantrova.Engine.UI;
using Pantrova.Saving;
using Pantrova.UI;

namespace Pantrova.Containers;

/// <summary>
/// A locked placeholder with a price tag standing in for a container the player can buy. A press on it spends the
/// price and reveals the container for good: the purchase is stored under "container_" + id and restored at the
/// next start, in this level or any later one whose board has a locked container with the same id.
/// </summary>
public class LockedContainer : Component, ISavable
{
    /// <summary>How long the price tag shakes when the player cannot pay.</summary>
    public const float RefusalDuration = 0.35f;

    /// <summary>How long the revealed container pops into place after a purchase.</summary>
    public const float RevealDuration = 0.3f;

    /// <summary>How long the revealed container's shutter takes to roll open after a purchase.</summary>
    public const float DoorOpenDuration = 0.45f;

    private const float RefusalAmplitude = 0.012f;
    private const float RefusalShakes = 3f;

    // Screen pixels between the price tag's middle and the bottom of the missing-coins label over it.
    private const float RefusalLabelRise = 40f;
    private const float RevealStartScale = 0.82f;
    private static readonly Vector3 sr_revealEffectOffset = new(0, 0.05f, 0.15f);

    private readonly ListenerList<Action<Container>> _onUnlocked = new();

    // References.
    [Serialized] protected int _containerID;
    [Serialized] protected bool _unlocked;
    [Serialized] protected Container? _containerToUnlock;
    [Serialized] protected Text? _priceText;
    [Serialized] protected int _unlockPrice;

    /// <summary>The price tag that shakes when a press finds too few coins; optional.</summary>
    [Serialized] protected Transform? _priceTag;

    /// <summary>An effect made over the revealed container when it is bought (not when restored); optional.</summary>
    [Serialized] protected SceneObject? _unlockEffect;

    /// <summary>
    /// A shutter on the revealed container, hidden until then, that a purchase shows shut and rolls open (the crate
    /// itself goes at once); optional.
    /// </summary>
    [Serialized] protected ShelfDoorControl? _revealDoor;

    /// <summary>Raised when the player buys the container (not when a purchase is restored); the sounds listen. Optional.</summary>
    [Serialized] protected GameEvent? _onPurchasedEvent;

    protected string? _containerKey;

    private TweenHandle _refusal;
    private Vector3 _priceTagRest;
    private Action<float>? _shake;

    /// <summary>Raised with the revealed container when the unlock happens (bought now or restored at start).</summary>
    public event Action<Container> onUnlocked { add => _onUnlocked.Add(value); remove => _onUnlocked.Remove(value); }

    public int UnlockPrice => _unlockPrice;

    /// <summary>The price tag, if it has one: where a keyboard cursor points on a locked placeholder.</summary>
    public Transform? PriceTag => _priceTag;

    public int ContainerID => _containerID;

    public bool IsUnlocked => _unlocked;

    public Container? ContainerToUnlock => _containerToUnlock;

    public bool HasPriceText => _priceText != null;

    /// <summary>
    /// The preference key, derived from the id whenever it is asked for, so a placeholder that never started
    /// (on an inactive board, or erased by a progression reset before its first frame) still names its own key.
    /// </summary>
    public string ContainerKey => _containerKey = PreferenceKeys.Container(_containerID);

    /// <summary>Buys the container when the coins suffice; otherwise the price tag shakes and nothing else happens.</summary>
    public void Select()
    {
        if (_unlocked)
        {
            return;
        }
        // Everything the unlock touches is checked before the coins go, so a broken placeholder never takes them.
        RequireReferences();
        if (!CoinManager.SpendCoin(_unlockPrice))
        {
            Refuse();
            return;
        }
        Unlock();
        Reveal();
    }

    public void Save()
    {
        // A placeholder that is still locked never overwrites a purchase stored by a twin with the same id, or one
        // it has not read yet (a save pass can come between its creation and its start).
        if (_unlocked || !PreferenceKeys.GetFlag(ContainerKey, absentMeans: false))
        {
            PreferenceKeys.SetFlag(ContainerKey, _unlocked);
        }
    }

    public void Load() => _unlocked = PreferenceKeys.GetFlag(ContainerKey, absentMeans: false);

    public void DeleteKey() => PreferenceStore.DeleteKey(ContainerKey);

    protected override void Awake() => RequireReferences();

    protected override void Start()
    {
        _priceText!.Value = CalcUtils.FormatNumber(_unlockPrice);
        Load();
        if (_unlocked)
        {
            Unlock();
        }
    }

    private void Unlock()
    {
        var revealed = _containerToUnlock!.Owner;
        revealed.Transform.SetParent(null, worldPositionStays: true);
        revealed.SetActive(true);
        _onUnlocked.Raise(_containerToUnlock);
        _unlocked = true;
        PreferenceKeys.SetFlag(ContainerKey, true);
        Owner.SetActive(false);
    }

    /// <summary>A bought container pops into place; one restored at start is simply there.</summary>
    private void Reveal()
    {
        _onPurchasedEvent?.Raise();
        var shelf = _containerToUnlock!.Transform;
        var scale = shelf.LocalScale;
        shelf.LocalScale = scale * RevealStartScale;
        shelf.ScaleTo(scale, RevealDuration).WithEase(Ease.OutBack);
        if (_unlockEffect != null)
        {
            SceneObject.Instantiate(_unlockEffect, shelf.Position + sr_revealEffectOffset);
        }
        if (_revealDoor != null)
        {
            var door = _revealDoor.Owner;
            door.SetActive(true);
            _revealDoor.DoorOpen(DoorOpenDuration).OnComplete(() => door.SetActive(false));
        }
        Haptics.Success();
    }

    private void Refuse()
    {
        Haptics.LightImpact();
        if (_priceTag == null)
        {
            return;
        }
        if (Camera.Main is { } camera)
        {
            var tag = camera.WorldToScreenPoint(_priceTag.Position);
            UI_NeedMore.ShowFor(_unlockPrice, new Vector2(tag.X, tag.Y + RefusalLabelRise));
        }
        if (_refusal.IsActive)
        {
            _refusal.Kill();
        }
        else
        {
            _priceTagRest = _priceTag.LocalPosition;
        }
        _shake ??= Shake;
        _refusal = Tween.Float(0, 1, RefusalDuration, _shake).WithEase(Ease.Linear).WithTarget(_priceTag);
    }

    /// <summary>A side-to-side shake that dies away and ends exactly where it started.</summary>
    private void Shake(float t)
    {
        float offset = RefusalAmplitude * MathF.Sin(t * RefusalShakes * MathF.Tau) * (1 - t);
        _priceTag!.LocalPosition = _priceTagRest + new Vector3(offset, 0, 0);
    }

    private void RequireReferences()
    {
        if (_containerToUnlock == null || !_containerToUnlock.IsAlive || _priceText == null)
        {
            throw new InvalidOperationException(
                $"The locked container '{Owner.Path}' needs the container it reveals (_containerToUnlock) and its price label (_priceText).");
        }
    }
}
