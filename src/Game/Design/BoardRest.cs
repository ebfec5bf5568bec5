using Korvel.UI;
using Pantrova.Engine.Core;
using Pantrova.Managers;

namespace Pantrova.Design;

/// <summary>What still moves while a board is at rest, for code that plays a level and waits for it to settle.</summary>
public static class BoardRest
{
    /// <summary>
    /// Tweens that keep running while the board rests: endless interface loops (the start overlay's pulse, the
    /// tutorial's glow) and the tutorial's hand.
    /// </summary>
    public static int AmbientTweens()
    {
        int n = 0;
        foreach (var loop in SceneObject.FindAll<GenericTweenUI>())
        {
            n += loop.Sequence.IsActive && loop.canLoop && loop.loopCount < 0 ? 1 : 0;
        }
        n += SceneObject.FindFirst<TutSequenceManager>()?.Sequence.IsActive == true ? 1 : 0;
        return n;
    }
}
