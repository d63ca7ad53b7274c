using System.Collections;
using System.Globalization;
using System.Numerics;
using Orvane.Common;
using Orvane.Common.Utils;
using Orvane.Enums;
using Orvane.Extensions;
using Orvane.MiniGames.Shared;
using Orvane.Scene;
using R3;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;
using Tallyo.Engine.UI;

namespace Orvane.MiniGames.TipBox;

/// <summary>
/// The tip-box stage. Four buttons drop coins of four kinds into a glass jar, each kind up to the quota on
/// its button. The jar is done when every quota is used up and no coin rests across the limit line near
/// the rim, held for more than half a second. A coin that falls out comes back to its quota; holding a
/// finger on the jar stops the coins, and a touched coin is taken out, its quota back. Nothing is lost:
/// the stage can be retried and always rates three stars.
/// </summary>
public sealed class TipBoxMiniGameManager : MiniGameManagerBase
{
    /// <summary>The controller's play states.</summary>
    public enum TipBoxState
    {
        /// <summary>The title look: the chosen jar, empty.</summary>
        BeforeInGame = 0,

        /// <summary>Filling the jar.</summary>
        InGame = 1,

        /// <summary>The jar is exactly filled; held long enough it is done.</summary>
        Waiting = 2,

        /// <summary>Fountains over the coins; the result follows.</summary>
        Finishing = 3,

        /// <summary>The play is over.</summary>
        Finished = 4,
    }

    /// <summary>Kinds of coin.</summary>
    public const int KindCount = 4;

    /// <summary>The test group whose players get the full jar on their first tip box.</summary>
    public const string FullFirstJarGroup = "F";

    /// <summary>Seconds the filled jar must stay filled, every coin below the line.</summary>
    public const float OkSeconds = 0.5f;

    /// <summary>Seconds after the last drop and after the finger last went away before it points at a coin again.</summary>
    public const float FingerDelay = 3f;

    private const float RayLength = 100f;
    private const float DropPulseIntensity = 0.5f;
    private const float DropPulseSharpness = 0f;
    private const float TakePulseIntensity = 0.3f;
    private const float TakePulseSharpness = 0.5f;
    private const float DropSpread = 0.01f;
    private const float FallenCoinLife = 1f;
    private const float FinishPause = 0.5f;
    private const float FountainInterval = 0.05f;

    private static readonly MiniGameStateType[] Kinds = [MiniGameStateType.TipBox];
    // The finish's waits, made once: a wait holds only its length.
    private static readonly WaitForSeconds FinishWait = new(FinishPause);
    private static readonly WaitForSeconds FountainWait = new(FountainInterval);
    private static readonly int JarLayers = TouchRay.Mask(SceneLayers.CollideWithoutSelf);
    private static readonly int CoinLayers = TouchRay.Mask(SceneLayers.CollideAll);

    /// <summary>The burst shown over each coin when the jar is done.</summary>
    public Celebration fountain = null!;

    /// <summary>The hint finger.</summary>
    public FingerHint animationFinger = null!;

    /// <summary>Where new coins appear; every coin in play is its child.</summary>
    public Transform spawnPosition = null!;

    /// <summary>Holds the alternative jars; each jar's name is its quota list, "3,2,0,1".</summary>
    public Transform bottleParent = null!;

    /// <summary>The limit line near the rim.</summary>
    public TipBoxLimitLineBehaviour limitLine = null!;

    /// <summary>Coin kind k is template k, named "k".</summary>
    public List<Template> coinPrefabs = [];

    /// <summary>The buttons panel.</summary>
    public GameObject ui = null!;

    /// <summary>The drop buttons, in kind order.</summary>
    public List<Button> spawnButtons = [];

    /// <summary>The quota left of each kind, in kind order.</summary>
    public List<Text> countTexts = [];

    private readonly List<Vector2> _fountainPoints = [];
    private ReactiveProperty<TipBoxState>? _state;
    private List<ReactiveProperty<int>>? _quotas;
    private float _okStartedAt;
    private float _lastFingerHiddenAt;
    private float _lastCoinSpawnedAt;
    private bool _pausedTime;
    // Looked up once: the lazy accessor builds its lookup anew on every call.
    private Camera? _camera;
    private Coroutine? _finishing;

    /// <inheritdoc/>
    public override IReadOnlyList<MiniGameStateType> ApplicableMiniGames => Kinds;

    /// <inheritdoc/>
    public override float FixedDeltaTime => 0.01f;

    /// <summary>The play state.</summary>
    public ReactiveProperty<TipBoxState> State => _state ??= LazyRP(TipBoxState.BeforeInGame);

    /// <summary>Coins of each kind still to drop.</summary>
    public IReadOnlyList<ReactiveProperty<int>> Quotas => _quotas ??= Lazy(() => Enumerable.Range(0, KindCount).Select(_ => new ReactiveProperty<int>(0)).ToList());

    /// <summary>True when every quota is used up, no coin rests across the limit line and none is still above it.</summary>
    public bool IsOK
    {
        get
        {
            var quotas = Quotas;
            for (var i = 0; i < quotas.Count; i++)
                if (quotas[i].Value != 0) return false;
            return !limitLine.IsStaying && !AnyCoinAboveLine();
        }
    }

    /// <inheritdoc/>
    public override ReadOnlyReactiveProperty<int> StarCount => LazyRORP(3);

    /// <inheritdoc/>
    public override ReadOnlyReactiveProperty<bool> IsRetryable =>
        LazyRORP(() => State.Select(static s => s is TipBoxState.InGame or TipBoxState.Waiting));

    /// <summary>The quotas of a jar named <paramref name="jarName"/> ("3,2,0,1"), kind 1 one fewer when <paramref name="easier"/> (never below 0).</summary>
    public static int[] QuotasOf(string jarName, bool easier)
    {
        var parts = jarName.Split(',');
        var quotas = new int[KindCount];
        for (var j = 0; j < parts.Length && j < KindCount; j++)
            quotas[j] = int.Parse(parts[j].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture);
        // A jar without coins of kind 1 has none to spare: below 0 the jar could never be filled.
        if (easier) quotas[1] = Math.Max(quotas[1] - 1, 0);
        return quotas;
    }

    /// <summary>Drops a coin of kind <paramref name="num"/> into the jar (drop button <paramref name="num"/>).</summary>
    public void OnSpawnButtonPushed(int num)
    {
        HapticUtil.PlayTransient(DropPulseIntensity, DropPulseSharpness);
        Quotas[num].Value -= 1;
        var template = coinPrefabs[num];
        var angle = World.Random.Range(0f, MathF.Tau);
        var radius = MathF.Sqrt(World.Random.NextFloat());
        var offset = new Vector3(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius, 0f) * DropSpread;
        var reference = template.Reference.Transform;
        var coin = template.Instantiate(spawnPosition, spawnPosition.Position + offset, reference.Rotation);
        coin.Name = template.Name;
        _lastCoinSpawnedAt = World.Clock.Time;
        HideFinger();
    }

    /// <summary>A coin fell out of the jar into the destroy trigger: its quota comes back and it goes.</summary>
    public void OnCoinTriggerEnter(TipBoxCoinBehaviour coin)
    {
        if (!coin.Enabled || coin.IsDestroyed) return;
        Quotas[coin.Kind].Value += 1;
        // Disabled at once so that it counts only once; removed with the coin's object a second later.
        coin.Enabled = false;
        Destroy(coin);
        Destroy(coin.GameObject, FallenCoinLife);
    }

    /// <summary>Shows the hint finger on the lowest coin, unless it is shown already.</summary>
    public void ShowFinger()
    {
        if (animationFinger.IsShown) return;
        Transform? lowest = null;
        for (var i = 0; i < spawnPosition.ChildCount; i++)
        {
            var coin = spawnPosition.GetChild(i);
            if (coin.GameObject.IsDestroyPending) continue;
            if (lowest == null || coin.Position.Y < lowest.Position.Y) lowest = coin;
        }
        if (lowest == null || MiniGameCamera is not { } camera) return;
        animationFinger.ShowAt(camera, RenderCentre(lowest));
    }

    /// <summary>Hides the hint finger and notes when.</summary>
    public void HideFinger()
    {
        animationFinger.Hide();
        _lastFingerHiddenAt = World.Clock.Time;
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        base.Start();
        var quotas = Quotas;
        for (var i = 0; i < quotas.Count; i++)
        {
            var button = spawnButtons[i];
            var text = countTexts[i];
            AddDisposable(quotas[i].Subscribe(quota =>
            {
                button.Interactable = quota > 0;
                text.SetNumber(quota, "0");
            }));
            AddDisposable(quotas[i]);
        }
        AddDisposable(State.Subscribe(ui, static (s, panel) => panel.SetActive(s is TipBoxState.InGame or TipBoxState.Waiting)));
    }

    /// <inheritdoc/>
    protected override void StartTitleInner()
    {
        if (_finishing != null) StopCoroutine(_finishing);
        _finishing = null;
        State.Value = TipBoxState.BeforeInGame;
        spawnPosition.DestroyChildren();
        // A play left while a finger held the jar must not leave the whole game standing still.
        if (_pausedTime)
        {
            World.Clock.TimeScale = 1f;
            _pausedTime = false;
        }

        var jar = bottleParent.GetChild(World.Random.Range(0, bottleParent.ChildCount));
        for (var i = 0; i < bottleParent.ChildCount; i++)
        {
            var child = bottleParent.GetChild(i);
            child.GameObject.SetActive(child == jar);
        }
        var easier = MasterDataName != FullFirstJarGroup && NumberOfAppearances.CurrentValue == 1;
        var quotas = QuotasOf(jar.GameObject.Name, easier);
        for (var j = 0; j < KindCount; j++) Quotas[j].Value = quotas[j];
        HideFinger();
    }

    /// <inheritdoc/>
    protected override void StartInGameInner() => State.Value = TipBoxState.InGame;

    /// <inheritdoc/>
    protected override void ContinueInGameInner()
    {
        // Nothing can be lost here: there is no continue.
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        switch (State.Value)
        {
            case TipBoxState.InGame:
                InGameStep();
                break;
            case TipBoxState.Waiting:
                SetTimeScale(1f);
                if (!IsOK) State.Value = TipBoxState.InGame;
                else if (World.Clock.Time - _okStartedAt > OkSeconds && _finishing == null) _finishing = StartCoroutine(Finish());
                break;
            case TipBoxState.Finishing:
            case TipBoxState.Finished:
                SetTimeScale(1f);
                break;
        }
    }

    private void InGameStep()
    {
        var input = World.Input;
        var camera = _camera ??= MiniGameCamera;
        var held = input.TouchHeld && camera != null;
        SetTimeScale(held && TouchRay.Cast(camera!, input.TouchPosition, JarLayers, out _, RayLength) ? 0f : 1f);
        if (held && TouchRay.Cast(camera!, input.TouchPosition, CoinLayers, out var hit, RayLength)
            && hit.Rigidbody?.GameObject.GetComponent<TipBoxCoinBehaviour>() is { Enabled: true } coin)
        {
            AudioManager.PlayBack();
            HapticUtil.PlayTransient(TakePulseIntensity, TakePulseSharpness);
            Quotas[coin.Kind].Value += 1;
            coin.Enabled = false;
            Destroy(coin.GameObject);
            HideFinger();
        }
        if (IsOK)
        {
            State.Value = TipBoxState.Waiting;
            _okStartedAt = World.Clock.Time;
            return;
        }
        var now = World.Clock.Time;
        if (!limitLine.IsStaying) HideFinger();
        else if (now - _lastFingerHiddenAt > FingerDelay && now - _lastCoinSpawnedAt > FingerDelay) ShowFinger();
    }

    // The last coin dropped is still on its way in: the jar is not done until it is down below the line.
    private bool AnyCoinAboveLine()
    {
        var line = limitLine.Transform.Position.Y;
        for (var i = 0; i < spawnPosition.ChildCount; i++)
        {
            var coin = spawnPosition.GetChild(i);
            if (coin.Position.Y > line && coin.GameObject.GetComponent<TipBoxCoinBehaviour>() is { Enabled: true }) return true;
        }
        return false;
    }

    private IEnumerator Finish()
    {
        State.Value = TipBoxState.Finishing;
        var camera = MiniGameCamera;
        _fountainPoints.Clear();
        for (var i = 0; i < spawnPosition.ChildCount; i++)
        {
            var coin = spawnPosition.GetChild(i);
            if (coin.GameObject.IsDestroyPending || camera == null) continue;
            // Taken when the sequence starts, a little towards the viewer so the sparks show over the glass.
            var point = camera.WorldToScreenPoint(RenderCentre(coin) - new Vector3(0f, 0f, 0.1f));
            _fountainPoints.Add(new Vector2(point.X, point.Y));
        }
        yield return FinishWait;
        foreach (var point in _fountainPoints)
        {
            fountain.Burst(point);
            yield return FountainWait;
        }
        yield return FinishWait;
        State.Value = TipBoxState.Finished;
        _finishing = null;
        InvokeVictoried();
    }

    private void SetTimeScale(float scale)
    {
        var clock = World.Clock;
        if (clock.TimeScale == scale) return;
        clock.TimeScale = scale;
        _pausedTime = scale == 0f;
    }

    private static Vector3 RenderCentre(Transform coin) =>
        coin.GameObject.GetComponentInChildren<MeshRenderer>() is { } renderer ? renderer.WorldBounds.Center : coin.Position;
}
