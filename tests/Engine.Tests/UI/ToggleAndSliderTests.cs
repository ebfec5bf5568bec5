/*
 * Checks how Toggle and Slider keep their value, when they report a change and how they show it
 * through a linked graphic or fill rectangle. Input goes either through the host's ClickWidget,
 * which needs an image to hit, or straight through the properties. Listeners collect what is
 * reported, so the tests see both the values and the number of notifications.
 */
using System.Numerics;
using Pantrova.Engine.Hosting;
using Pantrova.Engine.UI;

namespace Pantrova.Engine.Tests.UI;

public sealed class ToggleAndSliderTests
{
    [Fact]
    public void ClickFlipsTheToggleAndReportsTheNewValue()
    {
        using var ui = new UiScene();
        var rt = ui.At("Sound", new Vector2(980, 1700), new Vector2(100, 100));
        UiScene.AddImage(rt);
        var check = UiScene.AddImage(UiScene.Element("Check", rt, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(60, 60)));
        // The check mark covers the middle of the toggle. With its raycast target off, a click
        // there meets the toggle's own image below.
        check.RaycastTarget = false;
        var toggle = rt.Owner.AddComponent<Toggle>();
        toggle.Graphic = check;
        var reported = new List<bool>();
        toggle.OnValueChanged.AddListener(reported.Add);

        ui.Host.ClickWidget(toggle);
        // A new toggle is on, so the first click turns it off and hides the check by its alpha.
        // The second click brings both back.
        Assert.False(toggle.IsOn);
        Assert.Equal(0f, check.ToggleAlpha);
        ui.Host.ClickWidget(toggle);

        Assert.Equal([false, true], reported);
        Assert.Equal(1f, check.ToggleAlpha);
        // Nobody assigned Image here; the toggle takes the one on its own object.
        Assert.Same(rt.Owner.GetComponent<Image>(), toggle.Image);
    }

    [Fact]
    public void SettingTheSameValueOrSettingSilentlyRaisesNothing()
    {
        using var ui = new UiScene();
        var toggle = ui.At("Haptics", new Vector2(100, 100), new Vector2(50, 50)).Owner.AddComponent<Toggle>();
        int raised = 0;
        toggle.OnValueChanged.AddListener(_ => raised++);

        // The toggle is already on, so this is no change. The silent call then really turns it
        // off, which makes the last assignment a repeat as well, and no step has anything to
        // report.
        toggle.IsOn = true;
        toggle.SetIsOnWithoutNotify(false);
        toggle.IsOn = false;

        Assert.Equal(0, raised);
        Assert.False(toggle.IsOn);
    }

    [Fact]
    public void NonInteractableToggleKeepsItsValue()
    {
        using var ui = new UiScene();
        var rt = ui.At("Menu", new Vector2(100, 100), new Vector2(50, 50));
        // The image gives the click something to hit. Without it the value would stay the same
        // even if Interactable were ignored.
        UiScene.AddImage(rt);
        var toggle = rt.Owner.AddComponent<Toggle>();
        toggle.Interactable = false;

        ui.Host.ClickWidget(toggle);

        Assert.True(toggle.IsOn);
    }

    [Theory]
    [InlineData(0.25f, 0.25f, 0.25f)]
    [InlineData(1.7f, 1f, 1f)]
    [InlineData(-3f, 0f, 0f)]
    public void SliderClampsToItsRangeAndStretchesItsFill(float set, float expected, float fillEnd)
    {
        using var ui = new UiScene();
        var bar = ui.At("Progress", new Vector2(540, 1800), new Vector2(600, 40));
        var fill = UiScene.Element("Fill", bar, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var slider = bar.Owner.AddComponent<Slider>();
        slider.FillRect = fill;
        // Starts at a value that none of the rows ends on, so each assignment is a real change and
        // gives just one report. It is set silently and before the listener is added, to keep the
        // list empty.
        slider.SetValueWithoutNotify(0.5f);
        var reported = new List<float>();
        slider.OnValueChanged.AddListener(reported.Add);

        slider.Value = set;

        Assert.Equal(expected, slider.Value);
        // Listeners get the clamped value, not the assigned one: 1.7 is reported as 1 and -3 as 0.
        Assert.Equal([expected], reported);
        Assert.Equal(new Vector2(fillEnd, 1), fill.AnchorMax);
        // The fill's upper anchor follows the value across the bar, so 0.25 of 600 gives a width
        // of 150. The comparison is to three decimals.
        Assert.Equal(600 * fillEnd, fill.Rect.Width, 3);
    }
}
