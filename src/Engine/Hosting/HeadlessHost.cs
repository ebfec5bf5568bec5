using Pantrova.Engine.Core;
using Pantrova.Engine.Logging;

namespace Pantrova.Engine.Hosting;

/// <summary>
/// Runs the engine without a window, with a fixed time step (1/60 s unless set), for tests and tools.
/// Its log goes to <see cref="LogSink"/>.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private bool _disposed;

    public HeadlessHost(float fixedStep = 1f / 60f)
    {
        FixedStep = fixedStep;
        Runtime = new EngineRuntime();
        Log.AddSink(LogSink);
    }

    public EngineRuntime Runtime { get; }

    public MemoryLogSink LogSink { get; } = new();

    /// <summary>Seconds per frame.</summary>
    public float FixedStep { get; set; }

    public int FrameCount => Runtime.Clock.FrameCount;

    /// <summary>Called between the late updates and the end of each frame, where a window would draw.</summary>
    public Action? Draw { get; set; }

    public void SetBuildList(params ISceneSource[] scenes) => Runtime.Scenes.SetBuildList(scenes);

    /// <summary>
    /// A simulated process start: every static reset runs, then <paramref name="prepare"/> (what a program does
    /// before its first scene, such as applying the content's layer table), then the before-first-scene initialisers,
    /// then the first scene of the build list loads (if there is one), then the after-first-scene initialisers.
    /// </summary>
    public void SimulateProcessStart(int firstScene = 0, Action? prepare = null)
    {
        Runtime.MakeCurrent();
        StaticState.ResetAll();
        prepare?.Invoke();
        StaticState.RunInitializers(RuntimeInitializeTiming.BeforeFirstScene);
        if (Runtime.Scenes.BuildList.Count > firstScene)
        {
            Runtime.Scenes.LoadNow(firstScene);
        }
        StaticState.RunInitializers(RuntimeInitializeTiming.AfterFirstScene);
    }

    /// <summary>Loads a build-list scene at once.</summary>
    public Scene LoadScene(int buildIndex)
    {
        Runtime.MakeCurrent();
        return Runtime.Scenes.LoadNow(buildIndex);
    }

    /// <summary>Loads a scene made in code at once.</summary>
    public Scene LoadScene(ISceneSource source)
    {
        Runtime.MakeCurrent();
        return Runtime.Scenes.LoadNow(source);
    }

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        Runtime.BeginFrame(FixedStep);
        Draw?.Invoke();
        Runtime.EndFrame();
    }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Step();
        }
    }

    /// <summary>Runs frames for about <paramref name="seconds"/> of unscaled time.</summary>
    public void RunFor(float seconds) => Step((int)MathF.Ceiling(seconds / FixedStep - 1e-4f));

    /// <summary>Runs frames until <paramref name="condition"/> holds (checked after each frame); false if it never did within the limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }
            Step();
        }
        return condition();
    }

    /// <summary>Reports a focus change to the engine; components hear it in the next frame.</summary>
    public void SetFocus(bool hasFocus) => Runtime.QueueFocusChange(hasFocus);

    /// <summary>Quits: quit handlers, then the systems' quit work, then everything is destroyed.</summary>
    public void Shutdown() => Runtime.Shutdown();

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        Runtime.Dispose();
        Log.RemoveSink(LogSink);
    }
}
