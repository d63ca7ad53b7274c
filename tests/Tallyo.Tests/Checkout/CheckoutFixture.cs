using System.Numerics;
using Orvane.Bot;
using Orvane.Enums;
using Orvane.Managers;
using Orvane.MiniGames;
using Orvane.MiniGames.Scanning;
using Orvane.Providers;
using Orvane.Scene.Catalogue;
using Orvane.Scene.Checkout;
using Tallyo.Engine;
using Tallyo.Engine.Audio;
using Tallyo.Engine.Rendering;
using Tallyo.Engine.Storage;
using Tallyo.Engine.UI;
using Tallyo.Platform;
using static Tallyo.Tests.Managers.GameDataFixture;

namespace Tallyo.Tests.Checkout;

/// <summary>
/// The checkout as the main scene holds it, in a world of its own: the data managers over a small stage
/// table, the flow with its side managers and the injector, the checkout play field built by
/// <see cref="CheckoutBuilder"/> and its display on a canvas, with touches from a script.
/// </summary>
internal sealed class CheckoutFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly string? _folder;

    public CheckoutFixture(string[]? stages = null, int stageCount = 1, ScanningTuning? tuning = null, int seed = 5, float frame = Frame,
        bool services = false)
    {
        FrameSeconds = frame;
        World = new World();
        World.Random.Reseed((ulong)seed);
        Store = World.AddSystem(new StoreSystem(new KeyValueStore())).Store;
        if (stageCount != 1)
        {
            // A stamped store is a returning player's: the first-run wipe leaves it alone.
            Store.SetString("Version", "v0.9.0");
            Store.SetInt("StageCount", stageCount);
        }
        if (services)
        {
            _folder = Directory.CreateTempSubdirectory("tallyo-checkout-").FullName;
            Services = World.AddSystem(PlatformServices.CreateDesktop(_folder, AdServiceMode.Off));
        }
        RenderSystem.Of(World);
        Ui = World.AddSystem(new UiSystem());
        var sound = World.AddSystem(new AudioSystem());
        sound.Played += PlayedClips.Add;
        World.Input.Source = Touches;
        Tuning = tuning ?? ScanningTuning.Default;

        World.BuildDeferred(() =>
        {
            var managers = new GameObject("Managers");
            MasterData = managers.AddComponent<MasterDataManager>();
            Prefs = managers.AddComponent<PlayerPrefsManager>();
            Prefabs = managers.AddComponent<PrefabsManager>();
            Audio = managers.AddComponent<AudioManager>();
            Audio.UseLibrary(sound.Library);
            var interior = managers.AddComponent<InteriorUpdationLevelManager>();
            var skins = managers.AddComponent<SkinPossessionManager>();
            var rewards = managers.AddComponent<RewardInfoProvider>();
            App = managers.AddComponent<ApplicationManager>();
            var injector = new GameObject("MiniGameDependencyInjector").AddComponent<MiniGameDependencyInjector>();

            MasterData.masterDataGroups = [Group("A", 1f, 60, Stages(stages ?? ["1:S", "1:S", "1:V", "2:S"]))];
            MasterData.playerPrefsManager = Prefs;
            Prefs.masterDataManager = MasterData;
            Prefs.prefabsManager = Prefabs;
            Prefabs.itemPrefabs = CheckoutGoods.CreateTemplates(Tuning);
            Prefabs.scannerPrefabs = ScannerCatalogue.CreateTemplates();
            Prefabs.cartPrefabs = CartCatalogue.CreateTemplates();
            interior.playerPrefsManager = Prefs;
            interior.masterDataManager = MasterData;
            skins.playerPrefsManager = Prefs;
            skins.masterDataManager = MasterData;
            rewards.playerPrefsManager = Prefs;
            rewards.masterDataManager = MasterData;
            rewards.skinPossessionManager = skins;

            Stage = CheckoutBuilder.Build(null, new CheckoutLinks(App, MasterData, Prefs, Prefabs, Audio), Tuning);
            Canvas = UiFactory.CreateCanvas("Checkout Canvas");
            View = ScanningViewBuilder.Build(Canvas.Transform, Stage, App, Audio);

            App.playerPrefsManager = Prefs;
            App.masterDataManager = MasterData;
            App.interiorUpdationLevelManager = interior;
            App.audioManager = Audio;
            App.rewardInfoProvider = rewards;
            App.mainLight = new GameObject("Main Light").AddComponent<Light>();
            App.interiorUpdationObject = new GameObject("Interior Updation");
            App.changeSkinObject = new GameObject("Change Skin");
            App.miniGameManagers = [Stage.Controller];
            injector.masterDataManager = MasterData;
            injector.audioManager = Audio;
            injector.applicationManager = App;
            injector.playerPrefsManager = Prefs;
        });
    }

    public World World { get; }

    /// <summary>Length of the frames <see cref="Step"/> runs.</summary>
    public float FrameSeconds { get; }

    public KeyValueStore Store { get; }

    public UiSystem Ui { get; }

    /// <summary>The platform services, when asked for (haptics are recorded there).</summary>
    public PlatformServices? Services { get; }

    /// <summary>Every clip played, in order.</summary>
    public List<AudioClip> PlayedClips { get; } = [];

    public ScriptedTouchSource Touches { get; } = new();

    public ScanningTuning Tuning { get; }

    public MasterDataManager MasterData { get; private set; } = null!;

    public PlayerPrefsManager Prefs { get; private set; } = null!;

    public PrefabsManager Prefabs { get; private set; } = null!;

    public AudioManager Audio { get; private set; } = null!;

    public ApplicationManager App { get; private set; } = null!;

    public CheckoutStage Stage { get; private set; } = null!;

    public Canvas Canvas { get; private set; } = null!;

    public ScanningMiniGameView View { get; private set; } = null!;

    public ScanningMiniGameManager Controller => Stage.Controller;

    public RotationManager Rotation => Stage.RotationManager;

    public SceneStateType Scene => App.SceneState.CurrentValue;

    public ScanningMiniGameManager.ScanningState State => Controller.State.Value;

    public float Time => World.Clock.Time;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Tick(FrameSeconds);
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f));

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails after <paramref name="seconds"/> of game time.</summary>
    public void StepUntil(Func<bool> condition, float seconds, string what)
    {
        var frames = (int)MathF.Ceiling(seconds / FrameSeconds);
        for (var i = 0; i < frames && !condition(); i++) World.Tick(FrameSeconds);
        Assert.True(condition(), $"{what} did not happen within {seconds} s");
    }

    /// <summary>Starts the stage as the title's start button would.</summary>
    public void Start()
    {
        Step(2);
        App.StartInGame();
        Step();
    }

    /// <summary>Scans the good in hand the quick way: barcode to the camera, a finger held still until the scan begins, then lifted.</summary>
    public void ScanHeldGood()
    {
        FaceBarcodeToCamera();
        HoldStill();
        StepUntil(() => State == ScanningMiniGameManager.ScanningState.Scanning, 1f, "the scan");
        Touches.Release();
        Step();
    }

    /// <summary>Waits until the next good has been taken in hand.</summary>
    public void WaitForNextGood() =>
        StepUntil(() => State == ScanningMiniGameManager.ScanningState.Holding && Rotation.HoldingItem is { IsScheduledForDestruction: false }, 10f, "the next good in hand");

    /// <summary>Adds the built-in player, wired to what it may see.</summary>
    public ScanningPlayer AddPlayer()
    {
        var player = new GameObject("Player").AddComponent<ScanningPlayer>();
        player.touches = Touches;
        player.camera = Stage.Camera;
        player.carrier = Rotation.rotator;
        player.scoreBar = View.hpSlider.GameObject;
        return player;
    }

    /// <summary>Turns the good in hand so that its barcode faces the camera squarely (as a test arranges it, not as a player would).</summary>
    public void FaceBarcodeToCamera()
    {
        var item = Rotation.HoldingItem ?? throw new InvalidOperationException("No good in hand.");
        var barcode = item.Barcode ?? throw new InvalidOperationException("The good has no barcode.");
        var toCamera = Vector3.Normalize(Stage.Camera.Transform.Position - barcode.Transform.Position);
        var outward = Vector3.Transform(-Vector3.UnitZ, barcode.Transform.Rotation);
        item.Transform.Rotation = FromTo(outward, toCamera) * item.Transform.Rotation;
    }

    /// <summary>Turns the good in hand so that its barcode faces away from the camera.</summary>
    public void FaceBarcodeAway()
    {
        FaceBarcodeToCamera();
        var item = Rotation.HoldingItem!;
        item.Transform.Rotate(Vector3.UnitY, 180f);
    }

    /// <summary>A finger that goes down at the middle of the screen and holds still from the next frame on.</summary>
    public void HoldStill()
    {
        var centre = new Vector2(World.Screen.Width * 0.5f, World.Screen.Height * 0.35f);
        Touches.Press(centre);
        Touches.MoveTo(centre);
    }

    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var axis = Vector3.Cross(from, to);
        var dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        if (axis.LengthSquared() < 1e-10f)
            return dot > 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }

    public void Dispose()
    {
        World.Dispose();
        if (_folder == null) return;
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
