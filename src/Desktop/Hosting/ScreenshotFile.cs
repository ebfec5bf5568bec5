using Raylib_cs;

namespace Pantrova.Desktop.Hosting;

/// <summary>
/// The PNG that --screenshot writes: checked before the window opens (with the other outputs, see
/// <see cref="OutputFile"/>), and written from the frame buffer at the end.
/// </summary>
public static class ScreenshotFile
{
    /// <summary>Why <paramref name="path"/> (absolute) cannot be written, or null if it can; leaves no file behind.</summary>
    public static string? Problem(string path) => OutputFile.Problem(path, "the screenshot");

    /// <summary>Saves what the window shows now; the reason it could not, or null.</summary>
    public static string? Save(string path)
    {
        if (Problem(path) is { } problem)
        {
            return problem;
        }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool saved = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        return saved ? null : Reason(path, "the image could not be written there");
    }

    private static string Reason(string path, string why) => $"Pantrova cannot write the screenshot '{path}': {why}.";
}
