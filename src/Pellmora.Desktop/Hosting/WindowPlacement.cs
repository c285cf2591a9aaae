using Pellmora.Desktop.Services;
using Raylib_cs;

namespace Pellmora.Desktop.Hosting;

/// <summary>
/// The window's size, place and fullscreen as the settings keep them: applied when the window
/// opens, toggled by F11 (borderless over the whole monitor), and read back at quit. The
/// window never gets smaller than the size at which the screens' smallest text still reads.
/// </summary>
internal sealed class WindowPlacement
{
    /// <summary>A third of the 1080 x 1920 canvas: the smallest captions come out at about 13 px.</summary>
    public const int MinWidth = 360;
    public const int MinHeight = 640;
    private const int MaxSide = 16384;
    // How much of the window's top must lie on a monitor for a saved place to be used.
    private const int Grip = 48;

    private Vector2 _windowedSize;
    private Vector2 _windowedPosition;

    /// <summary>The size to open at: the saved one, no smaller than the minimum.</summary>
    public static (int Width, int Height) OpeningSize(PlayerSettings s) =>
        (Math.Clamp(s.WindowWidth, MinWidth, MaxSide), Math.Clamp(s.WindowHeight, MinHeight, MaxSide));

    /// <summary>Once the window is open: minimum size, icon, the saved place if it is on a monitor, fullscreen.</summary>
    public unsafe void Apply(PlayerSettings s)
    {
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        SetIcons();
        var (width, height) = FitToMonitor();
        if (s.WindowX is int x && s.WindowY is int y && OnSomeMonitor(x, y, width)) Raylib.SetWindowPosition(x, y);
        else if (width != OpeningSize(s).Width || height != OpeningSize(s).Height) CentreOnMonitor(width, height);
        Remember();
        if (s.Fullscreen) ToggleFullscreen();
    }

    // One image per size, drawn for it: the title bar and the task switcher each take the nearest.
    private static unsafe void SetIcons()
    {
        var sizes = WindowIcon.WindowSizes;
        var pinned = new System.Runtime.InteropServices.GCHandle[sizes.Length];
        var images = new Image[sizes.Length];
        try
        {
            for (int i = 0; i < sizes.Length; i++)
            {
                pinned[i] = System.Runtime.InteropServices.GCHandle.Alloc(WindowIcon.Pixels(sizes[i]), System.Runtime.InteropServices.GCHandleType.Pinned);
                images[i] = new Image { Data = (void*)pinned[i].AddrOfPinnedObject(), Width = sizes[i], Height = sizes[i], Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            }
            fixed (Image* first = images) Raylib.SetWindowIcons(first, images.Length);
        }
        finally
        {
            foreach (var h in pinned) if (h.IsAllocated) h.Free();
        }
    }

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void ToggleFullscreen()
    {
        // The windowed size and place are what the settings keep, whichever way the toggle goes.
        if (!IsFullscreen) Remember();
        Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>The settings with the window as it is now: the windowed size and place even while fullscreen.</summary>
    public PlayerSettings ReadBack(PlayerSettings s)
    {
        if (!IsFullscreen) Remember();
        return s with
        {
            Fullscreen = IsFullscreen,
            WindowWidth = (int)_windowedSize.X,
            WindowHeight = (int)_windowedSize.Y,
            WindowX = (int)_windowedPosition.X,
            WindowY = (int)_windowedPosition.Y,
        };
    }

    private void Remember()
    {
        _windowedSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _windowedPosition = Raylib.GetWindowPosition();
    }

    /// <summary>
    /// A kept size larger than the monitor the window opened on (a hand-edited 1e9, a monitor
    /// since changed) would draw a huge, slow window: it is brought down to the monitor, and that
    /// size is what the settings keep. Done before the first frame is drawn.
    /// </summary>
    private static (int Width, int Height) FitToMonitor()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        // No monitor known (some virtual displays): keep what opened.
        if (mw <= 0 || mh <= 0) return (w, h);
        int fw = Math.Max(MinWidth, Math.Min(w, mw)), fh = Math.Max(MinHeight, Math.Min(h, mh));
        if (fw != w || fh != h) Raylib.SetWindowSize(fw, fh);
        return (fw, fh);
    }

    private static void CentreOnMonitor(int width, int height)
    {
        int monitor = Raylib.GetCurrentMonitor();
        var at = Raylib.GetMonitorPosition(monitor);
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        Raylib.SetWindowPosition((int)at.X + Math.Max(0, (mw - width) / 2), (int)at.Y + Math.Max(0, (mh - height) / 2));
    }

    private static bool OnSomeMonitor(int x, int y, int width)
    {
        int monitors = Raylib.GetMonitorCount();
        for (int i = 0; i < monitors; i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            int w = Raylib.GetMonitorWidth(i), h = Raylib.GetMonitorHeight(i);
            bool across = x + width - Grip >= at.X && x + Grip <= at.X + w;
            bool down = y >= at.Y && y + Grip <= at.Y + h;
            if (across && down) return true;
        }
        return false;
    }
}
