/*
 * Raises the move-count channel directly, without playing moves, and reads the count's text,
 * colour and scale. Text and colour are checked straight after the raise, while the pulse needs
 * frames: 6 steps catch it midway, and half a second lets it end.
 */
using System.Numerics;
using Pantrova.Engine.Core;
using Pantrova.Game.Tests.Support;

namespace Pantrova.Game.Tests.UI;

public sealed class MoveCounterDisplayTests
{
    private const string Count = "In-Game Canvas/Move Counter/Moves/Count";

    [Fact]
    public void TheCountPulsesWhenItChangesAndTurnsToTheWarningColourAtThreeMovesLeft()
    {
        using var game = new LevelHost();
        var changed = LevelHost.Library.Load<GameEventInt>("channels/move-count-changed.asset.json");
        var text = LevelHost.Text(Count);
        var normal = text.Color;

        changed.Raise(4);
        Assert.Equal(normal, text.Color);
        game.Step(6);
        Assert.NotEqual(Vector3.One, text.Transform.LocalScale);
        game.RunFor(0.5f);
        Assert.Equal(Vector3.One, text.Transform.LocalScale);

        // Three is the first count that warns, as 4 kept the normal colour above.
        changed.Raise(3);
        Assert.Equal("3", text.Value);
        Assert.NotEqual(normal, text.Color);
        Assert.True(text.Color.R > 2 * text.Color.G, $"the warning colour {text.Color} is not red");

        changed.Raise(8);
        Assert.Equal(normal, text.Color);
    }

    [Fact]
    public void TheSameCountShownAgainDoesNotPulse()
    {
        using var game = new LevelHost();
        var changed = LevelHost.Library.Load<GameEventInt>("channels/move-count-changed.asset.json");
        var text = LevelHost.Text(Count);
        // Lets any pulse from the level's start run out, so that it cannot be mistaken for one
        // caused by the raise.
        game.RunFor(0.5f);

        changed.Raise(int.Parse(text.Value));
        game.Step(6);

        Assert.Equal(Vector3.One, text.Transform.LocalScale);
    }
}
