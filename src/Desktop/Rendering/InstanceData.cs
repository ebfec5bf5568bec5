using System.Numerics;
using Pantrova.Engine.Rendering;

namespace Pantrova.Desktop.Rendering;

/// <summary>
/// The per-instance record the mesh shader reads: the model matrix (four rows, row-vector convention), the
/// normal matrix (three rows) and the colour.
/// </summary>
public static class InstanceData
{
    public const int Floats = 16 + 9 + 4;
    public const int Bytes = Floats * sizeof(float);

    /// <summary>Writes one record at <paramref name="offset"/>.</summary>
    public static void Write(float[] buffer, int offset, in Matrix4x4 model, Color color)
    {
        var span = buffer.AsSpan(offset, Floats);
        span[0] = model.M11; span[1] = model.M12; span[2] = model.M13; span[3] = model.M14;
        span[4] = model.M21; span[5] = model.M22; span[6] = model.M23; span[7] = model.M24;
        span[8] = model.M31; span[9] = model.M32; span[10] = model.M33; span[11] = model.M34;
        span[12] = model.M41; span[13] = model.M42; span[14] = model.M43; span[15] = model.M44;
        // Normals follow the inverse transpose, so non-uniform scale (a flattened sphere) still shades right.
        if (!Matrix4x4.Invert(model, out var inverse))
        {
            inverse = Matrix4x4.Identity;
        }
        span[16] = inverse.M11; span[17] = inverse.M21; span[18] = inverse.M31;
        span[19] = inverse.M12; span[20] = inverse.M22; span[21] = inverse.M32;
        span[22] = inverse.M13; span[23] = inverse.M23; span[24] = inverse.M33;
        span[25] = color.R; span[26] = color.G; span[27] = color.B; span[28] = color.A;
    }
}
