namespace Pantrova.Engine.Core;

/// <summary>Something in a data asset's field that loads and plays but is probably not what its author meant.</summary>
/// <param name="FieldPath">The field and any index or member below it, as in <see cref="InvalidFieldException.FieldPath"/>.</param>
/// <param name="Message">What looks wrong and why.</param>
public readonly record struct FieldWarning(string FieldPath, string Message);
