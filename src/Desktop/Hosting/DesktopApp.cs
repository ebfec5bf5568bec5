using System.Globalization;
using System.Numerics;
using Pantrova.Desktop.Audio;
using Pantrova.Desktop.CommandLine;
using Pantrova.Desktop.Input;
using Pantrova.Desktop.Interface;
using Pantrova.Desktop.Rendering;
using Pantrova.Engine.Audio;
using Pantrova.Engine.Core;
using Pantrova.Engine.Input;
using Pantrova.Engine.Logging;
using Pantrova.Engine.Rendering;
using Pantrova.Engine.UI;
using Raylib_cs;

namespace Pantrova.Desktop.Hosting;

/// <summary>The running program: a window, the engine's frame loop, and the bridges that draw and play it.</summary>
public sealed class DesktopApp : IDisposable
{
    private readonly Options _options;
    private readonly GameWindow _window;
    private readonly EngineRuntime _runtime;
    private readonly FrameRenderer _renderer;
    private readonly TextureCache _textures = new();
    private readonly SceneView _sceneView;
    private readonly PointerBridge _pointer;
    private readonly FontLibrary _fonts;
    private readonly UiRenderer _interface;
    private readonly UiSystem _ui;
    private readonly AudioBridge _audio;
    private readonly AudioSystem _audioSystem;
    private readonly InputSystem _input;
    private readonly FrameStats _stats;
    private bool _focused = true;
    private bool _firstFramePresented;
    private TimeSpan _firstFrame;

    private DesktopApp(Options options, GameWindow window, EngineRuntime runtime, string? contentRoot)
    {
        _options = options;
        _window = window;
        _runtime = runtime;
        _renderer = new FrameRenderer();
        _sceneView = new SceneView(_textures);
        _fonts = new FontLibrary(contentRoot);
        _interface = new UiRenderer(_fonts, _textures);
        _ui = runtime.GetSystem<UiSystem>();
        _audio = AudioBridge.Open(options.Verbose);
        _audioSystem = runtime.GetSystem<AudioSystem>();
        _pointer = new PointerBridge(options.Clicks);
        _input = runtime.GetSystem<InputSystem>();
        _stats = new FrameStats("scene", Math.Max(options.Frames, 1024));
    }

    /// <summary>Runs the program; returns the process exit code.</summary>
    public static int Run(Options options)
    {
        Raylib.SetTraceLogLevel(options.Verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
        using var runtime = new EngineRuntime();
        Log.AddSink(new ConsoleLogSink(options.Verbose));
        var setup = GameSetup.Prepare(runtime, options);
        using var window = GameWindow.Open(options);
        using var app = new DesktopApp(options, window, runtime, setup.ContentRoot);
        GameSetup.LoadFirstScene(runtime);
        app.Loop();
        // Quit handlers and the final save run while the window still stands.
        runtime.Shutdown();
        return 0;
    }

    private void Loop()
    {
        var pacer = new FramePacer(_options.Uncapped ? 0 : 60);
        double last = pacer.Now;
        int frame = 0;
        while (!_window.CloseRequested)
        {
            frame++;
            _window.Refresh();
            bool focused = _window.IsFocused;
            if (focused != _focused)
            {
                _focused = focused;
                _runtime.QueueFocusChange(focused);
            }
            _pointer.Flush(_input, _window, frame);
            double start = pacer.Now;
            _runtime.BeginFrame((float)Math.Min((start - last) / 1000.0, 0.1));
            PollInput();
            _audio.Update(_audioSystem);
            bool lastFrame = _options.Frames > 0 && frame >= _options.Frames;
            PaintIcons();
            Raylib.BeginDrawing();
            DrawScene();
            PollInput();
            _renderer.EndFrame(_window);
            if (lastFrame && _options.ScreenshotPath != null)
            {
                SaveScreenshot(_options.ScreenshotPath);
            }
            _runtime.EndFrame();
            Raylib.EndDrawing();
            _pointer.Sample(_window);
            if (!_firstFramePresented)
            {
                _firstFramePresented = true;
                _firstFrame = ProcessInfo.SinceStart();
                Console.Out.WriteLine("first frame presented");
                Console.Out.Flush();
            }
            else
            {
                _stats.Add(start - last, _renderer.DrawCalls);
            }
            last = start;
            if (lastFrame)
            {
                break;
            }
            if (_options.ReloadEvery > 0 && frame % _options.ReloadEvery == 0 && _runtime.Scenes.Active is { BuildIndex: >= 0 } active)
            {
                _runtime.Scenes.LoadAsync(active.BuildIndex);
            }
            pacer.WaitForNextFrame(() => _pointer.Sample(_window));
        }
        if (_options.Stats)
        {
            PrintStats();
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

    /// <summary>An extra look at the window's events, so a short click is seen even when a frame runs long.</summary>
    private void PollInput()
    {
        Raylib.PollInputEvents();
        _pointer.Sample(_window);
    }

    private void DrawScene()
    {
        var world = RenderWorld.Current;
        var camera = Camera.Main;
        _renderer.BeginFrame(_window, camera?.BackgroundColor ?? new Engine.Rendering.Color(0.98f, 0.93f, 0.84f));
        var commands = _ui.DrawCommands;
        if (camera != null)
        {
            var light = _sceneView.Collect(world, camera, _renderer.Meshes, _renderer.MeshDraws);
            _renderer.DrawMeshes(camera.ViewProjectionMatrix, camera.Transform.Position, light);
            _interface.Draw(commands, world: true, camera);
            _renderer.DrawCalls += _interface.Batches;
        }
        FrameRenderer.Begin2D(_window);
        _interface.ScreenScale = _window.Letterbox.Scale * _window.DpiScale;
        _interface.Draw(commands, world: false, camera);
        _renderer.DrawCalls += _interface.Batches;
    }

    private static void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (!ok)
        {
            Log.Error($"Could not write the screenshot '{path}'.");
        }
    }

    private void PrintStats()
    {
        var inv = CultureInfo.InvariantCulture;
        Console.Out.WriteLine(string.Format(inv, "frames presented: {0}", _stats.Count + (_firstFramePresented ? 1 : 0)));
        Console.Out.WriteLine(_stats.Summary());
        Console.Out.WriteLine(string.Format(inv, "first frame after process start: {0:0} ms", _firstFrame.TotalMilliseconds));
        Console.Out.WriteLine(string.Format(inv, "peak memory: {0:0.0} MB", ProcessInfo.PeakMemoryMegabytes()));
    }

    public void Dispose()
    {
        _audio.Dispose();
        _renderer.Dispose();
        _textures.Dispose();
        _fonts.Dispose();
    }
}
