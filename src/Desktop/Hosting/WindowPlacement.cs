using System.Text.Json;
using Pantrova.Desktop.CommandLine;

namespace Pantrova.Desktop.Hosting;

/// <summary>
/// Where the window was and how large, and whether it covered its monitor: kept in the player's data folder in a
/// file of its own (<see cref="FileName"/>), beside the game's preferences but apart from them, and given back to
/// the window at the next start, on a monitor that exists.
/// </summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen)
{
    public const string FileName = "window.json";

    /// <summary>The share of a monitor's height a first start's window takes.</summary>
    public const float FirstStartHeight = 0.85f;

    /// <summary>The shape of a first start's window on a landscape monitor, width over height.</summary>
    public const float LandscapeAspect = 16f / 9f;

    /// <summary>
    /// The window of a first start on <paramref name="monitor"/>: 85 % of its height, centred. On a monitor wider
    /// than tall it is a 16:9 landscape window, since the landscape arrangement frames the board larger than the
    /// portrait screen letterboxed into the same height; on a portrait monitor it has the portrait screen's shape.
    /// Either way it stays within 95 % of the monitor's width.
    /// </summary>
    public static WindowPlacement FirstStart(MonitorArea monitor)
    {
        int height = Math.Max((int)(monitor.Height * FirstStartHeight), Options.MinimumHeight);
        float aspect = monitor.Width > monitor.Height ? LandscapeAspect : Options.DefaultWidth / (float)Options.DefaultHeight;
        int width = (int)MathF.Round(height * aspect);
        int widest = (int)(monitor.Width * 0.95f);
        if (width > widest)
        {
            width = widest;
            height = (int)MathF.Round(width / aspect);
        }
        width = Math.Max(width, Options.MinimumWidth);
        height = Math.Max(height, Options.MinimumHeight);
        return new WindowPlacement(monitor.X + (monitor.Width - width) / 2, monitor.Y + (monitor.Height - height) / 2, width, height, false);
    }

    /// <summary>
    /// This placement on a monitor that exists: the one under the window's middle, or else the first, with the window
    /// no larger than that monitor and moved wholly onto it; null when there is no monitor at all.
    /// </summary>
    public WindowPlacement? OnMonitors(IReadOnlyList<MonitorArea> monitors)
    {
        if (monitors.Count == 0)
        {
            return null;
        }
        var monitor = monitors[0];
        foreach (var m in monitors)
        {
            if (m.Contains(X + Width / 2, Y + Height / 2))
            {
                monitor = m;
                break;
            }
        }
        int width = Math.Clamp(Width, Options.MinimumWidth, Math.Max(monitor.Width, Options.MinimumWidth));
        int height = Math.Clamp(Height, Options.MinimumHeight, Math.Max(monitor.Height, Options.MinimumHeight));
        int x = Math.Clamp(X, monitor.X, Math.Max(monitor.X, monitor.X + monitor.Width - width));
        int y = Math.Clamp(Y, monitor.Y, Math.Max(monitor.Y, monitor.Y + monitor.Height - height));
        return this with { X = x, Y = y, Width = width, Height = height };
    }

    /// <summary>The placement kept in <paramref name="folder"/>; null when there is none or it cannot be read (the window then opens as on a first start).</summary>
    public static WindowPlacement? Load(string folder)
    {
        try
        {
            var text = File.ReadAllText(Path.Combine(folder, FileName));
            return JsonSerializer.Deserialize(text, WindowPlacementJson.Default.WindowPlacement) is { Width: > 0, Height: > 0 } placement ? placement : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>
    /// Keeps this placement in <paramref name="folder"/>, replacing the file whole (a temporary file renamed over it),
    /// so that a crash leaves the old placement or the new one. Returns why it could not be written, or null.
    /// </summary>
    public string? Save(string folder)
    {
        var path = Path.Combine(folder, FileName);
        var temporary = path + ".tmp";
        try
        {
            File.WriteAllText(temporary, JsonSerializer.Serialize(this, WindowPlacementJson.Default.WindowPlacement));
            File.Move(temporary, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"The window's size and place could not be kept in {path}: {e.Message}";
        }
    }
}
