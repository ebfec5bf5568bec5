namespace Pantrova.UI;

/// <summary>A button that costs coins: what a refused press tells the player is missing is counted from its price.</summary>
public interface IPricedButton
{
    /// <summary>The coins a press spends.</summary>
    int Price { get; }
}
