namespace Pantrova.Engine.Core;

/// <summary>
/// Thrown by <see cref="DataAsset.OnLoaded"/> for a fault in one of its fields: the loader reports it at that
/// field's JSON path (<c>$.fields.</c> followed by <see cref="FieldPath"/>), in the usual content message.
/// </summary>
public sealed class InvalidFieldException(string fieldPath, string reason) : Exception($"{fieldPath}: {reason}")
{
    /// <summary>The field and any index or member below it, for example <c>_requiredMatches[1].RequirementCount</c>.</summary>
    public string FieldPath { get; } = fieldPath;

    public string Reason { get; } = reason;
}
