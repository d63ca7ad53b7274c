using System.Text.Json;
using Orvane.Managers;
using Tallyo.Engine;
using Tallyo.Engine.Hosting;
using Tallyo.Engine.Storage;
using Tallyo.Platform;
using Tallyo.Platform.Ads;
using VeldraSDK.Common;

namespace Tallyo.Tests.Platform;

/// <summary>
/// A world with the desktop services on a temporary data folder, a store, and (unless left out) the service
/// kit and AdManager as the scene has them. Frames are 1/16 s, a length that is exact in binary, so game-clock
/// comparisons at interval boundaries are exact.
/// </summary>
internal sealed class ServicesFixture : IDisposable
{
    public const float Frame = 1f / 16f;

    private const string FileRemoteConfigServiceName = Tallyo.Platform.RemoteConfig.FileRemoteConfigService.FileName;

    private readonly bool _ownsFolder;

    public ServicesFixture(AdServiceMode mode = AdServiceMode.Instant, string? remoteSettings = null, string? folder = null,
        DesktopAdOptions? adOptions = null, bool withKit = true, DateTime? now = null, Action<PlatformServices>? beforeScene = null)
    {
        _ownsFolder = folder == null;
        Folder = folder ?? Directory.CreateTempSubdirectory("tallyo-services-").FullName;
        if (remoteSettings != null) WriteRemoteSettings(remoteSettings);
        World = new World();
        Host = new HeadlessHost(World, Frame);
        WallClock = new ManualWallClock(now ?? new DateTime(2025, 3, 14, 12, 0, 0));
        World.WallClock = WallClock;
        Store = KeyValueStore.Open(Path.Combine(Folder, "prefs.json"));
        World.AddSystem(new StoreSystem(Store));
        Services = World.AddSystem(PlatformServices.CreateDesktop(Folder, mode, adOptions: adOptions));
        beforeScene?.Invoke(Services);
        if (!withKit) return;
        World.BuildDeferred(() =>
        {
            Kit = new GameObject("Veldra").AddComponent<Veldra>();
            Ads = new GameObject("AdManager").AddComponent(new AdManager { stageCount = () => StageCount, pauseSound = SoundPauses.Add });
        });
    }

    public string Folder { get; }

    public World World { get; }

    /// <summary>Steps the world at the fixture's frame length.</summary>
    public HeadlessHost Host { get; }

    public ManualWallClock WallClock { get; }

    public KeyValueStore Store { get; }

    public PlatformServices Services { get; }

    public DesktopAdService DesktopAds => Services.DesktopAds;

    public Veldra? Kit { get; private set; }

    public AdManager? Ads { get; private set; }

    public int StageCount { get; set; } = 1;

    public List<bool> SoundPauses { get; } = [];

    public float GameTime => World.Clock.Time;

    public void Step(int frames = 1)
    {
        Host.Step(frames);
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of real time (game time too, while the time scale is 1).</summary>
    public void StepSeconds(double seconds) => Step((int)Math.Ceiling(seconds / Frame));

    /// <summary>Runs frames until <paramref name="condition"/> holds, at most <paramref name="maxSeconds"/> of real time.</summary>
    public bool StepUntil(Func<bool> condition, double maxSeconds = 30)
    {
        for (var i = 0; i < maxSeconds / Frame; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Like <see cref="StepUntil"/>, but also waits in wall time for work done off the main thread (file notifications).</summary>
    public bool StepUntilWall(Func<bool> condition, double maxWallSeconds = 10)
    {
        using var pause = new ManualResetEventSlim();
        var deadline = DateTime.UtcNow.AddSeconds(maxWallSeconds);
        while (DateTime.UtcNow < deadline)
        {
            if (condition()) return true;
            Step();
            pause.Wait(5);
        }
        return condition();
    }

    /// <summary>Steps until the ad service is initialised (fails the test otherwise).</summary>
    public void StartAds()
    {
        World.MakeCurrent();
        Assert.True(StepUntil(() => AdManager.IsAdInitialized), "ads were not initialised");
    }

    public void WriteRemoteSettings(string json)
    {
        // Written aside and moved in, as editors save, so a watcher never reads half a file.
        var path = Path.Combine(Folder, FileRemoteConfigServiceName);
        File.WriteAllText(path + ".part", json);
        File.Move(path + ".part", path, overwrite: true);
    }

    /// <summary>Every JSON line of <c>analytics/<paramref name="file"/></c>, written so far.</summary>
    public List<JsonElement> Lines(string file)
    {
        Services.Flush();
        var path = Path.Combine(Folder, "analytics", file);
        var lines = new List<JsonElement>();
        if (!File.Exists(path)) return lines;
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        while (reader.ReadLine() is { } line)
            if (line.Length > 0) lines.Add(JsonDocument.Parse(line).RootElement.Clone());
        return lines;
    }

    /// <summary>The names of the event-analytics events written so far, in order.</summary>
    public List<string> EventNames() => Lines("events.jsonl").ConvertAll(e => e.GetProperty("event").GetString()!);

    public void Dispose()
    {
        World.Dispose();
        if (!_ownsFolder) return;
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
