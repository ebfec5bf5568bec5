using System.Numerics;
using EngineColor = Pantrova.Engine.Rendering.Color;

namespace Pantrova.Desktop.Rendering;

/// <summary>
/// What an icon's picture depends on: its size and, for each mesh of its template, the mesh, where it sits
/// relative to the template's root and its colour. Each level makes its own templates and icon sprites, so two
/// icons are the same picture exactly when their keys are equal, whichever objects they came from.
/// </summary>
internal sealed class IconKey : IEquatable<IconKey>
{
    private readonly int _width;
    private readonly int _height;
    private readonly Part[] _parts;
    private readonly int _hash;

    public IconKey(int width, int height, Part[] parts)
    {
        _width = width;
        _height = height;
        _parts = parts;
        var hash = new HashCode();
        hash.Add(width);
        hash.Add(height);
        foreach (var part in parts)
        {
            hash.Add(part);
        }
        _hash = hash.ToHashCode();
    }

    public bool Equals(IconKey? other) =>
        other != null && other._hash == _hash && other._width == _width && other._height == _height &&
        other._parts.AsSpan().SequenceEqual(_parts);

    public override bool Equals(object? obj) => Equals(obj as IconKey);

    public override int GetHashCode() => _hash;

    /// <summary>One mesh of the template: its mesh id, its matrix relative to the template's root, its colour.</summary>
    public readonly record struct Part(int Mesh, Matrix4x4 Local, EngineColor Color);
}
