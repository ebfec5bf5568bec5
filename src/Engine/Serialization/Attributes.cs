namespace Pantrova.Engine.Serialization;

/// <summary>Marks a private (or protected) field as part of the saved and cloned state of its owner.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializedAttribute : Attribute;

/// <summary>
/// Lets data written under an older field name fill this field. Content that uses the old name loads into it,
/// and cloning treats it as the same field.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = true)]
public sealed class FormerNameAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}
