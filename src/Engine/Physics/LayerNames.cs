using Pantrova.Engine.Core;

namespace Pantrova.Engine.Physics;

/// <summary>
/// The names of the 32 layers of one runtime: layers 0–5 have built-in names, the content's layer table names the
/// rest. Each runtime has its own (two runtimes, such as two tests, never see each other's names);
/// <see cref="LayerTable"/> reaches the current runtime's.
/// </summary>
public sealed class LayerNames : EngineSystem
{
    private static readonly string[] sr_builtIn = ["Default", "TransparentFX", "Ignore Raycast", "", "Water", "UI"];
    private readonly string[] _names = Fresh();

    /// <summary>The names layers 0–5 have before any layer table is applied.</summary>
    public static IReadOnlyList<string> BuiltInNames => sr_builtIn;

    public void SetName(int layer, string name)
    {
        if ((uint)layer > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), $"Layer {layer} is outside 0–31.");
        }
        _names[layer] = name;
    }

    public string LayerToName(int layer) => (uint)layer < 32 ? _names[layer] : "";

    /// <summary>The layer with this name, or −1.</summary>
    public int NameToLayer(string name) => string.IsNullOrEmpty(name) ? -1 : Array.IndexOf(_names, name);

    /// <summary>The built-in names, the rest empty.</summary>
    internal static string[] Fresh()
    {
        var names = new string[32];
        Array.Fill(names, "");
        Array.Copy(sr_builtIn, names, sr_builtIn.Length);
        return names;
    }
}
