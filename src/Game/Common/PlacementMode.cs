/// <summary>How a layout fills its area: evenly (rings or a grid) or randomly with a minimum spacing.</summary>
public enum PlacementMode
{
    Even = 0,
    Random = 1,
}
