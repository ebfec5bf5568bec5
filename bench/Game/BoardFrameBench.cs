using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pantrova.Containers;
using Pantrova.Engine.Content;
using Pantrova.Engine.Core;
using Pantrova.Engine.Hosting;
using Pantrova.Engine.Rendering;

namespace Pantrova.Bench.Game;

/// <summary>
/// Frames of the board scene (eight dealt shelves, the drag and selection managers) without drawing: idle, with an
/// item held and following a moving pointer, and during whole moves. All against an engine frame with no scene;
/// the idle and drag frames must stay free of allocation.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 8)]
public class BoardFrameBench
{
    private const int FramesPerInvoke = 100;
    private const int MoveFrames = 80;

    private EngineRuntime _bare = null!;
    private HeadlessHost _idle = null!;
    private HeadlessHost _drag = null!;
    private HeadlessHost _moves = null!;
    private Vector2 _shelfA;
    private Vector2 _shelfB;
    private bool _backwards;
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
        _moves = Boot(library);
        _shelfA = _moves.WorldToScreen(SceneObject.FindByName("Shelf 6")!.GetComponent<Shelf>()!.Parts[0].Position);
        _shelfB = _moves.WorldToScreen(SceneObject.FindByName("Shelf 7")!.GetComponent<Shelf>()!.Parts[0].Position);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _bare.Dispose();
        _idle.Dispose();
        _drag.Dispose();
        _moves.Dispose();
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

    /// <summary>
    /// Whole moves back and forth between two shelves, 80 frames each (drag, push, any match and refill): the
    /// frames where goods tween, burst and are made. Not a steady state: refills instantiate goods.
    /// </summary>
    [Benchmark(OperationsPerInvoke = MoveFrames)]
    public void MoveFrame()
    {
        _moves.Runtime.MakeCurrent();
        var (from, to) = _backwards ? (_shelfB, _shelfA) : (_shelfA, _shelfB);
        _backwards = !_backwards;
        _moves.DragPointer(from, to, moveFrames: 4);
        _moves.Step(MoveFrames - 6);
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
