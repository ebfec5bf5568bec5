namespace Pantrova.Engine.Content;

/// <summary>
/// A component that checks its authored data once a scene or prefab has been built from content, with every
/// field filled: a fault becomes a content error naming the file and the component's JSON path, in loads and in
/// the content check alike, instead of a failure somewhere in play.
/// </summary>
public interface IContentValidated
{
    /// <summary>Throws <see cref="InvalidDataException"/> with what is wrong (field and value).</summary>
    void ValidateContent();
}
