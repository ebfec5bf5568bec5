using Korvel.Managers;
using Pantrova.Containers;
using Pantrova.Economy;
using Pantrova.Engine.Core;
using Pantrova.Engine.Hosting;
using Pantrova.Engine.Input;
using Pantrova.Managers;
using Pantrova.UI;

namespace Pantrova.Game.Tests.Support;

/// <summary>
/// A player who only follows hints: presses the hint button (or H), waits while the hint thinks, and drags the
/// move the hand shows, through the scripted pointer, until the level is decided or the hint finds no win.
/// </summary>
internal sealed class HintHand(LevelHost game)
{
    /// <summary>Frames a hint may think before the test gives up on it (the host runs far faster than real time).</summary>
    private const int ThinkFrames = 200_000;

    public static HintManager Manager => SceneObject.FindFirst<HintManager>()!;

    public static UI_HintButton Button => SceneObject.FindFirst<UI_HintButton>()!;

    /// <summary>Hints followed so far.</summary>
    public int Followed { get; private set; }

    /// <summary>Presses the hint (by its button, or by H) and runs until it shows a move or says there is none.</summary>
    public HintPhase Ask(bool byKey = false)
    {
        var button = Button.GetComponent<Pantrova.Engine.UI.Button>()!;
        if (byKey)
        {
            game.Host.Runtime.GetSystem<KeyboardSystem>().QueuePress(Key.H);
            game.Step();
        }
        else
        {
            game.Host.ClickWidget(button);
        }
        game.Host.RunUntil(() =>
        {
            if (Manager.IsThinking)
            {
                Thread.Sleep(1);
                return false;
            }
            return true;
        }, ThinkFrames);
        return Manager.Phase;
    }

    /// <summary>Plays the level by hints alone; true when it was won. Every hint is paid from coins given up front.</summary>
    public bool PlayToTheEnd(Action<string>? log = null)
    {
        CoinManager.TakeCoin(100_000);
        game.Settle();
        while (!GameManager.IsDecided)
        {
            if (Ask() != HintPhase.Showing)
            {
                log?.Invoke($"the hint said {Manager.Phase} with {LevelHost.MoveCount.MoveCount} moves left");
                return false;
            }
            var (from, to) = Manager.Shown!.Value;
            game.Drag(from, to);
            Followed++;
            game.Settle(until: () => GameManager.IsDecided);
        }
        // The win card comes a moment after the win, once the met goal has been in sight.
        game.Host.RunUntil(() => Won || LevelHost.IsShown("End Canvas/Lose Panel"), 600);
        return Won;
    }

    /// <summary>The level ended in a win: the win card shows.</summary>
    public static bool Won => GameManager.IsDecided && LevelHost.IsShown("End Canvas/Win Panel");

    /// <summary>A move the game takes now, from a seeded random generator: any front item onto any other container that takes it.</summary>
    public static (Container From, Container To) RandomMove(Random random, IReadOnlyList<Container> containers)
    {
        while (true)
        {
            var from = containers[random.Next(containers.Count)];
            var to = containers[random.Next(containers.Count)];
            if (from != to && from.CurrentItems.Count > 0 && to.Accepts(from.CurrentItems.Peek()))
            {
                return (from, to);
            }
        }
    }
}
