using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Pantrova.Containers;
using Pantrova.Desktop.CommandLine;
using Pantrova.Desktop.Hosting;
using Pantrova.Engine.Content;
using Pantrova.Engine.Core;
using Pantrova.Engine.Hosting;
using Pantrova.Engine.Rendering;
using Pantrova.Engine.Storage;
using Pantrova.Managers;
using EngineColor = Pantrova.Engine.Rendering.Color;

namespace Pantrova.Desktop.Tests.Windows;

/// <summary>Buying a locked shelf in the real game: a real mouse press in the window on a shipped level.</summary>
[Collection(WindowCollection.Name)]
public sealed class LockedShelfWindowTests : IDisposable
{
    private const int Coins = 400;

    /// <summary>The first shipped level whose board has a locked shelf, 0-based in the level list.</summary>
    private const int LevelIndex = 4;

    private static readonly EngineColor sr_shutter = EngineColor.FromHex("#4E8F8C");
    private static readonly EngineColor sr_plank = EngineColor.FromHex("#F3D3A1");

    private readonly string _profile = Directory.CreateTempSubdirectory("pantrova-locked-").FullName;

    public void Dispose() => Directory.Delete(_profile, recursive: true);

    /// <summary>
    /// A profile with coins on level 4: one press on the crate's lid buys it, the crate gives way to a bare shelf,
    /// and the coins and the purchase are in the profile when the game has quit.
    /// </summary>
    [WindowFact]
    public void ARealPressOnALockedShelfBuysItTheShelfAppearsAndTheCoinsDrop()
    {
        File.WriteAllText(Path.Combine(_profile, PreferenceFile.FileName), string.Create(CultureInfo.InvariantCulture,
            $$$"""{"version": 1, "ints": {"coin": {{{Coins}}}, "lm_levelKey": {{{LevelIndex}}}, "lm_fakeLevelKey": {{{LevelIndex + 1}}}}}"""));
        var spot = Measure(_profile, Options.DefaultWidth, Options.DefaultHeight);

        using var game = RealGame.Start("--data-dir", _profile);
        var before = game.Capture();
        game.Xdotool("mousemove", "--window", game.WindowId, Px(spot.Press.X), Px(spot.Press.Y), "mousedown", "1", "sleep", "0.08", "mouseup", "1");
        game.WaitForRest(1.5);
        var after = game.Capture();
        game.RequestClose();
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(10)), "The game did not quit on the close request.");
        Assert.True(game.Process.ExitCode == 0, game.Output);

        var lid = Region.Around(spot.Lid, 4);
        Assert.True(Nearer(lid.MeanColour(before), sr_shutter, sr_plank), $"The press would miss the crate: {lid.Describe(before)}");
        Assert.True(Nearer(lid.MeanColour(after), sr_plank, sr_shutter), $"No bare shelf where the crate stood: {lid.Describe(after)}");
        var prefs = ReadInts(_profile);
        Assert.Equal(Coins - spot.Price, prefs["coin"]);
        Assert.Equal(1, prefs[$"container_{spot.Id}"]);
    }

    private sealed record Spot(Vector2 Press, Vector2 Lid, int Id, int Price);

    /// <summary>
    /// Boots the same level headless on a copy of the profile and measures, for a window of this size, where to
    /// press on its first locked shelf and a point over the front of its plank, which the crate's lid covers.
    /// </summary>
    private static Spot Measure(string profile, int width, int height)
    {
        var copy = Directory.CreateTempSubdirectory("pantrova-locked-measure-").FullName;
        try
        {
            File.Copy(Path.Combine(profile, PreferenceFile.FileName), Path.Combine(copy, PreferenceFile.FileName));
            using var host = HeadlessGame.Boot(copy);
            Assert.True(host.RunUntil(() => SceneObject.FindFirst<LevelManager>() != null && SceneObject.FindFirst<LockedShelf>() != null, 600),
                $"Level {LevelIndex + 1} has no locked shelf.");
            // The level camera settles on the board in its first frames.
            host.Step(30);
            var locked = SceneObject.FindFirst<LockedShelf>()!;
            var camera = Camera.Main!;
            var box = Letterbox.Fit(width, height);
            var origin = locked.Transform.Position;
            Vector2 ToWindow(Vector3 world)
            {
                var s = camera.WorldToScreenPoint(world);
                return box.VirtualToWindow(new Vector2(s.X, s.Y));
            }
            return new Spot(ToWindow(origin + new Vector3(0, 0.088f, 0.04f)), ToWindow(origin + new Vector3(0.03f, 0, 0.15f)), locked.ContainerID, locked.UnlockPrice);
        }
        finally
        {
            Directory.Delete(copy, recursive: true);
        }
    }

    private static bool Nearer(Vector3 colour, EngineColor near, EngineColor far) =>
        Vector3.Distance(colour, Rgb(near)) < Vector3.Distance(colour, Rgb(far));

    private static Vector3 Rgb(EngineColor c) => new(c.R * 255, c.G * 255, c.B * 255);

    private static Dictionary<string, int> ReadInts(string folder)
    {
        var root = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, PreferenceFile.FileName)))!;
        return root["ints"]!.AsObject().ToDictionary(p => p.Key, p => p.Value!.GetValue<int>());
    }

    private static string Px(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);
}
