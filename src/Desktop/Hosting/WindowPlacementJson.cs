using System.Text.Json.Serialization;

namespace Pantrova.Desktop.Hosting;

/// <summary>The window placement file's JSON form, written at build time so that the native build needs no reflection.</summary>
[JsonSourceGenerationOptions(WriteIndented = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(WindowPlacement))]
internal sealed partial class WindowPlacementJson : JsonSerializerContext;
