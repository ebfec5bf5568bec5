namespace Pantrova.Engine.Physics;

/// <summary>
/// Names of the 32 layers. Layers 0–5 have built-in names; content's layer table names the rest.
/// </summary>
public static class LayerTable
{
    private static readonly string[] sr_builtIn = ["Default", "TransparentFX", "Ignore Raycast", "", "Water", "UI"];
    private static readonly string[] sr_names = new string[32];

    static LayerTable() => Reset();

    /// <summary>The names layers 0–5 have before any layer table is applied.</summary>
    public static IReadOnlyList<string> BuiltInNames => sr_builtIn;

    /// <summary>Restores the built-in names and clears the rest.</summary>
    [Core.StaticReset]
    public static void Reset()
    {
        Array.Fill(sr_names, "");
        Array.Copy(sr_builtIn, sr_names, sr_builtIn.Length);
    }

    public static void SetName(int layer, string name)
    {
        if ((uint)layer > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), $"Layer {layer} is outside 0–31.");
        }
        sr_names[layer] = name;
    }

    public static string LayerToName(int layer) => (uint)layer < 32 ? sr_names[layer] : "";

    /// <summary>The layer with this name, or −1.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return -1;
        }
        return Array.IndexOf(sr_names, name);
    }
}
