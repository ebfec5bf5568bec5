using Pantrova.Engine.Core;
using Pantrova.Engine.Serialization;

namespace Pantrova.Engine.UI;

/// <summary>
/// A value in a range, shown by a fill rectangle (and an optional handle) whose anchors follow the value. Setting
/// <see cref="Value"/> clamps it to the range and raises <see cref="OnValueChanged"/> when it changes. It is a
/// display: the pointer does not drag it.
/// </summary>
public sealed class Slider : Selectable
{
    public float MinValue;

    public float MaxValue = 1f;

    /// <summary>Round the value to whole numbers.</summary>
    public bool WholeNumbers;

    public SliderDirection Direction = SliderDirection.LeftToRight;

    /// <summary>Stretched from the start edge to the value.</summary>
    public RectTransform? FillRect;

    /// <summary>Placed at the value.</summary>
    public RectTransform? HandleRect;

    /// <summary>Raised with the new value when it changes, except through <see cref="SetValueWithoutNotify"/>.</summary>
    public UiEvent<float> OnValueChanged = new();

    [Serialized] private float _value;

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => MathUtil.InverseLerp(MinValue, MaxValue, _value);
        set => Value = MathUtil.Lerp(MinValue, MaxValue, MathUtil.Clamp01(value));
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private void Set(float value, bool notify)
    {
        float lo = MathF.Min(MinValue, MaxValue), hi = MathF.Max(MinValue, MaxValue);
        value = Math.Clamp(value, lo, hi);
        if (WholeNumbers)
        {
            value = MathF.Round(value);
        }
        if (_value == value)
        {
            return;
        }
        _value = value;
        UpdateVisuals();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        bool horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        bool reversed = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        float from = reversed ? 1f - n : 0f, to = reversed ? 1f : n;
        if (FillRect != null)
        {
            FillRect.AnchorMin = horizontal ? new(from, 0) : new(0, from);
            FillRect.AnchorMax = horizontal ? new(to, 1) : new(1, to);
        }
        if (HandleRect != null)
        {
            float at = reversed ? 1f - n : n;
            HandleRect.AnchorMin = horizontal ? new(at, 0) : new(0, at);
            HandleRect.AnchorMax = horizontal ? new(at, 1) : new(1, at);
        }
    }
}
