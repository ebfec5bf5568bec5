using System.Numerics;
using Pantrova.Engine.Core;
using Pantrova.Engine.Serialization;

/// <summary>
/// Lays copies of the <see cref="ObjectPlacer"/>'s template out at the points of its selected layout when the
/// object is created, as children in this object's own frame (the layout's ground plane is this object's x–z
/// plane, so turning the object turns the whole pattern). Effects and decorations are arranged by data this way
/// instead of by hand-placed copies. A copy at the centre of the layout keeps the template's rotation.
/// </summary>
public sealed class PlacementLayout : Component
{
    [Serialized] private PlacementFacing _facing;

    /// <summary>Once every placed copy has gone (bursts destroy themselves), the layout's object goes too.</summary>
    [Serialized] private bool _destroyWhenEmpty;

    private bool _placed;

    /// <summary>The copies placed, in the layout's order.</summary>
    public IReadOnlyList<SceneObject> Placed { get; private set; } = [];

    protected override void Awake()
    {
        var placer = GetComponent<ObjectPlacer>() ?? throw new InvalidOperationException(
            $"The placement layout on '{Owner.Path}' needs an ObjectPlacer on the same object.");
        placer.ChangeCurrentPlacer();
        var template = placer.objectToPlace ?? throw new InvalidOperationException(
            $"The object placer on '{Owner.Path}' has no object to place.");
        var placement = placer.currentPlacement ?? throw new InvalidOperationException(
            $"The object placer on '{Owner.Path}' has no layout selected.");
        placement.CalculateBoundaries(Vector3.Zero);
        var points = placement.GetPlacement();
        var placed = new SceneObject[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            var copy = SceneObject.Instantiate(template, Transform);
            copy.Transform.LocalPosition = points[i];
            copy.Transform.LocalRotation = Facing(points[i]) * template.Transform.LocalRotation;
            placed[i] = copy;
        }
        Placed = placed;
        _placed = true;
    }

    protected override void Update()
    {
        if (_destroyWhenEmpty && _placed && Transform.ChildCount == 0)
        {
            SceneObject.Destroy(Owner);
        }
    }

    /// <summary>The turn about local up that points a copy's forward at (or away from) the centre.</summary>
    private Quaternion Facing(Vector3 point)
    {
        var flat = new Vector2(point.X, point.Z);
        if (_facing == PlacementFacing.Template || flat.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }
        // Forward (+z) turned by yaw about +y becomes (sin yaw, 0, cos yaw).
        float yaw = MathF.Atan2(-point.X, -point.Z);
        if (_facing == PlacementFacing.AwayFromCentre)
        {
            yaw += MathF.PI;
        }
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }
}
