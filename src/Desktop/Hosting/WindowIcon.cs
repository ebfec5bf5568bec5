using Raylib_cs;

namespace Pantrova.Desktop.Hosting;

/// <summary>
/// Gives the window the game's icon from the content (content/icon, drawn by tools/draw-icon.py) at the sizes a
/// window manager or taskbar picks from; a content folder without them leaves the system's default icon.
/// </summary>
public static class WindowIcon
{
    // Up to 128 pixels: window managers and taskbars scale down from these, and every size is sent to the display.
    private static readonly int[] sr_sizes = [16, 24, 32, 48, 64, 128];

    /// <summary>The icon files of <paramref name="contentRoot"/> that exist, smallest first.</summary>
    public static List<string> Files(string? contentRoot)
    {
        var files = new List<string>();
        if (contentRoot == null)
        {
            return files;
        }
        foreach (int size in sr_sizes)
        {
            var path = Path.Combine(contentRoot, "icon", $"pantrova-{size}.png");
            if (File.Exists(path))
            {
                files.Add(path);
            }
        }
        return files;
    }

    /// <summary>Sets the open window's icon; the window keeps its own copy of the pixels.</summary>
    public static unsafe void Apply(string? contentRoot)
    {
        var files = Files(contentRoot);
        if (files.Count == 0)
        {
            return;
        }
        var images = new Image[files.Count];
        int loaded = 0;
        foreach (var file in files)
        {
            var image = Raylib.LoadImage(file);
            if (image.Data != null)
            {
                // The window system takes 32-bit RGBA pixels.
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                images[loaded++] = image;
            }
        }
        fixed (Image* first = images)
        {
            if (loaded > 0)
            {
                Raylib.SetWindowIcons(first, loaded);
            }
        }
        for (int i = 0; i < loaded; i++)
        {
            Raylib.UnloadImage(images[i]);
        }
    }
}
