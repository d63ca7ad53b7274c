using System.Diagnostics;

namespace Tallyo.Tests.Shared;

/// <summary>
/// File-system faults made on purpose. Permission bits do not stop root, and the tests also run as root, so a
/// folder or file that must refuse writes is made immutable (chattr +i), which holds for root too.
/// </summary>
internal static class FileFaults
{
    private static readonly Lazy<string?> ImmutableUnavailable = new(ProbeImmutable);
    private static readonly Lazy<string?> MountUnavailable = new(ProbeMount);

    /// <summary>Why immutable files cannot be made here, or null when they can.</summary>
    public static string? WhyNoImmutableFiles => ImmutableUnavailable.Value;

    /// <summary>Why a small file system cannot be mounted here, or null when it can.</summary>
    public static string? WhyNoSmallFileSystem => MountUnavailable.Value;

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

    private static string? ProbeMount()
    {
        if (!OperatingSystem.IsLinux()) return "small file systems need Linux (tmpfs)";
        if (!Environment.IsPrivilegedProcess) return "mounting a tmpfs needs root";
        try
        {
            using var probe = new SmallFileSystem();
            return null;
        }
        catch (Xunit.Sdk.XunitException)
        {
            return "mount -t tmpfs is not allowed here";
        }
    }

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

/// <summary>A tmpfs of a few kilobytes, mounted on a fresh folder until disposed, that can be filled to the last byte.</summary>
internal sealed class SmallFileSystem : IDisposable
{
    public SmallFileSystem(int kilobytes = 64)
    {
        Root = Directory.CreateTempSubdirectory("tallyo-small-fs-").FullName;
        if (!FileFaults.Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", Root))
        {
            Directory.Delete(Root);
            Assert.Fail("mount -t tmpfs failed");
        }
    }

    public string Root { get; }

    /// <summary>Takes every free byte, so that the next write fails as on a full disk.</summary>
    public void Fill()
    {
        var buffer = new byte[4096];
        using var filler = new FileStream(Path.Combine(Root, "filler"), FileMode.Create, FileAccess.Write, FileShare.None, 1);
        try
        {
            while (true) filler.Write(buffer);
        }
        catch (IOException)
        {
        }
        for (var size = 2048; size > 0; size /= 2)
        {
            try { filler.Write(buffer, 0, size); }
            catch (IOException) { }
        }
    }

    public void Dispose()
    {
        FileFaults.Run("umount", Root);
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>A test that needs a small file system to fill: skipped, with the reason, where one cannot be mounted.</summary>
internal sealed class SmallFileSystemFactAttribute : FactAttribute
{
    public SmallFileSystemFactAttribute()
    {
        if (FileFaults.WhyNoSmallFileSystem is { } why) Skip = why;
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
