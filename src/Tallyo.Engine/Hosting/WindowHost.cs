using System.Numerics;
using Raylib_cs;

namespace Tallyo.Engine.Hosting;

/// <summary>Options of the window.</summary>
/// <param name="Width">Width in pixels.</param>
/// <param name="Height">Height in pixels.</param>
/// <param name="Title">The window's title.</param>
/// <param name="VSync">Wait for the display between frames.</param>
/// <param name="Antialiasing">
/// 4× multisampling; null (the default) means on, unless OpenGL is to be drawn in software (no graphics device,
/// or the environment asks for it), where it would cost about a third of every frame.
/// </param>
public sealed record WindowOptions(int Width = 540, int Height = 960, string Title = "Tallyo!!", bool VSync = true, bool? Antialiasing = null);

/// <summary>
/// A resizable raylib window with vsync: real frame time, the mouse as the finger, Esc as the back control
/// (<see cref="InputState.BackPressed"/>), F11 for full screen. Drawing goes through the world's systems
/// between BeginDrawing and EndDrawing. Losing the focus and quitting save the key-value store.
/// </summary>
public sealed class WindowHost : Host, IDisposable
{
    private static readonly Raylib_cs.Color Background = new(0, 0, 0, 255);
    private readonly MouseTouchSource _mouse = new();
    private bool _open;
    private bool _focused = true;

    /// <summary>Opens the window.</summary>
    public WindowHost(World world, WindowOptions options) : base(world)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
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
        world.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        world.Input.Source = _mouse;
    }

    private static void Open(WindowOptions options, bool antialiasing)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (antialiasing) flags |= ConfigFlags.Msaa4xHint;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (is there a display?).");
    }

    /// <summary>True on the frame Esc was pressed, read straight from the keyboard; game code reads <see cref="InputState.BackPressed"/>.</summary>
    public static bool BackPressed => Raylib.IsKeyPressed(KeyboardKey.Escape);

    /// <inheritdoc/>
    public override void Run(int? maxFrames = null)
    {
        while (_open && !Raylib.WindowShouldClose() && !World.QuitRequested && (maxFrames == null || FramesRun < maxFrames))
        {
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
            var focused = Raylib.IsWindowFocused();
            if (focused != _focused)
            {
                _focused = focused;
                OnFocusChanged(focused);
            }
            World.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Background);
            RunFrame(Raylib.GetFrameTime(), render: true);
        }
        FlushStore();
    }

    /// <inheritdoc/>
    protected override void Present() => Raylib.EndDrawing();

    /// <summary>
    /// Draws the current state once more and saves it as a PNG file (the picture of the last frame);
    /// true when the file was written.
    /// </summary>
    public bool CaptureScreenshot(string path)
    {
        if (!_open) throw new InvalidOperationException("The window is closed.");
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (directory != null) Directory.CreateDirectory(directory);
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
        Rendering.Graphics.IsAvailable = false;
        Raylib.CloseWindow();
    }

    /// <summary>The left mouse button as the finger; position flipped to a bottom-left origin.</summary>
    private sealed class MouseTouchSource : ITouchSource
    {
        public TouchSample Read()
        {
            var p = Raylib.GetMousePosition();
            var held = Raylib.IsMouseButtonDown(MouseButton.Left);
            return new TouchSample(held, new Vector2(p.X, Raylib.GetScreenHeight() - p.Y), Raylib.GetMouseWheelMove(), Raylib.IsKeyPressed(KeyboardKey.Escape));
        }
    }
}
