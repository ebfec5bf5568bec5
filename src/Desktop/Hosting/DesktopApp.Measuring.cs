using System.Globalization;
using Pantrova.Desktop.Rendering;
using Pantrova.Engine.Rendering;
using Raylib_cs;

namespace Pantrova.Desktop.Hosting;

public sealed partial class DesktopApp
{
    /// <summary>
    /// Side by side in one run: blocks of empty raylib frames (clear and present, nothing else) and blocks of the
    /// scene's frames, each scene block starting with a reload of the scene, so reload frames are in the figures
    /// (and also shown on their own). Each reload is asked for the way Next asks for one: a value of the profile
    /// changes in the same frame, so its save is part of the reload frames. Uncapped, so the figures are costs. A
    /// first round warms up and is not counted.
    /// </summary>
    private void RunBench(int frames)
    {
        const int block = 120;
        var empty = new FrameStats("empty raylib frame", frames);
        var scene = new FrameStats("scene", frames);
        var reloads = new FrameStats("reload frames (the frame a reload completes in, and the next)", frames / block * 2 + 2);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        int frame = 0;
        bool warm = false;
        int triangles = 0;
        double last = clock.Elapsed.TotalMilliseconds;
        while (scene.Count < frames && !_window.CloseRequested && !_signals.Requested)
        {
            for (int i = 0; i < block; i++)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(FrameRenderer.ToRaylib(FrameRenderer.BandColor));
                Raylib.EndDrawing();
                _window.NoteClose();
                double now = clock.Elapsed.TotalMilliseconds;
                if (warm)
                {
                    empty.Add(now - last, 1);
                }
                last = now;
            }
            ReloadScene();
            Engine.Storage.PreferenceStore.SetInt("bench-reloads", Engine.Storage.PreferenceStore.GetInt("bench-reloads") + 1);
            for (int i = 0; i < block; i++)
            {
                frame++;
                if (warm && i == block - 1 && scene.Count + 1 >= frames)
                {
                    _renderer.DumpTrianglesTo = _options.TriangleDumpPath;
                }
                RunFrame(frame, 1 / 60.0, null);
                double now = clock.Elapsed.TotalMilliseconds;
                if (warm)
                {
                    scene.Add(now - last, _renderer.DrawCalls);
                    triangles = _renderer.Triangles;
                    if (i < 2)
                    {
                        reloads.Add(now - last, _renderer.DrawCalls);
                    }
                }
                last = now;
            }
            warm = true;
        }
        var inv = CultureInfo.InvariantCulture;
        Console.Out.WriteLine($"scene: {_runtime.Scenes.Active?.Path}, window {_window.LogicalWidth}x{_window.LogicalHeight}, reloaded every {block} frames");
        Console.Out.WriteLine(empty.Summary());
        Console.Out.WriteLine(scene.Summary());
        Console.Out.WriteLine(reloads.Summary());
        Console.Out.WriteLine(string.Format(inv, "scene / empty: median {0:0.0}×, p99 {1:0.0}×", scene.Median / Math.Max(empty.Median, 1e-6), scene.P99 / Math.Max(empty.P99, 1e-6)));
        Console.Out.WriteLine(string.Format(inv, "hitches: scene max / median {0:0.00}×, p99 / median {1:0.00}×, reload max / median {2:0.00}×", scene.Max / Math.Max(scene.Median, 1e-6), scene.P99 / Math.Max(scene.Median, 1e-6), reloads.Max / Math.Max(scene.Median, 1e-6)));
        Console.Out.WriteLine(string.Format(inv, "meshes drawn: {0}, particles: {1}, interface commands: {2}, 3D triangles: {3}", RenderWorld.Current.Renderers.Length, CountParticles(), _ui.DrawCommands.Count, triangles));
        Console.Out.WriteLine(string.Format(inv, "first frame after process start: {0:0} ms", _firstFrame.TotalMilliseconds));
        Console.Out.WriteLine(string.Format(inv, "peak memory: {0:0.0} MB", ProcessInfo.PeakMemoryMegabytes()));
    }

    private static int CountParticles()
    {
        int n = 0;
        foreach (var effect in RenderWorld.Current.ParticleEffects)
        {
            n += effect.ParticleCount;
        }
        return n;
    }

    private void PrintStats()
    {
        var inv = CultureInfo.InvariantCulture;
        Console.Out.WriteLine(string.Format(inv, "frames presented: {0}", _framesPresented));
        Console.Out.WriteLine(string.Format(inv, "meshes drawn: {0}", RenderWorld.Current.Renderers.Length));
        Console.Out.WriteLine(_stats.Summary());
        if (_allocatedAtWarmUp >= 0 && _framesMeasured > 0)
        {
            long bytes = _allocatedAtEnd - _allocatedAtWarmUp;
            Console.Out.WriteLine(string.Format(inv, "allocated on the main thread after {0} frames of warm-up: {1:0} bytes a frame", WarmUpFrames, bytes / (double)_framesMeasured));
        }
        Console.Out.WriteLine(string.Format(inv, "first frame after process start: {0:0} ms", _firstFrame.TotalMilliseconds));
        Console.Out.WriteLine(string.Format(inv, "peak memory: {0:0.0} MB", ProcessInfo.PeakMemoryMegabytes()));
        PrintHitches();
    }

    /// <summary>With --hitches: what the game did, frame by frame, and the slowest frames with their stages.</summary>
    private void PrintHitches()
    {
        if (_timeline == null || _milestones == null)
        {
            return;
        }
        foreach (var line in _milestones.Lines())
        {
            Console.Out.WriteLine("milestone " + line);
        }
        Console.Out.WriteLine(_timeline.Report(12, _milestones.Between, _firstShownFrame - 1));
    }
}
