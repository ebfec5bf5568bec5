/// <summary>How a <see cref="PlacementLayout"/> turns each copy it places.</summary>
public enum PlacementFacing
{
    /// <summary>Every copy keeps the template's own rotation.</summary>
    Template = 0,

    /// <summary>Each copy is turned about the layout's up axis so that its forward (+z) points at the layout's centre.</summary>
    TowardCentre = 1,

    /// <summary>Each copy's forward points away from the layout's centre.</summary>
    AwayFromCentre = 2,
}
