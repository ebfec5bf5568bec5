namespace Pantrova.Desktop.Rendering;

/// <summary>The attribute locations the mesh shader declares and the mesh buffers feed.</summary>
internal static class ShaderLocations
{
    public const uint Position = 0;
    public const uint TexCoord = 1;
    public const uint Normal = 2;
    public const uint ModelRow0 = 6;
    public const uint NormalRow0 = 10;
    public const uint Color = 13;
}
