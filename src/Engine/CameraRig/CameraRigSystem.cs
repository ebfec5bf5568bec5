using System.Runtime.InteropServices;
using Pantrova.Engine.Core;

namespace Pantrova.Engine.CameraRig;

/// <summary>The enabled virtual cameras of the running engine, and which of them leads.</summary>
public sealed class CameraRigSystem : EngineSystem
{
    private readonly List<VirtualCamera> _cameras = [];

    /// <summary>The camera rig of the engine running on this thread.</summary>
    public static CameraRigSystem Current => EngineRuntime.Current.GetSystem<CameraRigSystem>();

    /// <summary>Enabled virtual cameras in the order they were enabled.</summary>
    public ReadOnlySpan<VirtualCamera> VirtualCameras => CollectionsMarshal.AsSpan(_cameras);

    /// <summary>The enabled virtual camera of highest priority; of equal ones, the one enabled last. Null if none.</summary>
    public VirtualCamera? Best
    {
        get
        {
            VirtualCamera? best = null;
            foreach (var c in _cameras)
            {
                if (best == null || c.Priority >= best.Priority)
                {
                    best = c;
                }
            }
            return best;
        }
    }

    internal void Add(VirtualCamera c) => _cameras.Add(c);

    internal void Remove(VirtualCamera c) => _cameras.Remove(c);
}
