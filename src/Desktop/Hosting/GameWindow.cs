using System.Numerics;
using Pantrova.Desktop.CommandLine;
using Raylib_cs;

namespace Pantrova.Desktop.Hosting;

/// <summary>The native window: opening it, its size and letterbox, focus and close.</summary>
public sealed class GameWindow : IDisposable
{
    public const string Title = "Pantrova";

    private bool _open;
    private bool _closeRequested;

    private GameWindow()
    {
    }

    /// <summary>Where the virtual screen sits in the window this frame (logical pixels).</summary>
    public Letterbox Letterbox { get; private set; }

    /// <summary>Framebuffer pixels per logical pixel (2 on a HiDPI screen).</summary>
    public float DpiScale { get; private set; } = 1;

    public int LogicalWidth { get; private set; }

    public int LogicalHeight { get; private set; }

    public int FramebufferWidth { get; private set; }

    public int FramebufferHeight { get; private set; }

    public bool IsFocused => Raylib.IsWindowFocused();

    /// <summary>True once the window manager has asked the window to close (its close button), from then on.</summary>
    public bool CloseRequested => _closeRequested;

    /// <summary>Looks at the window's events; every poll of the program goes through here or is followed by <see cref="NoteClose"/>.</summary>
    public void Poll()
    {
        Raylib.PollInputEvents();
        NoteClose();
    }

    /// <summary>
    /// Keeps a close request seen by raylib's last poll. Raylib's own flag holds only until its next poll, which
    /// clears it, and the program polls many times a frame (about once a millisecond while it waits, and
    /// EndDrawing polls too): read once a frame, a request was lost unless it came in the very last poll.
    /// </summary>
    public void NoteClose()
    {
        if (Raylib.WindowShouldClose())
        {
            _closeRequested = true;
        }
    }

    /// <summary>
    /// Opens the window, or throws <see cref="StartupFailure"/> with a message for the player. A window opened
    /// <paramref name="hidden"/> has its GL context but stays off the screen until <see cref="Show"/>.
    /// </summary>
    public static GameWindow Open(Options options, bool hidden = false)
    {
        // Held until the window has its own connection to the display (DisplayProbe says why).
        using var knock = DisplayProbe.Check(Environment.GetEnvironmentVariable("DISPLAY"));
        if (knock.Problem is { } problem)
        {
            throw new StartupFailure($"Pantrova could not open its window. {problem}");
        }
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        // Multisampling doubles the cost of a market frame on a software GL, so it is asked for, not assumed.
        if (options.Msaa)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }
        if (!options.Uncapped)
        {
            flags |= ConfigFlags.VSyncHint;
        }
        if (hidden)
        {
            flags |= ConfigFlags.HiddenWindow;
        }
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, Title);
        // Any GL call after a failed InitWindow crashes the process, so nothing may touch GL before this check.
        if (!Raylib.IsWindowReady())
        {
            throw new StartupFailure("Pantrova could not open its window: the display did not give it an OpenGL 3.3 window.");
        }
        var window = new GameWindow { _open = true };
        Raylib.SetWindowMinSize(Options.MinimumWidth, Options.MinimumHeight);
        Raylib.SetExitKey(KeyboardKey.Null);
        // The program paces itself (FramePacer) so that it can poll input while it waits.
        Raylib.SetTargetFPS(0);
        window.Refresh();
        return window;
    }

    /// <summary>Puts a window opened hidden on the screen (focused, as a window that opens shown is).</summary>
    public void Show()
    {
        if (Raylib.IsWindowHidden())
        {
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            Refresh();
        }
    }

    /// <summary>Reads the window's current size; call once a frame (the window may have been resized).</summary>
    public void Refresh()
    {
        KeepMinimumSize();
        LogicalWidth = Math.Max(Raylib.GetScreenWidth(), 1);
        LogicalHeight = Math.Max(Raylib.GetScreenHeight(), 1);
        FramebufferWidth = Math.Max(Raylib.GetRenderWidth(), 1);
        FramebufferHeight = Math.Max(Raylib.GetRenderHeight(), 1);
        DpiScale = FramebufferWidth / (float)LogicalWidth;
        Letterbox = Letterbox.Fit(LogicalWidth, LogicalHeight);
    }

    public Vector2 MousePosition => Raylib.GetMousePosition();

    /// <summary>
    /// Between the window and a borderless window covering the whole monitor (F11). Borderless rather than an
    /// exclusive mode: the monitor keeps its resolution, and the portrait screen stays letterboxed and crisp.
    /// </summary>
    public void ToggleFullscreen()
    {
        Raylib.ToggleBorderlessWindowed();
        Refresh();
    }

    /// <summary>
    /// The window is never smaller than the smallest size --size accepts. The minimum is also given to the window
    /// manager as a size hint, but a window manager may ignore it and with none at all nothing enforces it.
    /// </summary>
    private static void KeepMinimumSize()
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        if (width > 0 && height > 0 && (width < Options.MinimumWidth || height < Options.MinimumHeight))
        {
            Raylib.SetWindowSize(Math.Max(width, Options.MinimumWidth), Math.Max(height, Options.MinimumHeight));
        }
    }

    public void Dispose()
    {
        if (_open)
        {
            _open = false;
            Raylib.CloseWindow();
        }
    }
}
