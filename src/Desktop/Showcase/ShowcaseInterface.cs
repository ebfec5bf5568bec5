/*
 * Lays out the showcase's controls in code and wires them to the components that drive them. Build
 * makes one screen-space canvas and hands its transform to a builder per control, then makes the
 * price tag on a second canvas in the world. The builders rely on the ShowcaseUi helpers for
 * elements, panels and labels. After that the components take over: ProgressLoop moves the slider,
 * ShowcaseButton reacts to clicks, and the sound toggle sets the global listener volume.
 */
using System.Numerics;
using Pantrova.Engine.Audio;
using Pantrova.Engine.Core;
using Pantrova.Engine.Rendering;
using Pantrova.Engine.UI;
using static Pantrova.Desktop.Showcase.ShowcaseUi;

namespace Pantrova.Desktop.Showcase;

/// <summary>
/// The showcase's interface: a top bar with a title, a coin counter and target icons rendered from the goods,
/// a masked progress bar, a sound toggle, a price tag on a world-space canvas and the big action button.
/// </summary>
public static class ShowcaseInterface
{
    public const string ButtonName = "Tap Button";

    public static readonly Color AccentColor = Color.FromHex("#2FB36A");
    public static readonly Color PanelColor = Color.FromHex("#FFF8EE");
    public static readonly Color InkColor = Color.FromHex("#5B3A24");
    public static readonly Color GoldColor = Color.FromHex("#F4B92E");

    /// <summary>
    /// The confetti point is a world position passed through to the button's handler, while the
    /// price tag is parented to the anchor and follows it.
    /// </summary>
    public static void Build(Vector3 confettiAt, Transform priceTagAnchor)
    {
        new SceneObject("Event Dispatcher").AddComponent<EventDispatcher>();
        var canvas = Canvas("Interface", CanvasRenderMode.ScreenSpace, 0);
        TopBar(canvas.Transform);
        Progress(canvas.Transform);
        SoundToggle(canvas.Transform);
        ActionButton(canvas.Transform, confettiAt);
        PriceTag(priceTagAnchor);
        MarketHum(canvas.Owner);
    }

    /// <summary>A quiet looping hum, started half a second into its clip (a sound that begins at an offset).</summary>
    private static void MarketHum(SceneObject host)
    {
        var hum = host.AddComponent<AudioSource>();
        // Over the 2 second clip the 110 Hz tone makes 220 whole cycles and the 0.5 Hz swell
        // exactly one, so the loop's end meets its start without a click. Keep both counts whole
        // when changing the length or a frequency.
        hum.Clip = AudioClip.Synthesize("Market Hum", 2f, 22050, static t => 0.05f * MathF.Sin(MathF.Tau * 110 * t) * (0.6f + 0.4f * MathF.Sin(MathF.Tau * 0.5f * t)));
        hum.Loop = true;
        hum.Volume = 0.5f;
        // At this point the swell factor is at its peak, 0.6 + 0.4 = 1.0, so the hum begins at its
        // loudest.
        hum.Time = 0.5f;
        hum.PlayOnAwake = true;
    }

    private static void TopBar(Transform canvas)
    {
        var bar = Element("Top Bar", canvas, new Vector2(0.5f, 1), new Vector2(0, -28), new Vector2(1024, 268), new Vector2(0.5f, 1));
        Panel(bar, PanelColor.WithAlpha(0.94f), 40);
        Label(Element("Title", bar, new Vector2(0, 1), new Vector2(40, -24), new Vector2(560, 84)), "Pantrova", 76, InkColor, TextAnchor.MiddleLeft, bold: true);
        Label(Element("Subtitle", bar, new Vector2(0, 1), new Vector2(44, -104), new Vector2(560, 44)), "engine showcase", 36, InkColor.WithAlpha(0.7f), TextAnchor.MiddleLeft);

        var coins = Element("Coins", bar, new Vector2(1, 1), new Vector2(-32, -30), new Vector2(300, 88));
        // A corner radius of half the height makes fully round ends: 44 for this 88 high panel, 32
        // for the 64 wide coin.
        Panel(coins, Color.FromHex("#FDEBC8"), 44);
        Panel(Element("Coin", coins, new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(64, 64), new Vector2(0, 0.5f)), GoldColor, 32);
        Label(Element("Coin Count", coins, new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(200, 70), new Vector2(1, 0.5f)), "1,250", 52, InkColor, TextAnchor.MiddleRight, bold: true);

        // Target icons: each good rendered once from its template into a sprite, with the count still to match.
        for (int i = 0; i < 4; i++)
        {
            // Gives kinds 1, 3, 5 and 7: can, jar, cup and tube. It is a local of the loop body,
            // so each template lambda captures its own value, where i would be shared between the
            // passes.
            int kind = i * 2 + 1;
            // Slots are 225 wide at a pitch of 245, leaving gaps of 20; the last runs from 775 to
            // 1000, inside the 1024 wide bar.
            var slot = Element($"Target {i}", bar, new Vector2(0, 0), new Vector2(40 + i * 245, 22), new Vector2(225, 104), Vector2.Zero);
            Panel(slot, Color.FromHex("#F6E3C4"), 26);
            var template = SceneObject.CreateTemplate(() => ShowcaseGoods.Make(kind, null, $"Icon Good {kind}"));
            var icon = Sprite.CreateIcon($"Icon {kind}", template, 96);
            SpriteRegistry.Current.Register(icon);
            var iconImage = Panel(Element("Icon", slot, new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(96, 96), new Vector2(0, 0.5f)), Color.White, sprite: icon);
            iconImage.PreserveAspect = true;
            iconImage.RaycastTarget = false;
            Label(Element("Count", slot, new Vector2(1, 0.5f), new Vector2(-18, 0), new Vector2(110, 70), new Vector2(1, 0.5f)), $"×{3 + i * 3}", 48, InkColor, TextAnchor.MiddleRight, bold: true);
        }
    }

    /// <summary>A rounded track that masks its fill, so the fill's square end is cut to the track's shape.</summary>
    private static void Progress(Transform canvas)
    {
        // The top bar ends 28 + 268 = 296 below the screen's top edge, so starting at 316 leaves a
        // gap of 20. A taller bar needs this moved too.
        var track = Element("Progress", canvas, new Vector2(0.5f, 1), new Vector2(0, -316), new Vector2(880, 40), new Vector2(0.5f, 1));
        var trackImage = Panel(track, Color.FromHex("#E9D3B0"), 22);
        track.Owner.AddComponent<Mask>();
        var fillArea = Fill("Fill Area", track);
        var fill = Fill("Fill", fillArea);
        Panel(fill, GoldColor, 0);
        var slider = track.Owner.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.TargetGraphic = trackImage;
        // The player cannot drag the bar; ProgressLoop is what moves it.
        slider.Interactable = false;
        // Holds just until ProgressLoop's first update, which starts the fill near 0.15 and takes
        // it towards 1 over its period.
        slider.Value = 0.4f;
        track.Owner.AddComponent<ProgressLoop>().Slider = slider;
    }

    private static void SoundToggle(Transform canvas)
    {
        // Centred on the action button's height: 127 + 96 / 2 and 90 + 170 / 2 both give 175. Move
        // or resize the two together.
        var box = Element("Sound Toggle", canvas, new Vector2(1, 0), new Vector2(-48, 127), new Vector2(96, 96), new Vector2(1, 0));
        var background = Panel(box, PanelColor, 26);
        var check = Panel(Element("Check", box, new Vector2(0.5f), Vector2.Zero, new Vector2(56, 56)), AccentColor, 16);
        check.RaycastTarget = false;
        var toggle = box.Owner.AddComponent<Toggle>();
        toggle.TargetGraphic = background;
        toggle.Graphic = check;
        // Set before the listener is added, so this assignment does not touch the volume; the
        // listener acts on later changes.
        toggle.IsOn = true;
        Label(Element("Sound Label", box, new Vector2(0.5f), Vector2.Zero, new Vector2(96, 96)), "♪", 54, Color.White, bold: true);
        toggle.OnValueChanged.AddListener(static on => AudioListener.Volume = on ? 1 : 0);
    }

    private static void ActionButton(Transform canvas, Vector3 confettiAt)
    {
        var rt = Element(ButtonName, canvas, new Vector2(0.5f, 0), new Vector2(0, 90), new Vector2(620, 170), new Vector2(0.5f, 0));
        var image = Panel(rt, AccentColor, 85);
        var button = rt.Owner.AddComponent<Button>();
        button.TargetGraphic = image;
        var label = Label(Fill("Label", rt), "Tap me!", 68, Color.White, bold: true);
        var chime = rt.Owner.AddComponent<AudioSource>();
        chime.Clip = AudioClip.Tone("Chime", 988, 0.45f, 0.35f);
        // Stays silent until ShowcaseButton plays it on a click.
        chime.PlayOnAwake = false;
        var handler = rt.Owner.AddComponent<ShowcaseButton>();
        handler.Button = button;
        handler.Label = label;
        handler.Chime = chime;
        handler.ConfettiAt = confettiAt;
    }

    /// <summary>A price tag on a world-space canvas, hanging from a shelf edge: 1 canvas unit is 1 mm.</summary>
    private static void PriceTag(Transform anchor)
    {
        var canvas = Canvas("Price Tag", CanvasRenderMode.WorldSpace, 0);
        var rt = canvas.RectTransform;
        rt.SetParent(anchor, worldPositionStays: false);
        rt.SizeDelta = new Vector2(120, 46);
        // Shrinks the 120 by 46 canvas to 0.12 by 0.046 scene units, in scale with goods about
        // 0.06 wide.
        rt.LocalScale = new Vector3(0.001f);
        Panel(Fill("Tag", rt), Color.FromHex("#FFFDF7"), 10);
        Panel(Element("Tag Coin", rt, new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(30, 30), new Vector2(0, 0.5f)), GoldColor, 15);
        Label(Element("Tag Price", rt, new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(76, 40), new Vector2(1, 0.5f)), "120", 32, InkColor, TextAnchor.MiddleRight, bold: true);
    }
}
