using System.Globalization;
using System.Numerics;
using Pantrova.Desktop.CommandLine;
using Pantrova.Desktop.Input;
using Pantrova.Desktop.Rendering;
using Pantrova.Engine.Core;
using Pantrova.Engine.Input;
using Pantrova.Engine.Logging;
using Pantrova.Engine.Rendering;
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
    private readonly InputSystem _input;
    private readonly FrameStats _stats;
    private bool _focused = true;
    private bool _firstFramePresented;
    private TimeSpan _firstFrame;

    private DesktopApp(Options options, GameWindow window, EngineRuntime runtime)
    {
        _options = options;
        _window = window;
        _runtime = runtime;
        _renderer = new FrameRenderer();
        _sceneView = new SceneView(_textures);
        _pointer = new PointerBridge(options.Clicks);
        _input = runtime.GetSystem<InputSystem>();
        _stats = new FrameStats("scene", Math.Max(options.Frames, 1024));
    }

    /// <summary>Runs the program; returns the process exit code.</summary>
    public static int Run(Options options)
    {
        Raylib.SetTraceLogLevel(options.Verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
        var runtime = new EngineRuntime();
        runtime.Scenes.SetBuildList([Showcase.ShowcaseScene.Source]);
        using var window = GameWindow.Open(options);
        using var app = new DesktopApp(options, window, runtime);
        runtime.Scenes.LoadNow(0);
        app.Loop();
        runtime.Shutdown();
        runtime.Dispose();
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
            bool lastFrame = _options.Frames > 0 && frame >= _options.Frames;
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
        if (camera != null)
        {
            var light = _sceneView.Collect(world, camera, _renderer.Meshes, _renderer.MeshDraws);
            _renderer.DrawMeshes(camera.ViewProjectionMatrix, camera.Transform.Position, light);
        }
        FrameRenderer.Begin2D(_window);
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
        _renderer.Dispose();
        _textures.Dispose();
    }
}
