using Pantrova.Desktop.Audio;
using Pantrova.Desktop.CommandLine;
using Pantrova.Desktop.Input;
using Pantrova.Desktop.Interface;
using Pantrova.Desktop.Rendering;
using Pantrova.Desktop.Replays;
using Pantrova.Engine.Audio;
using Pantrova.Engine.Core;
using Pantrova.Engine.Input;
using Pantrova.Engine.Logging;
using Pantrova.Engine.Rendering;
using Pantrova.Engine.UI;
using Raylib_cs;

namespace Pantrova.Desktop.Hosting;

/// <summary>The running program: a window, the engine's frame loop, and the bridges that draw and play it.</summary>
public sealed partial class DesktopApp : IDisposable
{
    private readonly Options _options;
    private readonly QuitSignals _signals;
    private readonly GameWindow _window;
    private readonly EngineRuntime _runtime;
    private readonly FrameRenderer _renderer;
    private readonly TextureCache _textures = new();
    private readonly SceneView _sceneView;
    private readonly PointerBridge _pointer;
    private readonly KeyboardBridge _keyboard = new();
    private ReplaySession? _replay;
    private int _framesRun;
    private readonly FontLibrary _fonts;
    private readonly UiRenderer _interface;
    private readonly DebugOverlay _debugOverlay;
    private readonly UiSystem _ui;
    private AudioBridge? _audio;
    private readonly Task<AudioBridge> _audioOpening;
    private readonly AudioSystem _audioSystem;
    private readonly InputSystem _input;
    private readonly FrameStats _stats;
    private readonly Action _pollWindow;
    private bool _focused = true;
    private bool _handShown;
    private const int WarmUpFrames = 300;
    private long _allocatedAtWarmUp = -1;
    private long _allocatedAtEnd;
    private int _framesMeasured;
    private Scene? _scene;
    private bool _firstFramePresented;
    private TimeSpan _firstFrame;
    private int _framesPresented;
    private readonly List<(int Index, Engine.UI.Rect Solid)> _covers = [];
    private int _firstShownFrame = 1;
    private ContentWatch? _watch;
    private FaultBanner? _faultBanner;
    private string? _screenshotProblem;
    // Frame-time measuring (--hitches): every frame's stages, and what the game did in it.
    private readonly FrameTimeline? _timeline;
    private readonly PlayMilestones? _milestones;

    private DesktopApp(Options options, GameWindow window, EngineRuntime runtime, FontLibrary fonts, QuitSignals signals)
    {
        _signals = signals;
        _options = options;
        _window = window;
        _runtime = runtime;
        _renderer = new FrameRenderer();
        StartupTrace.Mark("mesh shader compiled");
        _sceneView = new SceneView(_textures);
        _fonts = fonts;
        _interface = new UiRenderer(_fonts, _textures);
        _ui = runtime.GetSystem<UiSystem>();
        _audioSystem = runtime.GetSystem<AudioSystem>();
        _debugOverlay = new DebugOverlay(_fonts);
        _pointer = new PointerBridge(options.Clicks, _debugOverlay.Intercept);
        _pollWindow = PollInput;
        _input = runtime.GetSystem<InputSystem>();
        _stats = new FrameStats("scene", Math.Max(options.Frames, 1024));
        if (options.Hitches)
        {
            _timeline = new FrameTimeline(Math.Max(options.Frames, 1 << 16));
            _milestones = new PlayMilestones();
        }
        _audioOpening = Task.Run(() => OpenAudio(options.Verbose));
    }

    /// <summary>Opens the audio device (which takes a while) on a worker thread, its messages logged as the main thread's are.</summary>
    private static AudioBridge OpenAudio(bool verbose)
    {
        var sink = new ConsoleLogSink(verbose);
        Log.AddSink(sink);
        Log.AddSink(CrashReport.Recent);
        try
        {
            return AudioBridge.Open(verbose);
        }
        finally
        {
            Log.RemoveSink(sink);
            Log.RemoveSink(CrashReport.Recent);
        }
    }

    /// <summary>Runs the program; returns the process exit code.</summary>
    public static int Run(Options options)
    {
        using var signals = new QuitSignals();
        Raylib.SetTraceLogLevel(options.Verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
        var runtime = new EngineRuntime();
        bool crashed = false;
        try
        {
            return Run(options, runtime, signals);
        }
        catch (Exception e) when (e is not StartupFailure)
        {
            crashed = true;
            throw;
        }
        finally
        {
            // After a crash the runtime is left as it stands: its shut-down would run the quit handlers and save
            // the profile from a frame that stopped halfway, over the last good one on disk.
            if (!crashed)
            {
                runtime.Dispose();
            }
        }
    }

    private static int Run(Options options, EngineRuntime runtime, QuitSignals signals)
    {
        Log.AddSink(new ConsoleLogSink(options.Verbose));
        Log.AddSink(CrashReport.Recent);
        StartupTrace.Mark("engine runtime made");
        // The content is read on a worker thread while this one opens the window, hidden until the content and the
        // profile are set up: a start refused for its content shows no window.
        var content = GameSetup.BeginContent(options);
        // The look-up of the runtime initialisers' methods too; the first scene's start waits for it.
        _ = Task.Run(StaticState.Prepare);
        GameSetup.Result? setup = null;
        GameWindow? window = null;
        try
        {
            if (!options.Headless)
            {
                window = OpenWindow(options, runtime, content, ref setup);
            }
            setup ??= GameSetup.Finish(runtime, options, content);
            if (window != null && options.RemembersWindow)
            {
                window.Place(WindowPlacement.Load(setup.DataFolder));
            }
            window?.Show();
            var problem = options.Headless ? ReplayHeadless.Run(options, runtime, signals) : Play(options, runtime, setup, window!, signals);
            if (problem != null)
            {
                // The run itself ended the orderly way; the picture it was asked for is missing, and that is a failure.
                Console.Error.WriteLine(problem);
                return 1;
            }
        }
        finally
        {
            window?.Dispose();
            // Also when the start fails after the folder was made: a fresh profile never outlives its run.
            if (setup != null && options.Fresh && options.DataDirectory == null)
            {
                GameSetup.RemoveFreshProfile(setup.DataFolder);
            }
        }
        return 0;
    }

    /// <summary>
    /// Opens the window, hidden, while the content is read. When it cannot be opened, the content and the data
    /// folder are set up all the same first, so that their faults are told before the window's, as when they were
    /// checked before it.
    /// </summary>
    private static GameWindow OpenWindow(Options options, EngineRuntime runtime, ContentRead content, ref GameSetup.Result? setup)
    {
        try
        {
            var window = GameWindow.Open(options, hidden: true);
            StartupTrace.Mark("window and GL context open");
            return window;
        }
        catch (StartupFailure)
        {
            setup = GameSetup.Finish(runtime, options, content);
            throw;
        }
    }

    /// <summary>Plays in the open window until the player quits; returns why the screenshot could not be saved, if it could not.</summary>
    private static string? Play(Options options, EngineRuntime runtime, GameSetup.Result setup, GameWindow window, QuitSignals signals)
    {
        // Disposed before the window (which the caller closes): its textures must go while GL is still there.
        using var fonts = new FontLibrary(setup.ContentRoot);
        // The usual fonts are found and rendered on worker threads while the first scene loads. Not earlier: the
        // look-up starts a process (fc-match), which is kept away from the window's connection to the X server.
        fonts.Preload(Engine.UI.FontStyle.Normal, Engine.UI.FontStyle.Bold);
        // The methods of the first level frame are compiled ahead on workers, beside the fonts.
#if !NATIVE_BUILD
        JitWarmup.Start(typeof(Korvel.Managers.GameManager).Assembly, typeof(EngineRuntime).Assembly, typeof(DesktopApp).Assembly);
#endif
        WindowIcon.Apply(setup.ContentRoot);
        using var app = new DesktopApp(options, window, runtime, fonts, signals);
        // The content's images are decoded ahead on a worker, so the first frame that shows a sprite only uploads it.
        app._textures.Prefetch(setup.ContentRoot);
        StartupTrace.Mark("renderers made");
        if (options.Watch && setup.ContentRoot != null)
        {
            app._watch = new ContentWatch(runtime, setup.ContentRoot);
        }
        if (options.Debug)
        {
            // The same switch a remote setting would turn: the boot scene then brings the debug panel up.
            Korvel.Managers.RemoteData.IsDebugMode = true;
        }
        app._replay = ReplayHeadless.SessionFor(options);
        GameSetup.LoadFirstScene(runtime);
        StartupTrace.Mark("first scene built");
        app.Loop();
        if (options.RemembersWindow && window.Placement.Save(setup.DataFolder) is { } unsaved)
        {
            Console.Error.WriteLine(unsaved);
        }
        var replayProblem = app._replay?.Finish(app._framesRun, Console.Out);
        // Quit handlers and the final save run while the window still stands.
        runtime.Shutdown();
        return app._screenshotProblem ?? replayProblem;
    }

    private void Loop()
    {
        if (_options.BenchFrames > 0)
        {
            RunBench(_options.BenchFrames);
            return;
        }
        var pacer = new FramePacer(_options.Uncapped ? 0 : 60);
        double last = pacer.Now;
        int frame = 0;
        while (!_window.CloseRequested && !_signals.Requested && !_runtime.QuitRequested)
        {
            frame++;
            bool lastFrame = _options.Frames > 0 ? frame >= _options.Frames : _replay is { IsPlayback: true } r && frame >= r.LastFrame;
            if (_replay is { } recording && recording.IsFull(frame))
            {
                Console.Out.WriteLine($"The recording holds the most frames a replay may play ({ReplayFile.MaxEndFrame}): the run ends here.");
                lastFrame = true;
            }
            double start = pacer.Now;
            _timeline?.BeginFrame();
            // Recorded and replayed runs step at a fixed rate, so that the same inputs make the same game.
            RunFrame(frame, _replay != null ? ReplayFile.Step : (start - last) / 1000.0, lastFrame ? _options.ScreenshotPath : null);
            _framesRun = frame;
            if (frame > 1 && _options.Stats)
            {
                _stats.Add(start - last, _renderer.DrawCalls);
            }
            if (frame == WarmUpFrames)
            {
                _allocatedAtWarmUp = GC.GetAllocatedBytesForCurrentThread();
            }
            last = start;
            if (lastFrame || _replay?.Refusal != null)
            {
                break;
            }
            _watch?.Poll();
            if (_options.ReloadEvery > 0 && frame % _options.ReloadEvery == 0)
            {
                ReloadScene();
            }
            pacer.WaitForNextFrame(_pollWindow);
        }
        _allocatedAtEnd = GC.GetAllocatedBytesForCurrentThread();
        _framesMeasured = frame - WarmUpFrames;
        if (_options.ScreenshotPath != null && _options.Frames == 0)
        {
            // Closed by the player: one more frame, the picture of the moment the window went away.
            RunFrame(frame + 1, (pacer.Now - last) / 1000.0, _options.ScreenshotPath);
        }
        _timeline?.BeginFrame();
        if (_options.Stats)
        {
            PrintStats();
        }
    }

    /// <summary>One whole frame: input in, the engine's frame, sound, drawing, the end of the engine's frame, present.</summary>
    private void RunFrame(int frame, double seconds, string? screenshot)
    {
        _window.Refresh();
        // The game lays itself out for the window's shape: a landscape window gets a landscape screen.
        _runtime.SetScreenSize(_window.Letterbox.VirtualWidth, _window.Letterbox.VirtualHeight);
        bool focused = _window.IsFocused;
        // A replay's game hears no focus changes of its window: they are no part of what was recorded.
        if (focused != _focused && _replay == null)
        {
            _focused = focused;
            _runtime.QueueFocusChange(focused);
        }
        _pointer.Flush(_input, _window, frame);
        _keyboard.Flush(_runtime.GetSystem<KeyboardSystem>(), _window);
        _replay?.BeforeFrame(frame, _input, _runtime.GetSystem<KeyboardSystem>());
        _runtime.BeginFrame((float)Math.Min(seconds, 0.1));
        if (!_firstFramePresented)
        {
            StartupTrace.Mark("engine frame begun");
        }
        PollInput();
        ShowPointerShape();
        // Opened on a worker thread while the first scene loads; ready by the first frame's sounds.
        _audio ??= _audioOpening.GetAwaiter().GetResult();
        _audio.Update(_audioSystem);
        _timeline?.Mark(FrameStage.Logic);
        PaintIcons();
        _timeline?.Mark(FrameStage.Icons);
        if (!_firstFramePresented)
        {
            StartupTrace.Mark("icons painted");
        }
        // The boot scene's frame is not shown: it sets up the run and asks for the player's level, whose load
        // completes at the end of this frame. The first picture on the screen is then the level's, and the level's
        // first frame, the dearest of the run (its starts, the deal, the first draw of every kind of thing), is
        // part of the start instead of a stall just after it. A screenshot asked of this frame still draws it.
        if (!_firstFramePresented && screenshot == null && _runtime.Scenes.IsLoadPending)
        {
            StartupTrace.Mark("boot frame run, not shown");
            EndUnshownFrame(frame);
            return;
        }
        Raylib.BeginDrawing();
        DrawScene();
        if (!_firstFramePresented)
        {
            StartupTrace.Mark("scene drawn");
        }
        PollInput();
        _renderer.EndFrame(_window);
        _debugOverlay.Draw(_window);
        if (screenshot != null)
        {
            SaveScreenshot(screenshot);
        }
        _timeline?.Mark(FrameStage.Draw);
        // On the screen as soon as it is drawn; the engine's end of the frame (the scene load it completes, say)
        // comes after, and what it changes shows in the next frame either way.
        Raylib.EndDrawing();
        _framesPresented++;
        _timeline?.Mark(FrameStage.Present);
        SampleAfterFrame();
        if (!_firstFramePresented)
        {
            _firstFramePresented = true;
            _firstFrame = ProcessInfo.SinceStart();
            _firstShownFrame = frame;
            StartupTrace.Mark("first frame presented");
            Console.Out.WriteLine("first frame presented");
            Console.Out.Flush();
            StartupTrace.Print(Console.Out);
        }
        EndEngineFrame(frame);
    }

    /// <summary>
    /// A hand over anything a press would act on (a control of the interface that takes presses, goods the board
    /// would let the pointer pick up, a locked shelf), the usual arrow elsewhere; set only when it changes.
    /// </summary>
    private void ShowPointerShape()
    {
        bool hand = _input.PressableUnderPointer || _ui.IsPointerOverControl() || _debugOverlay.IsPointerOver(_window);
        if (hand != _handShown)
        {
            _handShown = hand;
            Raylib.SetMouseCursor(hand ? MouseCursor.PointingHand : MouseCursor.Default);
        }
    }

    /// <summary>The rest of a frame that is not drawn: input sampled, the engine's end of the frame.</summary>
    private void EndUnshownFrame(int frame)
    {
        _timeline?.Mark(FrameStage.Draw);
        SampleAfterFrame();
        EndEngineFrame(frame);
    }

    /// <summary>Keeps what the frame's last poll of the window saw: a close request, the pointer, the keys.</summary>
    private void SampleAfterFrame()
    {
        _window.NoteClose();
        _pointer.Sample(_window);
        _keyboard.Sample();
    }

    /// <summary>The engine's end of the frame (late work, destruction, scene loads) and what follows a scene change.</summary>
    private void EndEngineFrame(int frame)
    {
        _runtime.EndFrame();
        _replay?.AfterFrame(frame);
        if (_runtime.Scenes.Active != _scene)
        {
            // A new scene: the textures of sprites only the old one used can go.
            _scene = _runtime.Scenes.Active;
            _textures.Sweep();
        }
        _milestones?.AfterFrame(frame, _runtime.Scenes.Active);
        _timeline?.Mark(FrameStage.EndOfFrame);
    }

    /// <summary>Asks for the active scene again; it is rebuilt at the end of the next frame, as the game's Retry does.</summary>
    private void ReloadScene()
    {
        if (_runtime.Scenes.Active is { BuildIndex: >= 0 } active && !_runtime.Scenes.IsLoadPending)
        {
            _runtime.Scenes.LoadAsync(active.BuildIndex);
        }
    }

    /// <summary>
    /// Paints the icons that are still blank (registered ones, and any an image is about to show), before the
    /// frame's drawing starts, since painting renders into a texture of its own.
    /// </summary>
    private void PaintIcons()
    {
        var registered = SpriteRegistry.Current.All;
        for (int i = 0; i < registered.Count; i++)
        {
            if (IconPainter.NeedsPainting(registered[i]))
            {
                _renderer.Icons.Paint(registered[i]);
            }
        }
        var commands = _ui.DrawCommands;
        for (int i = 0; i < commands.Count; i++)
        {
            if (commands[i].Graphic is Engine.UI.Image { Sprite: { } sprite } && IconPainter.NeedsPainting(sprite))
            {
                _renderer.Icons.Paint(sprite);
            }
        }
    }

    /// <summary>A look at the window's events (input, a close request), also between frames so a short click is seen even when a frame runs long.</summary>
    private void PollInput()
    {
        _window.Poll();
        _pointer.Sample(_window);
        _keyboard.Sample();
    }

    private void DrawScene()
    {
        var world = RenderWorld.Current;
        var camera = Camera.Main;
        var commands = _ui.DrawCommands;
        // The screen-space panels that paint over what is under them, found once a frame: the backdrop and the
        // interface's lower layers leave those parts out.
        _covers.Clear();
        PanelCovers.Collect(commands, _covers);
        _renderer.BeginFrame(_window, camera?.BackgroundColor ?? new Engine.Rendering.Color(0.98f, 0.93f, 0.84f), _covers);
        var light = LightSetup.Default;
        if (camera != null)
        {
            light = _sceneView.Collect(world, camera, _renderer.Meshes, _renderer.MeshDraws);
            _renderer.DrawMeshes(camera.ViewProjectionMatrix, camera.Transform.Position, light);
            _interface.Draw(commands, world: true, camera, _covers);
            _renderer.DrawCalls += _interface.Batches;
        }
        FrameRenderer.Begin2D(_window);
        _renderer.DrawBackdrop();
        _interface.ScreenScale = _window.Letterbox.Scale * _window.DpiScale;
        _interface.Draw(commands, world: false, camera, _covers);
        _renderer.DrawCalls += _interface.Batches;
        if (camera != null)
        {
            _renderer.DrawOnTop(_sceneView.OnTop, camera.ViewProjectionMatrix, camera.Transform.Position, light);
        }
        if (_watch?.Fault is { } fault)
        {
            // Over everything, the goods drawn on top included.
            FrameRenderer.Begin2D(_window);
            _faultBanner ??= new FaultBanner(_fonts);
            _faultBanner.Draw(fault, Engine.Rendering.Screen.Width, commands);
        }
    }

    private void SaveScreenshot(string path)
    {
        if (ScreenshotFile.Save(path) is { } problem)
        {
            _screenshotProblem = problem;
        }
    }

    public void Dispose()
    {
        _milestones?.Dispose();
        // An opening still under way is waited for, so the device is never closed while it opens; one that failed
        // has nothing to close (its error is the first frame's to report).
        _audio ??= _audioOpening.IsFaulted ? null : _audioOpening.GetAwaiter().GetResult();
        _audio?.Dispose();
        _interface.Dispose();
        _renderer.Dispose();
        _textures.Dispose();
    }
}
