using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pantrova.Containers;
using Pantrova.Engine.Content;
using Pantrova.Engine.Core;
using Pantrova.Engine.Hosting;
using Pantrova.Engine.Rendering;

namespace Pantrova.Bench.Game;

/// <summary>
/// Frames of the board scene (eight dealt shelves, the drag and selection managers) without drawing: idle, and
/// with an item held and following a moving pointer. Both against an engine frame with no scene, and both must
/// stay free of allocation.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 8)]
public class BoardFrameBench
{
    private const int FramesPerInvoke = 100;

    private EngineRuntime _bare = null!;
    private HeadlessHost _idle = null!;
    private HeadlessHost _drag = null!;
    private Vector2 _left;
    private Vector2 _right;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _bare = new EngineRuntime();
        _bare.Step(1f / 60f);
        var library = ContentLibrary.ForRepository();
        _idle = Boot(library);
        _drag = Boot(library);
        var from = SceneObject.FindByName("Shelf 5")!.GetComponent<Shelf>()!;
        var over = SceneObject.FindByName("Shelf 2")!.GetComponent<Shelf>()!;
        _left = _drag.WorldToScreen(from.Parts[0].Position);
        _right = _drag.WorldToScreen(over.Parts[0].Position);
        _drag.PressPointer(_left).Step();
        _drag.Step(30);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _bare.Dispose();
        _idle.Dispose();
        _drag.Dispose();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = FramesPerInvoke)]
    public void EmptyEngineFrame()
    {
        _bare.MakeCurrent();
        for (int i = 0; i < FramesPerInvoke; i++)
        {
            _bare.Step(1f / 60f);
        }
    }

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void IdleBoardFrame()
    {
        _idle.Runtime.MakeCurrent();
        for (int i = 0; i < FramesPerInvoke; i++)
        {
            _idle.Step();
        }
    }

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void DragFrame()
    {
        _drag.Runtime.MakeCurrent();
        for (int i = 0; i < FramesPerInvoke; i++)
        {
            // The held item follows a pointer that sweeps back and forth between two shelves.
            float t = (_frame++ % 60) / 59f;
            _drag.MovePointer(Vector2.Lerp(_left, _right, t < 0.5f ? t * 2 : 2 - t * 2)).Step();
        }
    }

    private static HeadlessHost Boot(ContentLibrary library)
    {
        var host = new HeadlessHost();
        library.ApplyBuildList(host.Runtime.Scenes);
        var list = library.LoadBuildList();
        int index = list.Select((s, i) => (s, i)).First(p => p.s.Path == "scenes/board.scene.json").i;
        host.SimulateProcessStart(index);
        host.Step(10);
        _ = Camera.Main;
        return host;
    }
}
