using System.Diagnostics.CodeAnalysis;
using Pantrova.Engine.Content;

namespace Pantrova.Engine.Core;

/// <summary>
/// An authored data object shared by reference: every scene that names the same asset gets the same instance.
/// Serialized fields are filled by the content loader; runtime state such as listener lists is never saved.
/// </summary>
// Content loading and cloning create these types and set their fields by reflection: the trimmer keeps those members on every derived type.
[DynamicallyAccessedMembers(ContentRegistry.Members)]
public abstract class DataAsset : IAsset
{
    /// <summary>Display name, usually the file name of the asset without its extension.</summary>
    public string Name { get; set; } = "";

    /// <summary>Content path the asset was loaded from, or empty for assets made in code.</summary>
    public string ContentPath { get; set; } = "";

    /// <summary>
    /// Called once after the loader has filled the serialized fields. Assets that derive or clamp values do it here;
    /// throw <see cref="InvalidFieldException"/> (or <see cref="InvalidDataException"/> for the whole asset) to report
    /// a content fault.
    /// </summary>
    public virtual void OnLoaded()
    {
    }

    /// <summary>
    /// Asked by the loader after <see cref="OnLoaded"/>: what loads and plays but looks like a mistake. The content check
    /// lists these beside its faults, and the game logs them at start; neither refuses the content for them.
    /// </summary>
    public virtual IEnumerable<FieldWarning> ContentWarnings() => [];

    /// <summary>Makes an asset in code (tests, generated data); <see cref="OnLoaded"/> is not called.</summary>
    public static T Create<T>(string name = "") where T : DataAsset, new() => new() { Name = name };

    public override string ToString() => $"{GetType().Name} '{Name}'";
}
