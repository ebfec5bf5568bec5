/// <summary>Which layout an <see cref="ObjectPlacer"/> uses.</summary>
public enum PlacementType
{
    Circle = 0,
    Rectangle = 1,
}
