/*
 * Boots the real game on a level built around one chosen board, then reads the main camera, its
 * brain and the active virtual camera to check what they follow and what lands on the screen.
 * OnBoard makes that level, Width picks the widest shipped board, and OnScreen reduces world
 * points to a screen rectangle that can be held against the free area. The last test boots no
 * game: it writes a board prefab into a content folder and reads the errors the content checker
 * returns.
 */
using System.Numerics;
using Pantrova.Engine.CameraRig;
using Pantrova.Engine.Core;
using Pantrova.Engine.Rendering;
using Pantrova.Game.Tests.Levels;
using Pantrova.Game.Tests.Support;
using Pantrova.Managers;

namespace Pantrova.Game.Tests.Managers;

/// <summary>The level's camera is the rig's: a virtual camera that follows the level's board and frames it.</summary>
public sealed class LevelCameraTests
{
    /// <summary>
    /// The view direction shared by the boards: a tilt about X alone, with no turn to the side and
    /// no roll.
    /// </summary>
    private static readonly Quaternion sr_authoredView = MathUtil.FromEuler(new Vector3(55, 0, 0));

    [Theory]
    [MemberData(nameof(LevelBoardTests.ShippedBoards), MemberType = typeof(LevelBoardTests))]
    public void TheRigFollowsTheStandingBoardWithTheSameViewOnEveryBoard(string board)
    {
        using var game = new LevelHost(levels: [OnBoard(board)]);

        var camera = Camera.Main!;
        var brain = camera.GetComponent<CameraBrain>()!;
        var vcam = brain.ActiveVirtualCamera!;
        var target = SceneObject.FindFirst<ShelvesInitializeManager>()!.GetComponent<CameraTarget>()!;
        Assert.Equal("Level Camera", vcam.Owner.Name);
        Assert.Same(target.Transform, vcam.Follow);
        Assert.Same(target.Transform, vcam.LookAt);
        // Only the distance changes from board to board: the view direction is the authored one, and the locked
        // axis keeps the camera on the stand's middle line.
        Assert.Equal(0f, camera.Transform.Position.X);
        // A quaternion and its negative are the same rotation, hence the absolute value. The limit
        // of 0.99999 lets the view differ by about half a degree.
        Assert.True(MathF.Abs(Quaternion.Dot(sr_authoredView, camera.Transform.Rotation)) > 0.99999f, $"{board}: the view turned");
        game.Host.Step(30);
        // Exact equality after 30 more frames: anything besides the rig that moved the camera
        // would show here.
        Assert.Equal(vcam.State.FinalPosition, camera.Transform.Position);
    }

    [Fact]
    public void TheLargestShippedBoardFillsTheFreeAreaWithNoShelfCutOff()
    {
        // Largest means widest along X in the prefab, not the one with the most shelves.
        var largest = ((IEnumerable<object[]>)LevelBoardTests.ShippedBoards()).Select(row => (string)row[0])
            .MaxBy(b => Width(LevelHost.Library.LoadPrefab(b)))!;
        using var game = new LevelHost(levels: [OnBoard(largest)]);
        var camera = Camera.Main!;
        var framing = SceneObject.FindFirst<BoardCamera>()!;
        // Read by field name, so renaming either field in BoardCamera fails here at run time, not
        // at compile time.
        var areaMin = Fields.Get<Vector2>(framing, "_areaMin");
        var areaMax = Fields.Get<Vector2>(framing, "_areaMax");

        // Framed, not merely visible: the board meets the free area's edges on one axis and sits in its middle.
        var (low, high) = OnScreen(camera, BoardCamera.Outline(SceneObject.FindFirst<ShelvesInitializeManager>()!.Owner, 0.1f));
        var size = high - low;
        var area = areaMax - areaMin;
        // One axis is enough, since board and area rarely share a shape: a board twice as wide as
        // tall in a square area touches left and right only.
        Assert.True(MathF.Abs(size.X - area.X) < 2 || MathF.Abs(size.Y - area.Y) < 2, $"{largest} spans {size}; the free area is {area}");
        Assert.True(Vector2.Distance((low + high) / 2, (areaMin + areaMax) / 2) < 2, $"{largest} spans {low} to {high}");
        foreach (var shelf in LevelHost.Shelves)
        {
            // Every point of the shelf and of the goods standing on it (the corners of a box around them would
            // also test points in the air beside the goods, which a steep view throws out sideways).
            foreach (var p in BoardCamera.Outline(shelf.Owner, 0.1f))
            {
                var s = camera.WorldToScreenPoint(p);
                // The depth test matters because a point nearer than the near plane can still
                // project inside the screen rectangle, yet is not drawn.
                Assert.True(s.X >= 0 && s.X <= Screen.Width && s.Y >= 0 && s.Y <= Screen.Height && s.Z > camera.NearClip,
                    $"{largest}: a point of {shelf.Owner.Name} is at {s}, off the screen");
            }
        }
    }

    [Theory]
    [InlineData(false, null)]
    [InlineData(true, "_board: the board 'Board' has no CameraTarget on its root")]
    public void TheCheckRefusesABoardTheCameraCannotFrame(bool withoutTarget, string? fault)
    {
        using var content = new ContentFolder();
        // The comma travels with the component, so the array stays valid JSON when the target is
        // left out.
        string target = withoutTarget ? "" : """, { "type": "CameraTarget" }""";
        content.Write("prefabs/board.prefab.json", $$"""
            { "root": { "name": "Board",
                "components": [ { "type": "ShelvesInitializeManager", "fields": { "_shelves": [ { "ref": "Shelf", "component": "Shelf" } ] } } {{target}} ],
                "children": [ { "name": "Shelf", "components": [ { "type": "Shelf" } ] } ] } }
            """);
        var level = Path.Combine(content.Root, ContentFolder.LevelFile);
        // Adds the board by putting a new field in front of the move count. This relies on the
        // level file having that key; without it the text stays unchanged and no board is checked.
        File.WriteAllText(level, File.ReadAllText(level).Replace("\"_moveCount\"", "\"_board\": \"prefabs/board.prefab.json\", \"_moveCount\"", StringComparison.Ordinal));

        var errors = Engine.Content.ContentChecker.CheckAll(content.Root);

        if (fault == null)
        {
            Assert.Empty(errors);
            return;
        }
        var error = Assert.Single(errors);
        // The fault must be reported at the level's own field, not at the prefab.
        Assert.StartsWith(ContentFolder.LevelFile + ": $.fields._board", error, StringComparison.Ordinal);
        Assert.Contains(fault, error, StringComparison.Ordinal);
    }

    /// <summary>
    /// The bounds start at opposite extremes, so the first point sets both. An empty list would
    /// return low above high.
    /// </summary>
    private static (Vector2 Low, Vector2 High) OnScreen(Camera camera, List<Vector3> points)
    {
        var low = new Vector2(float.MaxValue);
        var high = new Vector2(float.MinValue);
        foreach (var point in points)
        {
            var s = camera.WorldToScreenPoint(point);
            low = Vector2.Min(low, new Vector2(s.X, s.Y));
            high = Vector2.Max(high, new Vector2(s.X, s.Y));
        }
        return (low, high);
    }

    private static LevelData OnBoard(string board)
    {
        // The items are level 3's whatever the board, so runs differ only in the board.
        var template = LevelHost.Library.LoadPrefab(board).GetComponent<ShelvesInitializeManager>()!;
        return LevelData.Create([.. LevelFixtures.Authored(3).Items], 3, [], 20, "framing", template);
    }

    private static float Width(SceneObject board)
    {
        // Max and Min throw on an empty outline, so the board must have something to measure.
        var points = BoardCamera.Outline(board, 0);
        return points.Max(p => p.X) - points.Min(p => p.X);
    }
}
