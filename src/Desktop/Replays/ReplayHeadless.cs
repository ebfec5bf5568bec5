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

    /// <summary>Plays the replay to its end (or to --frames) at the fixed step; returns a problem to report, if any.</summary>
    public static string? Run(Options options, EngineRuntime runtime)
    {
        if (options.HitchPlayPath != null)
        {
            return HitchPlay.Make(runtime, Engine.Content.ContentRoot.Find(options.ContentDirectory), options.HitchPlayPath, Console.Out);
        }
        var session = SessionFor(options)!;
        GameSetup.LoadFirstScene(runtime);
        int last = options.Frames > 0 ? options.Frames : session.LastFrame;
        var pointer = runtime.GetSystem<InputSystem>();
        var keyboard = runtime.GetSystem<KeyboardSystem>();
        int frame = 0;
        while (frame < last && !runtime.QuitRequested)
        {
            frame++;
            session.BeforeFrame(frame, pointer, keyboard);
            runtime.Step(ReplayFile.Step);
            session.AfterFrame(frame);
        }
        bool same = session.Finish(frame, Console.Out);
        runtime.Shutdown();
        return same ? null : "The replay did not end in the state it was recorded in.";
    }
}
