using System.Numerics;
using Pantrova.Containers;
using Pantrova.Engine.Content;
using Pantrova.Engine.Core;
using Pantrova.Engine.Hosting;
using Pantrova.Engine.Rendering;
using Pantrova.Engine.Services;
using Pantrova.Items;
using Pantrova.Managers;
using Pantrova.Selection;

namespace Pantrova.Game.Tests.Support;

/// <summary>
/// The board scene from the repository's content in a headless host at 1/60 s, booted as a fresh process, with
/// a hand that presses, drags and releases over shelves through the scripted pointer, and a record of the move
/// and match events with the frame each was raised in.
/// </summary>
internal sealed class BoardHost : IDisposable
{
    public const string ScenePath = "scenes/board.scene.json";

    private readonly GameEvent _moveMade;
    private readonly GameEventShelfItem _itemMatched;
    private readonly ContentLibrary _library;

    /// <summary>Boots the board scene; with a seed, the item factory is reseeded before any shelf deals.</summary>
    public BoardHost(int? seed = null, bool start = true)
    {
        Host = new HeadlessHost();
        var library = _library = ProcessContent.Begin();
        library.ApplyBuildList(Host.Runtime.Scenes);
        int index = IndexOfScene(ScenePath);
        Host.SimulateProcessStart(index, library.ApplyLayerTable);
        if (seed is int s)
        {
            var factory = ShelfItemFactory.Instance;
            factory.SetCurrentLevelItems([.. factory.Items], s);
        }
        _moveMade = library.Load<GameEvent>("channels/move-made.asset.json");
        _itemMatched = library.Load<GameEventShelfItem>("channels/item-matched.asset.json");
        _moveMade.AddListener(OnMoveMade);
        _itemMatched.AddListener(OnItemMatched);
        if (start)
        {
            Host.Step();
        }
    }

    /// <summary>The content of the running host (see <see cref="ProcessContent"/>).</summary>
    public static ContentLibrary Library => ProcessContent.Library;

    public HeadlessHost Host { get; }

    public int Frame => Host.FrameCount;

    /// <summary>Frames in which the move event was raised, one entry per raise.</summary>
    public List<int> MoveFrames { get; } = [];

    /// <summary>Matched items in the order their match events came, with the frame of each.</summary>
    public List<(ShelfItem Item, string Id, int Frame)> Matches { get; } = [];

    public DragManager Drag => SceneObject.FindFirst<DragManager>()!;

    public ContainerSelectionManager Selection => SceneObject.FindFirst<ContainerSelectionManager>()!;

    public static int IndexOfScene(string path)
    {
        var list = Library.LoadBuildList();
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].Path == path)
            {
                return i;
            }
        }
        throw new InvalidOperationException($"{path} is not in the build list.");
    }

    /// <summary>Shelf n of the board (1 … 8; 1–4 the back row from the left, 5–8 the front row).</summary>
    public static Shelf Shelf(int n) =>
        SceneObject.FindByName($"Shelf {n}")?.GetComponent<Shelf>() ?? throw new InvalidOperationException($"There is no Shelf {n}.");

    /// <summary>The shelves of the board in play, in its start-up order.</summary>
    public static IEnumerable<Shelf> Shelves =>
        SceneObject.FindFirst<ShelvesInitializeManager>()?.Shelves ?? throw new InvalidOperationException("There is no board.");

    public static ShelfItem Template(string id) => Library.LoadPrefab($"prefabs/items/{id}.prefab.json").GetComponent<ShelfItem>()!;

    /// <summary>Item ids of a shelf, front first.</summary>
    public static string[] Ids(Container c) => [.. c.CurrentItems.Select(i => i.ItemID)];

    /// <summary>Replaces a shelf's goods with these kinds, front first, placed at once.</summary>
    public static void Arrange(Shelf shelf, params string[] idsFrontFirst) => GameSeams.Arrange(shelf, [.. idsFrontFirst.Select(Template)]);

    /// <summary>Where the hand aims at a container: just above its front slot, inside its collider.</summary>
    public static Vector3 AimAt(Container c) => c.Parts[0].Position + new Vector3(0, 0.03f, 0);

    /// <summary>A point of the screen over no container (the bottom edge, below the stand).</summary>
    public static Vector2 EmptySpace => new(Screen.Width / 2f, 40f);

    public BoardHost Step(int frames = 1)
    {
        Host.Step(frames);
        return this;
    }

    /// <summary>Presses over a container; the press is handled in the frame this runs.</summary>
    public BoardHost PressOn(Container c)
    {
        Host.PressPointerAtWorld(AimAt(c)).Step();
        return this;
    }

    /// <summary>Moves the held pointer over a container in <paramref name="frames"/> frames.</summary>
    public BoardHost MoveOver(Container c, int frames = 3)
    {
        var from = Engine.Input.Pointer.Position;
        var to = Host.WorldToScreen(AimAt(c));
        for (int i = 1; i <= frames; i++)
        {
            Host.MovePointer(Vector2.Lerp(from, to, i / (float)frames)).Step();
        }
        return this;
    }

    public BoardHost ReleaseOn(Container c)
    {
        Host.ReleasePointerAtWorld(AimAt(c)).Step();
        return this;
    }

    public BoardHost ReleaseOverNothing()
    {
        Host.ReleasePointer(EmptySpace).Step();
        return this;
    }

    /// <summary>A whole drag from one container to another; returns the frame of the drop.</summary>
    public int DragItem(Container from, Container to, int moveFrames = 4)
    {
        Host.DragPointerWorld(AimAt(from), AimAt(to), moveFrames);
        return Frame;
    }

    public static int HapticCount(HapticKind kind) => Haptics.Played.Count(k => k == kind);

    /// <summary>Every shelf item alive in the scene that no shelf holds (goods left behind by a move).</summary>
    public static List<ShelfItem> StrayItems()
    {
        var held = Shelves.SelectMany(s => s.CurrentItems).ToHashSet();
        return [.. SceneObject.FindAll<ShelfItem>(includeInactive: true).Where(i => i.IsAlive && !i.IsMatching && !held.Contains(i))];
    }

    public string[] Errors => [.. Host.LogSink.Errors];

    public void Dispose()
    {
        _moveMade.RemoveListener(OnMoveMade);
        _itemMatched.RemoveListener(OnItemMatched);
        Host.Dispose();
        ProcessContent.End(_library);
    }

    private void OnMoveMade() => MoveFrames.Add(Frame);

    private void OnItemMatched(ShelfItem item) => Matches.Add((item, item.ItemID, Frame));
}
