using System.Numerics;
using Pantrova.Engine.Core;
using Pantrova.Engine.Serialization;

namespace Pantrova.Containers;

/// <summary>A slot marker of a container; the first part of a container is its front slot.</summary>
public sealed class ContainerPart : Component
{
    [Serialized] private Transform? _tr;

    /// <summary>The current world position of the marked slot (the part's own transform when none is set).</summary>
    public Vector3 Position => (_tr ?? Transform).Position;
}
