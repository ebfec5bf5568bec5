using System.Numerics;
using Pantrova.Containers;
using Pantrova.Engine.Core;
using Pantrova.Engine.Hosting;
using Pantrova.Selection;

namespace Pantrova.Game.Tests.Support;

/// <summary>
/// The board scene with the game's locked-shelf prefab standing where Shelf 4 stood (that shelf is put away) and
/// the locked-shelf strategy wired into the drag manager, as a level with a locked shelf has it. Nothing has
/// started yet when it is made; <see cref="Start"/> runs the first frame.
/// </summary>
internal sealed class LockedShelfFixture : IDisposable
{
    public const string PrefabPath = "prefabs/locked-shelf.prefab.json";

    public LockedShelfFixture(Action? beforeCreate = null)
    {
        Board = new BoardHost(seed: 7, start: false);
        beforeCreate?.Invoke();
        var input = SceneObject.FindByName("Input")!;
        var strategy = input.AddComponent<LockedContainerSelectionManager>();
        Fields.Set(strategy, "_selectionLayer", Fields.Get<Engine.Physics.LayerMask>(Board.Selection, "_selectionLayer"));
        Fields.Set(Board.Drag, "_lockedSelectionManager", strategy);
        var spot = BoardHost.Shelf(4);
        spot.Owner.SetActive(false);
        Locked = Create(spot.Transform.Position);
        Locked.onUnlocked += c => Unlocks.Add(c);
    }

    public BoardHost Board { get; }

    public LockedShelf Locked { get; }

    public List<Container> Unlocks { get; } = [];

    public Shelf Revealed => (Shelf)Locked.ContainerToUnlock!;

    public ContainerAvailability Availability => Locked.Owner.GetComponent<ContainerAvailability>()!;

    public Engine.UI.Image Tag => Locked.Owner.Transform.Find("Price Tag/Tag")!.Owner.GetComponent<Engine.UI.Image>()!;

    public SceneObject Glow => Locked.Owner.Transform.Find("Glow")!.Owner;

    public Transform PriceTag => Locked.Owner.Transform.Find("Price Tag")!;

    public static LockedShelf Create(Vector3 position, Transform? parent = null) =>
        SceneObject.Instantiate(BoardHost.Library.LoadPrefab(PrefabPath), position, null, parent).GetComponent<LockedShelf>()!;

    public LockedShelfFixture Start()
    {
        Board.Step();
        return this;
    }

    /// <summary>A press and release on the placeholder's crate, as a player's tap.</summary>
    public void Tap()
    {
        var aim = Locked.Owner.Transform.Position + new Vector3(0, 0.09f, 0.05f);
        Board.Host.PressPointerAtWorld(aim).Step();
        Board.Host.ReleasePointerAtWorld(aim).Step();
    }

    public void Dispose() => Board.Dispose();
}
