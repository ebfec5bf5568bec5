using Pantrova.Desktop.CommandLine;
using Pantrova.Desktop.Hosting;
using Pantrova.Engine.Core;
using Pantrova.Engine.Input;

namespace Pantrova.Desktop.Replays;

/// <summary>Starts the replay session the options ask for, and plays a replay back without a window (--headless).</summary>
public static class ReplayHeadless
{
    /// <summary>The recording or playback of <paramref name="options"/>, set up before the first scene; none for a plain run.</summary>
    public static ReplaySession? SessionFor(Options options)
    {
        try
        {
            return options.RecordPath != null ? ReplaySession.Record(options.RecordPath)
                : options.ReplayPath != null ? ReplaySession.Play(options.ReplayPath)
                : null;
        }
        catch (InvalidDataException e)
        {
            throw new StartupFailure(e.Message);
        }
    }

    /// <summary>
    /// Plays the replay to its end (or to --frames) at the fixed step; returns a problem to report, if any. A quit
    /// signal stops it as it stops the window: the run ends the orderly way at the frame it was in.
    /// </summary>
    public static string? Run(Options options, EngineRuntime runtime, QuitSignals signals)
    {
        if (options.HitchPlayPath != null)
        {
            return HitchPlay.Make(runtime, Engine.Content.ContentRoot.Find(options.ContentDirectory), options.HitchPlayPath, Console.Out, signals);
        }
        var session = SessionFor(options)!;
        int last = options.Frames > 0 ? options.Frames : session.LastFrame;
        Console.Out.WriteLine($"replaying {last} frames of {options.ReplayPath}");
        Console.Out.Flush();
        GameSetup.LoadFirstScene(runtime);
        var pointer = runtime.GetSystem<InputSystem>();
        var keyboard = runtime.GetSystem<KeyboardSystem>();
        int frame = 0;
        while (frame < last && !runtime.QuitRequested && !signals.Requested && session.Refusal == null)
        {
            frame++;
            session.BeforeFrame(frame, pointer, keyboard);
            runtime.Step(ReplayFile.Step);
            session.AfterFrame(frame);
        }
        var problem = session.Finish(frame, Console.Out);
        runtime.Shutdown();
        return problem;
    }
}
