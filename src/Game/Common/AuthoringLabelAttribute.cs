/// <summary>
/// The name under which a designer creates an asset of this kind (the menu path of the authoring tools). Content
/// files name assets by their type; the label is kept so that tools can list the kinds the way designers know them.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class AuthoringLabelAttribute(string label) : Attribute
{
    public string Label { get; } = label;
}
