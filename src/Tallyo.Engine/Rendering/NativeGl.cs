using System.Runtime.InteropServices;

namespace Tallyo.Engine.Rendering;

/// <summary>The few OpenGL calls the drawing layer does not offer, taken from the system's OpenGL library.</summary>
internal static unsafe class NativeGl
{
    private const int Texture2D = 0x0DE1;
    private const int TextureCompareMode = 0x884C;
    private const int TextureCompareFunc = 0x884D;
    private const int CompareRefToTexture = 0x884E;
    private const int LessOrEqual = 0x0203;
    private const int Renderer = 0x1F01;
    private const int ReadFramebuffer = 0x8CA8;
    private const int DrawFramebuffer = 0x8CA9;
    private const int DepthBufferBit = 0x100;
    private const int NearestFilter = 0x2600;

    private static readonly delegate* unmanaged<void> FlushFunction = (delegate* unmanaged<void>)Load("glFlush");
    private static readonly delegate* unmanaged<int, int, int, void> TexParameteriFunction = (delegate* unmanaged<int, int, int, void>)Load("glTexParameteri");
    private static readonly delegate* unmanaged<int, byte*> GetStringFunction = (delegate* unmanaged<int, byte*>)Load("glGetString");
    // Looked up on first use, with a context current: Windows hands these out only then.
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> _blitFramebuffer;
    private static delegate* unmanaged<int, uint, void> _bindFramebuffer;
    private static bool _framebufferFunctionsLoaded;

    /// <summary>The OpenGL renderer's name, e.g. "llvmpipe (LLVM 15.0.6, 256 bits)"; empty without a context.</summary>
    public static string RendererName
    {
        get
        {
            if (GetStringFunction == null) return "";
            var name = GetStringFunction(Renderer);
            return name == null ? "" : Marshal.PtrToStringUTF8((nint)name) ?? "";
        }
    }

    /// <summary>
    /// Before any window: true when OpenGL will surely be drawn in software, because the environment asks for it
    /// or (on Linux) there is no graphics device for a driver to use.
    /// </summary>
    public static bool SoftwareExpected
    {
        get
        {
            var forced = Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE");
            if (!string.IsNullOrEmpty(forced) && forced != "0" && !forced.Equals("false", StringComparison.OrdinalIgnoreCase)) return true;
            var driver = Environment.GetEnvironmentVariable("GALLIUM_DRIVER");
            if (driver is "llvmpipe" or "softpipe") return true;
            return OperatingSystem.IsLinux() && !Directory.Exists("/dev/dri");
        }
    }

    /// <summary>True when the current context draws on the processor (Mesa's llvmpipe or softpipe, or a generic software driver).</summary>
    public static bool IsSoftwareRenderer
    {
        get
        {
            var name = RendererName;
            return name.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || name.Contains("softpipe", StringComparison.OrdinalIgnoreCase) ||
                   name.Contains("software", StringComparison.OrdinalIgnoreCase) || name.Contains("swrast", StringComparison.OrdinalIgnoreCase);
        }
    }

    /// <summary>True when depth textures can be sampled with the hardware's comparison and filtering.</summary>
    public static bool CanCompareDepth => TexParameteriFunction != null;

    /// <summary>True when depth can be copied from one framebuffer to another (OpenGL 3.0).</summary>
    public static bool CanCopyDepth
    {
        get
        {
            if (!_framebufferFunctionsLoaded)
            {
                _framebufferFunctionsLoaded = true;
                _blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)LoadExtension("glBlitFramebuffer");
                _bindFramebuffer = (delegate* unmanaged<int, uint, void>)LoadExtension("glBindFramebuffer");
            }
            return _blitFramebuffer != null && _bindFramebuffer != null;
        }
    }

    /// <summary>
    /// Copies the depth of a rectangle of <paramref name="source"/>'s attachment to the same place in
    /// <paramref name="target"/>'s (same size and format). Leaves no framebuffer bound for drawing.
    /// </summary>
    public static void CopyDepth(uint source, uint target, int x, int y, int width, int height)
    {
        if (!CanCopyDepth) throw new InvalidOperationException("This OpenGL cannot copy between framebuffers.");
        _bindFramebuffer(ReadFramebuffer, source);
        _bindFramebuffer(DrawFramebuffer, target);
        _blitFramebuffer(x, y, x + width, y + height, x, y, x + width, y + height, DepthBufferBit, NearestFilter);
        _bindFramebuffer(ReadFramebuffer, 0);
        _bindFramebuffer(DrawFramebuffer, 0);
    }

    /// <summary>Hands the commands issued so far to the GPU without waiting for them (no-op when not found).</summary>
    public static void Flush()
    {
        if (FlushFunction != null) FlushFunction();
    }

    /// <summary>
    /// Makes the bound depth texture answer lookups with "is the given depth at or before the stored one",
    /// blended over the four nearest texels when the texture filters linearly.
    /// </summary>
    public static void EnableDepthCompare()
    {
        if (TexParameteriFunction == null) return;
        TexParameteriFunction(Texture2D, TextureCompareMode, CompareRefToTexture);
        TexParameteriFunction(Texture2D, TextureCompareFunc, LessOrEqual);
    }

    // Past OpenGL 1.x a function may not be exported by the library itself (Windows): the driver hands it out.
    private static nint LoadExtension(string name)
    {
        var direct = Load(name);
        if (direct != 0) return direct;
        var getProcAddress = (delegate* unmanaged<byte*, nint>)Load(OperatingSystem.IsWindows() ? "wglGetProcAddress" : "glXGetProcAddressARB");
        if (getProcAddress == null) return 0;
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* p = bytes)
        {
            var function = getProcAddress(p);
            // wglGetProcAddress answers some failures with small numbers instead of null.
            return function is > 3 or < -1 ? function : 0;
        }
    }

    private static nint Load(string name)
    {
        // All are OpenGL 1.x, exported by every platform's OpenGL library itself.
        ReadOnlySpan<string> libraries = ["libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL"];
        foreach (var library in libraries)
        {
            if (NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, name, out var function))
                return function;
        }
        return 0;
    }
}
