using System.Runtime.InteropServices;

namespace Tallyo.Engine.Rendering;

/// <summary>
/// Mesa's software rasteriser (llvmpipe) starts one thread per processor; past a few they only spin and bin the
/// same small framebuffer, costing processor time (and a phone-sized window's battery) without a faster frame.
/// </summary>
internal static partial class SoftwareRasteriser
{
    /// <summary>The environment variable llvmpipe reads its thread count from when its first context is made.</summary>
    public const string ThreadsVariable = "LP_NUM_THREADS";

    /// <summary>
    /// Threads enough to keep the heaviest play (a shadowed mini-game filling a 540 × 960 window) within its frame:
    /// four kept the checkout's, not the shadowed kinds'; six cost a twentieth more processor time than four and
    /// still a sixth less than one a processor on fifteen.
    /// </summary>
    public const int CappedThreads = 6;

    /// <summary>
    /// The thread count to set before the first window, or null: only when OpenGL is expected in software and the
    /// user has not chosen a count (an empty value counts as not chosen, as Mesa reads it).
    /// </summary>
    public static int? ThreadCap(bool softwareExpected, string? userValue) =>
        softwareExpected && string.IsNullOrEmpty(userValue) ? CappedThreads : null;

    /// <summary>Caps the threads if <see cref="ThreadCap"/> says so; returns the count set, or null when left alone.</summary>
    public static int? CapThreads()
    {
        var cap = ThreadCap(NativeGl.SoftwareExpected, Environment.GetEnvironmentVariable(ThreadsVariable));
        if (cap is { } threads) SetNativeVariable(ThreadsVariable, threads.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return cap;
    }

    /// <summary>
    /// Sets an environment variable where native libraries read it: on Unix .NET keeps its own copy of the
    /// environment, which getenv in C never sees.
    /// </summary>
    internal static void SetNativeVariable(string name, string value)
    {
        Environment.SetEnvironmentVariable(name, value);
        if (!OperatingSystem.IsWindows() && SetEnv(name, value, 1) != 0)
            Log.Warning($"{name} could not be set for the native libraries (errno {Marshal.GetLastPInvokeError()}).");
    }

    /// <summary>A native library's view of an environment variable (null when unset).</summary>
    internal static string? NativeVariable(string name) =>
        OperatingSystem.IsWindows() ? Environment.GetEnvironmentVariable(name) : Marshal.PtrToStringUTF8(GetEnv(name));

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "getenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint GetEnv(string name);
}
