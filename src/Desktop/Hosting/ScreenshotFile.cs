using Raylib_cs;

namespace Pantrova.Desktop.Hosting;

/// <summary>
/// The PNG that --screenshot writes: checked before the window opens, so a path that cannot be written is said
/// at once rather than after a whole run, and written from the frame buffer at the end.
/// </summary>
public static class ScreenshotFile
{
    /// <summary>Why <paramref name="path"/> (absolute) cannot be written, or null if it can; leaves no file behind.</summary>
    public static string? Problem(string path)
    {
        if (Directory.Exists(path))
        {
            return Reason(path, "it is a folder");
        }
        bool existed = File.Exists(path);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write))
            {
            }
            if (!existed)
            {
                File.Delete(path);
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Reason(path, e.Message);
        }
    }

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

    private static string Reason(string path, string why) => $"Pantrova cannot write the screenshot '{path}': {why.TrimEnd('.')}.";
}
