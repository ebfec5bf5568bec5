using System.Numerics;
using Pantrova.Engine.Rendering;

/// <summary>
/// The game's logging and debug-drawing facade. Every operation discards what it is given in this build; nothing
/// in the game depends on it doing more.
/// </summary>
public sealed class Logger
{
    public static void WriteLog(string text)
    {
    }

    public static void WriteLog(string text, object? context)
    {
    }

    public static void WriteLogErr(string text)
    {
    }

    public static void WriteLogErr(string text, object? context)
    {
    }

    public static void WriteLogWarning(string text)
    {
    }

    public static void WriteLogWarning(string text, object? context)
    {
    }

    public static void DrawLine(Vector3 start, Vector3 end, Color color)
    {
    }

    public static void DrawRay(Vector3 start, Vector3 direction, Color color)
    {
    }
}
