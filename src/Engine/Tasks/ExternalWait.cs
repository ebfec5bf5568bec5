using Pantrova.Engine.Core;

namespace Pantrova.Engine.Tasks;

/// <summary>
/// Waits that another facility ends (a tween's completion or kill). The facility keeps the token and calls
/// <see cref="ExternalWaitToken.Release"/>; the awaiting task resumes in the next second task stage, never
/// inline inside the release. Like other waits it ends silently with its scene, or with its owner object.
/// </summary>
public static class ExternalWait
{
    /// <summary>
    /// Begins a wait and hands out its task and the token that ends it. Allocates nothing once the pool is warm.
    /// </summary>
    public static FrameTask Create(out ExternalWaitToken token, SceneObject? owner = null)
    {
        var system = FrameTaskSystem.Current;
        var wait = SourcePool<ExternalWaitSource>.Rent();
        wait.System = system;
        var task = system.Track(wait, owner);
        token = new ExternalWaitToken(wait, wait.Version);
        return task;
    }
}
