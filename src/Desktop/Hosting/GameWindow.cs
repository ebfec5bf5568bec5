using System.Numerics;
using Pantrova.Desktop.CommandLine;
using Raylib_cs;

namespace Pantrova.Desktop.Hosting;

/// <summary>The native window: opening it, its size, place and letterbox, full screen, focus and close.</summary>
public sealed class GameWindow : IDisposable
{
    public const string Title = "Pantrova";

    private bool _open;
    private bool _closeRequested;
    private bool _fullScreenOnShow;
    // The size and place out of full screen, followed every frame in plain numbers (a placement is made on demand).
    private bool _windowedKnown;
    private int _windowedX, _windowedY, _windowedWidth, _windowedHeight;

    private GameWindow()
    {
    }

    /// <summary>
    /// Whether a wide window gets the landscape screen: the game has a landscape arrangement, the engine showcase
    /// only its portrait one, which stays letterboxed.
    /// </summary>
    public bool AllowsLandscape { get; set; } = true;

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
        var window = new GameWindow { _open = true, AllowsLandscape = !options.Showcase };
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
        if (_fullScreenOnShow)
        {
            _fullScreenOnShow = false;
            ToggleFullscreen();
        }
    }

    /// <summary>True while the window covers its monitor (F11, Alt+Enter).</summary>
    public bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>The monitors of the desktop, in logical pixels.</summary>
    public static List<MonitorArea> Monitors()
    {
        var monitors = new List<MonitorArea>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            int width = Raylib.GetMonitorWidth(i), height = Raylib.GetMonitorHeight(i);
            if (width > 0 && height > 0)
            {
                monitors.Add(new MonitorArea((int)at.X, (int)at.Y, width, height));
            }
        }
        return monitors;
    }

    /// <summary>
    /// Gives a window opened hidden its place: the kept one on a monitor that exists, or a first start's on the
    /// monitor it opened on. Full screen, when kept, comes once the window shows.
    /// </summary>
    public void Place(WindowPlacement? kept)
    {
        var monitors = Monitors();
        var placement = kept?.OnMonitors(monitors);
        if (placement == null)
        {
            if (monitors.Count == 0)
            {
                return;
            }
            int current = Math.Clamp(Raylib.GetCurrentMonitor(), 0, monitors.Count - 1);
            placement = WindowPlacement.FirstStart(monitors[current]);
        }
        Raylib.SetWindowSize(placement.Width, placement.Height);
        Raylib.SetWindowPosition(placement.X, placement.Y);
        _fullScreenOnShow = placement.FullScreen;
        KeepWindowed(placement.X, placement.Y, placement.Width, placement.Height);
        Refresh();
    }

    /// <summary>Where the window is now, as the next start should find it: its size and place out of full screen, and whether it is in full screen.</summary>
    public WindowPlacement Placement
    {
        get
        {
            if (!_windowedKnown)
            {
                FollowWindowed();
            }
            return new WindowPlacement(_windowedX, _windowedY, _windowedWidth, _windowedHeight, IsFullScreen);
        }
    }

    private void FollowWindowed()
    {
        var at = Raylib.GetWindowPosition();
        KeepWindowed((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    private void KeepWindowed(int x, int y, int width, int height)
    {
        (_windowedX, _windowedY, _windowedWidth, _windowedHeight) = (x, y, width, height);
        _windowedKnown = true;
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
        Letterbox = Letterbox.Fit(LogicalWidth, LogicalHeight, AllowsLandscape);
        // The size and place out of full screen are what the next start restores, so they are not followed while the
        // window covers its monitor.
        if (_open && !_fullScreenOnShow && !IsFullScreen && !Raylib.IsWindowHidden())
        {
            FollowWindowed();
        }
    }

    public Vector2 MousePosition => Raylib.GetMousePosition();

    /// <summary>
    /// Between the window and a borderless window covering the whole monitor (F11, Alt+Enter). Borderless rather
    /// than an exclusive mode: the monitor keeps its resolution, and the screen stays crisp; a landscape monitor
    /// gets the landscape arrangement.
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
