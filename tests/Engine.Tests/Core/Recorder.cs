/*
 * Turns lifecycle callbacks into lines of text whose order a test can compare. Recorder hands each
 * callback to the static Log, which stamps it with the current frame and the owner's name. While
 * Log is null nothing is recorded, and every Recorder shares the one that is set.
 */
using Pantrova.Engine.Core;

namespace Pantrova.Engine.Tests.Core;

/// <summary>Shared call log for lifecycle tests: "frame:object:call".</summary>
internal sealed class CallLog
{
    public List<string> Entries { get; } = [];

    public void Add(Component c, string call) => Entries.Add($"{Time.FrameCount}:{c.Owner.Name}:{call}");
}

/// <summary>A component that writes every lifecycle call into a <see cref="CallLog"/>.</summary>
internal class Recorder : Component
{
    public static CallLog? Log;

    protected internal override void Awake() => Log?.Add(this, "Awake");

    protected internal override void OnEnable() => Log?.Add(this, "OnEnable");

    protected internal override void Start() => Log?.Add(this, "Start");

    protected internal override void Update()
    {
        // Frames after the second add no Update entries, so the log doesn't grow with the length
        // of a run.
        if (Time.FrameCount <= 2)
        {
            Log?.Add(this, "Update");
        }
    }

    protected internal override void OnDisable() => Log?.Add(this, "OnDisable");

    protected internal override void OnDestroy() => Log?.Add(this, "OnDestroy");

    protected internal override void OnApplicationQuit() => Log?.Add(this, "Quit");
}
