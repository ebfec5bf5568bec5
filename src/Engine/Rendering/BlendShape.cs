using System.Numerics;

namespace Pantrova.Engine.Rendering;

/// <summary>
/// A target shape of a <see cref="BlendShapeRenderer"/>: the base mesh moved to <see cref="Offset"/> and sized
/// to <see cref="Scale"/> (a rolled-up door is the door squashed to nothing at its top edge).
/// </summary>
[Serializable]
public sealed class BlendShape
{
    public string Name = "";

    /// <summary>Where the mesh's centre sits at full weight, in the object's local frame.</summary>
    public Vector3 Offset;

    /// <summary>The mesh's size at full weight.</summary>
    public Vector3 Scale = Vector3.One;

    /// <summary>How far the mesh is drawn toward this shape, 0 (not at all) to 100 (fully).</summary>
    public float Weight;
}
