using System.Numerics;
using Orvane.Common;
using Orvane.Common.Utils;
using Orvane.Enums;
using Orvane.Extensions;
using R3;
using Tallyo.Engine;
using Tallyo.Engine.Physics;
using Tallyo.Engine.Tweening;
using Tallyo.Engine.UI;

namespace Orvane.MiniGames.Curling;

/// <summary>
/// The curling stage, played on the shop's floor. The player pulls back on the screen and lets go to send
/// the stone (the cart in the player's skin) down the lane; the aim sweeps from side to side while pulling,
/// and a sideways throw spins the cart. Where it comes to rest pays: the target under it pays its score
/// itself, one target is a jackpot, and a cart that hits the lane's wall tumbles away. Never lost.
/// </summary>
public sealed class CurlingMiniGameManager : MiniGameManagerBase
{
    /// <summary>The controller's play states.</summary>
    public enum CurlingJackpotStateType
    {
        BeforeInGame = 0,
        WaitingInput = 1,
        Pulling = 2,
        Moving = 3,
        WallCollided = 4,
        AlmostStopped = 5,
        Stopped = 6,
        Finished = 7,
    }

    /// <summary>How far, in canvas units, a result band waits off-screen.</summary>
    public const float ResultUIOverhung = 2160f;

    private const float StopSpeed = 0.1f;
    private const float AlmostStopSpeed = 1f;
    private const float BandSlideSeconds = 0.1f;

    private static readonly MiniGameStateType[] Kinds = [MiniGameStateType.Curling];

    /// <summary>The container holding the stone.</summary>
    public Transform stoneParent = null!;

    /// <summary>The force that pulls a tumbling stone down in place of its own gravity.</summary>
    public Vector3 gravity = new(0f, -100f, 0f);

    /// <summary>Its y scales the throw: force per screen width of pull.</summary>
    public Vector2 throwingForceMultiplier = new(0f, 5000f);

    /// <summary>Degrees per second of spin per metre per second of sideways speed.</summary>
    public float angularVelocityCoefficient = 60f;

    public Image bannerImage = null!;
    public Image arrowImage = null!;
    public Image gaugeImage = null!;
    public Image circleImage = null!;

    /// <summary>The gauge's fill, showing the pull's strength in the arrow's colour.</summary>
    public Image? gaugeFillImage;

    /// <summary>Where on the screen a pull must start.</summary>
    public RectTransform pullOriginRect = null!;

    public float arrowScaleMultiplier = 2f;

    /// <summary>The throw strength shown as the warmest arrow colour.</summary>
    public float bestForce = 2000f;

    /// <summary>The shop's back-wall slot and one produce slot: what stands there moves the lane.</summary>
    public Transform? wallParent;
    public Transform? vegetableShelfParent;

    /// <summary>The lane's z while the shop has produce stands.</summary>
    public float laneZWithProduce;

    /// <summary>The lane's z while the shop ends at its first back wall (and has no produce stands).</summary>
    public float laneZWithWall1;

    public RectTransform resultRedBackgroundImageTransform = null!;
    public RectTransform resultJackpotTextTransform = null!;
    public RectTransform resultBonusAmountTextTransform = null!;
    public Text resultBonusAmountText = null!;

    /// <summary>Every target on the lane.</summary>
    public List<TargetBehaviour> targets = [];

    /// <summary>Mirror of <see cref="State"/>.</summary>
    public CurlingJackpotStateType state;

    private readonly List<TargetBehaviour> _containerTargets = [];
    private Vector2 _pullOrigin;
    private ReactiveProperty<CurlingJackpotStateType>? _state;
    private ReactiveProperty<int>? _score;
    private int _stopCheckFrame = -1;
    private Tween _result;
    private Vector2? _initialBannerScale;
    private Vector2? _initialCirclePosition;

    /// <inheritdoc/>
    public override IReadOnlyList<MiniGameStateType> ApplicableMiniGames => Kinds;

    /// <summary>The play state.</summary>
    public ReactiveProperty<CurlingJackpotStateType> State => _state ??= LazyRP(CurlingJackpotStateType.BeforeInGame);

    /// <summary>The coins won: the score of the target the stone stopped on.</summary>
    public ReactiveProperty<int> WriteableScore => _score ??= LazyRP(0);

    /// <summary>The coins won, read-only.</summary>
    public ReadOnlyReactiveProperty<int> Score => WriteableScore;

    /// <inheritdoc/>
    public override ReadOnlyReactiveProperty<int> StarCount => LazyRORP(() => Score.Select(Stars));

    /// <inheritdoc/>
    public override ReadOnlyReactiveProperty<bool> IsRetryable => LazyRORP(() => State.Select(static s => s is
        CurlingJackpotStateType.WaitingInput or CurlingJackpotStateType.Pulling or CurlingJackpotStateType.Moving
        or CurlingJackpotStateType.WallCollided or CurlingJackpotStateType.AlmostStopped));

    /// <summary>The payout is the score itself, not a pay by stars.</summary>
    public override ReadOnlyReactiveProperty<int> Pay => Score;

    /// <summary>The stone of the current play.</summary>
    public StoneBehaviour? StoneBehaviour { get; private set; }

    /// <summary>The target the stone counts as on: the one it entered last of those it is over.</summary>
    public TargetBehaviour? ContainerTarget => _containerTargets.Count == 0 ? null : _containerTargets[^1];

    /// <summary>The cart's spin: about the vertical, in proportion to its speed across the lane.</summary>
    public Vector3 AngularVelocity
    {
        get
        {
            var stone = StoneBehaviour;
            if (stone == null) return Vector3.Zero;
            var across = Vector3.Transform(stone.Rigidbody.Velocity, Quaternion.Inverse(Transform.Rotation)).X;
            return new Vector3(0f, angularVelocityCoefficient * across, 0f);
        }
    }

    private Vector3 InitialParentPosition => Lazy(() => Transform.LocalPosition);

    private Vector3 InitialPosition => Lazy(() => FirstStone().Transform.LocalPosition);

    private RigidbodyConstraints InitialConstraints => Lazy(() => FirstStone().Rigidbody.Constraints);

    // Read every frame of the wait: held in fields, since the cache's accessor builds its initializer on each call.
    private Vector2 InitialBannerScale => _initialBannerScale ??= Lazy(() => bannerImage.RectTransform.LocalScale);

    private Vector2 InitialCirclePosition => _initialCirclePosition ??= Lazy(() => circleImage.RectTransform.AnchoredPosition);

    /// <summary>Stars by score: three from 3000, two from 1000, else one.</summary>
    public static int Stars(int score) => score >= 3000 ? 3 : score < 1000 ? 1 : 2;

    /// <summary>The praise grade of a score: 0 (best) from 5000 down to 4 under 1000.</summary>
    public static int Grade(int score) => score >= 5000 ? 0 : score >= 3000 ? 1 : score >= 2000 ? 2 : score >= 1000 ? 3 : 4;

    /// <summary>The aim, in degrees, at game time <paramref name="time"/>: sweeps between −30 and 30 and back every 4/3 s.</summary>
    public static float AimAngle(float time) => 30f * MathUtil.TriangleWave(1.5f * MathF.PI * time);

    /// <summary>The arrow's hue for strength <paramref name="force"/>: cyan with no pull, red at <paramref name="best"/>.</summary>
    public static float ArrowHue(float force, float best) => 1f / (force * 20f / best + 2f);

    /// <summary>Called by the stone's wall volume.</summary>
    public void OnWallTriggerEnter()
    {
        if (State.Value != CurlingJackpotStateType.Moving || StoneBehaviour is not { } stone) return;
        var body = stone.Rigidbody;
        var dice = World.Random;
        body.Constraints = RigidbodyConstraints.None;
        body.AngularVelocity = AngularVelocity;
        body.AddForce(new Vector3(0f, dice.Range(500, 1000), 0f));
        body.AddTorque(new Vector3(dice.Range(-1000, 1000), dice.Range(-1000, 1000), dice.Range(-1000, 1000)));
        body.UseGravity = false;
        stone.SlickCollider.Enabled = false;
        State.Value = CurlingJackpotStateType.WallCollided;
    }

    /// <summary>Called when the stone comes over <paramref name="target"/>: the latest target entered counts.</summary>
    public void OnTargetTriggerEnter(TargetBehaviour target)
    {
        foreach (var t in targets) t.ContainsStone.Value = t == target;
        _containerTargets.Add(target);
    }

    /// <summary>Called when the stone leaves <paramref name="target"/>: the one entered before it counts again.</summary>
    public void OnTargetTriggerExit(TargetBehaviour target)
    {
        target.ContainsStone.Value = false;
        _containerTargets.Remove(target);
        if (_containerTargets.Count > 0) _containerTargets[^1].ContainsStone.Value = true;
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        base.Start();
        _ = InitialParentPosition;
        _ = InitialPosition;
        _ = InitialConstraints;
        _ = InitialBannerScale;
        _ = InitialCirclePosition;
        AddDisposable(State.Subscribe(this, static (s, self) => self.OnStateChanged(s)));
        // At launch the flow lays out the title before the shop has put up its shelves: place the lane again
        // now that the interior stands.
        if (State.Value == CurlingJackpotStateType.BeforeInGame) PlaceLane();
    }

    /// <inheritdoc/>
    protected override void StartTitleInner()
    {
        _result.Kill();
        _result = default;
        _stopCheckFrame = -1;
        State.Value = CurlingJackpotStateType.BeforeInGame;
        WriteableScore.Value = 0;
        StoneBehaviour = FirstStone();
        _pullOrigin = Vector2.Zero;

        var stone = StoneBehaviour;
        var body = stone.Rigidbody;
        stone.Transform.LocalPosition = InitialPosition;
        stone.Transform.LocalRotation = Quaternion.Identity;
        body.Position = stone.Transform.Position;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.Constraints = InitialConstraints;
        body.UseGravity = true;
        stone.SlickCollider.Enabled = true;

        arrowImage.RectTransform.LocalScale = new Vector2(0f, 0f);
        foreach (var target in targets) target.ContainsStone.Value = false;
        _containerTargets.Clear();

        PlaceLane();

        foreach (var band in Bands()) SetBand(band, ResultUIOverhung);
    }

    /// <inheritdoc/>
    protected override void StartInGameInner() =>
        DelayCoroutine(0.1f, () => State.Value = CurlingJackpotStateType.WaitingInput);

    /// <inheritdoc/>
    protected override void ContinueInGameInner()
    {
        // The stage cannot be lost, so nothing is ever continued.
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        var s = State.Value;
        var input = World.Input;
        if (s == CurlingJackpotStateType.WaitingInput)
        {
            if (input.TouchHeld && pullOriginRect.ContainsScreenPoint(input.TouchPosition))
            {
                _pullOrigin = input.TouchPosition;
                State.Value = CurlingJackpotStateType.Pulling;
                return;
            }
            var time = World.Clock.Time;
            var breath = 1f + 0.05f * MathF.Sin(MathF.PI * time);
            var scale = InitialBannerScale;
            bannerImage.RectTransform.LocalScale = new Vector2(scale.X * breath, scale.Y * breath);
            var f = time - MathF.Floor(time);
            var sweep = (1f - MathF.Cos(MathF.PI * f)) * 0.5f;
            var circle = circleImage.RectTransform;
            circle.AnchoredPosition = new Vector2(circle.AnchoredPosition.X, InitialCirclePosition.Y - 0.1f * CanvasHeight() * sweep);
        }
        else if (s == CurlingJackpotStateType.Pulling)
        {
            Pull(input);
        }
        else if (s == CurlingJackpotStateType.Moving && _stopCheckFrame >= 0 && World.Clock.FrameCount >= _stopCheckFrame)
        {
            _stopCheckFrame = -1;
            if (StoneBehaviour is { } stone && IsAtRest(stone.Rigidbody)) State.Value = CurlingJackpotStateType.Stopped;
        }
    }

    /// <inheritdoc/>
    protected override void FixedUpdate()
    {
        if (StoneBehaviour is not { } stone) return;
        var body = stone.Rigidbody;
        switch (State.Value)
        {
            case CurlingJackpotStateType.Moving:
            {
                var turn = AngularVelocity * World.Clock.DeltaTime;
                if (turn.Y != 0f) body.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn.Y * EulerMath.Deg2Rad) * body.Rotation;
                if (_stopCheckFrame < 0) _stopCheckFrame = World.Clock.FrameCount + 1;
                break;
            }
            case CurlingJackpotStateType.WallCollided:
                body.AddForce(gravity);
                if (body.Velocity.Length() < AlmostStopSpeed)
                {
                    State.Value = CurlingJackpotStateType.AlmostStopped;
                    body.UseGravity = true;
                }
                break;
            case CurlingJackpotStateType.AlmostStopped:
                if (IsAtRest(body)) State.Value = CurlingJackpotStateType.Stopped;
                break;
        }
    }

    private void Pull(InputState input)
    {
        var width = (float)World.Screen.Width;
        var d = -(input.TouchPosition.Y - _pullOrigin.Y);
        var e = AimAngle(World.Clock.Time);
        var radians = e * EulerMath.Deg2Rad;
        var direction = new Vector3(-MathF.Sin(radians), 0f, MathF.Cos(radians));
        var strength = throwingForceMultiplier.Y * d / width;

        var arrow = arrowImage.RectTransform;
        var length = arrowScaleMultiplier * d / width;
        arrow.LocalScale = new Vector2(MathF.Max(0.1f, MathF.Sqrt(MathF.Abs(length))), length);
        arrow.Rotation = e;
        var color = Color.FromHsv(ArrowHue(strength, bestForce), 1f, 1f);
        arrowImage.Color = color;
        if (gaugeFillImage != null)
        {
            gaugeFillImage.FillAmount = Math.Clamp(strength / (1.5f * bestForce), 0f, 1f);
            gaugeFillImage.Color = color;
        }

        var circle = circleImage.RectTransform;
        if (circle.ParentRect is { } parent && parent.ScreenToLocal(input.TouchPosition, out var local))
            circle.AnchoredPosition = new Vector2(circle.AnchoredPosition.X, local.Y);

        if (input.TouchHeld || StoneBehaviour is not { } stone) return;
        State.Value = CurlingJackpotStateType.Moving;
        // The lane's forward is the controller's: the throw is aimed in its space.
        stone.Rigidbody.AddForce(Vector3.Transform(direction * strength, Transform.Rotation));
    }

    private void OnStateChanged(CurlingJackpotStateType s)
    {
        state = s;
        var pulling = s == CurlingJackpotStateType.Pulling;
        // A new pull starts cold: no arrow yet, in the colour of no strength.
        if (pulling)
        {
            arrowImage.RectTransform.LocalScale = Vector2.Zero;
            arrowImage.Color = Color.FromHsv(ArrowHue(0f, bestForce), 1f, 1f);
        }
        arrowImage.GameObject.SetActive(pulling);
        gaugeImage.GameObject.SetActive(pulling);
        circleImage.GameObject.SetActive(s is CurlingJackpotStateType.WaitingInput or CurlingJackpotStateType.Pulling);
        bannerImage.GameObject.SetActive(s is CurlingJackpotStateType.BeforeInGame or CurlingJackpotStateType.WaitingInput);
        if (s == CurlingJackpotStateType.Stopped) OnStopped();
    }

    private void OnStopped()
    {
        var stone = StoneBehaviour!;
        var at = stone.Transform.Position;
        if (ContainerTarget is not { } target)
        {
            ShowPraiseBad(at);
            DelayCoroutine(1f, () =>
            {
                InvokeVictoried();
                State.Value = CurlingJackpotStateType.Finished;
            });
            return;
        }

        WriteableScore.Value = target.Score;
        resultBonusAmountText.Content = string.Format("+{0:#,0}", target.Score);
        ShowPraiseGrade(at, Grade(target.Score));

        var sequence = Tween.Sequence();
        sequence.Append(Slide(resultRedBackgroundImageTransform, 0f));
        if (target.IsJackpot)
        {
            sequence.Append(Slide(resultJackpotTextTransform, 0f));
            sequence.AppendInterval(0.5f);
            sequence.Append(Slide(resultJackpotTextTransform, -ResultUIOverhung));
        }
        sequence.Append(Slide(resultBonusAmountTextTransform, 0f));
        sequence.AppendInterval(0.5f);
        sequence.Append(Slide(resultBonusAmountTextTransform, -ResultUIOverhung));
        sequence.AppendInterval(0.1f);
        sequence.Append(Slide(resultRedBackgroundImageTransform, -ResultUIOverhung));
        sequence.AppendInterval(0.3f);
        sequence.OnComplete(() =>
        {
            _result = default;
            InvokeVictoried();
            State.Value = CurlingJackpotStateType.Finished;
        });
        sequence.SetLink(this);
        _result = sequence;
    }

    private static Tween Slide(RectTransform band, float to) =>
        Tween.To(() => band.Left, v => SetBand(band, v), to, BandSlideSeconds).SetEase(Ease.InCubic);

    private static void SetBand(RectTransform band, float inset) => band.SetLeft(inset).SetRight(-inset);

    private RectTransform[] Bands() => [resultRedBackgroundImageTransform, resultJackpotTextTransform, resultBonusAmountTextTransform];

    private void PlaceLane()
    {
        var initial = InitialParentPosition;
        Transform.LocalPosition = new Vector3(initial.X, initial.Y, LaneZ());
    }

    /// <summary>The lane's z for the shop as it stands: the room's depth depends on the interior the player bought.</summary>
    private float LaneZ()
    {
        if (vegetableShelfParent != null && vegetableShelfParent.ChildCount > 0) return laneZWithProduce;
        if (wallParent != null && wallParent.ChildCount > 0 && wallParent.GetChild(0).GameObject.Name.StartsWith("Wall1", StringComparison.Ordinal))
            return laneZWithWall1;
        return InitialParentPosition.Z;
    }

    private static bool IsAtRest(Rigidbody body) => body.IsSleeping || body.Velocity.Length() < StopSpeed;

    private float CanvasHeight() => bannerImage.RectTransform.Canvas?.ReferenceResolution.Y ?? 1920f;

    private StoneBehaviour FirstStone() => stoneParent.GameObject.GetComponentInChildren<StoneBehaviour>(includeInactive: true)
        ?? throw new InvalidOperationException($"'{stoneParent.GameObject.Name}' holds no stone.");
}
