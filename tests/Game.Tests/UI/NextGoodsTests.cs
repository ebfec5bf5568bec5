/*
 * Wins a level by calling GameManager.GameSuccess and checks that the win card shows the icon of
 * the first kind, in the next level's item order, that the current level lacks, or no icon when
 * there is none.
 */
using Korvel.Managers;
using Pantrova.Engine.UI;
using Pantrova.Game.Tests.Support;
using Pantrova.Items;

namespace Pantrova.Game.Tests.UI;

public sealed class NextGoodsTests
{
    [Fact]
    public void TheWinCardShowsTheFirstKindTheNextLevelBringsAndNothingWhenItBringsNone()
    {
        var first = LevelFixtures.Authored(1);
        // The same authored level with another seed, so it brings no new kind.
        var same = LevelFixtures.With(LevelFixtures.Authored(1), seed: 7);
        var next = LevelFixtures.Authored(2);
        var newKind = next.Items.First(k => first.Items.All(f => f.ItemID != k.ItemID));

        using (var game = new LevelHost(levels: [first, next]))
        {
            GameManager.GameSuccess();
            game.RunFor(1f);
            Assert.True(LevelHost.IsShown("End Canvas/Unlock Panel/Item"));
            Assert.Same(newKind.GetComponent<ShelfItemData>()!.ItemIcon, LevelHost.Object("End Canvas/Unlock Panel/Item").GetComponent<Image>()!.Sprite);
        }
        using (var game = new LevelHost(levels: [first, same]))
        {
            GameManager.GameSuccess();
            game.RunFor(1f);
            Assert.False(LevelHost.IsShown("End Canvas/Unlock Panel/Item"));
            Assert.False(LevelHost.IsShown("End Canvas/Unlock Panel/Title"));
            // Shows that the win card is up, so the hidden icon and title are not just a closed
            // card.
            Assert.True(LevelHost.IsShown("End Canvas/Win Panel/Next"));
        }
    }
}
