using System.Numerics;

/// <summary>
/// A layout of points on the ground plane around an origin: x and z vary, y stays at the origin's height.
/// <see cref="CalculateBoundaries"/> sets the origin and the outline and must run before any placement.
/// </summary>
public abstract class Placement
{
    public PlacementMode placementMode;

    /// <summary>The layout's centre, set by <see cref="CalculateBoundaries"/>.</summary>
    protected Vector3 origin;

    /// <summary>The outline of the layout; null until <see cref="CalculateBoundaries"/> has run.</summary>
    public Vector3[]? Boundaries { get; protected set; }

    /// <summary>The points of the layout's mode.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The mode is neither Even nor Random.</exception>
    public Vector3[] GetPlacement() => placementMode switch
    {
        PlacementMode.Even => GetEvenPlacement(),
        PlacementMode.Random => GetRandomPlacement(),
        _ => throw new ArgumentOutOfRangeException(nameof(placementMode), placementMode, "A placement is either Even or Random."),
    };

    /// <summary>Points spread evenly over the layout.</summary>
    public abstract Vector3[] GetEvenPlacement();

    /// <summary>Points drawn from the shared random generator, no two closer than the layout's spacing.</summary>
    public abstract Vector3[] GetRandomPlacement();

    /// <summary>Stores <paramref name="origin"/> and computes the outline around it.</summary>
    public abstract void CalculateBoundaries(Vector3 origin);

    /// <summary>Maps a point of a Poisson-disk region of <paramref name="size"/> onto the ground plane, centred on the origin.</summary>
    protected Vector3 FromRegion(Vector2 p, Vector2 size) =>
        new(origin.X + p.X - size.X / 2, origin.Y, origin.Z + p.Y - size.Y / 2);
}
