using System.Text.Json;
using Orvane.Enums;
using Orvane.Launch;
using Orvane.Managers;
using Orvane.Scene;
using R3;
using Tallyo.Engine;
using Tallyo.Engine.Hosting;
using Tallyo.Engine.Storage;

namespace Orvane.Simulation;

/// <summary>
/// One fresh profile played headless by the built-in player from stage 1, exactly as the game runs with
/// <c>--headless --autoplay</c>: screens, rewards and shop visits included. It writes down every play as it
/// ends and what the profile holds once the stage is left, and leaves the profile's run report in its folder.
/// Runs on the calling thread in a world of its own, so profiles run side by side.
/// </summary>
public sealed class ProfileRun
{
    // A stage that has not been left after this much game time is stuck; the run stops rather than spin.
    private const int FramesPerStageLimit = 60 * 60 * 10;

    private readonly SimulationOptions _options;
    private readonly int _index;
    private readonly List<StageRecord> _records = [];
    private readonly List<StageRecord> _unsettled = [];
    private int _spent;
    private int _lastCoins;
    private int _dailyRewards;

    /// <summary>Prepares profile <paramref name="index"/> of a run with <paramref name="options"/>.</summary>
    public ProfileRun(SimulationOptions options, int index)
    {
        _options = options;
        _index = index;
    }

    /// <summary>Where the profile's data and run report go.</summary>
    public string Folder => Path.Combine(_options.OutDirectory, "profiles", $"p{_index:D3}");

    /// <summary>The plays so far, in order.</summary>
    public IReadOnlyList<StageRecord> Records => _records;

    /// <summary>Exceptions the profile's world caught.</summary>
    public int Exceptions { get; private set; }

    /// <summary>Raised on the run's thread each time a stage is left.</summary>
    public event Action? StageLeft;

    /// <summary>Plays the profile through its stages, or until <paramref name="cancel"/> is set; keeps what was played.</summary>
    public void Run(CancellationToken cancel)
    {
        Directory.CreateDirectory(Folder);
        var seed = _options.ProfileSeed(_index);
        var world = new World();
        var recorder = world.AddSystem(new RunRecorder(RunRecorder.ExpectedFrames(null, _options.Stages)));
        try
        {
            world.Random.Reseed(seed);
            world.Screen.Resize(WindowSize.Default.Width, WindowSize.Default.Height);
            var store = new KeyValueStore();
            if (_options.Group is { } group)
            {
                // A stamped store is kept by the first-run wipe, so the chosen group stays.
                store.SetString(PlayerPrefsManager.VersionKey, "v" + Common.Utils.ApplicationInfo.Version);
                store.SetString(nameof(PlayerPrefsManager.MasterDataName), group);
            }
            world.AddSystem(new StoreSystem(store));
            var host = new HeadlessHost(world);
            recorder.Watch(host);
            host.FrameCompleted += _ =>
            {
                if (cancel.IsCancellationRequested) world.RequestQuit();
            };
            var launch = new LaunchOptions(Folder, Headless: true, Seed: seed, Autoplay: true, Stages: _options.Stages, Ads: _options.Ads,
                Stage: _options.FirstStage > 1 ? _options.FirstStage : null);
            var scene = MainScene.Build(world, launch, _options.Autoplay);
            using var follow = Follow(scene);
            host.Run(_options.Stages * FramesPerStageLimit);
            Settle(scene);
        }
        finally
        {
            Exceptions = recorder.ExceptionCount;
            world.Dispose();
            File.WriteAllBytes(Path.Combine(Folder, "report.json"), JsonSerializer.SerializeToUtf8Bytes(recorder.Build(), RunReportJsonContext.Default.RunReport));
        }
    }

    private IDisposable Follow(MainScene scene)
    {
        var app = scene.App;
        var prefs = scene.Prefs;
        _lastCoins = prefs.CoinCount.Value;
        return Disposable.Combine(
            app.StageEnded.Subscribe(outcome =>
            {
                var stage = scene.MasterData.CurrentStage.CurrentValue;
                var record = new StageRecord
                {
                    Profile = _index,
                    Group = prefs.MasterDataName.Value,
                    Stage = outcome.Stage,
                    Day = stage.Day,
                    Kind = outcome.MiniGame.ToString(),
                    Appearances = stage.NumberOfAppearances,
                    Victory = outcome.IsVictory,
                    Stars = outcome.Stars,
                    Pay = outcome.Pay,
                    Seconds = Math.Round(outcome.Seconds, 3),
                };
                _records.Add(record);
                _unsettled.Add(record);
            }),
            prefs.CoinCount.Subscribe(coins =>
            {
                if (coins < _lastCoins) _spent += _lastCoins - coins;
                _lastCoins = coins;
            }),
            app.SceneState.Subscribe(state =>
            {
                if (state == SceneStateType.PromotionReward) _dailyRewards++;
            }),
            // A stage is left when the flow moves on to the next one.
            prefs.StageCount.Skip(1).Subscribe(_ => Settle(scene)));
    }

    private void Settle(MainScene scene)
    {
        if (_unsettled.Count == 0) return;
        var prefs = scene.Prefs;
        var interior = scene.Interior;
        var skins = Count(prefs.AcquiredScannerSkinNames.Value) + Count(prefs.AcquiredCartSkinNames.Value);
        foreach (var record in _unsettled)
        {
            record.CoinsHeld = prefs.CoinCount.Value;
            record.CoinsSpent = _spent;
            record.WallpaperLevel = prefs.WallpaperLevel.Value;
            record.DecorLevel = prefs.DecorLevel.Value;
            record.GoodsLevel = prefs.GoodsLevel.Value;
            record.NextWallpaperCost = interior.WallpaperCost.CurrentValue ?? 0;
            record.NextDecorCost = interior.DecorCost.CurrentValue ?? 0;
            record.NextGoodsCost = interior.GoodsCost.CurrentValue ?? 0;
            record.SkinsOwned = skins;
            record.DailyRewards = _dailyRewards;
        }
        _unsettled.Clear();
        StageLeft?.Invoke();
    }

    private static int Count(string joined) => joined.Split(PlayerPrefsManager.SkinNameSeparator, StringSplitOptions.RemoveEmptyEntries).Length;
}
