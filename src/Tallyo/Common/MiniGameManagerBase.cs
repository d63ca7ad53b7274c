using System.Numerics;
using Orvane.Common.Utils;
using Orvane.Constants;
using Orvane.Enums;
using Orvane.Extensions;
using Orvane.Managers;
using Orvane.MessageArgs;
using R3;
using Tallyo.Engine;
using Tallyo.Engine.Reactive;
using Tallyo.Engine.Rendering;
using VeldraSDK.Analytics;

namespace Orvane.Common;

/// <summary>
/// Base of every mini-game controller. The flow starts, continues and restarts the controller of the
/// current stage; the controller reports the end of its play through <see cref="OnVictoried"/> or
/// <see cref="OnDefeated"/>, turns its star rating into a payout, shows itself only while its kind is
/// current and no side scene is open, declares the physics and lighting it wants, and shows praise words.
/// </summary>
public abstract class MiniGameManagerBase : ReactiveBehaviourBase
{
    /// <summary>Font size of every praise word.</summary>
    protected const float PraiseFontSize = 100f;

    // Class-wide by design, but kept per world so that worlds side by side (tests) never share them.
    private static readonly WorldLocal<MiniGameManagerLinks> Links = new();

    // Grades 0 to 2 together: a good praise picks among all of them alike.
    private static readonly string[] GoodPhrases =
        Values.GradeWisePraisePhrase[0].Concat(Values.GradeWisePraisePhrase[1]).Concat(Values.GradeWisePraisePhrase[2]).ToArray();

    private float _inGameStartedAt;

    /// <summary>Raised once when the play succeeded.</summary>
    internal event Action? OnVictoried;

    /// <summary>Raised once when the play failed or the player declined a continue.</summary>
    internal event Action? OnDefeated;

    /// <summary>Raised when the player asks to continue after running out.</summary>
    internal event Action? OnContinued;

    /// <summary>The stages' master data.</summary>
    protected static MasterDataManager MasterDataManager => Links.Value.MasterDataManager ?? throw MissingInjector();

    /// <summary>The sound cues.</summary>
    protected static AudioManager AudioManager => Links.Value.AudioManager ?? throw MissingInjector();

    /// <summary>The game flow.</summary>
    protected static ApplicationManager ApplicationManager => Links.Value.ApplicationManager ?? throw MissingInjector();

    /// <summary>The player's persisted progress.</summary>
    protected static PlayerPrefsManager PlayerPrefsManager => Links.Value.PlayerPrefsManager ?? throw MissingInjector();

    /// <summary>The mini-game kinds this controller plays; fixed by each controller.</summary>
    public abstract IReadOnlyList<MiniGameStateType> ApplicableMiniGames { get; }

    /// <summary>Multiplier of the scene's gravity while this mini-game is shown on the title or in play.</summary>
    public virtual float GravityMultiplier => 1f;

    /// <summary>Physics contact offset in metres while this mini-game is shown.</summary>
    public virtual float DefaultContactOffset => 0.01f;

    /// <summary>Seconds per physics step while this mini-game is shown.</summary>
    public virtual float FixedDeltaTime => 0.02f;

    /// <summary>Whether shadows are drawn while this mini-game is shown.</summary>
    public virtual bool UseShadow => false;

    /// <summary>The ambient lighting while this mini-game is shown.</summary>
    public virtual AmbientMode EnvironmentLightingSource => AmbientMode.Flat;

    /// <summary>True while the in-game retry control may restart the play.</summary>
    public abstract ReadOnlyReactiveProperty<bool> IsRetryable { get; }

    /// <summary>The play's rating, 0 to 3 stars at all times.</summary>
    public abstract ReadOnlyReactiveProperty<int> StarCount { get; }

    /// <summary>The coins the rating pays: the stage's pay for the star count, five times on a VIP stage.</summary>
    public virtual ReadOnlyReactiveProperty<int> Pay =>
        Cached(out ReadOnlyReactiveProperty<int> cached) ? cached : LazyRORP(() => Observable.CombineLatest(StarCount, IsVIP, Pay1, Pay2, Pay3, ComputePay));

    /// <summary>True on a VIP stage.</summary>
    public virtual ReadOnlyReactiveProperty<bool> IsVIP => Cached(out ReadOnlyReactiveProperty<bool> cached) ? cached : LazyRORP(false);

    /// <summary>The light this mini-game brings, if any: the first light among the controller's descendants.</summary>
    internal Light? MiniGameLight => Cached(out Light? cached) ? cached : Lazy(() => GetComponentInChildren<Light>(includeInactive: true));

    /// <summary>The camera the mini-game is seen through: the first camera among the controller's descendants.</summary>
    protected Camera? MiniGameCamera => Cached(out Camera? cached) ? cached : Lazy(() => GetComponentInChildren<Camera>(includeInactive: true));

    /// <summary>How many stages of this kind the player has reached, the current one included; the difficulty input.</summary>
    protected ReadOnlyReactiveProperty<int> NumberOfAppearances =>
        Cached(out ReadOnlyReactiveProperty<int> cached) ? cached : LazyRORP(() => MasterDataManager.CurrentStage.Select(static s => s.NumberOfAppearances));

    /// <summary>True on the first stage of a kind: controllers with lives lose none.</summary>
    protected ReadOnlyReactiveProperty<bool> IsInfiniteLife => Cached(out ReadOnlyReactiveProperty<bool> cached) ? cached : LazyRORP(() => NumberOfAppearances.Select(static n => n == 1));

    /// <summary>The stage's free-text parameters.</summary>
    protected ReadOnlyReactiveProperty<string> MiniGameParameters =>
        Cached(out ReadOnlyReactiveProperty<string> cached) ? cached : LazyRORP(() => MasterDataManager.CurrentStage.Select(static s => s.MiniGameParameters));

    /// <summary>The touch position in pixels relative to the centre of the screen.</summary>
    protected static Vector2 PraiseMousePosition
    {
        get
        {
            var world = World.Current;
            return world.Input.TouchPosition - new Vector2(world.Screen.Width / 2f, world.Screen.Height / 2f);
        }
    }

    /// <summary>The player's master-data test group.</summary>
    protected static string MasterDataName => PlayerPrefsManager.MasterDataName.Value;

    private ReadOnlyReactiveProperty<int> Pay1 => Cached(out ReadOnlyReactiveProperty<int> cached) ? cached : LazyRORP(() => MasterDataManager.CurrentStage.Select(static s => s.Pay1));

    private ReadOnlyReactiveProperty<int> Pay2 => Cached(out ReadOnlyReactiveProperty<int> cached) ? cached : LazyRORP(() => MasterDataManager.CurrentStage.Select(static s => s.Pay2));

    private ReadOnlyReactiveProperty<int> Pay3 => Cached(out ReadOnlyReactiveProperty<int> cached) ? cached : LazyRORP(() => MasterDataManager.CurrentStage.Select(static s => s.Pay3));

    // Held as a property so that only changes reach the object's active flag.
    private ReadOnlyReactiveProperty<bool> IsShown => Cached(out ReadOnlyReactiveProperty<bool> cached) ? cached : LazyRORP(() => Observable.CombineLatest(
        ApplicationManager.MiniGameState, ApplicationManager.SceneState,
        (kind, scene) => Plays(kind) && scene is not (SceneStateType.ChangeSkin or SceneStateType.UpdateInterior)));

    /// <summary>Puts the mini-game into its idle title look.</summary>
    public void StartTitle() => StartTitleInner();

    /// <summary>Begins play.</summary>
    public void StartInGame()
    {
        _inGameStartedAt = World.Clock.Time;
        ProgressionAnalyticsUtil.MiniGameStart(CurrentKind);
        StartInGameInner();
    }

    /// <summary>Resumes play after a continue was granted.</summary>
    public void ContinueInGame() => ContinueInGameInner();

    /// <summary>Restarts play in place while <see cref="IsRetryable"/> holds; otherwise does nothing.</summary>
    public void Retry()
    {
        if (!IsRetryable.CurrentValue) return;
        StartTitleInner();
        StartInGame();
    }

    /// <summary>True when this controller plays <paramref name="kind"/>.</summary>
    public bool Plays(MiniGameStateType kind)
    {
        var kinds = ApplicableMiniGames;
        for (var i = 0; i < kinds.Count; i++)
            if (kinds[i] == kind) return true;
        return false;
    }

    /// <summary>
    /// Shows the controller exactly while its kind is current and no side scene is open, and switches its
    /// own light off on the skin-reward screen. Runs the first time the controller is active, so every
    /// controller starts active and hides itself here; the subscription brings it back later.
    /// </summary>
    protected override void Start()
    {
        AddDisposable(IsShown.Subscribe(GameObject, static (shown, go) => go.SetActive(shown)));
        if (MiniGameLight is { } light)
            AddDisposable(ApplicationManager.SceneState.Subscribe(light, static (scene, l) => l.Enabled = scene != SceneStateType.SkinReward));
    }

    /// <summary>Clears every piece of a previous play and lays out the idle title look; raises no event.</summary>
    protected abstract void StartTitleInner();

    /// <summary>Resets the play's counters and score and enters the first in-game state.</summary>
    protected abstract void StartInGameInner();

    /// <summary>Restores the play after a granted continue; empty for a controller without one.</summary>
    protected abstract void ContinueInGameInner();

    /// <summary>Reports the completed play and raises <see cref="OnVictoried"/>.</summary>
    protected void InvokeVictoried()
    {
        ProgressionAnalyticsUtil.MiniGameComplete(CurrentKind, World.Clock.Time - _inGameStartedAt);
        OnVictoried?.Invoke();
    }

    /// <summary>Reports the failed play and raises <see cref="OnDefeated"/>.</summary>
    protected void InvokeDefeated()
    {
        ProgressionAnalyticsUtil.MiniGameFail(CurrentKind, World.Clock.Time - _inGameStartedAt);
        OnDefeated?.Invoke();
    }

    /// <summary>Raises <see cref="OnContinued"/>: the flow offers a rewarded ad.</summary>
    protected void InvokeContinued() => OnContinued?.Invoke();

    /// <summary>A good word over <paramref name="worldPosition"/>, green unless <paramref name="color"/> is given.</summary>
    protected void ShowPraiseGood(Vector3 worldPosition, Color? color = null) => ShowPraiseGood(GetScreenSpacePosition(worldPosition), color);

    /// <summary>A good word at <paramref name="screenPosition"/> (relative to the screen centre), green unless <paramref name="color"/> is given.</summary>
    protected static void ShowPraiseGood(Vector2 screenPosition, Color? color = null) =>
        Publish(screenPosition, color ?? Values.GradeWisePraiseColor[0], GoodPhrases.GetRandom());

    /// <summary>A grey word for a miss over <paramref name="worldPosition"/>.</summary>
    protected void ShowPraiseBad(Vector3 worldPosition) => ShowPraiseBad(GetScreenSpacePosition(worldPosition));

    /// <summary>A grey word for a miss at <paramref name="screenPosition"/>.</summary>
    protected static void ShowPraiseBad(Vector2 screenPosition) =>
        Publish(screenPosition, Values.GradeWisePraiseColor[^1], Values.GradeWisePraisePhrase[^1].GetRandom());

    /// <summary>A word of <paramref name="grade"/> (0 best to 4) over <paramref name="worldPosition"/>.</summary>
    protected void ShowPraiseGrade(Vector3 worldPosition, int grade) => ShowPraiseGrade(GetScreenSpacePosition(worldPosition), grade);

    /// <summary>A word of <paramref name="grade"/> (0 best to 4) at <paramref name="screenPosition"/>.</summary>
    protected static void ShowPraiseGrade(Vector2 screenPosition, int grade)
    {
        // The phrase table has a sixth group, but it belongs to the miss and has no colour of its own.
        if (grade < 0 || grade >= Values.GradeWisePraiseColor.Count)
            throw new ArgumentOutOfRangeException(nameof(grade), grade, "A praise grade is 0 to 4.");
        Publish(screenPosition, Values.GradeWisePraiseColor[grade], Values.GradeWisePraisePhrase[grade].GetRandom());
    }

    /// <summary>Where <paramref name="worldPosition"/> appears through <see cref="MiniGameCamera"/>, in pixels from the screen centre.</summary>
    protected Vector2 GetScreenSpacePosition(Vector3 worldPosition)
    {
        var camera = MiniGameCamera ?? throw new InvalidOperationException($"'{Name}' has no camera to place a praise word with.");
        var screen = camera.WorldToScreenPoint(worldPosition);
        return new Vector2(screen.X - World.Screen.Width / 2f, screen.Y - World.Screen.Height / 2f);
    }

    private static MiniGameStateType CurrentKind => MasterDataManager.CurrentStage.CurrentValue.MiniGame;

    private static int ComputePay(int starCount, bool isVIP, int pay1, int pay2, int pay3)
    {
        var basePay = starCount switch
        {
            0 => 0,
            1 => pay1,
            2 => pay2,
            3 => pay3,
            _ => throw new ArgumentOutOfRangeException(string.Format("{0}: {1}", "StarCount", starCount)),
        };
        return MathUtil.SaturatingMultiply(basePay, isVIP ? Values.VIPScoreBonusCoefficient : 1);
    }

    private static void Publish(Vector2 screenPosition, Color color, string text) =>
        MessageBroker.Default.Publish(new ShowPraiseMessageArgs(screenPosition, PraiseFontSize, color, text));

    private static InvalidOperationException MissingInjector() =>
        new("The mini-game controllers have no manager links: the scene needs one MiniGameDependencyInjector.");

    /// <summary>Sets the class-wide manager links of the current world's controllers.</summary>
    internal static void InjectDependencies(MasterDataManager masterDataManager, AudioManager audioManager,
        ApplicationManager applicationManager, PlayerPrefsManager playerPrefsManager)
    {
        var links = Links.Value;
        links.MasterDataManager = masterDataManager;
        links.AudioManager = audioManager;
        links.ApplicationManager = applicationManager;
        links.PlayerPrefsManager = playerPrefsManager;
    }
}
