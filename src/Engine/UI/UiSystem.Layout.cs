namespace Pantrova.Engine.UI;

public sealed partial class UiSystem
{
    private void UpdateLayout()
    {
    }
}
