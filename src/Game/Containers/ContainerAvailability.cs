using Pantrova.Economy;
using Pantrova.Engine.Core;
using Pantrova.Engine.Rendering;
using Pantrova.Engine.Serialization;
using Pantrova.Engine.UI;

namespace Pantrova.Containers;

/// <summary>
/// Shows whether a locked placeholder is affordable: its tag takes the target colour and its glow plays while the
/// coins cover the price, and both follow every change of the coin total.
/// </summary>
public sealed class ContainerAvailability : Component
{
    [Serialized] private LockedContainer? _container;
    [Serialized] private Color _targetColor = Color.White;
    [Serialized] private Image? _backgroundImage;
    [Serialized] private ParticleEffect? _glowParticle;

    private Color _startColor;
    private Action? _checkAvailability;

    public void CheckAvailability() => ChangeAvailability(CoinManager.CanSpend(_container!.UnlockPrice));

    // The start colour is taken when the component is created, before it subscribes: a coin change that comes
    // between enabling and starting would otherwise have tinted the image first and left that tint as the start.
    protected override void Awake()
    {
        if (_container == null || _backgroundImage == null)
        {
            throw new InvalidOperationException($"'{Owner.Path}' needs its locked container (_container) and its background image (_backgroundImage).");
        }
        _startColor = _backgroundImage.Color;
    }

    protected override void OnEnable() => CoinManager.onCoinAmountChanged += _checkAvailability ??= CheckAvailability;

    protected override void OnDisable()
    {
        if (_checkAvailability != null)
        {
            CoinManager.onCoinAmountChanged -= _checkAvailability;
        }
    }

    protected override void Start() => CheckAvailability();

    private void ChangeAvailability(bool isAvailable)
    {
        _backgroundImage!.Color = isAvailable ? _targetColor : _startColor;
        _glowParticle?.Owner.SetActive(isAvailable);
    }
}
