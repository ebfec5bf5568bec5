using System.Text.Json;
using System.Text.Json.Serialization;

namespace Pantrova.Desktop.Replays;

/// <summary>
/// The replay file's JSON form, written at build time so that the native build reads and writes replays without
/// reflection: indented, camelCase names, nulls left out, enums by name; a record's constructor parameters are
/// required (a level block without its seed is refused, not read as seed 0).
/// </summary>
[JsonSourceGenerationOptions(
    WriteIndented = true,
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    UseStringEnumConverter = true,
    RespectRequiredConstructorParameters = true)]
[JsonSerializable(typeof(ReplayFile))]
internal sealed partial class ReplayJson : JsonSerializerContext;
