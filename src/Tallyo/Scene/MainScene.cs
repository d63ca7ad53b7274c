using Orvane.Bot;
using Orvane.Enums;
using Orvane.Launch;
using Orvane.Managers;
using Orvane.MiniGames;
using Orvane.MiniGames.Scanning;
using Orvane.Scene.Shop;
using Orvane.Views;
using Tallyo.Engine;
using Tallyo.Engine.Audio;
using Tallyo.Engine.Rendering;
using Tallyo.Engine.Tweening;
using Tallyo.Engine.UI;
using Tallyo.Platform;
using VeldraSDK.Common;

namespace Orvane.Scene;

/// <summary>
/// The one main scene, built in code: the engine systems and platform services, the service kit, every
/// manager wired to the others, the shop's light, the shop, the screens, and (when asked) the built-in player
/// or the random-touch soak. Everything is built with activation held back, so every component wakes once the
/// whole scene is wired, in the order it was added. The mini-games' play fields are built as the flow first
/// wants each (<see cref="MiniGamePlayFields"/>), the current stage's on the first frame.
/// </summary>
public sealed class MainScene
{
    /// <summary>The mini-game kinds the scene has a controller for; the master data may schedule only these.</summary>
    public static IReadOnlyCollection<MiniGameStateType> PlayableMiniGames => MiniGameCatalogue.PlayableKinds;

    /// <summary>Sort order of the mini-games' canvas: under the screens, the effects and the HUD.</summary>
    public const int MiniGameSortOrder = 0;

    private MainScene() { }

    /// <summary>The flow.</summary>
    public ApplicationManager App { get; private set; } = null!;

    /// <summary>The persisted progress.</summary>
    public PlayerPrefsManager Prefs { get; private set; } = null!;

    /// <summary>The master data and its queries.</summary>
    public MasterDataManager MasterData { get; private set; } = null!;

    /// <summary>Upgrade levels and purchases.</summary>
    public InteriorUpdationLevelManager Interior { get; private set; } = null!;

    /// <summary>The checkout stage.</summary>
    public CheckoutStage Checkout => PlayField<CheckoutStage>();

    /// <summary>The kinds' play fields, each built the first time the flow (or a caller) wants it.</summary>
    public MiniGamePlayFields PlayFields { get; private set; } = null!;

    /// <summary>The shop around the checkout, with its upgrade presentation and the interior camera.</summary>
    public ShopScene Shop { get; private set; } = null!;

    /// <summary>The screens and their view model.</summary>
    public Screens Screens { get; private set; } = null!;

    /// <summary>The platform's desktop services.</summary>
    public PlatformServices Services { get; private set; } = null!;

    /// <summary>The touches the built-in player or the soak feed (null when the mouse is the finger).</summary>
    public ScriptedTouchSource? ScriptedTouches { get; private set; }

    /// <summary>
    /// Builds the scene into <paramref name="world"/> as <paramref name="options"/> ask; <paramref name="autoplay"/> sets
    /// how the built-in player plays; <paramref name="testGroups"/> is the master data when its load was started
    /// ahead (<see cref="ShippedContent.LoadTestGroupsAhead"/>), else it is loaded here.
    /// </summary>
    public static MainScene Build(World world, LaunchOptions options, AutoplaySettings? autoplay = null, Lazy<IReadOnlyList<TestGroup>>? testGroups = null)
    {
        var scene = new MainScene();
        scene.Services = world.AddSystem(PlatformServices.CreateDesktop(options.DataDirectory, options.Ads));
        TweenSystem.Of(world);
        UiSystem.Of(world);
        var audio = world.AddSystem(new AudioSystem());
        if (!options.Headless) audio.OpenDevice();
        scene.Services.AttachCanvasPresenters();
        var groups = testGroups?.Value ?? ShippedContent.LoadTestGroups(PlayableMiniGames);

        world.BuildDeferred(() => scene.BuildObjects(groups, audio, options));

        if (world.GetSystem<RunRecorder>() is { } recorder)
        {
            RunReportFeed.Follow(scene.App, scene.Prefs, recorder);
            world.AddSystem(new TitleStartWatch(recorder, scene.Screens.Home.startButtons));
        }
        if (options.Autoplay || options.MonkeySeconds != null)
        {
            scene.ScriptedTouches = new ScriptedTouchSource();
            world.Input.Source = scene.ScriptedTouches;
        }
        if (options.Autoplay) scene.AddAutoPlayer(world, options, autoplay ?? AutoplaySettings.Default);
        else if (options.MonkeySeconds is { } seconds) scene.AddMonkey(seconds, options);
        if (options.Stages is { } stages) StageLimit.Add(world, scene.App, stages);
        return scene;
    }

    private void BuildObjects(IReadOnlyList<TestGroup> groups, AudioSystem audio, LaunchOptions options)
    {
        new GameObject("Veldra").AddComponent<Veldra>();
        var managers = GameManagers.Build(groups);
        MasterData = managers.MasterData;
        Prefs = managers.Prefs;
        Interior = managers.Interior;
        App = managers.App;
        var prefabs = managers.Prefabs;
        var audioManager = managers.Audio;
        // After the flow's first-run wipe, so that a designer's stage survives it.
        if (options.Stage is { } stage) managers.Root.AddComponent(new StartingStage { playerPrefsManager = Prefs, stage = stage });
        var prefs = Prefs;
        new GameObject("AdManager").AddComponent(new AdManager
        {
            stageCount = () => prefs.StageCount.Value,
            isSoundActive = () => prefs.IsSoundActive.Value,
            pauseSound = paused => audio.Muted = paused,
        });
        managers.Inject(new GameObject("MiniGameDependencyInjector").AddComponent<MiniGameDependencyInjector>());
        audioManager.UseLibrary(audio.Library);
        audioManager.audioSource = audio;

        var mainLight = new GameObject("Main Light").AddComponent<Light>();
        mainLight.Transform.Rotation = EulerMath.FromEuler(50f, -30f, 0f);
        mainLight.Intensity = 1.1f;
        mainLight.Color = new Color(1f, 0.97f, 0.92f);

        var canvas = UiFactory.CreateCanvas("Mini-Game Canvas", MiniGameSortOrder);
        // The shop first: kinds played on its floor follow its interior.
        Shop = ShopBuilder.Build(null, Interior, App);
        var context = new MiniGameContext { World = World.Current, Managers = managers, Canvas = canvas.Transform, Shop = Shop };
        PlayFields = new MiniGamePlayFields(MiniGameCatalogue.Modules, context);

        Screens = ScreensBuilder.Build(new ScreenDependencies
        {
            ApplicationManager = App,
            PlayerPrefsManager = Prefs,
            MasterDataManager = MasterData,
            SkinPossessionManager = managers.Skins,
            InteriorUpdationLevelManager = Interior,
            RewardInfoProvider = managers.Rewards,
            PrefabsManager = prefabs,
            AudioManager = audioManager,
            InteriorCamera = Shop.InteriorCameraControl,
        });

        SaveFailureNotice.Build();

        App.mainLight = mainLight;
        App.interiorUpdationObject = Shop.InteriorUpdationObject;
        App.changeSkinObject = Screens.SkinShowroom.Root;
        // The flow builds the current stage's kind on its first frame, and each other kind when it is reached.
        var playFields = PlayFields;
        App.buildMiniGameManager = kind => playFields.For(kind)?.Controller;
    }

    /// <summary>The play field of type <typeparamref name="T"/>, built now if it was not yet.</summary>
    public T PlayField<T>() where T : IMiniGamePlayField => PlayFields.Of<T>();

    private void AddAutoPlayer(World world, LaunchOptions options, AutoplaySettings autoplay)
    {
        var seed = options.Seed ?? 1UL;
        var screens = new ScreenPlayer(world, ScriptedTouches!, seed, autoplay.Screens);
        screens.Watch(Screens.ScreenRoots);
        AutoPlayer.Add(new GameObject("Built-in Player"), screens, App, PlayFields, ScriptedTouches!, autoplay.Skill, seed);
    }

    private void AddMonkey(float seconds, LaunchOptions options)
    {
        new GameObject("Random Touches").AddComponent(new RandomTouches
        {
            touches = ScriptedTouches!,
            seconds = seconds,
            seed = options.Seed ?? 1UL,
        });
    }
}
