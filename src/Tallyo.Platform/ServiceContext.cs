using Tallyo.Engine;

namespace Tallyo.Platform;

/// <summary>
/// What every desktop service shares: the data folder, the main-thread scheduler, the world's clocks and
/// the settings. The world is known once <see cref="PlatformServices"/> has been added to it.
/// </summary>
public sealed class ServiceContext
{
    private static readonly SystemWallClock FallbackClock = new();

    /// <summary>Creates a context for services that keep their files in <paramref name="dataFolder"/>.</summary>
    public ServiceContext(string dataFolder, ServiceSettings settings)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        DataFolder = Path.GetFullPath(dataFolder);
        Settings = settings;
    }

    /// <summary>The folder of prefs, remote settings, analytics and notifications.</summary>
    public string DataFolder { get; }

    /// <summary>The services' identifiers.</summary>
    public ServiceSettings Settings { get; }

    /// <summary>Delivers results on the main thread.</summary>
    public ServiceScheduler Scheduler { get; } = new();

    /// <summary>The world the services run in, or null before they are added to one.</summary>
    public World? World { get; internal set; }

    /// <summary>Local date and time, from the world's wall clock (so tests can set it).</summary>
    public DateTime Now => (World?.WallClock ?? FallbackClock).Now;

    /// <summary>Real seconds since the world started.</summary>
    public double RealTime => World?.Clock.UnscaledTimeAsDouble ?? 0;

    /// <summary>A path inside the data folder.</summary>
    public string PathOf(string relative) => Path.Combine(DataFolder, relative);

    /// <summary>Reports a failure of a service callback through the world (logged, recorded in the run report).</summary>
    public void Report(Exception exception, string context)
    {
        if (World != null) World.ReportException(exception, context);
        else Log.Exception(exception, context);
    }
}
