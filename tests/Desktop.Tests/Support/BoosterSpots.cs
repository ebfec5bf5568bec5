using System.Numerics;
using Pantrova.Desktop.Hosting;
using Pantrova.Engine.Content;
using Pantrova.Engine.Core;
using Pantrova.Engine.Hosting;
using Pantrova.Engine.Storage;
using Pantrova.Engine.UI;
using Pantrova.UI;

namespace Pantrova.Desktop.Tests.Support;

/// <summary>
/// Where the boosters' buttons, the extra-moves button and the lose card's ribbon are in a window of a given size:
/// measured on the first level booted headless from the same content, with the lose card opened by hand.
/// </summary>
public sealed record BoosterSpots(Vector2 Clear, Vector2 Fill, Vector2 ExtraMove, Vector2 LoseRibbon, Vector2 MoveCard)
{
    public static BoosterSpots Measure(int windowWidth, int windowHeight, string? contentRoot = null)
    {
        var folder = Directory.CreateTempSubdirectory("pantrova-spots-").FullName;
        try
        {
            var box = Letterbox.Fit(windowWidth, windowHeight);
            using var host = HeadlessGame.Boot(folder, contentRoot, box);
            if (!host.RunUntil(() => SceneObject.FindFirst<UI_ClearButton>() != null, 600))
            {
                throw new InvalidOperationException("The game never reached a level with boosters.");
            }
            var lose = SceneObject.FindByName("Lose Panel")!;
            lose.SetActive(true);
            host.Step(2);
            Vector2 At(Component c) => box.VirtualToWindow(RectTransformUtility.ScreenCenterOf((RectTransform)c.Transform));
            var spots = new BoosterSpots(
                At(Button(SceneObject.FindFirst<UI_ClearButton>()!)),
                At(Button(SceneObject.FindFirst<UI_FillButton>()!)),
                At(SceneObject.FindFirst<UI_ExtraMove>()!),
                At(lose.Transform.Find("Ribbon")!.Owner.GetComponent<Image>()!),
                At(SceneObject.FindFirst<UI_MoveCount>()!));
            host.Shutdown();
            return spots;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static Button Button(Component owner) => owner.Owner.GetComponent<Button>()!;
}
