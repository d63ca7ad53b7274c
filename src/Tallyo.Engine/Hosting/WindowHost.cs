using Raylib_cs;

namespace Tallyo.Engine.Hosting;

/// <summary>Options of the window.</summary>
/// <param name="Width">Width in pixels (unless <paramref name="FitToScreen"/>).</param>
/// <param name="Height">Height in pixels (unless <paramref name="FitToScreen"/>).</param>
/// <param name="Title">The window's title.</param>
/// <param name="VSync">Wait for the display between frames.</param>
/// <param name="Antialiasing">
/// 4× multisampling; null (the default) means on, unless OpenGL is to be drawn in software (no graphics device,
/// or the environment asks for it), where it would cost about a third of every frame.
/// </param>
/// <param name="FitToScreen">Choose the size: the largest window of the picture's shape that the screen's work area holds.</param>
/// <param name="Remembered">Where the window stood last time; used when it still fits the screen, else the window is fitted.</param>
/// <param name="AppId">The application id: the window class that desktops match to the program's launcher and icon.</param>
/// <param name="IconPath">A PNG to show as the window's icon.</param>
/// <param name="Aspect">
/// The shape of the picture (width : height), letterboxed into whatever size the window has, with the input
/// read in its pixels; null lets the picture fill the window.
/// </param>
/// <param name="LastWindow">
/// No window opens after this one (the program ends with it): closing it does not read back the textures whose
/// only copy is on the GPU, which would cost their size again at the very end; they cannot be drawn afterwards.
/// </param>
public sealed record WindowOptions(
    int Width = 540,
    int Height = 960,
    string Title = "Tallyo!!",
    bool VSync = true,
    bool? Antialiasing = null,
    bool FitToScreen = false,
    WindowPlacement? Remembered = null,
    string AppId = "tallyo",
    string? IconPath = null,
    (int Width, int Height)? Aspect = null,
    bool LastWindow = false);

/// <summary>
/// A resizable raylib window with vsync: real frame time, the mouse as the finger, Esc as the back control
/// and Enter as the confirming key, F11 for full screen. A picture of a fixed shape (a phone's portrait) is
/// letterboxed into whatever size the window has, sharp (drawn at the window's own pixels), and the mouse is
/// read in the picture's pixels. Out of focus the game stands still and its sound pauses. Losing the focus and
/// quitting save the key-value store.
/// </summary>
public sealed class WindowHost : Host, IDisposable
{
    private const int FitFrames = 60;
    private static readonly Raylib_cs.Color Background = new(0, 0, 0, 255);
    private readonly WindowTouchSource _mouse;
    private readonly WindowOptions _options;
    private PixelRect _picture;
    private WindowPlacement _windowed;
    private int _fitFramesLeft;
    private bool _hadFocus;
    private bool _open;
    private LoadingCurtain? _curtain;
    private Texture2D _curtainPicture;
    private long _lastCurtainStep;
    private bool _presentingLoading;

    /// <summary>The colour behind the loading picture: the light of the shop's ceiling the title opens on.</summary>
    public static readonly Raylib_cs.Color LoadingBackground = new(236, 238, 242, 255);

    /// <summary>Opens the window; <see cref="NoDisplayException"/> when there is no display to open it on.</summary>
    public WindowHost(World world, WindowOptions options) : base(world)
    {
        _options = options;
        if (!X11Desktop.DisplayReachable())
            throw new NoDisplayException("There is no display to open the window on (DISPLAY is not set or no X server answers there).");
        RaylibLog.Install();
        // Which OpenGL answers is known for sure only once a window exists, and a process keeps the
        // multisampling of its first window; so the choice is made beforehand from what the system shows.
        var antialiasing = options.Antialiasing ?? !Rendering.NativeGl.SoftwareExpected;
        var threads = Rendering.SoftwareRasteriser.CapThreads(); // read by the rasteriser when the window's context is made
        Open(options, antialiasing);
        if (Rendering.NativeGl.IsSoftwareRenderer)
        {
            var multisampling = antialiasing ? "multisampling on, which costs about a third of every frame" : "multisampling off";
            var cap = threads is { } n ? $", {n} rasteriser threads ({Rendering.SoftwareRasteriser.ThreadsVariable} chooses others)" : "";
            Log.Info($"OpenGL is drawn in software ({Rendering.NativeGl.RendererName}): {multisampling}{cap}.");
        }
        Raylib.SetExitKey(KeyboardKey.Null); // Esc means "back", not "quit"
        _open = true;
        Rendering.Graphics.IsAvailable = true;
        _mouse = new WindowTouchSource(this);
        UpdatePicture();
        world.Input.Source = _mouse;
    }

    /// <summary>True unless this is a desktop where a window surely cannot open (Linux with no X server to reach).</summary>
    public static bool HasDisplay => X11Desktop.DisplayReachable();

    /// <summary>Where the game's picture is drawn in the window, in window pixels (origin top-left).</summary>
    public PixelRect Picture => _picture;

    /// <summary>Where the window stands and its size when not full screen (what is worth remembering for the next start).</summary>
    public WindowPlacement Placement => IsFullScreen ? _windowed : CurrentPlacement();

    /// <summary>True while the window covers its monitor (F11).</summary>
    public static bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Reads the mouse through this instead of raylib (tests feed window pixels).</summary>
    public Func<PointerReading>? PointerOverride { get; set; }

    private void Open(WindowOptions options, bool antialiasing)
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow;
        if (antialiasing) flags |= ConfigFlags.Msaa4xHint;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        // The window class is taken from the title the window is made with: made as the application id, then retitled.
        Raylib.InitWindow(options.Width, options.Height, options.AppId);
        if (!Raylib.IsWindowReady()) throw new NoDisplayException("The window could not be opened.");
        Raylib.SetWindowTitle(options.Title);
        SetIcon(options.IconPath);
        Place(options);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
    }

    private static void SetIcon(string? path)
    {
        if (path == null || !File.Exists(path)) return;
        var image = Raylib.LoadImage(path);
        try
        {
            if (image.Width > 0) Raylib.SetWindowIcon(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The free part of the monitor the window is on: the window manager's work area, else the whole monitor.</summary>
    private static PixelRect WorkArea()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var at = Raylib.GetMonitorPosition(monitor);
        var screen = new PixelRect((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (screen.Width <= 0 || screen.Height <= 0) return new PixelRect(0, 0, 540, 960);
        if (X11Desktop.WorkArea() is not { } work) return screen;
        // The desktop's work area spans every monitor: keep the part on this one.
        var x0 = Math.Max(screen.X, work.X);
        var y0 = Math.Max(screen.Y, work.Y);
        var x1 = Math.Min(screen.X + screen.Width, work.X + work.Width);
        var y1 = Math.Min(screen.Y + screen.Height, work.Y + work.Height);
        return x1 - x0 > 0 && y1 - y0 > 0 ? new PixelRect(x0, y0, x1 - x0, y1 - y0) : screen;
    }

    private (int Width, int Height) Shape => _options.Aspect ?? (Math.Max(1, _options.Width), Math.Max(1, _options.Height));

    private void Place(WindowOptions options)
    {
        var area = WorkArea();
        if (options.Remembered is { } remembered && remembered.FitsIn(area))
        {
            Raylib.SetWindowSize(remembered.Width, remembered.Height);
            Raylib.SetWindowPosition(remembered.X, remembered.Y);
            return;
        }
        if (options.FitToScreen || options.Remembered != null)
        {
            Fit(area, frameTop: 0, frameBottom: 0);
            _fitFramesLeft = FitFrames; // once the window manager has framed it, the frame is made room for
            return;
        }
        Raylib.SetWindowPosition(area.X + Math.Max(0, (area.Width - options.Width) / 2), area.Y + Math.Max(0, (area.Height - options.Height) / 2));
    }

    private void Fit(PixelRect area, int frameTop, int frameBottom)
    {
        var size = PixelRect.Letterbox(area.Width, Math.Max(1, area.Height - frameTop - frameBottom), Shape.Width, Shape.Height);
        Raylib.SetWindowSize(size.Width, size.Height);
        Raylib.SetWindowPosition(area.X + size.X, area.Y + frameTop + size.Y);
    }

    /// <summary>Makes room for the window manager's frame once it is known, so that a fitted window's title bar stays on the screen.</summary>
    private void FitAroundFrame()
    {
        if (_fitFramesLeft <= 0) return;
        _fitFramesLeft--;
        if (X11Desktop.FrameExtents(X11Window) is not { } frame) return;
        _fitFramesLeft = 0;
        var area = WorkArea();
        if (CurrentPlacement().FitsIn(area, frame.Top) && Raylib.GetScreenHeight() + frame.Top + frame.Bottom <= area.Height) return;
        Fit(area, frame.Top, frame.Bottom);
    }

    /// <summary>This window's X11 id (found once: raylib does not give it), or 0 off X11.</summary>
    public nint X11Window => _x11Window ??= X11Desktop.WindowOfThisProcess();

    private nint? _x11Window;

    private static WindowPlacement CurrentPlacement()
    {
        var at = Raylib.GetWindowPosition();
        return new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>Letterboxes the picture into the window as it is now, and tells the world its size and place.</summary>
    private void UpdatePicture()
    {
        int width = Math.Max(1, Raylib.GetScreenWidth()), height = Math.Max(1, Raylib.GetScreenHeight());
        // The framebuffer may have more pixels than the window has screen pixels (high-density displays).
        int fbWidth = Math.Max(1, Raylib.GetRenderWidth()), fbHeight = Math.Max(1, Raylib.GetRenderHeight());
        _picture = _options.Aspect is { } aspect ? PixelRect.Letterbox(width, height, aspect.Width, aspect.Height) : new PixelRect(0, 0, width, height);
        float sx = fbWidth / (float)width, sy = fbHeight / (float)height;
        var viewport = new PixelRect(
            (int)MathF.Round(_picture.X * sx),
            (int)MathF.Round((height - _picture.Y - _picture.Height) * sy),
            (int)MathF.Round(_picture.Width * sx),
            (int)MathF.Round(_picture.Height * sy));
        World.Screen.Resize(_picture.Width, _picture.Height, viewport);
    }

    /// <summary>Full screen (borderless, over the whole monitor) and back to the window it was.</summary>
    public void ToggleFullScreen()
    {
        if (!IsFullScreen) _windowed = CurrentPlacement();
        Raylib.ToggleBorderlessWindowed();
    }

    /// <inheritdoc/>
    public override void Run(int? maxFrames = null)
    {
        while (_open && !Raylib.WindowShouldClose() && KeepRunning(maxFrames))
        {
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) ToggleFullScreen();
            FitAroundFrame();
            // A window that has never had the focus (a desktop that keeps it from new windows) is not in the
            // background: it runs until it has been given the focus and lost it.
            var focused = Raylib.IsWindowFocused();
            _hadFocus |= focused;
            if (_hadFocus) OnFocusChanged(focused);
            UpdatePicture();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Background);
            RunFrame(Raylib.GetFrameTime(), render: true);
        }
        FlushStore();
    }

    /// <inheritdoc/>
    public override bool ShowsLoadingPicture => _curtain != null;

    /// <summary>
    /// Shows the loading picture (the program's icon on the shop's light) at once, while the game is built; it
    /// stays over the game's first frame and then fades into it (<see cref="LoadingCurtain"/>).
    /// </summary>
    public void ShowLoadingPicture()
    {
        if (!_open || _curtain != null) return;
        _curtain = new LoadingCurtain();
        if (_options.IconPath is { } path && File.Exists(path))
        {
            _curtainPicture = Raylib.LoadTexture(path);
            if (_curtainPicture.Id != 0) Raylib.SetTextureFilter(_curtainPicture, TextureFilter.Bilinear);
        }
        Raylib.BeginDrawing();
        Raylib.ClearBackground(LoadingBackground);
        _presentingLoading = true;
        try
        {
            PresentFrame();
        }
        finally
        {
            _presentingLoading = false;
        }
    }

    /// <inheritdoc/>
    protected override void Present()
    {
        if (_curtain != null) DrawCurtain(_curtain);
        Raylib.EndDrawing();
    }

    private void DrawCurtain(LoadingCurtain curtain)
    {
        // From one shown frame to the next, at the same point of each.
        var now = System.Diagnostics.Stopwatch.GetTimestamp();
        curtain.Advance(_lastCurtainStep == 0 ? 0 : System.Diagnostics.Stopwatch.GetElapsedTime(_lastCurtainStep, now).TotalSeconds, gameDrawn: !_presentingLoading);
        _lastCurtainStep = now;
        if (!curtain.Covers)
        {
            _curtain = null;
            UnloadCurtainPicture();
            return;
        }
        // Over whatever the game left set: the whole window, in its own pixels.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, Math.Max(1, Raylib.GetRenderWidth()), Math.Max(1, Raylib.GetRenderHeight()));
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        int width = Math.Max(1, Raylib.GetScreenWidth()), height = Math.Max(1, Raylib.GetScreenHeight());
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        var alpha = (byte)MathF.Round(curtain.Opacity * 255f);
        Raylib.DrawRectangle(0, 0, width, height, LoadingBackground with { A = alpha });
        // The icon goes in the first half of the fade, so that it never floats over the game on its own.
        var iconAlpha = (byte)MathF.Round(Math.Clamp(curtain.Opacity * 2f - 1f, 0f, 1f) * 255f);
        if (_curtainPicture.Id != 0 && iconAlpha > 0)
        {
            // A third of the picture's width, in its middle.
            var side = MathF.Round(_picture.Width / 3f);
            var at = new System.Numerics.Vector2(_picture.X + (_picture.Width - side) / 2f, _picture.Y + (_picture.Height - side) / 2f);
            Raylib.DrawTexturePro(_curtainPicture, new Rectangle(0, 0, _curtainPicture.Width, _curtainPicture.Height), new Rectangle(at.X, at.Y, side, side),
                System.Numerics.Vector2.Zero, 0f, new Raylib_cs.Color(255, 255, 255, (int)iconAlpha));
        }
        Rlgl.DrawRenderBatchActive();
    }

    private void UnloadCurtainPicture()
    {
        if (_curtainPicture.Id != 0) Raylib.UnloadTexture(_curtainPicture);
        _curtainPicture = default;
    }

    /// <summary>
    /// Draws the current state once more and saves it as a PNG file (the picture of the last frame);
    /// true when the file was written.
    /// </summary>
    public bool CaptureScreenshot(string path)
    {
        if (!_open) throw new InvalidOperationException("The window is closed.");
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (directory != null) Directory.CreateDirectory(directory);
        UpdatePicture();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Background);
        World.Render();
        Rlgl.DrawRenderBatchActive(); // what is still batched must reach the framebuffer before it is read
        var image = Raylib.LoadImageFromScreen();
        bool written;
        try
        {
            written = Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
            Raylib.EndDrawing();
        }
        return written;
    }

    /// <summary>Saves the framebuffer to a PNG file; call it while drawing (from a system's render step), or use <see cref="CaptureScreenshot"/>.</summary>
    public static void SaveScreenshot(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var directory = Path.GetDirectoryName(Path.GetFullPath(path));
            if (directory != null) Directory.CreateDirectory(directory);
            Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Closes the window.</summary>
    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        _curtain = null;
        UnloadCurtainPicture();
        _mouse.Dispose();
        Rendering.Graphics.Close(keepGpuOnlyData: !_options.LastWindow);
        Raylib.CloseWindow();
    }

    /// <summary>raylib's mouse and keys, read in window pixels and turned into the game's touch.</summary>
    private sealed class WindowTouchSource(WindowHost host) : ITouchSource, IDisposable
    {
        private readonly WindowPointer _pointer = new();
        private readonly X11ButtonPresses? _presses = X11ButtonPresses.TryOpen();
        private readonly MissedPresses _missed = new();

        public void Dispose() => _presses?.Dispose();

        public TouchSample Read()
        {
            var reading = host.PointerOverride?.Invoke() ?? ReadMouse();
            var back = Raylib.IsKeyPressed(KeyboardKey.Escape);
            var submit = Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter);
            return _pointer.Read(reading, host._picture, back, submit);
        }

        private PointerReading ReadMouse()
        {
            // raylib saw the press if the button was still down at its poll; the server's raw events see the rest.
            // They come from the whole desktop: counted only while the pointer is on this window (not on one above it).
            var raw = _presses?.TakeLeftPresses() ?? 0;
            if (!Raylib.IsCursorOnScreen()) raw = 0;
            var shown = Raylib.IsMouseButtonPressed(MouseButton.Left);
            var pressed = _missed.Next(raw, shown) || shown;
            return new PointerReading(Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left), pressed, Raylib.GetMouseWheelMove());
        }
    }
}
