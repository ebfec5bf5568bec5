using System.Numerics;
using Pantrova.Containers;
using Pantrova.Engine.Content;
using Pantrova.Engine.Core;
using Pantrova.Engine.Hosting;
using Pantrova.Engine.Storage;

namespace Pantrova.Desktop.Tests.Support;

/// <summary>
/// Plays a box level headless, with the same content and profile the window will start from, until its first box
/// has been sold, and keeps every drag as two points of the virtual screen. The game deals the same goods for the
/// same gestures, so the window, given the same drags, comes to the same sale.
/// </summary>
public sealed class BoxSalePlan
{

    private BoxSalePlan()
    {
    }

    /// <summary>The drags, from and to, in virtual screen pixels (origin bottom left).</summary>
    public List<(Vector2 From, Vector2 To)> Drags { get; } = [];

    /// <summary>Where the sold box stands: its middle slot, on the virtual screen.</summary>
    public Vector2 BoxPoint { get; private set; }

    /// <summary>The sale price of that box.</summary>
    public int Price { get; private set; }

    /// <summary>Points inside the top bar's progress bar near its left and right ends, on the virtual screen.</summary>
    public (Vector2 Left, Vector2 Right) Bar { get; private set; }

    /// <summary>The middle of the goal card's tick (shown once the goal is met), on the virtual screen; null without one.</summary>
    public Vector2? GoalTick { get; private set; }

    /// <summary>Plays the level the profile in <paramref name="profileFolder"/> starts on (the folder is left as it was).</summary>
    public static BoxSalePlan Make(string profileFolder, int maxMoves = 16, int sales = 1)
    {
        return HeadlessGame.PlayOnCopy(profileFolder, (host, library) => Play(host, library, maxMoves, sales));
    }

    private static BoxSalePlan Play(HeadlessHost host, ContentLibrary library, int maxMoves, int wanted)
    {
        var box = SceneObject.FindAll<Box>().OrderBy(b => b.Owner.Name, StringComparer.Ordinal).FirstOrDefault()
            ?? throw new InvalidOperationException("The level has no box.");
        var plan = new BoxSalePlan
        {
            BoxPoint = host.WorldToScreen(box.Parts[1].Position),
            Price = box.GetComponent<BoxSell>()!.BoxSellPrice,
        };
        plan.Measure();
        int sales = 0;
        var sold = library.Load<GameEventInt>("channels/box-sold.asset.json");
        void OnSold(int price) => sales++;
        sold.AddListener(OnSold);
        try
        {
            while (sales < wanted && plan.Drags.Count < maxMoves)
            {
                var (from, to) = NextMove(box);
                var a = host.WorldToScreen(AimAt(from));
                var b = host.WorldToScreen(AimAt(to));
                host.DragPointer(a, b, 8);
                plan.Drags.Add((a, b));
                host.RunFor(1.6f);
            }
        }
        finally
        {
            sold.RemoveListener(OnSold);
        }
        Assert.True(sales == wanted, $"Not {wanted} boxes were sold within {maxMoves} moves.");
        return plan;
    }

    private void Measure()
    {
        var slider = SceneObject.FindAll<Pantrova.Engine.UI.Slider>().First(s => s.Owner.Name == "Slider");
        var corners = ((Pantrova.Engine.UI.RectTransform)slider.Transform).GetWorldCorners();
        float left = corners.Min(c => c.X), right = corners.Max(c => c.X);
        float middle = (corners.Min(c => c.Y) + corners.Max(c => c.Y)) / 2;
        Bar = (new Vector2(left + (right - left) * 0.06f, middle), new Vector2(left + (right - left) * 0.94f, middle));
        var goal = SceneObject.FindFirst<Pantrova.UI.UI_BoxGoal>();
        if (goal?.Transform.Find("Tick") is Pantrova.Engine.UI.RectTransform tick)
        {
            GoalTick = Pantrova.Engine.UI.RectTransformUtility.ScreenCenterOf(tick);
        }
    }

    /// <summary>
    /// Into the box when a shelf shows its kind at the front (when the box is empty, the kind most shelves show);
    /// otherwise off a shelf whose next item is that kind, onto a shelf whose front is another kind.
    /// </summary>
    private static (Container From, Container To) NextMove(Box box)
    {
        var shelves = SceneObject.FindAll<Shelf>().Where(s => s.CanSelect).OrderBy(s => s.Owner.Name, StringComparer.Ordinal).ToList();
        string? kind = box.Kind ?? shelves.GroupBy(Front).OrderByDescending(g => g.Count()).ThenBy(g => g.Key, StringComparer.Ordinal).First().Key;
        if (shelves.FirstOrDefault(s => Front(s) == kind) is { } ready)
        {
            return (ready, box);
        }
        var digger = shelves.FirstOrDefault(s => s.CurrentItems.Count > 1 && s.CurrentItems[^2].ItemID == kind) ?? shelves[0];
        var spare = shelves.First(s => s != digger && Front(s) != Front(digger));
        return (digger, spare);
    }

    private static string Front(Container c) => c.CurrentItems.Peek().ItemID;

    private static Vector3 AimAt(Container c) => c.Parts[0].Position + new Vector3(0, 0.03f, 0);
}
