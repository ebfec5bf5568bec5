using Pantrova.Engine.Core;
using Pantrova.Engine.Hosting;
using Pantrova.Engine.Tests.Tasks;

namespace Pantrova.Engine.Tests.Tweens;

/// <summary>
/// A headless host at 1/60 s with a probe object whose update and late update run scripted actions, and a probe that
/// names the frame stage in progress.
/// </summary>
public abstract class TweenFixture : IDisposable
{
    protected TweenFixture()
    {
        Host = new HeadlessHost();
        Stages = Host.Runtime.AddSystem(new StageProbe());
        ProbeObject = new SceneObject("Probe");
        Probe = ProbeObject.AddComponent<FrameProbe>();
        Host.Step();
    }

    protected HeadlessHost Host { get; }

    protected SceneObject ProbeObject { get; }

    /// <summary>Where the frame is now: "frame:stage".</summary>
    protected string Here => $"{Host.FrameCount}:{Stages.Stage}";

    private StageProbe Stages { get; }

    protected FrameProbe Probe { get; }

    protected int Frame => Host.FrameCount;

    /// <summary>Runs <paramref name="action"/> inside the update of the next frame, then finishes that frame.</summary>
    protected void StepWithUpdate(Action action)
    {
        Probe.NextUpdate = action;
        Host.Step();
    }

    public void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }

    public sealed class FrameProbe : Component
    {
        public Action? NextUpdate { get; set; }

        public Action? EveryUpdate { get; set; }

        public Action? EveryLateUpdate { get; set; }

        protected internal override void Update()
        {
            var once = NextUpdate;
            NextUpdate = null;
            once?.Invoke();
            EveryUpdate?.Invoke();
        }

        protected internal override void LateUpdate() => EveryLateUpdate?.Invoke();
    }
}
