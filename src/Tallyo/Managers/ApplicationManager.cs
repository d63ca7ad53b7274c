using System.Numerics;
using Orvane.Common;
using Orvane.Common.Structs;
using Orvane.Common.Utils;
using Orvane.Enums;
using Orvane.Providers;
using R3;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;
using Tallyo.Engine.Storage;
using VeldraSDK.Analytics;
using VeldraSDK.Common;

namespace Orvane.Managers;

/// <summary>
/// The spine of the game. Owns the scene state, picks the controller of the current stage, starts it,
/// listens for the end of its play, walks through the result and reward screens, advances the stage,
/// credits the earnings and applies the physics and lighting that the mini-game on show asks for. Only
/// this component writes the scene state.
/// </summary>
/// <remarks>
/// The scene wires every field below before the first frame (build it inside <c>World.BuildDeferred</c>),
/// holds one <see cref="Orvane.MiniGames.MiniGameDependencyInjector"/>, and either builds every controller of
/// <see cref="miniGameManagers"/> active (each hides itself on its first frame unless its kind is current) or
/// gives <see cref="buildMiniGameManager"/>, which builds a kind's controller the first time its kind is current.
/// </remarks>
public sealed class ApplicationManager : ReactiveBehaviourBase
{
    /// <summary>Store key of the first-stage record: 0 never started, 1 started, 2 ended once.</summary>
    public const string UserFirstStageKey = "user_firstStage";

    private const float SideSceneContactOffset = 0.01f;
    private const float SideSceneFixedDeltaTime = 0.02f;

    public PlayerPrefsManager playerPrefsManager = null!;
    public MasterDataManager masterDataManager = null!;
    public InteriorUpdationLevelManager interiorUpdationLevelManager = null!;
    public AudioManager audioManager = null!;
    public RewardInfoProvider rewardInfoProvider = null!;
    public Light mainLight = null!;
    public GameObject interiorUpdationObject = null!;
    public GameObject changeSkinObject = null!;
    public List<MiniGameManagerBase> miniGameManagers = [];

    /// <summary>Builds the controller of a kind none of <see cref="miniGameManagers"/> plays (null: no kind plays it); it joins them.</summary>
    public Func<MiniGameStateType, MiniGameManagerBase?>? buildMiniGameManager;

    /// <summary>Where the environment settings go; the engine's own unless the scene sets another.</summary>
    public IEnvironmentSettings environmentSettings = new EngineEnvironmentSettings();

    private readonly Subject<StageOutcome> _stageEnded = new();
    private bool _isStageStart;
    private bool _listening;
    private int _userFirstStage;
    private Vector3 _initialGravity;
    private float _stageStartedAt;

    /// <summary>The scene state; only this component writes it.</summary>
    public ReactiveProperty<SceneStateType> WriteableSceneState => Cached(out ReactiveProperty<SceneStateType> cached) ? cached : LazyRP(SceneStateType.Title);

    /// <summary>The scene state, read-only; every screen and controller follows it.</summary>
    public ReadOnlyReactiveProperty<SceneStateType> SceneState => Cached(out ReadOnlyReactiveProperty<SceneStateType> cached) ? cached : Lazy<ReadOnlyReactiveProperty<SceneStateType>>(() => WriteableSceneState);

    /// <summary>The mini-game kind of the current stage.</summary>
    public ReadOnlyReactiveProperty<MiniGameStateType> MiniGameState =>
        Cached(out ReadOnlyReactiveProperty<MiniGameStateType> cached) ? cached : LazyRORP(() => masterDataManager.CurrentStage.Select(static s => s.MiniGame));

    /// <summary>The first controller of <see cref="miniGameManagers"/> that plays the current kind.</summary>
    public ReadOnlyReactiveProperty<MiniGameManagerBase> CurrentMiniGame => Cached(out ReadOnlyReactiveProperty<MiniGameManagerBase> cached) ? cached : LazyRORP(() => MiniGameState.Select(FindMiniGameManager));

    /// <summary>False while a side scene (skin selection, interior upgrades) replaces the mini-game.</summary>
    public ReadOnlyReactiveProperty<bool> IsMiniGameActive =>
        Cached(out ReadOnlyReactiveProperty<bool> cached) ? cached : LazyRORP(() => SceneState.Select(static s => s is not (SceneStateType.ChangeSkin or SceneStateType.UpdateInterior)));

    /// <summary>The in-game day of the current stage.</summary>
    public ReadOnlyReactiveProperty<int> DayCount => Cached(out ReadOnlyReactiveProperty<int> cached) ? cached : LazyRORP(() => masterDataManager.CurrentStage.Select(static s => s.Day));

    /// <summary>Which customer of the day the current stage is, out of how many.</summary>
    public ReadOnlyReactiveProperty<Fraction> HumanCountFraction =>
        Cached(out ReadOnlyReactiveProperty<Fraction> cached) ? cached : LazyRORP(() => masterDataManager.CurrentStage.Select(static s => s.DailyHumanCountFraction));

    /// <summary>The daily reward of the current stage: stage number × 100 on the day's last customer, else 0.</summary>
    public ReadOnlyReactiveProperty<int> DailyRewardAmount =>
        Cached(out ReadOnlyReactiveProperty<int> cached) ? cached : LazyRORP(() => masterDataManager.CurrentStage.Select(static s => s.DailyRewardAmount));

    /// <summary>The pay of the current controller's rating.</summary>
    public ReadOnlyReactiveProperty<int> MiniGamePay => Cached(out ReadOnlyReactiveProperty<int> cached) ? cached : LazyRORP(() => FollowCurrent(static c => c.Pay));

    /// <summary>The current controller's star count.</summary>
    public ReadOnlyReactiveProperty<int> StarCount => Cached(out ReadOnlyReactiveProperty<int> cached) ? cached : LazyRORP(() => FollowCurrent(static c => c.StarCount));

    /// <summary>True while the current stage is a VIP stage.</summary>
    public ReadOnlyReactiveProperty<bool> IsVIP => Cached(out ReadOnlyReactiveProperty<bool> cached) ? cached : LazyRORP(() => FollowCurrent(static c => c.IsVIP));

    /// <summary>True while the current controller can restart its play.</summary>
    public ReadOnlyReactiveProperty<bool> IsRetryable => Cached(out ReadOnlyReactiveProperty<bool> cached) ? cached : LazyRORP(() => FollowCurrent(static c => c.IsRetryable));

    /// <summary>
    /// Each played stage as it ends, once the result screen is up: for run reports and tools that follow
    /// play from outside. Not raised for a declined VIP stage, which is never played.
    /// </summary>
    public Observable<StageOutcome> StageEnded => _stageEnded;

    private MiniGameManagerBase CurrentController =>
        CurrentMiniGame.CurrentValue ?? throw new InvalidOperationException($"No mini-game controller plays {MiniGameState.CurrentValue}.");

    private int StageCountValue => playerPrefsManager.StageCount.Value;

    // The derived environment values below are held as properties, so each setting is applied once at
    // once and afterwards only when its value really changes.
    private ReadOnlyReactiveProperty<bool> IsInteriorUpdationShown =>
        Cached(out ReadOnlyReactiveProperty<bool> cached) ? cached : LazyRORP(() => SceneState.Select(static s => s == SceneStateType.UpdateInterior));

    private ReadOnlyReactiveProperty<bool> IsChangeSkinShown => Cached(out ReadOnlyReactiveProperty<bool> cached) ? cached : LazyRORP(() => SceneState.Select(static s => s == SceneStateType.ChangeSkin));

    private ReadOnlyReactiveProperty<bool> IsMainLightOn => Cached(out ReadOnlyReactiveProperty<bool> cached) ? cached : LazyRORP(() => Observable.CombineLatest(CurrentMiniGame, IsMiniGameActive, SceneState,
        static (c, active, s) => !(active && c?.MiniGameLight != null && s != SceneStateType.SkinReward)));

    private ReadOnlyReactiveProperty<float> GravityMultiplier => Cached(out ReadOnlyReactiveProperty<float> cached) ? cached : LazyRORP(() => Observable.CombineLatest(CurrentMiniGame, IsMiniGameActive, SceneState,
        static (c, active, s) => active && c != null && s is SceneStateType.Title or SceneStateType.InGame ? c.GravityMultiplier : 1f));

    private ReadOnlyReactiveProperty<float> DefaultContactOffset => Cached(out ReadOnlyReactiveProperty<float> cached) ? cached : LazyRORP(() => Observable.CombineLatest(CurrentMiniGame, IsMiniGameActive,
        static (c, active) => active && c != null ? c.DefaultContactOffset : SideSceneContactOffset));

    private ReadOnlyReactiveProperty<float> FixedDeltaTime => Cached(out ReadOnlyReactiveProperty<float> cached) ? cached : LazyRORP(() => Observable.CombineLatest(CurrentMiniGame, IsMiniGameActive,
        static (c, active) => active && c != null ? c.FixedDeltaTime : SideSceneFixedDeltaTime));

    private ReadOnlyReactiveProperty<bool> UseShadow => Cached(out ReadOnlyReactiveProperty<bool> cached) ? cached : LazyRORP(() => Observable.CombineLatest(CurrentMiniGame, IsMiniGameActive,
        static (c, active) => active && c != null && c.UseShadow));

    private ReadOnlyReactiveProperty<AmbientMode> EnvironmentLightingSource => Cached(out ReadOnlyReactiveProperty<AmbientMode> cached) ? cached : LazyRORP(() => Observable.CombineLatest(CurrentMiniGame, IsMiniGameActive,
        static (c, active) => active && c != null ? c.EnvironmentLightingSource : AmbientMode.Flat));

    /// <summary>Starts the current stage: reports it, enters play and starts the controller.</summary>
    public void StartInGame()
    {
        EventAnalyticsUtil.StageStart();
        if (StageCountValue == 1 && GetUserFirstStage() == 0)
        {
            SetUserFirstStage(1);
            EventAnalyticsUtil.StageFirstStart();
        }
        _isStageStart = true;
        _stageStartedAt = World.Clock.Time;
        ProgressionAnalyticsUtil.StageStart(StageCountValue);
        WriteableSceneState.Value = SceneStateType.InGame;
        CurrentController.StartInGame();
    }

    /// <summary>Declines the VIP customer on the title screen: the next stage becomes current.</summary>
    public void SkipVIP()
    {
        AdManager.StartInterstitial("VIPNoThanks");
        ProgressionAnalyticsUtil.StageFail(StageCountValue, 0, IsVIP.CurrentValue);
        playerPrefsManager.StageCount.Value += 1;
        ProgressionAnalyticsUtil.StageStart(StageCountValue);
        CurrentController.StartTitle();
    }

    /// <summary>
    /// Leaves the current screen towards the title: after a won stage through the skin-reward and the
    /// daily-reward screens when they are due, then to the first affordable upgrade or the title. The
    /// stage advances when the last of these screens is left (and after a lost VIP stage).
    /// </summary>
    public void InitializeTitle()
    {
        var state = SceneState.CurrentValue;
        switch (state)
        {
            case SceneStateType.ResultDefeat:
                AdManager.StartInterstitial("ResultToHome");
                if (IsVIP.CurrentValue) AdvanceStage();
                break;
            case SceneStateType.ResultVictory:
                if (rewardInfoProvider.ScannerSkinRewardProgression.CurrentValue is { } progression && progression.Numerator == progression.Denominator)
                {
                    WriteableSceneState.Value = SceneStateType.SkinReward;
                    AdManager.StartInterstitial("ResultToSkinReward");
                    return;
                }
                if (IsDayComplete())
                {
                    WriteableSceneState.Value = SceneStateType.PromotionReward;
                    AdManager.StartInterstitial("ResultToSkinReward");
                    return;
                }
                AdManager.StartInterstitial("ResultToHome");
                AdvanceStage();
                break;
            case SceneStateType.SkinReward:
                if (IsDayComplete())
                {
                    WriteableSceneState.Value = SceneStateType.PromotionReward;
                    AdManager.StartInterstitial("SkinRewardToDailyReward");
                    return;
                }
                AdManager.StartInterstitial("SkinRewardToHome");
                AdvanceStage();
                break;
            case SceneStateType.PromotionReward:
                AdManager.StartInterstitial("DailyRewardToHome");
                AdvanceStage();
                break;
            case SceneStateType.Title:
            case SceneStateType.Settings:
            case SceneStateType.InGame:
            case SceneStateType.ChangeSkin:
            case SceneStateType.UpdateInterior:
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(state), state, "Unknown scene state.");
        }

        // The first affordable upgrade must not be missed: it interrupts the way back from a result.
        if (interiorUpdationLevelManager.CanBuyAnyByCoinFirstTime.CurrentValue
            && state is SceneStateType.ResultVictory or SceneStateType.ResultDefeat or SceneStateType.SkinReward)
        {
            WriteableSceneState.Value = SceneStateType.UpdateInterior;
            return;
        }
        WriteableSceneState.Value = SceneStateType.Title;
        CurrentController.StartTitle();
    }

    /// <summary>Restarts the play in place after an interstitial; nothing happens while the play cannot be retried.</summary>
    public void Retry()
    {
        // The retry control is disabled then; an ad for a retry that does not happen would only annoy.
        if (!IsRetryable.CurrentValue) return;
        AdManager.StartInterstitial("Retry");
        CurrentController.Retry();
    }

    /// <summary>Opens the settings.</summary>
    public void GoToSettings() => WriteableSceneState.Value = SceneStateType.Settings;

    /// <summary>Opens the interior upgrades.</summary>
    public void GoToUpdateInterior() => WriteableSceneState.Value = SceneStateType.UpdateInterior;

    /// <summary>Opens the skin selection.</summary>
    public void GoToChangeScannerSkin() => WriteableSceneState.Value = SceneStateType.ChangeSkin;

    /// <summary>Credits the pay of the result.</summary>
    public void EarnPay() => Earn(MiniGamePay.CurrentValue);

    /// <summary>Credits <paramref name="multiplier"/> times the pay of the result, after a watched ad.</summary>
    public void EarnPayWithRewardedAd(int multiplier) => Earn(MathUtil.SaturatingMultiply(multiplier, MiniGamePay.CurrentValue));

    /// <summary>Credits the daily reward of the current stage.</summary>
    public void EarnDailyReward() => Earn(DailyRewardAmount.CurrentValue);

    private void Earn(int coins) => playerPrefsManager.CoinCount.Value = MathUtil.SaturatingAdd(playerPrefsManager.CoinCount.Value, coins);

    /// <summary>Ends the bookkeeping of the started stage; a stage already ended is not ended twice.</summary>
    public void StageEnd()
    {
        if (!_isStageStart) return;
        _isStageStart = false;
        EventAnalyticsUtil.StageEnd();
        if (StageCountValue == 1 && GetUserFirstStage() == 1)
        {
            SetUserFirstStage(2);
            EventAnalyticsUtil.StageFirstEnd();
        }
    }

    /// <summary>The number of the stage the player is on.</summary>
    public int GetUserNowStage() => StageCountValue;

    /// <summary>The first-stage record: 0 never started, 1 started and not ended, 2 ended once.</summary>
    public int GetUserFirstStage()
    {
        if (PlayerPrefs.HasKey(UserFirstStageKey))
        {
            _userFirstStage = PlayerPrefs.GetInt(UserFirstStageKey);
            return _userFirstStage;
        }
        PlayerPrefs.SetInt(UserFirstStageKey, 0);
        return _userFirstStage;
    }

    /// <summary>Stores the first-stage record and writes the store to disk at once.</summary>
    public void SetUserFirstStage(int n)
    {
        _userFirstStage = n;
        PlayerPrefs.SetInt(UserFirstStageKey, n);
        PlayerPrefs.Save();
    }

    /// <summary>Labels analytics with the player's test group, rebuilds the reminders and wipes a first run's store.</summary>
    protected override void Awake()
    {
        AddDisposable(_stageEnded);
        // Reading the interval chooses and stores the test group first.
        var interstitialAdInterval = playerPrefsManager.InterstitialAdInterval.Value;
        ProgressionAnalyticsUtil.ConfigCustomDimension(interstitialAdInterval, playerPrefsManager.MasterDataName.Value);
        NotificationUtil.RefreshNotification();
        PlayerPrefsManager.ResetPlayerPrefsIfVersionIncorrect();
    }

    /// <summary>Enters the title, follows every controller's end of play and installs the environment settings.</summary>
    protected override void Start()
    {
        WriteableSceneState.Value = SceneStateType.Title;
        AddDisposable(SceneState.Subscribe(this, static (state, self) =>
            DebugUtil.Log($"Scene state {state} on stage {self.StageCountValue}", callerMemberName: "SceneState")));
        foreach (var controller in miniGameManagers) ListenTo(controller);
        _listening = true;
        _initialGravity = environmentSettings.Gravity;

        AddDisposable(IsInteriorUpdationShown.Subscribe(interiorUpdationObject, static (shown, go) => go.SetActive(shown)));
        AddDisposable(IsChangeSkinShown.Subscribe(changeSkinObject, static (shown, go) => go.SetActive(shown)));
        AddDisposable(IsMiniGameActive.Subscribe(this, static (active, self) => self.CurrentMiniGame.CurrentValue?.GameObject.SetActive(active)));
        AddDisposable(IsMainLightOn.Subscribe(mainLight, static (on, light) => light.Enabled = on));
        AddDisposable(GravityMultiplier.Subscribe(this, static (multiplier, self) => self.environmentSettings.Gravity = multiplier * self._initialGravity));
        AddDisposable(DefaultContactOffset.Subscribe(environmentSettings, static (offset, env) => env.DefaultContactOffset = offset));
        AddDisposable(FixedDeltaTime.Subscribe(environmentSettings, static (step, env) => env.FixedDeltaTime = step));
        AddDisposable(UseShadow.Subscribe(environmentSettings, static (shadow, env) => env.ShadowsEnabled = shadow));
        AddDisposable(EnvironmentLightingSource.Subscribe(environmentSettings, static (mode, env) => env.AmbientMode = mode));

        InitializeTitle();

        // A new player whose ads are already set up goes straight into the first stage.
        if (StageCountValue == 1 && Veldra.UserConsent) StartInGame();
    }

    private void ListenTo(MiniGameManagerBase controller)
    {
        Action victoried = () => OnVictoried(controller);
        Action defeated = () => OnDefeated(controller);
        Action continued = () => OnContinued(controller);
        controller.OnVictoried += victoried;
        controller.OnDefeated += defeated;
        controller.OnContinued += continued;
        AddDisposable(Disposable.Create(() =>
        {
            controller.OnVictoried -= victoried;
            controller.OnDefeated -= defeated;
            controller.OnContinued -= continued;
        }));
    }

    private void OnVictoried(MiniGameManagerBase controller)
    {
        var fanfare = audioManager.PlayCompleted();
        WriteableSceneState.Value = SceneStateType.ResultVictory;
        playerPrefsManager.LastCompletedStageCount.Value = StageCountValue;
        ProgressionAnalyticsUtil.StageComplete(StageCountValue, controller.Pay.CurrentValue, controller.IsVIP.CurrentValue);
        EventAnalyticsUtil.StageClearCount(StageCountValue);
        StageEnd();
        // An advertisement silences the game: the win's fanfare is heard to its end first.
        if (fanfare > 0f) DelayCoroutine(fanfare, static () => AdManager.StartInterstitial("InGameToResult"));
        else AdManager.StartInterstitial("InGameToResult");
        ReportOutcome(controller, isVictory: true);
    }

    private void OnDefeated(MiniGameManagerBase controller)
    {
        WriteableSceneState.Value = SceneStateType.ResultDefeat;
        ProgressionAnalyticsUtil.StageFail(StageCountValue, controller.Pay.CurrentValue, controller.IsVIP.CurrentValue);
        StageEnd();
        AdManager.StartInterstitial("InGameToResult");
        ReportOutcome(controller, isVictory: false);
    }

    private void ReportOutcome(MiniGameManagerBase controller, bool isVictory) =>
        _stageEnded.OnNext(new StageOutcome(StageCountValue, MiniGameState.CurrentValue, isVictory,
            controller.StarCount.CurrentValue, controller.Pay.CurrentValue, World.Clock.Time - _stageStartedAt));

    private void OnContinued(MiniGameManagerBase controller)
    {
        ProgressionAnalyticsUtil.ContinueAdStart(StageCountValue);
        AdManager.StartRewardedAd("Continue" + FirstWord(controller.GameObject.Name),
            () =>
            {
                ProgressionAnalyticsUtil.ContinueAdComplete(StageCountValue);
                controller.ContinueInGame();
            },
            () => ProgressionAnalyticsUtil.ContinueAdCancel(StageCountValue));
    }

    private static string FirstWord(string name)
    {
        var space = name.IndexOf(' ', StringComparison.Ordinal);
        return space < 0 ? name : name[..space];
    }

    private void AdvanceStage() => playerPrefsManager.StageCount.Value += 1;

    private bool IsDayComplete()
    {
        var fraction = HumanCountFraction.CurrentValue;
        return fraction.Numerator == fraction.Denominator;
    }

    private MiniGameManagerBase FindMiniGameManager(MiniGameStateType kind)
    {
        foreach (var controller in miniGameManagers)
            if (controller.Plays(kind)) return controller;
        if (buildMiniGameManager?.Invoke(kind) is { } built)
        {
            miniGameManagers.Add(built);
            if (_listening) ListenTo(built);
            return built;
        }
        throw new InvalidOperationException($"No mini-game controller plays {kind}; the scene must hold one for every kind the stages use.");
    }

    // Only the current controller's value counts: a controller left behind still recomputes its pay
    // when the stage changes, and that must not overwrite the pay of the one now playing.
    private Observable<T> FollowCurrent<T>(Func<MiniGameManagerBase, ReadOnlyReactiveProperty<T>> property) =>
        CurrentMiniGame.Where(static c => c != null).Select(c => (Observable<T>)property(c)).Switch();
}
