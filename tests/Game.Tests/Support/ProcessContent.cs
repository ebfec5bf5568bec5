using Pantrova.Engine.Content;

namespace Pantrova.Game.Tests.Support;

/// <summary>
/// The content library of one simulated program start. Every host takes a library of its own, as a new process
/// would parse its content afresh, so no asset, template or channel (with its listeners) outlives the host that
/// loaded it. Fixtures a test builds before it starts a host (a level with another budget) come from the library
/// that host then takes; while a host runs, its library is the one handed out.
/// </summary>
internal static class ProcessContent
{
    private static ContentLibrary? s_running;
    private static ContentLibrary? s_next;

    /// <summary>The running host's library, or the one the next host will take.</summary>
    public static ContentLibrary Library => s_running ?? (s_next ??= ContentLibrary.ForRepository());

    /// <summary>Called by a host as its program starts: the library prepared for it, or a new one.</summary>
    public static ContentLibrary Begin()
    {
        var library = s_next ?? ContentLibrary.ForRepository();
        s_next = null;
        s_running = library;
        return library;
    }

    /// <summary>Called by a host as it ends; the next access makes a new library.</summary>
    public static void End(ContentLibrary library)
    {
        if (s_running == library)
        {
            s_running = null;
        }
    }
}
