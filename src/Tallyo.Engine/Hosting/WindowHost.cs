using System.Numerics;
using Raylib_cs;

namespace Tallyo.Engine.Hosting;

/// <summary>Options of the window.</summary>
public sealed record WindowOptions(int Width = 540, int Height = 960, string Title = "Tallyo!!", bool VSync = true, bool Antialiasing = true);

/// <summary>
/// A resizable raylib window with vsync: real frame time, the mouse as the finger, F11 for full screen.
/// Drawing goes through the world's systems between BeginDrawing and EndDrawing.
/// </summary>
public sealed class WindowHost : Host, IDisposable
{
    private readonly MouseTouchSource _mouse = new();
    private bool _open;

    /// <summary>Opens the window.</summary>
    public WindowHost(World world, WindowOptions options) : base(world)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (options.Antialiasing) flags |= ConfigFlags.Msaa4xHint;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (is there a display?).");
        Raylib.SetExitKey(KeyboardKey.Null); // Esc means "back", not "quit"
        _open = true;
        Rendering.Graphics.IsAvailable = true;
        world.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        world.Input.Source = _mouse;
    }

    /// <summary>True on the frame Esc was pressed (screens with a back action read it).</summary>
    public static bool BackPressed => Raylib.IsKeyPressed(KeyboardKey.Escape);

    /// <inheritdoc/>
    public override void Run(int? maxFrames = null)
    {
        while (_open && !Raylib.WindowShouldClose() && !World.QuitRequested && (maxFrames == null || FramesRun < maxFrames))
        {
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
            World.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Raylib.BeginDrawing();
            RunFrame(Raylib.GetFrameTime(), render: true);
            Raylib.EndDrawing();
        }
    }

    /// <summary>Saves what was drawn last to a PNG file.</summary>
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
            return new TouchSample(held, new Vector2(p.X, Raylib.GetScreenHeight() - p.Y), Raylib.GetMouseWheelMove());
        }
    }
}
