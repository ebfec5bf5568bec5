using Pantrova.Engine.Core;

/// <summary>
/// Holds one circle and one rectangle layout and selects one of them by <see cref="placementType"/>. It computes
/// nothing by itself: whoever wants positions asks the selected layout (see <see cref="PlacementLayout"/> for a
/// component that lays copies out by it).
/// </summary>
public sealed class ObjectPlacer : Component
{
    public SceneObject? objectToPlace;

    public PlacementType placementType = PlacementType.Rectangle;

    /// <summary>The selected layout; follows <see cref="placementType"/> through <see cref="ChangeCurrentPlacer"/>.</summary>
    [NonSerialized]
    public Placement? currentPlacement;

    public CirclePlacement circlePlacement = new();

    public RectanglePlacement rectanglePlacement = new();

    /// <summary>Selects the layout named by <see cref="placementType"/>; any other value leaves the selection as it is.</summary>
    public void ChangeCurrentPlacer()
    {
        switch (placementType)
        {
            case PlacementType.Rectangle:
                currentPlacement = rectanglePlacement;
                break;
            case PlacementType.Circle:
                currentPlacement = circlePlacement;
                break;
        }
    }

    /// <summary>Places nothing: the layouts only compute positions.</summary>
    public void Place()
    {
    }

    protected override void Awake() => ChangeCurrentPlacer();
}
