namespace Orvane.Launch;

/// <summary>
/// Holds the data folder for one running game: a second start on the same folder would write the same
/// save and logs. The lock is the operating system's on an open file, so it ends with the process however
/// the process ends, and a left-over file locks nothing.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    /// <summary>The lock file's name in the data folder.</summary>
    public const string FileName = "tallyo.lock";

    private readonly FileStream _file;

    private InstanceLock(FileStream file) => _file = file;

    /// <summary>Takes the data folder, or returns null when another running game holds it.</summary>
    public static InstanceLock? TryAcquire(string dataDirectory)
    {
        Directory.CreateDirectory(dataDirectory);
        var path = Path.Combine(dataDirectory, FileName);
        try
        {
            // No sharing: on Linux and macOS .NET takes an exclusive advisory lock that every .NET process honours.
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            file.SetLength(0);
            var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n");
            file.Write(pid);
            file.Flush();
            return new InstanceLock(file);
        }
        catch (IOException)
        {
            return null;
        }
    }

    /// <summary>Lets the folder go.</summary>
    public void Dispose() => _file.Dispose();
}
