/*
 * Boots real levels through LevelHost and checks which board they are played on, how its shelves
 * are dealt and whether the camera shows it whole. Deals are compared as short digests, so a test
 * needs only equality and no expected layout. ShippedBoards lists the board prefabs found on disk
 * and feeds both the framing test here and GoodsVisibilityTests. The last test starts no level: it
 * runs ContentChecker over a spoiled temporary copy of the content. Shelves are read only once a
 * LevelHost stands, and again after a retry has loaded.
 */
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Pantrova.Engine.Content;
using Pantrova.Engine.Core;
using Pantrova.Engine.Rendering;
using Pantrova.Engine.UI;
using Pantrova.Game.Tests.Support;
using Pantrova.Game.Tests.UI;
using Pantrova.Items;
using Pantrova.Managers;

namespace Pantrova.Game.Tests.Levels;

/// <summary>The board a level is played on: the one its data names, or the standard board with the deal it always had.</summary>
public sealed class LevelBoardTests
{
    /// <summary>
    /// Used both to load the prefab and as the exact text swapped out of level-001 in the checker
    /// test, so the first level has to name this board with this spelling.
    /// </summary>
    private const string SmallBoard = "prefabs/boards/small.prefab.json";
    /// <summary>
    /// Screen units kept free between the board and the target row, the Retry button and both
    /// screen sides.
    /// </summary>
    private const float Margin = 12f;
    /// <summary>
    /// Slack for the whole-board checks only; the checks of single shelves keep the plain margin.
    /// </summary>
    private const float FitTolerance = 0.01f;

    // Digests of the boards the first twelve levels (their seeds and goods) dealt on the standard board before
    // levels could name a board.
    [Theory]
    [InlineData(102, "apple,can,carton", "59D99AC7EA32171A")]
    [InlineData(203, "apple,can,lemon", "42ECDD513537725D")]
    [InlineData(303, "apple,can,carton,lemon", "83AA4B70A2A8B06F")]
    [InlineData(404, "can,lemon,donut,bottle", "68E03BFD1BD4F158")]
    [InlineData(505, "apple,carton,lemon,donut,cup", "924B7FC989194F44")]
    [InlineData(606, "can,carton,bottle,cup,jar", "0243D46D973308C7")]
    [InlineData(707, "apple,lemon,donut,bottle,jar,cereal", "05095B84ADAB6217")]
    [InlineData(808, "can,carton,cup,jar,cereal,tube", "7022FD9345C6306F")]
    [InlineData(909, "apple,lemon,donut,bottle,cereal,tube,icecream", "EAF1DEEBCC908FC6")]
    [InlineData(1010, "can,carton,donut,cup,jar,icecream,popsicle", "ED4FCA3DB05D2C51")]
    [InlineData(1111, "apple,can,lemon,bottle,cup,cereal,icecream,popsicle", "FDC73343EB622DBB")]
    [InlineData(1212, "carton,lemon,donut,bottle,jar,cereal,tube,icecream", "AB01DBAC3701EECB")]
    public void ALevelThatNamesNoBoardDealsTheStandardBoardItAlwaysDealt(int seed, string goods, string recorded)
    {
        // The order of the ids matters: the first good also becomes the level's only target.
        var items = goods.Split(',').Select(BoardHost.Template).ToArray();
        var level = LevelData.Create(items, seed, [new MatchData(9, items[0])], 20, "standard board");
        using var game = new LevelHost(levels: [level]);

        // Checked before the digest so that a wrong board fails with a plain shelf count.
        Assert.Equal(8, LevelHost.Shelves.Count());
        // The digest covers shelf names as well as goods, so renaming or reordering shelves
        // changes it just as a different deal does.
        Assert.Equal(recorded, DealDigest());
    }

    [Fact]
    public void ALevelThatNamesABoardIsPlayedOnItWithARepeatableDeal()
    {
        var level = LevelFixtures.Authored(1);
        // Reference equality holds because the level's board field resolves to the very prefab
        // component the library hands out.
        Assert.Same(LevelHost.Library.LoadPrefab(SmallBoard).GetComponent<ShelvesInitializeManager>(), level.Board);
        string first;
        using (var game = new LevelHost(levels: [level]))
        {
            var shelves = LevelHost.Shelves.ToArray();
            Assert.Equal(["Shelf 1", "Shelf 2", "Shelf 3", "Shelf 4", "Shelf 5", "Shelf 6"], shelves.Select(s => s.Owner.Name));
            // The standard board has eight shelves; a seventh here would suggest that it stands
            // instead of, or beside, the small one.
            Assert.Null(SceneObject.FindByName("Shelf 7"));
            Assert.All(shelves, s => Assert.Equal(6, s.CurrentItems.Count));
            Assert.Equal(-0.16f, shelves[0].Transform.Position.X, 4);
            first = DealDigest();

            // A retry stands the same board again and deals it alike.
            game.Click("In-Game Canvas/Retry Button/Retry");
            // The reload has to finish before the shelves are looked up again; the array taken
            // above belongs to the board before the retry.
            game.WaitForLevel();
            Assert.Equal(6, LevelHost.Shelves.Count());
            Assert.Equal(first, DealDigest());
        }
    }

    /// <summary>Every shipped board is on the screen whole, and each shelf with its goods sits between the target row and the Retry button.</summary>
    [Theory]
    [MemberData(nameof(ShippedBoards))]
    public void TheCameraFramesEveryShippedBoardWholeBetweenTheInterface(string board)
    {
        var template = LevelHost.Library.LoadPrefab(board).GetComponent<ShelvesInitializeManager>()!;
        var level = LevelData.Create([.. LevelFixtures.Authored(3).Items], 3, [], 20, "framing", template);
        using var game = new LevelHost(levels: [level]);
        var camera = Camera.Main!;
        // Y grows upwards, so the smaller of the two lower edges is the stricter limit. With edges
        // at 800 and 790, a shelf may reach up to 778.
        float rowBottom = MathF.Min(LevelLayoutTests.Bounds("In-Game Canvas/Target Row/Target Panel").Min.Y,
            LevelLayoutTests.Bounds("In-Game Canvas/Move Counter/Moves").Min.Y);
        float controlsTop = LevelLayoutTests.Bounds("In-Game Canvas/Retry Button/Retry").Max.Y;

        // Each shelf is measured with its child meshes first, so a failure names the shelf that
        // sticks out.
        foreach (var shelf in LevelHost.Shelves)
        {
            var (min, max) = LevelLayoutTests.OnScreen(camera, shelf.Owner.GetComponentsInChildren<MeshRenderer>());
            Assert.True(max.Y <= rowBottom - Margin, $"{board}: {shelf.Owner.Name} reaches up to {max.Y:F0}; the target row ends at {rowBottom:F0}");
            Assert.True(min.Y >= controlsTop + Margin, $"{board}: {shelf.Owner.Name} reaches down to {min.Y:F0}; the Retry button ends at {controlsTop:F0}");
        }
        // The placed instance is measured here, not the template, and with it the meshes of the
        // board that belong to no shelf.
        var placed = SceneObject.FindFirst<ShelvesInitializeManager>()!.Owner;
        var (low, high) = LevelLayoutTests.OnScreen(camera, placed.GetComponentsInChildren<MeshRenderer>());
        // A board as wide (or as high) as the screen allows is fitted to the margin exactly: allow for the rounding of that fit.
        Assert.True(low.X >= Margin - FitTolerance && high.X <= Screen.Width - Margin + FitTolerance, $"{board} spans x {low.X:F3} to {high.X:F3}");
        Assert.True(low.Y >= controlsTop + Margin - FitTolerance && high.Y <= rowBottom - Margin + FitTolerance, $"{board} spans y {low.Y:F3} to {high.Y:F3}");
    }

    /// <summary>
    /// Read from the folder, so a newly added board file is tested without touching the theories
    /// that use this list.
    /// </summary>
    public static TheoryData<string> ShippedBoards()
    {
        var data = new TheoryData<string>();
        var folder = Path.Combine(LevelHost.Library.Root, "prefabs", "boards");
        // GetFiles promises no order; sorting keeps the test cases in the same order on every
        // machine.
        foreach (var file in Directory.GetFiles(folder, "*.prefab.json").Order(StringComparer.Ordinal))
        {
            // Put together with forward slashes, as content paths are written, rather than with
            // the platform's separator.
            data.Add("prefabs/boards/" + Path.GetFileName(file));
        }
        return data;
    }

    [Theory]
    [InlineData("\"prefabs/boards/missing.prefab.json\"", "missing.prefab.json")]
    [InlineData("\"prefabs/shelf.prefab.json\"", "has no ShelvesInitializeManager")]
    [InlineData("\"prefabs/boards/empty.prefab.json\"", "lists no shelves to start")]
    public void TheCheckRefusesABoardReferenceThatIsMissingOrNoBoard(string reference, string reason)
    {
        // The content is altered below, so each case works on its own copy under a unique name.
        var root = Path.Combine(Path.GetTempPath(), "pantrova-boards-" + Guid.NewGuid().ToString("N"));
        try
        {
            FolderCopy.Copy(LevelHost.Library.Root, root);
            // Written in all three cases but referenced only by the last; the filter on level-001
            // below leaves aside whatever the checker says about this file itself.
            File.WriteAllText(Path.Combine(root, "prefabs", "boards", "empty.prefab.json"),
                """{ "root": { "name": "Board", "components": [ { "type": "ShelvesInitializeManager", "fields": { "_shelves": [] } } ] } }""");
            var level = Path.Combine(root, "levels", "level-001.asset.json");
            // If the quoted path were not found, Replace would change nothing and the level would
            // raise no error for the assertion below to find.
            File.WriteAllText(level, File.ReadAllText(level).Replace($"\"{SmallBoard}\"", reference, StringComparison.Ordinal));

            var errors = ContentChecker.CheckAll(root);

            var error = Assert.Single(errors, e => e.Contains("levels/level-001.asset.json", StringComparison.Ordinal));
            Assert.Contains(reason, error, StringComparison.Ordinal);
            // A reference that cannot be resolved is reported with its JSON path, while a board
            // without shelves is reported with the field name alone.
            Assert.Contains(reason.Contains("lists no") ? "_board" : "$.fields._board", error, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>The goods of every shelf in start-up order, front first, as a short digest.</summary>
    private static string DealDigest()
    {
        // Gives text such as "Shelf 1:apple,can|Shelf 2:lemon", so moving a good to another shelf
        // or slot changes the hash.
        var deal = string.Join("|", LevelHost.Shelves.Select(s => s.Owner.Name + ":" + string.Join(",", BoardHost.Ids(s))));
        // Sixteen hex digits are the first 8 of the hash's 32 bytes, the length of the recorded
        // values.
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(deal)))[..16];
    }
}
