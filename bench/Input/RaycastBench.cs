using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pantrova.Engine.Core;
using Pantrova.Engine.Physics;

namespace Pantrova.Bench.Input;

/// <summary>
/// One press ray cast over 64 box colliders (a large level's shelves and boxes, each turned a little), against
/// the same ray tested against 64 precomputed axis-aligned boxes in a plain array: what the engine's cast costs
/// over the bare slab arithmetic (the transform inverse per collider, the layer and enable checks).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 8)]
public class RaycastBench
{
    private const int Count = 64;
    private EngineRuntime _runtime = null!;
    private Ray _ray;
    private Vector3[] _min = null!;
    private Vector3[] _max = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new EngineRuntime();
        _min = new Vector3[Count];
        _max = new Vector3[Count];
        for (int i = 0; i < Count; i++)
        {
            var box = new SceneObject("shelf" + i).AddComponent<BoxCollider>();
            var position = new Vector3(i % 4 * 0.4f - 0.6f, i / 4 * 0.12f - 1f, 0.5f + i % 3 * 0.1f);
            box.Transform.Position = position;
            box.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.05f);
            box.Size = new Vector3(0.3f, 0.05f, 0.08f);
            _min[i] = position - box.Size / 2;
            _max[i] = position + box.Size / 2;
        }
        _runtime.Step(1f / 60f);
        _ray = new Ray(new Vector3(0.2f, 0.2f, -1.5f), new Vector3(0, -0.05f, 1));
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark(Baseline = true)]
    public float PlainSlabLoop()
    {
        float best = float.PositiveInfinity;
        var o = _ray.Origin;
        var inv = Vector3.One / _ray.Direction;
        for (int i = 0; i < _min.Length; i++)
        {
            var t1 = (_min[i] - o) * inv;
            var t2 = (_max[i] - o) * inv;
            var near = Vector3.Min(t1, t2);
            var far = Vector3.Max(t1, t2);
            float enter = MathF.Max(near.X, MathF.Max(near.Y, near.Z));
            float exit = MathF.Min(far.X, MathF.Min(far.Y, far.Z));
            if (enter > 0 && enter <= exit && enter < best)
            {
                best = enter;
            }
        }
        return best;
    }

    [Benchmark]
    public float EngineRaycast() => Physics.Raycast(_ray, out var hit, 20f, LayerMask.Everything) ? hit.Distance : -1;
}
