using System.Text.Json;
using Orvane.Enums;
using Orvane.Managers;
using Orvane.MiniGames;
using Orvane.Providers;
using Orvane.Schemas;
using Tallyo.Engine;
using Tallyo.Engine.Audio;
using Tallyo.Engine.Hosting;
using Tallyo.Engine.Rendering;
using Tallyo.Engine.Storage;
using Tallyo.Platform;
using Tallyo.Platform.Ads;
using VeldraSDK.Common;
using static Tallyo.Tests.Managers.GameDataFixture;

namespace Tallyo.Tests.Flow;

/// <summary>
/// The flow's part of the main scene wired in code: the data managers, the interior, skin and reward
/// managers, the flow, the injector, a checkout and a curling controller that only record, the service kit
/// and AdManager over the desktop services on a temporary folder. Ads are quick and every interstitial is
/// allowed (interval 0), so each placement the flow asks for shows and is reported to game analytics.
/// </summary>
internal sealed class FlowFixture : IDisposable
{
    public const float Frame = 1f / 16f;

    /// <summary>Day 1: plain, skin reward, day end. Day 2: VIP, skin reward that ends the day. Day 3: curling, plain.</summary>
    public static readonly string[] StandardStages = ["1:Scanning", "1:Scanning:ScannerGold", "1:Scanning", "2:ScanningVIP", "2:Scanning:ScannerMint", "3:Curling", "3:Scanning"];

    private readonly bool _ownsFolder;

    public FlowFixture(string[]? stages = null, int stageCount = 1, bool consentBeforeStart = false, int coins = 0, string? folder = null,
        List<StageMasterDataSchema>? table = null, Action<KeyValueStore>? seed = null, bool recordEnvironment = false, IAudioBackend? sound = null)
    {
        _ownsFolder = folder == null;
        Folder = folder ?? Directory.CreateTempSubdirectory("tallyo-flow-").FullName;
        File.WriteAllText(Path.Combine(Folder, "remote-settings.json"),
            """{"att_prompt_timing": 0, "interstitial_ad_timing": {"time1": 0, "time2": 0}}""");
        World = new World();
        Host = new HeadlessHost(World, Frame);
        World.Random.Reseed(11);
        World.WallClock = new ManualWallClock(new DateTime(2025, 3, 14, 12, 0, 0));
        Store = KeyValueStore.Open(Path.Combine(Folder, "prefs.json"));
        World.AddSystem(new StoreSystem(Store));
        Services = World.AddSystem(PlatformServices.CreateDesktop(Folder, AdServiceMode.Overlay, adOptions: new DesktopAdOptions
        {
            InitializeSeconds = 0,
            LoadSeconds = 0,
            InterstitialSeconds = 0.05,
            RewardedSeconds = 0.25,
        }));
        if (stageCount != 1 || coins != 0)
        {
            // A stamped store is a returning player's: the first-run wipe leaves it alone.
            Store.SetString("Version", "v0.9.0");
            Store.SetInt("StageCount", stageCount);
            Store.SetInt("CoinCount", coins);
        }
        seed?.Invoke(Store);
        if (consentBeforeStart) Veldra.UserConsent = true;

        World.BuildDeferred(() =>
        {
            new GameObject("Veldra").AddComponent<Veldra>();
            var managers = new GameObject("Managers");
            MasterData = managers.AddComponent<MasterDataManager>();
            Prefs = managers.AddComponent<PlayerPrefsManager>();
            var prefabs = managers.AddComponent<PrefabsManager>();
            Audio = managers.AddComponent<AudioManager>();
            var audio = World.AddSystem(new AudioSystem(sound));
            if (sound != null) audio.OpenDevice();
            Audio.UseLibrary(audio.Library);
            audio.Played += PlayedClips.Add;
            Interior = managers.AddComponent<InteriorUpdationLevelManager>();
            Skins = managers.AddComponent<SkinPossessionManager>();
            Rewards = managers.AddComponent<RewardInfoProvider>();
            App = managers.AddComponent<ApplicationManager>();
            new GameObject("AdManager").AddComponent(new AdManager { stageCount = () => Prefs.StageCount.Value, isSoundActive = () => Prefs.IsSoundActive.Value });
            var injector = new GameObject("MiniGameDependencyInjector").AddComponent<MiniGameDependencyInjector>();

            Checkout = new GameObject("Scanning MiniGame").AddComponent(new RecordingMiniGame(MiniGameStateType.Scanning, MiniGameStateType.ScanningVIP));
            Curling = new GameObject("Curling MiniGame").AddComponent(new RecordingMiniGame(MiniGameStateType.Curling)
            {
                Gravity = 10f,
                ContactOffset = 0.5f,
                Step = 0.01f,
                Shadow = true,
                Ambient = AmbientMode.SkyGradient,
            });
            new GameObject("Curling Light", Curling.Transform).AddComponent<Light>();
            MainLight = new GameObject("Main Light").AddComponent<Light>();
            InteriorScene = new GameObject("Interior Updation");
            ChangeSkinScene = new GameObject("Change Skin");

            MasterData.masterDataGroups = [Group("A", 1f, 60, table ?? Stages(stages ?? StandardStages))];
            MasterData.playerPrefsManager = Prefs;
            Prefs.masterDataManager = MasterData;
            Prefs.prefabsManager = prefabs;
            prefabs.scannerPrefabs = [new Template("ScannerNormal", _ => { }), new Template("ScannerGold", _ => { }), new Template("ScannerMint", _ => { })];
            prefabs.cartPrefabs = [new Template("Cart0", _ => { }), new Template("Cart1", _ => { })];
            Interior.playerPrefsManager = Prefs;
            Interior.masterDataManager = MasterData;
            Skins.playerPrefsManager = Prefs;
            Skins.masterDataManager = MasterData;
            Rewards.playerPrefsManager = Prefs;
            Rewards.masterDataManager = MasterData;
            Rewards.skinPossessionManager = Skins;
            App.playerPrefsManager = Prefs;
            App.masterDataManager = MasterData;
            App.interiorUpdationLevelManager = Interior;
            App.audioManager = Audio;
            App.rewardInfoProvider = Rewards;
            App.mainLight = MainLight;
            App.interiorUpdationObject = InteriorScene;
            App.changeSkinObject = ChangeSkinScene;
            App.miniGameManagers = [Checkout, Curling];
            if (recordEnvironment) App.environmentSettings = RecordedEnvironment = new RecordingEnvironmentSettings();
            injector.masterDataManager = MasterData;
            injector.audioManager = Audio;
            injector.applicationManager = App;
            injector.playerPrefsManager = Prefs;
        });
    }

    public string Folder { get; }

    public World World { get; }

    /// <summary>Steps the world at the fixture's frame length.</summary>
    public HeadlessHost Host { get; }

    public KeyValueStore Store { get; }

    public PlatformServices Services { get; }

    /// <summary>The settings the flow handed out, when the fixture records them in place of the engine.</summary>
    public RecordingEnvironmentSettings? RecordedEnvironment { get; private set; }

    public MasterDataManager MasterData { get; private set; } = null!;

    public PlayerPrefsManager Prefs { get; private set; } = null!;

    public AudioManager Audio { get; private set; } = null!;

    /// <summary>Every sound the cues asked for, heard or not.</summary>
    public List<AudioClip> PlayedClips { get; } = [];

    public InteriorUpdationLevelManager Interior { get; private set; } = null!;

    public SkinPossessionManager Skins { get; private set; } = null!;

    public RewardInfoProvider Rewards { get; private set; } = null!;

    public ApplicationManager App { get; private set; } = null!;

    public RecordingMiniGame Checkout { get; private set; } = null!;

    public RecordingMiniGame Curling { get; private set; } = null!;

    public Light MainLight { get; private set; } = null!;

    public GameObject InteriorScene { get; private set; } = null!;

    public GameObject ChangeSkinScene { get; private set; } = null!;

    public SceneStateType State => App.SceneState.CurrentValue;

    public int StageCount => Prefs.StageCount.Value;

    public void Step(int frames = 1)
    {
        Host.Step(frames);
    }

    /// <summary>Runs frames until the ad service is up, so that every later ad and analytics call is real.</summary>
    public FlowFixture StartAds()
    {
        for (var i = 0; i < 200 && !AdManager.IsAdInitialized; i++) Step();
        Assert.True(AdManager.IsAdInitialized, "ads were not initialised");
        Settle();
        return this;
    }

    /// <summary>Lets the ads asked for close and reload, and flushes the analytics files.</summary>
    public void Settle() => Step(12);

    /// <summary>Plays the current stage to its end: start, then a win with <paramref name="stars"/> or a loss.</summary>
    public void Play(bool win, int stars = 3)
    {
        App.StartInGame();
        var controller = App.CurrentMiniGame.CurrentValue;
        var recording = (RecordingMiniGame)controller;
        recording.Stars.Value = win ? stars : 0;
        if (win) recording.Win();
        else recording.Lose();
        Settle();
    }

    /// <summary>The placements of the full-screen ads shown so far, "I:" interstitial or "R:" rewarded, in order.</summary>
    public List<string> Placements()
    {
        var placements = new List<string>();
        foreach (var line in GameAnalytics())
        {
            if (line.GetProperty("kind").GetString() != "progression" || line.GetProperty("status").GetString() != "Start") continue;
            var name = line.GetProperty("progression01").GetString();
            if (name == "InterstitialAd") placements.Add("I:" + line.GetProperty("progression02").GetString());
            else if (name == "RewardedAd") placements.Add("R:" + line.GetProperty("progression02").GetString());
        }
        return placements;
    }

    /// <summary>The game-analytics progression events of the flow and the mini-games ("Status Name[ score]"), ads left out.</summary>
    public List<string> Progressions()
    {
        var result = new List<string>();
        foreach (var line in GameAnalytics())
        {
            if (line.GetProperty("kind").GetString() != "progression") continue;
            var name = line.GetProperty("progression01").GetString()!;
            if (name.Contains("Ad", StringComparison.Ordinal) || name.EndsWith("NotReady", StringComparison.Ordinal)) continue;
            var text = line.GetProperty("status").GetString() + " " + name;
            if (line.TryGetProperty("score", out var score)) text += " " + score.GetInt32();
            result.Add(text);
        }
        return result;
    }

    /// <summary>The coin sources reported ("item amount").</summary>
    public List<string> CoinSources()
    {
        var result = new List<string>();
        foreach (var line in GameAnalytics())
            if (line.GetProperty("kind").GetString() == "resource" && line.GetProperty("flow").GetString() == "Source")
                result.Add(line.GetProperty("itemId").GetString() + " " + line.GetProperty("amount").GetDouble());
        return result;
    }

    /// <summary>The coin sinks reported ("item amount").</summary>
    public List<string> CoinSinks()
    {
        var result = new List<string>();
        foreach (var line in GameAnalytics())
            if (line.GetProperty("kind").GetString() == "resource" && line.GetProperty("flow").GetString() == "Sink")
                result.Add(line.GetProperty("itemId").GetString() + " " + line.GetProperty("amount").GetDouble());
        return result;
    }

    /// <summary>The event-analytics events of stages (ad events left out), in order.</summary>
    public List<string> StageEvents()
    {
        var result = new List<string>();
        foreach (var line in Lines("events.jsonl"))
        {
            var name = line.GetProperty("event").GetString()!;
            if (name.StartsWith("stage_", StringComparison.Ordinal)) result.Add(name);
        }
        return result;
    }

    public List<JsonElement> GameAnalytics() => Lines("game-analytics.jsonl");

    public void Dispose()
    {
        World.Dispose();
        if (!_ownsFolder) return;
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }

    private List<JsonElement> Lines(string file)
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
}
