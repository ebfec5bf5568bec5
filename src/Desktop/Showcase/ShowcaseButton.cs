using System.Globalization;
using System.Numerics;
using Pantrova.Engine.Audio;
using Pantrova.Engine.Core;
using Pantrova.Engine.Rendering;
using Pantrova.Engine.UI;

namespace Pantrova.Desktop.Showcase;

/// <summary>
/// The showcase's action button: each click counts on its label, says so on standard output (the window tests
/// read it), plays a chime and throws confetti over the market.
/// </summary>
public sealed class ShowcaseButton : Component
{
    public Button? Button;
    public Text? Label;
    public AudioSource? Chime;
    public Vector3 ConfettiAt;

    private int _clicks;

    protected override void OnEnable() => Button?.OnClick.AddListener(Clicked);

    protected override void OnDisable() => Button?.OnClick.RemoveListener(Clicked);

    private void Clicked()
    {
        _clicks++;
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"showcase: button clicked {_clicks} frame {Time.FrameCount}"));
        Console.Out.Flush();
        if (Label != null)
        {
            Label.Value = string.Create(CultureInfo.InvariantCulture, $"Tapped {_clicks}×");
        }
        Chime?.Play();
        ShowcaseEffects.Confetti(ConfettiAt, 60);
    }
}
