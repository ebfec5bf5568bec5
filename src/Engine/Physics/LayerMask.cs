/*
 * Lets ray casts filter colliders by layer with one bit test.
 */
namespace Pantrova.Engine.Physics;

/// <summary>A set of layers 0–31, one bit each.</summary>
public readonly record struct LayerMask(int Value)
{
    public static readonly LayerMask Everything = new(-1);
    public static readonly LayerMask Nothing = new(0);

    /// <summary>
    /// The range check matters because C# shifts use only the low five bits of the count: layer 32
    /// would test bit 0.
    /// </summary>
    public bool Contains(int layer) => (uint)layer < 32 && (Value & (1 << layer)) != 0;

    public static implicit operator int(LayerMask mask) => mask.Value;

    /// <summary>
    /// The int is read as bits, not a layer number: 5 means layers 0 and 2.
    /// </summary>
    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>The mask of the named layers of the current layer table.</summary>
    public static LayerMask GetMask(params string[] layerNames)
    {
        int v = 0;
        foreach (var name in layerNames)
        {
            int layer = LayerTable.NameToLayer(name);
            if (layer < 0)
            {
                throw new ArgumentException($"No layer is named '{name}'.", nameof(layerNames));
            }
            // With the built-in names, "Default" (0) and "UI" (5) give 1 | 32 = 33.
            v |= 1 << layer;
        }
        return new LayerMask(v);
    }
}
