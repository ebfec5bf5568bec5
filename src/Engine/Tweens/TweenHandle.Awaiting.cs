using Pantrova.Engine.Tasks;

namespace Pantrova.Engine.Tweens;

public readonly partial struct TweenHandle
{
    /// <summary>
    /// A frame task that completes when the tween ends, by completing or by being killed. The awaiting task resumes
    /// in the second task stage after the end (the same frame when the tween ends in the tween stage), never inside
    /// a kill or another tween's callback. For a tween that has already ended the task is already complete. Like
    /// other waits it belongs to the scene that is active now and ends silently with it.
    /// </summary>
    public FrameTask AsTask()
    {
        if (!Live(out var t))
        {
            return FrameTask.CompletedTask;
        }
        var task = ExternalWait.Create(out var token);
        t.AddWaiter(token);
        return task;
    }

    /// <summary>Lets game code write <c>await tween;</c> (see <see cref="AsTask"/>).</summary>
    public FrameTask.Awaiter GetAwaiter() => AsTask().GetAwaiter();
}
