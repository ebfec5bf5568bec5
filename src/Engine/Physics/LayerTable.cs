using Pantrova.Engine.Core;

namespace Pantrova.Engine.Physics;

/// <summary>
/// The layer names of the current runtime (<see cref="LayerNames"/>). With no runtime on this thread, look-ups
/// see the built-in names only and changes are refused.
/// </summary>
public static class LayerTable
{
    private static readonly string[] sr_builtInOnly = LayerNames.Fresh();

    /// <summary>The names layers 0–5 have before any layer table is applied.</summary>
    public static IReadOnlyList<string> BuiltInNames => LayerNames.BuiltInNames;

    /// <summary>The current runtime's table.</summary>
    public static LayerNames Current => EngineRuntime.Current.GetSystem<LayerNames>();

    public static void SetName(int layer, string name) => Current.SetName(layer, name);

    public static string LayerToName(int layer) =>
        EngineRuntime.CurrentOrNull is { } runtime ? runtime.GetSystem<LayerNames>().LayerToName(layer)
        : (uint)layer < 32 ? sr_builtInOnly[layer] : "";

    /// <summary>The layer with this name, or −1.</summary>
    public static int NameToLayer(string name) =>
        EngineRuntime.CurrentOrNull is { } runtime ? runtime.GetSystem<LayerNames>().NameToLayer(name)
        : string.IsNullOrEmpty(name) ? -1 : Array.IndexOf(sr_builtInOnly, name);
}
