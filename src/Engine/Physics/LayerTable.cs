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

    /// <summary>
    /// Replaces the table with the built-in names plus <paramref name="names"/> (layer → name), as a content layer
    /// table gives them. Throws when a layer is outside 0–31 or a name is used by two layers; the table is then
    /// left as it was.
    /// </summary>
    public static void Load(IEnumerable<KeyValuePair<int, string>> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        var table = new string[32];
        Array.Fill(table, "");
        Array.Copy(sr_builtIn, table, sr_builtIn.Length);
        foreach (var (layer, name) in names)
        {
            if ((uint)layer > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(names), $"Layer {layer} is outside 0–31.");
            }
            table[layer] = name ?? "";
        }
        for (int i = 0; i < 32; i++)
        {
            if (table[i].Length > 0 && Array.IndexOf(table, table[i]) != i)
            {
                throw new ArgumentException($"Layers {Array.IndexOf(table, table[i])} and {i} are both named '{table[i]}'.", nameof(names));
            }
        }
        Array.Copy(table, sr_names, 32);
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
