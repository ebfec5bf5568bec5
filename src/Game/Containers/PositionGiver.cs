using System.Numerics;

namespace Pantrova.Containers;

/// <summary>
/// The slot positions of a row: slot 0 at the origin (the front), every further slot one interval further along
/// world +Z, at the same X and Y. Fixed when the container is created.
/// </summary>
public sealed class PositionGiver
{
    private readonly Vector3 _origin;
    private readonly float _interval;

    public PositionGiver(Vector3 origin, float interval)
    {
        _origin = origin;
        _interval = interval;
    }

    public Vector3 GetPosition(int index) => new(_origin.X, _origin.Y, _origin.Z + _interval * index);
}
