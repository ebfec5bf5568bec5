using Pantrova.Engine.Core;
using Pantrova.Engine.Hosting;

namespace Pantrova.Engine.Tests.Tasks;

/// <summary>
/// A headless host with two code scenes and a probe that names the frame stage in progress, so that tests
/// can say in which frame and stage a task resumed.
/// </summary>
internal sealed class TaskWorld : IDisposable
{
    public TaskWorld()
    {
        Host = new HeadlessHost();
        Probe = Host.Runtime.AddSystem(new StageProbe());
        Host.SetBuildList(new CodeScene("SceneA", _ => { }), new CodeScene("SceneB", _ => { }));
        Host.LoadScene(0);
    }

    public HeadlessHost Host { get; }

    public StageProbe Probe { get; }

    public int Frame => Host.FrameCount;

    /// <summary>Where a task is now: "frame:stage".</summary>
    public string Here => $"{Frame}:{Probe.Stage}";

    public EngineRuntime Runtime => Host.Runtime;

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Runs <paramref name="action"/> inside the update stage of the next frame.</summary>
    public void DuringNextUpdate(Action action)
    {
        var obj = new SceneObject("Caller");
        obj.AddComponent<Caller>().Once = action;
        Step();
    }

    public void Dispose() => Host.Dispose();

    /// <summary>Runs its action once, in its first update.</summary>
    public sealed class Caller : Component
    {
        public Action? Once;

        protected internal override void Update()
        {
            var once = Once;
            Once = null;
            once?.Invoke();
        }
    }
}

/// <summary>Added before any other system, so it marks each stage before the facilities of that stage run.</summary>
internal sealed class StageProbe : EngineSystem
{
    public string Stage { get; private set; } = "outside";

    protected internal override void OnInputStage() => Stage = "update";

    protected internal override void OnRoutineStage() => Stage = "routine";

    protected internal override void OnTaskStage() => Stage = "task";

    protected internal override void OnTweenStage() => Stage = "tween";

    protected internal override void OnSecondTaskStage() => Stage = "second";

    protected internal override void OnBeforeDraw() => Stage = "late";

    protected internal override void OnEndOfFrame() => Stage = "outside";

    protected internal override void OnSceneLoaded(Scene scene)
    {
        if (Stage != "outside")
        {
            Stage = "end";
        }
    }
}
