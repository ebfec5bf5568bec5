using System.Numerics;
using Pantrova.Containers;
using Pantrova.Engine.Core;

namespace Pantrova.Game.Tests.Support;

/// <summary>
/// The board scene with the shipped box prefab placed in it, and a record of the sales (box-sold channel) and coin
/// bursts (world-to-interface channel) with the frame of each. By default the box stands where shelf 8 stood
/// (shelf 8 is moved far off), so the scripted hand can reach it.
/// </summary>
internal sealed class BoxBoard : IDisposable
{
    public const string BoxPrefab = "prefabs/box.prefab.json";

    /// <summary>Where shelf 8 stands on the board; the default place of the box.</summary>
    public static readonly Vector3 OnBoard = new(0.24f, 0.2828f, 0.06f);

    private readonly GameEventInt _boxSold;
    private readonly GameEventVector3 _coinBurst;

    public BoxBoard(Vector3? at = null)
    {
        Board = new BoardHost();
        BoardHost.Shelf(8).Transform.Position = new Vector3(9, 0, 0);
        var template = BoardHost.Library.LoadPrefab(BoxPrefab);
        Box = SceneObject.Instantiate(template, at ?? OnBoard, Quaternion.Identity).GetComponent<Box>()!;
        _boxSold = BoardHost.Library.Load<GameEventInt>("channels/box-sold.asset.json");
        _coinBurst = BoardHost.Library.Load<GameEventVector3>("channels/coin-world-to-ui.asset.json");
        _boxSold.AddListener(OnSold);
        _coinBurst.AddListener(OnBurst);
        Board.Step();
    }

    public BoardHost Board { get; }

    public Box Box { get; }

    public List<(int Price, int Frame)> Sales { get; } = [];

    public List<(Vector3 Position, int Frame)> Bursts { get; } = [];

    public int Frame => Board.Frame;

    /// <summary>Every live box visual in the scene (the one in place, and any fresh or old one on its way).</summary>
    public static List<BoxAnimControl> Visuals() => [.. SceneObject.FindAll<BoxAnimControl>(includeInactive: true).Where(v => v.IsAlive)];

    /// <summary>
    /// Moves the front item of <paramref name="from"/> into <paramref name="to"/> as a press and release would
    /// (select, take, deselect), without the hand; returns the frame of the drop.
    /// </summary>
    public int Move(Container from, Container to)
    {
        from.Select();
        to.GetItemsFromOtherContainer(from);
        from.Deselect(false);
        return Frame;
    }

    /// <summary>Puts <paramref name="kind"/> at the front of shelf <paramref name="shelf"/> and moves it into the box.</summary>
    public int Feed(int shelf, string kind)
    {
        var source = BoardHost.Shelf(shelf);
        BoardHost.Arrange(source, [kind, .. BoardHost.Ids(source).Skip(1).Take(3)]);
        return Move(source, Box);
    }

    public void Step(int frames = 1) => Board.Step(frames);

    public void Dispose()
    {
        _boxSold.RemoveListener(OnSold);
        _coinBurst.RemoveListener(OnBurst);
        Board.Dispose();
    }

    private void OnSold(int price) => Sales.Add((price, Frame));

    private void OnBurst(Vector3 position) => Bursts.Add((position, Frame));
}
