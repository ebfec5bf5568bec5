using System.Globalization;
using System.Numerics;
using Pantrova.Containers;
using Pantrova.Desktop.Hosting;
using Pantrova.Engine.Content;
using Pantrova.Engine.Core;
using Pantrova.Engine.Hosting;
using Pantrova.Engine.Rendering;
using Pantrova.Engine.Storage;
using Pantrova.Engine.UI;
using Pantrova.Managers;
using Pantrova.UI;

namespace Pantrova.Desktop.Tests.Support;

/// <summary>
/// Where things are in the real game's window: the game booted headless in this process from the same content
/// and a fresh, empty profile, which gives the board the window shows at its start (the deal is seeded), and
/// then everything measured in a window of the given size. Nothing of the headless run outlives the call.
/// </summary>
public sealed class GameBoard
{
    /// <summary>A shelf: its number ("Shelf N"), where to press on its front item in the window, and its goods front first.</summary>
    public sealed record ShelfSpot(int Number, Vector2 Window, string[] ItemsFrontFirst, Vector2 Plank = default)
    {
        public string? Front => ItemsFrontFirst.Length > 0 ? ItemsFrontFirst[0] : null;

        /// <summary>A square of the window around the front item, <paramref name="half"/> pixels each way.</summary>
        public Region FrontRegion(int half) => Region.Around(Window, half);

        /// <summary>True for another shelf of the same row (their front slots level on screen).</summary>
        public bool IsBeside(ShelfSpot other) => other.Number != Number && MathF.Abs(other.Window.Y - Window.Y) < 12;
    }

    private GameBoard(IReadOnlyList<ShelfSpot> shelves, Region moveCounter, int movesLeft, Vector2 retryButton, IReadOnlyList<int> taught)
    {
        Shelves = shelves;
        TaughtShelves = taught;
        MoveCounter = moveCounter;
        MovesLeft = movesLeft;
        RetryButton = retryButton;
    }

    public IReadOnlyList<ShelfSpot> Shelves { get; }

    /// <summary>The number of the move counter, in window pixels.</summary>
    public Region MoveCounter { get; }

    public int MovesLeft { get; }

    /// <summary>The centre of the in-game Retry button (it reloads the level), in window pixels.</summary>
    public Vector2 RetryButton { get; }

    /// <summary>
    /// The shelves the first level's tutorial hand points at, in its order (pick, drop, pick, drop); its hand and
    /// glow move over them. None on other levels.
    /// </summary>
    public IReadOnlyList<int> TaughtShelves { get; }

    public ShelfSpot Shelf(int number) => Shelves.Single(s => s.Number == number);

    /// <summary>
    /// A move between two shelves of one row onto a front of another kind, which makes no match, from a shelf whose
    /// next good is of another kind (so both fronts are seen to change); away from the tutorial's shelves, so that
    /// its moving hand never covers what a test looks at.
    /// </summary>
    public (ShelfSpot From, ShelfSpot To) PlainMove() =>
        FindMove((from, to) => from.IsBeside(to) && !TaughtShelves.Contains(from.Number) && !TaughtShelves.Contains(to.Number) && to.ItemsFrontFirst.Length > 0 && to.Front != from.Front && to.ItemsFrontFirst.Take(2).Count(i => i == from.Front) < 2
            && from.ItemsFrontFirst.Skip(1).FirstOrDefault() != from.Front)
        ?? throw new InvalidOperationException($"The first level offers no plain move between two shelves of a row:\n{this}");

    /// <summary>A move (from any shelf) that puts a third good of a kind at the front of a shelf, so it matches.</summary>
    public (ShelfSpot From, ShelfSpot To) MatchingMove() =>
        FindMove((from, to) => to.ItemsFrontFirst.Length >= 2 && to.ItemsFrontFirst.Take(2).All(i => i == from.Front))
        ?? throw new InvalidOperationException($"The first level offers no move that makes a match:\n{this}");

    public override string ToString() =>
        string.Join('\n', Shelves.Select(s => $"Shelf {s.Number} at {s.Window}: {string.Join(", ", s.ItemsFrontFirst)}"));

    private (ShelfSpot From, ShelfSpot To)? FindMove(Func<ShelfSpot, ShelfSpot, bool> fits)
    {
        foreach (var from in Shelves.Where(s => s.Front != null))
        {
            foreach (var to in Shelves.Where(s => s.Number != from.Number))
            {
                if (fits(from, to))
                {
                    return (from, to);
                }
            }
        }
        return null;
    }

    /// <summary>Boots the content's first level on a fresh profile and measures it for a window of this size.</summary>
    public static GameBoard AtStart(int windowWidth, int windowHeight, string? contentRoot = null)
    {
        var folder = Directory.CreateTempSubdirectory("pantrova-board-").FullName;
        try
        {
            var letterbox = Letterbox.Fit(windowWidth, windowHeight);
            using var host = HeadlessGame.Boot(folder, contentRoot, letterbox);
            if (!host.RunUntil(() => SceneObject.FindFirst<MoveCountManager>() != null && SceneObject.FindFirst<Shelf>() != null, 600))
            {
                throw new InvalidOperationException("The game never reached a level with shelves.");
            }
            host.RunFor(3);
            var board = Measure(letterbox);
            host.Shutdown();
            return board;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static GameBoard Measure(Letterbox letterbox)
    {
        var camera = Camera.Main ?? throw new InvalidOperationException("The level has no main camera.");
        var shelves = new List<ShelfSpot>();
        foreach (var shelf in SceneObject.FindAll<Shelf>())
        {
            if (!int.TryParse(shelf.Owner.Name.Replace("Shelf ", "", StringComparison.Ordinal), CultureInfo.InvariantCulture, out int number))
            {
                continue;
            }
            // Just above the front slot, inside the shelf's collider: where a player's hand would press.
            var aim = shelf.Parts[0].Position + new Vector3(0, 0.03f, 0);
            var screen = camera.WorldToScreenPoint(aim);
            var stack = shelf.CurrentItems;
            var items = Enumerable.Range(0, stack.Count).Select(i => stack[stack.Count - 1 - i].ItemID).ToArray();
            // The bare plank beside the front good, where the shelf's own glow shows.
            var plank = camera.WorldToScreenPoint(shelf.Parts[0].Position + new Vector3(0.048f, 0.001f, 0.02f));
            shelves.Add(new ShelfSpot(number, letterbox.VirtualToWindow(new Vector2(screen.X, screen.Y)), items, letterbox.VirtualToWindow(new Vector2(plank.X, plank.Y))));
        }
        int moves = SceneObject.FindFirst<MoveCountManager>()!.MoveCount;
        var counter = SceneObject.FindFirst<UI_MoveCount>()!.Owner.GetComponentsInChildren<Text>()
            .First(t => t.Value == moves.ToString(CultureInfo.InvariantCulture));
        var corners = ((RectTransform)counter.Transform).GetWorldCorners();
        var a = letterbox.VirtualToWindow(new Vector2(corners.Min(c => c.X), corners.Min(c => c.Y)));
        var b = letterbox.VirtualToWindow(new Vector2(corners.Max(c => c.X), corners.Max(c => c.Y)));
        var region = new Region((int)MathF.Floor(a.X), (int)MathF.Floor(b.Y), (int)MathF.Ceiling(b.X), (int)MathF.Ceiling(a.Y));
        var retry = (RectTransform)SceneObject.FindFirst<UI_RetryButton>()!.Transform;
        var retryCentre = letterbox.VirtualToWindow(RectTransformUtility.ScreenCenterOf(retry));
        var taught = SceneObject.FindFirst<TutSequenceManager>()?.TaughtContainers()
            .Select(c => int.Parse(c.Owner.Name.Replace("Shelf ", "", StringComparison.Ordinal), CultureInfo.InvariantCulture)).ToList() ?? [];
        return new GameBoard([.. shelves.OrderBy(s => s.Number)], region, moves, retryCentre, taught);
    }
}
