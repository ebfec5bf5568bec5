/*
 * Plays authored levels through LevelHost with their preferences in a temporary folder, to follow
 * a locked shelf from its purchase to its reset. The first test opens three hosts in turn on one
 * folder, so all that the later ones know of the purchase comes from disk. The second deals the
 * same level with and without stored purchases and compares the shelves. Both look at a
 * LockedShelf placeholder and the shelf it points to, exactly one of which is active at a time.
 */
using System.Numerics;
using Pantrova.Containers;
using Pantrova.Economy;
using Pantrova.Engine.Core;
using Pantrova.Engine.Hosting;
using Pantrova.Engine.Storage;
using Pantrova.Game.Tests.Support;
using Pantrova.Managers;

namespace Pantrova.Game.Tests.Levels;

/// <summary>Locked shelves on the shipped levels: bought with a press, kept across levels and runs, never moving the deal.</summary>
public sealed class LockedLevelTests
{
    [Fact]
    public void AShelfPaidForByPlayingStandsOpenInALaterLevelAndAfterARestartUntilAProgressionReset()
    {
        // This folder is the only link between the three hosts below, so closing one and opening
        // the next on it acts as a restart.
        var folder = Directory.CreateTempSubdirectory("pantrova-locked-").FullName;
        try
        {
            // Levels 1, 2 and 3 are won for coins, 5 is the fourth, where the shelf is bought, and
            // 12 is the later level that must show it open.
            LevelData[] levels = [.. new[] { 1, 2, 3, 5, 12 }.Select(LevelFixtures.Authored)];
            using (var game = new LevelHost(folder, levels))
            {
                // Three won levels pay for the first locked shelf, on the fourth.
                for (int i = 0; i < 3; i++)
                {
                    Assert.True(new GreedyBot(game).PlayLevel());
                    game.Settle();
                    game.Click("End Canvas/Win Panel/Next");
                    game.WaitForLevel();
                }
                // Three wins give 150 coins and the tap takes the balance to 0, so the shelf costs
                // all of it. The 50 asserted further down can then only come from the fourth win.
                Assert.Equal(150, CoinManager.TotalCoins);
                var right = Locked("Locked Shelf Right");
                Tap(game, right);
                Assert.Equal(0, CoinManager.TotalCoins);
                // The bought shelf is reached through the placeholder held from before the tap,
                // and it must appear without goods.
                var bought = right.ContainerToUnlock!;
                Assert.True(bought.Owner.ActiveInHierarchy);
                Assert.Empty(bought.CurrentItems);
                Assert.True(new GreedyBot(game).PlayLevel());
                game.Settle();
                game.Click("End Canvas/Win Panel/Next");
                game.WaitForLevel();

                AssertOpen("Locked Shelf Right", true);
                AssertOpen("Locked Shelf Left", false);
                Assert.Equal(50, CoinManager.TotalCoins);
            }
            using (new LevelHost(folder, levels))
            {
                AssertOpen("Locked Shelf Right", true);
                AssertOpen("Locked Shelf Left", false);
                // The right shelf is stored under container_1 and the left under container_2. The
                // default of 0 makes a key that was never written read as not bought.
                Assert.Equal(1, PreferenceStore.GetInt("container_1", 0));
                Assert.Equal(0, PreferenceStore.GetInt("container_2", 0));

                // A progression reset (it comes when the stage's second level is reached) erases the purchase, also
                // that of the placeholder put away when it was bought.
                GameSeams.UseLevel(1, 2);
                GameSeams.CheckNextStage(new SceneObject("Stage").AddComponent<global::Korvel.Managers.NextStageManager>());
                Assert.False(PreferenceStore.HasKey("container_1"));
            }
            using (new LevelHost(folder, levels))
            {
                // Only a fresh host shows that the erased key also reached the disk and that the
                // shelf is locked again on load.
                AssertOpen("Locked Shelf Right", false);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(5)]
    [InlineData(12)]
    public void TheDealIsTheSameWhetherOrNotTheShelvesWereBought(int level)
    {
        string[][] locked, bought;
        using (new LevelHost(levels: [LevelFixtures.Authored(level)]))
        {
            // Confirms that this host really deals with its placeholders standing, otherwise both
            // deals would be made in the same state.
            Assert.All(SceneObject.FindAll<LockedShelf>(includeInactive: true), l => Assert.True(l.Owner.ActiveInHierarchy));
            locked = Deal();
        }
        var folder = Directory.CreateTempSubdirectory("pantrova-locked-").FullName;
        try
        {
            // The purchases are written before the host opens on the folder, so the level is
            // created with them in place. Both ids are set whichever of them the level uses.
            File.WriteAllText(Path.Combine(folder, PreferenceFile.FileName), """{"version": 1, "ints": {"container_1": 1, "container_2": 1}}""");
            using (new LevelHost(folder, [LevelFixtures.Authored(level)]))
            {
                bought = Deal();
                var revealed = SceneObject.FindAll<LockedShelf>(includeInactive: true).Select(l => l.ContainerToUnlock!).ToArray();
                // Assert.All passes on an empty array, so this line makes sure that the level has
                // a locked shelf to check.
                Assert.NotEmpty(revealed);
                Assert.All(revealed, s => Assert.True(s.Owner.ActiveInHierarchy && s.CurrentItems.Count == 0));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
        // Compares the number of shelves, their order and the ids on each, so one good dealt to
        // another place fails the test.
        Assert.Equal(locked, bought);
    }

    /// <summary>
    /// One array of item ids for each shelf, in the order LevelHost lists the shelves.
    /// </summary>
    private static string[][] Deal() => [.. LevelHost.Shelves.Select(BoardHost.Ids)];

    private static LockedShelf Locked(string name) =>
        SceneObject.FindByName(name)?.GetComponent<LockedShelf>() ?? throw new InvalidOperationException($"There is no {name}.");

    /// <summary>
    /// Checks both halves of the swap: open means placeholder inactive and shelf active, locked the
    /// reverse. Inactive objects are searched too, because a bought placeholder has been put away,
    /// and Single fails on a missing or repeated name.
    /// </summary>
    private static void AssertOpen(string name, bool open)
    {
        var placeholder = SceneObject.FindAll<LockedShelf>(includeInactive: true).Single(l => l.Owner.Name == name);
        Assert.Equal(!open, placeholder.Owner.ActiveInHierarchy);
        Assert.Equal(open, placeholder.ContainerToUnlock!.Owner.ActiveInHierarchy);
    }

    /// <summary>A player's tap on the crate's lid.</summary>
    private static void Tap(LevelHost game, LockedShelf locked)
    {
        // The aim is shifted from the crate's origin by 0.088 in y and 0.05 in z. Press and
        // release each get a frame of their own.
        var aim = locked.Transform.Position + new Vector3(0, 0.088f, 0.05f);
        game.Host.PressPointerAtWorld(aim).Step();
        game.Host.ReleasePointerAtWorld(aim).Step();
    }
}
