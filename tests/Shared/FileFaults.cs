using System.Diagnostics;

namespace Tallyo.Tests.Shared;

/// <summary>
/// File-system faults made on purpose. Permission bits do not stop root, and the tests also run as root, so a
/// folder or file that must refuse writes is made immutable (chattr +i), which holds for root too.
/// </summary>
internal static class FileFaults
{
    private static readonly Lazy<string?> ImmutableUnavailable = new(ProbeImmutable);

    /// <summary>Why immutable files cannot be made here, or null when they can.</summary>
    public static string? WhyNoImmutableFiles => ImmutableUnavailable.Value;

    /// <summary>Runs <paramref name="file"/> with <paramref name="args"/>; true when it exited with 0.</summary>
    public static bool Run(string file, params string[] args)
    {
        try
        {
            var start = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in args) start.ArgumentList.Add(a);
            using var process = Process.Start(start)!;
            process.StandardError.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    /// <summary>Makes <paramref name="path"/> immutable until <see cref="Release"/>; the test must call that in all cases.</summary>
    public static void MakeImmutable(string path) => Assert.True(Run("chattr", "+i", path), $"chattr +i {path} failed");

    /// <summary>Lifts the immutable flag (so that the temporary folder can be deleted).</summary>
    public static void Release(string path)
    {
        if (File.Exists(path) || Directory.Exists(path)) Run("chattr", "-i", path);
    }

    /// <summary>Creates a named pipe at <paramref name="path"/>.</summary>
    public static void MakeFifo(string path) => Assert.True(Run("mkfifo", path), $"mkfifo {path} failed");

    private static string? ProbeImmutable()
    {
        if (!OperatingSystem.IsLinux()) return "immutable files need Linux (chattr)";
        if (!Environment.IsPrivilegedProcess) return "chattr +i needs root";
        var probe = Path.Combine(Path.GetTempPath(), "tallyo-immutable-probe-" + Environment.ProcessId);
        File.WriteAllText(probe, "");
        try
        {
            return Run("chattr", "+i", probe) ? null : "the temporary folder's file system has no immutable flag (chattr +i failed)";
        }
        finally
        {
            Run("chattr", "-i", probe);
            File.Delete(probe);
        }
    }
}

/// <summary>A test that needs immutable files: skipped, with the reason, where they cannot be made.</summary>
internal sealed class ImmutableFactAttribute : FactAttribute
{
    public ImmutableFactAttribute()
    {
        if (FileFaults.WhyNoImmutableFiles is { } why) Skip = why;
    }
}

/// <summary>A test of permission bits: they bind only a user who is not root, so for root it is skipped.</summary>
internal sealed class NotRootFactAttribute : FactAttribute
{
    public NotRootFactAttribute()
    {
        if (Environment.IsPrivilegedProcess) Skip = "permission bits do not bind root; the immutable-file tests cover this for root";
        else if (OperatingSystem.IsWindows()) Skip = "Unix file modes";
    }
}
