using System.Numerics;
using Pantrova.Containers;
using Pantrova.Desktop.Hosting;
using Pantrova.Engine.Content;
using Pantrova.Engine.Core;
using Pantrova.Engine.Hosting;
using Pantrova.Engine.Storage;
using Pantrova.Engine.UI;
using Pantrova.UI;

namespace Pantrova.Desktop.Tests.Support;

/// <summary>
/// Two drags on a box level, worked out headless from the profile the window will start on: a good into the
/// first box, then a good of another kind onto it, which the box refuses. Where the window shows the refused
/// good's shelf front, the box's tag and the move counter (window pixels of a window of the given size).
/// </summary>
public sealed class RefusalPlan
{

    private RefusalPlan()
    {
    }

    public (Vector2 From, Vector2 To) Fill { get; private set; }

    public (Vector2 From, Vector2 To) Refused { get; private set; }

    public Vector2 RefusedFront { get; private set; }

    public Vector2 Tag { get; private set; }

    public Region MoveCounter { get; private set; }

    public static RefusalPlan Make(string profileFolder, int width, int height)
    {
        return HeadlessGame.PlayOnCopy(profileFolder, (host, _) =>
        {
            host.TapPointer(RealGame.EmptySpace);
            host.RunFor(0.5f);
            return Plan(host, Letterbox.Fit(width, height));
        });
    }

    private static RefusalPlan Plan(HeadlessHost host, Letterbox letterbox)
    {
        var box = SceneObject.FindAll<Box>().OrderBy(b => b.Owner.Name, StringComparer.Ordinal).First();
        var shelves = SceneObject.FindAll<Shelf>().Where(s => s.CanSelect).OrderBy(s => s.Owner.Name, StringComparer.Ordinal).ToList();
        var first = shelves[0];
        string kind = first.CurrentItems.Peek().ItemID;
        var other = shelves.First(s => s != first && s.CurrentItems.Peek().ItemID != kind && s.CurrentItems[^2].ItemID != kind);
        Vector2 Window(Vector3 world) => letterbox.VirtualToWindow(host.WorldToScreen(world));
        var plan = new RefusalPlan
        {
            Fill = (Window(AimAt(first)), Window(AimAt(box))),
            Refused = (Window(AimAt(other)), Window(AimAt(box))),
            RefusedFront = Window(other.Parts[0].Position + new Vector3(0, 0.03f, 0)),
        };
        host.DragPointer(host.WorldToScreen(AimAt(first)), host.WorldToScreen(AimAt(box)), 8);
        host.RunFor(1f);
        var tag = box.CurrentBoxAnimControl.Transform.Find("Tag") ?? throw new InvalidOperationException("The box has no tag.");
        plan.Tag = Window(tag.Position);
        string moves = SceneObject.FindFirst<Pantrova.Managers.MoveCountManager>()!.MoveCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var counter = (RectTransform)SceneObject.FindFirst<UI_MoveCount>()!.Owner.GetComponentsInChildren<Text>().First(t => t.Value == moves).Transform;
        var corners = counter.GetWorldCorners();
        var a = letterbox.VirtualToWindow(new Vector2(corners.Min(c => c.X), corners.Min(c => c.Y)));
        var b = letterbox.VirtualToWindow(new Vector2(corners.Max(c => c.X), corners.Max(c => c.Y)));
        plan.MoveCounter = new Region((int)MathF.Floor(a.X), (int)MathF.Floor(b.Y), (int)MathF.Ceiling(b.X), (int)MathF.Ceiling(a.Y));
        return plan;
    }

    private static Vector3 AimAt(Container c) => c.Parts[0].Position + new Vector3(0, 0.03f, 0);
}
