using Orvane.Bot;
using Orvane.Enums;
using Orvane.Managers;
using Orvane.MiniGames;
using Orvane.Scene;
using Tallyo.Engine;
using Tallyo.Engine.Audio;
using Tallyo.Engine.Hosting;
using Tallyo.Engine.Rendering;
using Tallyo.Engine.Storage;
using Tallyo.Engine.UI;
using Tallyo.Platform;
using static Tallyo.Tests.Managers.GameDataFixture;

namespace Tallyo.Tests.MiniGames;

/// <summary>
/// One kind's play field as the main scene holds it, in a world of its own: the game's managers over a small
/// stage table (<see cref="GameManagers.Build"/>), the injector, the kind built by its module (or by a builder the
/// test gives, for tuning), on a mini-game canvas, with touches from a script, stepped by the headless host.
/// </summary>
internal class MiniGameFixture : IDisposable
{
    private readonly string? _folder;

    /// <param name="build">Builds the kind into the context (a module's <see cref="IMiniGameModule.Build"/>).</param>
    /// <param name="stages">The stage table as "day:Kind" rows (see <see cref="Stages(string[])"/>).</param>
    /// <param name="stageCount">The stage the player is on (a returning player's store when not 1).</param>
    /// <param name="seed">The world's random seed.</param>
    /// <param name="frame">The host's frame length.</param>
    /// <param name="services">Whether the platform's services run (haptics are recorded there).</param>
    /// <param name="managers">Changes to the managers before they wake (other templates, say).</param>
    /// <param name="group">The name of the test group the stage table belongs to (the player's group).</param>
    public MiniGameFixture(Func<MiniGameContext, IMiniGamePlayField> build, string[] stages, int stageCount = 1, int seed = 5,
        float frame = HeadlessHost.DefaultFrameSeconds, bool services = false, Action<GameManagers>? managers = null, string group = "A")
    {
        World = new World();
        Host = new HeadlessHost(World, frame);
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
            _folder = Directory.CreateTempSubdirectory("tallyo-minigame-").FullName;
            Services = World.AddSystem(PlatformServices.CreateDesktop(_folder, AdServiceMode.Off));
        }
        RenderSystem.Of(World);
        Ui = World.AddSystem(new UiSystem());
        var sound = World.AddSystem(new AudioSystem());
        sound.Played += PlayedClips.Add;
        World.Input.Source = Touches;

        World.BuildDeferred(() =>
        {
            Managers = GameManagers.Build([Group(group, 1f, 60, Stages(stages))]);
            managers?.Invoke(Managers);
            Managers.Audio.UseLibrary(sound.Library);
            Managers.Inject(new GameObject("MiniGameDependencyInjector").AddComponent<MiniGameDependencyInjector>());
            Canvas = UiFactory.CreateCanvas("Mini-Game Canvas");
            PlayField = build(new MiniGameContext { World = World, Managers = Managers, Canvas = Canvas.Transform });

            App.mainLight = new GameObject("Main Light").AddComponent<Light>();
            App.interiorUpdationObject = new GameObject("Interior Updation");
            App.changeSkinObject = new GameObject("Change Skin");
            App.miniGameManagers = [PlayField.Controller];
        });
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    /// <summary>Length of the frames the host runs.</summary>
    public float FrameSeconds => Host.FrameSeconds;

    public KeyValueStore Store { get; }

    public UiSystem Ui { get; }

    /// <summary>The platform services, when asked for (haptics are recorded there).</summary>
    public PlatformServices? Services { get; }

    /// <summary>Every clip played, in order.</summary>
    public List<AudioClip> PlayedClips { get; } = [];

    public ScriptedTouchSource Touches { get; } = new();

    public GameManagers Managers { get; private set; } = null!;

    public MasterDataManager MasterData => Managers.MasterData;

    public PlayerPrefsManager Prefs => Managers.Prefs;

    public PrefabsManager Prefabs => Managers.Prefabs;

    public AudioManager Audio => Managers.Audio;

    public ApplicationManager App => Managers.App;

    public Canvas Canvas { get; private set; } = null!;

    /// <summary>The kind's built play field.</summary>
    public IMiniGamePlayField PlayField { get; private set; } = null!;

    public SceneStateType Scene => App.SceneState.CurrentValue;

    public float Time => World.Clock.Time;

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f));

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails after <paramref name="seconds"/> of game time.</summary>
    public void StepUntil(Func<bool> condition, float seconds, string what)
    {
        var held = Host.StepUntil(condition, (int)MathF.Ceiling(seconds / FrameSeconds));
        Assert.True(held, $"{what} did not happen within {seconds} s");
    }

    /// <summary>Starts the stage as the title's start button would.</summary>
    public void Start()
    {
        Step(2);
        App.StartInGame();
        Step();
    }

    /// <summary>Leaves the result as the player would, through the day's reward screens when due, back to the title.</summary>
    public void BackToTitle()
    {
        for (var leave = 0; leave < 3 && Scene != SceneStateType.Title; leave++)
        {
            StepSeconds(1f);
            App.InitializeTitle();
            Step(2);
        }
        Assert.Equal(SceneStateType.Title, Scene);
    }

    /// <summary>Adds the kind's built-in player, wired to what it may see, playing with <paramref name="skill"/>.</summary>
    public MiniGamePlayer AddPlayer(PlayerSkill? skill = null, ulong seed = 1)
    {
        var player = PlayField.AddPlayer(new GameObject("Player"));
        player.touches = Touches;
        player.skill = skill ?? PlayerSkill.Casual;
        player.seed = seed;
        return player;
    }

    public virtual void Dispose()
    {
        World.Dispose();
        if (_folder == null) return;
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
