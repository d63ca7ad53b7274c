namespace Tallyo.Engine.Tests.Hosting;

/// <summary>
/// Where a window test saves its pictures: <c>$TALLYO_SHOTS</c> when set (kept there, to be looked at), else a
/// fresh temporary folder that goes when the test ends.
/// </summary>
internal sealed class ShotFolder : IDisposable
{
    private readonly bool _temporary;

    public ShotFolder(string name)
    {
        var kept = Environment.GetEnvironmentVariable("TALLYO_SHOTS");
        _temporary = string.IsNullOrEmpty(kept);
        Path = _temporary ? Directory.CreateTempSubdirectory("tallyo-" + name + "-").FullName : System.IO.Path.Combine(kept!, name);
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    /// <summary>The path of a picture named <paramref name="file"/>.</summary>
    public string Of(string file) => System.IO.Path.Combine(Path, file);

    public void Dispose()
    {
        if (_temporary && Directory.Exists(Path)) Directory.Delete(Path, recursive: true);
    }
}
