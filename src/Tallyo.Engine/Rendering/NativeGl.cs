using System.Runtime.InteropServices;

namespace Tallyo.Engine.Rendering;

/// <summary>The one OpenGL call the drawing layer does not offer, taken from the system's OpenGL library.</summary>
internal static unsafe class NativeGl
{
    private static readonly delegate* unmanaged<void> FlushFunction = Load("glFlush");

    /// <summary>Hands the commands issued so far to the GPU without waiting for them (no-op when not found).</summary>
    public static void Flush()
    {
        if (FlushFunction != null) FlushFunction();
    }

    private static delegate* unmanaged<void> Load(string name)
    {
        // glFlush is OpenGL 1.0, exported by every platform's OpenGL library itself.
        ReadOnlySpan<string> libraries = ["libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL"];
        foreach (var library in libraries)
        {
            if (NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, name, out var function))
                return (delegate* unmanaged<void>)function;
        }
        return null;
    }
}
