using System.Numerics;
using Orvane.Common;
using Orvane.Common.Utils;
using Orvane.Enums;
using Orvane.Extensions;
using Orvane.MiniGames.Shared;
using R3;
using Tallyo.Engine;
using Tallyo.Engine.Physics;
using Tallyo.Engine.Rendering;
using Tallyo.Engine.Tweening;
using Tallyo.Engine.UI;

namespace Orvane.MiniGames.Register;

/// <summary>
/// The register stage. A customer comes to the counter with one item; its price shows on a tag, the
/// customer's cash is laid out on the counter, the player stores that cash in the drawer's compartments
/// and then hands back change piece by piece until it is exact. A piece larger than the change still due is
/// refused. The stage cannot be lost: it ends in victory with three stars.
/// </summary>
public sealed class RegisterMiniGameManager : MiniGameManagerBase
{
    /// <summary>The controller's play states.</summary>
    public enum RegisterState
    {
        /// <summary>The customer walks up to the counter.</summary>
        Walking = 0,

        /// <summary>The customer waits at the counter for play to begin.</summary>
        Waiting = 1,

        /// <summary>The price shows and the customer's cash is laid out.</summary>
        Paying = 2,

        /// <summary>The player stores the customer's cash in the drawer.</summary>
        Storing = 3,

        /// <summary>The player hands the change back.</summary>
        Changing = 4,

        /// <summary>The change is complete; the end follows.</summary>
        Finishing = 5,

        /// <summary>The sale is over.</summary>
        Finished = 6,
    }

    /// <summary>The camera's tilt while the customer walks up and waits.</summary>
    public const float TitleTilt = 25.578f;

    /// <summary>The camera's field of view while the customer walks up and waits.</summary>
    public const float TitleFieldOfView = 70f;

    /// <summary>The camera's tilt over the counter in play.</summary>
    public const float PlayTilt = 56.598f;

    /// <summary>The camera's field of view over the counter in play.</summary>
    public const float PlayFieldOfView = 48f;

    /// <summary>The drawer's local z when closed.</summary>
    public const float TrayClosedZ = -57.86f;

    /// <summary>The drawer's local z when open.</summary>
    public const float TrayOpenZ = -59.48f;

    /// <summary>The price tag's local x out of view.</summary>
    public const float PriceTagHiddenX = -10f;

    /// <summary>The price tag's local x in view.</summary>
    public const float PriceTagShownX = 2.02f;

    /// <summary>A release sooner than this after the pick-up may be a tap.</summary>
    public const float TapSeconds = 0.5f;

    /// <summary>A release after less finger travel than this (screen heights) may be a tap.</summary>
    public const float TapMileage = 0.1f;

    private const float RayLength = 1000f;
    private const float FollowSeconds = 0.1f;
    private const float SlideBackSeconds = 0.3f;
    private const float DropSeconds = 0.3f;
    private const float JumpSeconds = 0.5f;
    private const float JumpHeight = 1f;
    private const float CheckDelay = 0.5f;
    private const float RowSpacing = 0.2f;

    private static readonly MiniGameStateType[] Kinds = [MiniGameStateType.Register];
    private static readonly Color ChangeDueColor = new(0f, 1f, 0f, 1f);

    /// <summary>The price tag, slid in and out along its local x.</summary>
    public PriceTag priceTag = null!;

    public Text priceText = null!;
    public Text labelText = null!;
    public Text valueText = null!;

    /// <summary>The frame round the drawer that blinks while change is due.</summary>
    public GameObject whiteFrame = null!;

    /// <summary>Where the item and the customer's cash appear (and their container).</summary>
    public Transform itemSpawnOrigin = null!;

    /// <summary>The cash drawer: its children are the compartments, named by denomination; theirs are the pieces shown and the drop points.</summary>
    public Transform tray = null!;

    /// <summary>The container of change pieces taken out of the drawer.</summary>
    public Transform paidCashSpawnOrigin = null!;

    /// <summary>The counter spot where the customer's cash is laid out, and its container.</summary>
    public Transform paidCashHalfwayPosition = null!;

    /// <summary>The customer's side, where change is handed over, and its container.</summary>
    public Transform changedCashDestination = null!;

    public List<Template> cashPrefabs = [];
    public List<Template> itemPrefabs = [];
    public List<Template> customerPrefabs = [];

    /// <summary>The spray of sparks where a piece was stored or handed over.</summary>
    public Celebration fountain = null!;

    public Transform customerSpawnPosition = null!;
    public Transform customerDestination = null!;
    public Transform customerFinallyLookAt = null!;

    private readonly List<Transform> _children = [];
    private ReactiveProperty<RegisterState>? _state;
    private ReactiveProperty<decimal>? _paid;
    private ReadOnlyReactiveProperty<decimal>? _change;
    private MeshRenderer? _frameRenderer;
    private Camera? _camera;
    private Tween _fieldOfView;
    private int _layerCollideAll = -1;
    private int _layerRaycastOnly = -1;
    private int _layerUi = -1;
    private Transform? _draggingCash;
    private Vector3 _dragOrigin;
    private float _dragMileage;
    private Vector3 _lastMousePosition;
    private float _lastMouseButtonDown;
    private GameObject? _customer;
    private Tween _playSequence;
    private Coroutine? _waitForCustomer;

    /// <inheritdoc/>
    public override IReadOnlyList<MiniGameStateType> ApplicableMiniGames => Kinds;

    /// <inheritdoc/>
    public override bool UseShadow => true;

    /// <summary>The play state.</summary>
    public ReactiveProperty<RegisterState> State => _state ??= LazyRP(RegisterState.Walking);

    /// <summary>The price of the current item.</summary>
    public ReactiveProperty<decimal> Price => LazyRP(0m);

    /// <summary>The money in the drawer that belongs to this sale: up while the cash is stored, down while change goes out.</summary>
    public ReactiveProperty<decimal> Paid => _paid ??= LazyRP(0m);

    /// <summary>The change still due: what is in the drawer for this sale less the price.</summary>
    public ReadOnlyReactiveProperty<decimal> Change => _change ??= LazyRORP(() => Observable.CombineLatest(Price, Paid, static (price, paid) => paid - price));

    /// <inheritdoc/>
    public override ReadOnlyReactiveProperty<int> StarCount => LazyRORP(3);

    /// <inheritdoc/>
    public override ReadOnlyReactiveProperty<bool> IsRetryable =>
        LazyRORP(() => State.Select(static s => s is RegisterState.Storing or RegisterState.Changing));

    /// <summary>The customer of the current sale.</summary>
    public GameObject? Customer => _customer;

    /// <summary>The piece in hand, if any.</summary>
    public Transform? DraggingCash => _draggingCash;

    /// <summary>Formats an amount of money as the display shows it: a dollar sign and two decimals.</summary>
    public static string FormatMoney(decimal amount) => string.Format(System.Globalization.CultureInfo.InvariantCulture, "${0:0.00}", amount);

    /// <inheritdoc/>
    protected override void Start()
    {
        base.Start();
        _layerCollideAll = LayerMask.GetMask("CollideAll");
        _layerRaycastOnly = LayerMask.GetMask("RaycastOnly");
        _layerUi = LayerMask.GetMask("UI");
        _frameRenderer = whiteFrame.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        AddDisposable(Price.Subscribe(priceText, static (price, text) => text.Content = FormatMoney(price)));
        AddDisposable(State.Subscribe(whiteFrame, static (state, frame) => frame.SetActive(state == RegisterState.Changing)));
        AddDisposable(State.Subscribe(labelText, static (state, text) => text.Content = state switch
        {
            RegisterState.Walking or RegisterState.Waiting or RegisterState.Paying => "",
            RegisterState.Storing => "PAID:",
            _ => "CHANGE:",
        }));
        AddDisposable(Observable.CombineLatest(State, Paid, Change, static (state, paid, change) => state switch
            {
                RegisterState.Walking or RegisterState.Waiting or RegisterState.Paying => "",
                RegisterState.Storing => FormatMoney(paid),
                _ => FormatMoney(change),
            })
            .Subscribe(valueText, static (value, text) => text.Content = value));
        AddDisposable(Observable.CombineLatest(State, Change, static (state, change) => state == RegisterState.Changing && change > 0m)
            .Subscribe(valueText, static (due, text) => text.Color = due ? ChangeDueColor : Color.White));
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        var input = World.Input;
        var touch = new Vector3(input.TouchPosition, 0f);
        var state = State.Value;
        if (state == RegisterState.Changing && _frameRenderer != null)
            _frameRenderer.Enabled = MathF.Sin(MathF.Tau * World.Clock.Time) >= 0f;
        if (state is RegisterState.Storing or RegisterState.Changing && (_camera ??= MiniGameCamera) is { } camera)
        {
            if (input.TouchBegan && _draggingCash == null)
            {
                if (state == RegisterState.Storing) PickUpLaidOut(camera, input.TouchPosition, touch);
                else PickUpChange(camera, input.TouchPosition, touch);
            }
            else if (_draggingCash != null && input.TouchHeld)
            {
                _dragMileage += Vector3.Distance(touch, _lastMousePosition) / World.Screen.Height;
                if (state == RegisterState.Storing) HoldStoring(camera, input.TouchPosition);
                else HoldChanging(camera, input.TouchPosition);
            }
            else if (_draggingCash != null && !input.TouchHeld)
            {
                if (state == RegisterState.Storing) ReleaseStoring();
                else ReleaseChanging();
            }
        }
        _lastMousePosition = touch;
    }

    /// <inheritdoc/>
    protected override void StartTitleInner()
    {
        Tween.Kill(this);
        _playSequence.Kill();
        if (_waitForCustomer != null) StopCoroutine(_waitForCustomer);
        _waitForCustomer = null;
        _draggingCash = null;
        State.Value = RegisterState.Walking;
        Clear(itemSpawnOrigin);
        Clear(paidCashSpawnOrigin);
        Clear(paidCashHalfwayPosition);
        Clear(changedCashDestination);

        priceTag.KillSlide();
        priceTag.LocalX = PriceTagHiddenX;
        Price.Value = 0m;
        Paid.Value = 0m;

        if (MiniGameCamera is { } camera)
        {
            camera.GetComponent<CameraShake>()?.Stop();
            _fieldOfView.Kill();
            SetTilt(camera.Transform, TitleTilt);
            camera.FieldOfView = TitleFieldOfView;
        }
        tray.KillTweens();
        tray.LocalPosition = tray.LocalPosition with { Z = TrayClosedZ };

        if (_customer != null) Destroy(_customer);
        var template = customerPrefabs.GetRandom();
        _customer = template.Instantiate(Transform, customerSpawnPosition.Position, Quaternion.Identity);
        _customer.Name = template.Name;
        // Across the counter the customer's shadow falls where the camera never looks in play, and a breathing
        // figure would redraw the moving shadows every frame.
        foreach (var renderer in _customer.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) renderer.CastShadows = false;
        StandingIdle.TurnTowards(_customer.Transform, customerDestination.Position);
        _customer.Transform.LocalScale = customerSpawnPosition.LocalScale;
        var customer = _customer;
        Tween.DelayedCall(1f, () => ArriveAtCounter(customer)).SetTarget(this);
    }

    /// <inheritdoc/>
    protected override void StartInGameInner()
    {
        if (_waitForCustomer != null) StopCoroutine(_waitForCustomer);
        _waitForCustomer = DelayCoroutine(() => State.Value == RegisterState.Waiting, BeginSale);
    }

    /// <inheritdoc/>
    protected override void ContinueInGameInner()
    {
        // The register cannot be lost, so it offers no continue.
    }

    private void ArriveAtCounter(GameObject customer)
    {
        if (customer.IsDestroyed || customer != _customer) return;
        State.Value = RegisterState.Waiting;
        customer.Transform.Position = customerDestination.Position;
        StandingIdle.TurnTowards(customer.Transform, customerFinallyLookAt.Position);
        StandingIdle.Of(customer).Stand();
    }

    private void BeginSale()
    {
        _waitForCustomer = null;
        State.Value = RegisterState.Paying;
        var template = itemPrefabs.GetRandom();
        var item = template.Instantiate(itemSpawnOrigin, itemSpawnOrigin.Position, Quaternion.Identity);
        item.Name = template.Name;
        var sale = RegisterSale.Parse(item.Name);
        Price.Value = sale.Price;
        var cash = new List<Template>();
        foreach (var term in sale.Payment)
        {
            var piece = FindCash(term.Denomination)
                ?? throw new InvalidOperationException($"Register sale \"{sale.Name}\": no cash template is named \"{term.Denomination}\".");
            for (var k = 0; k < term.Count; k++) cash.Add(piece);
        }

        if (MiniGameCamera is { } camera)
        {
            SetTilt(camera.Transform, PlayTilt);
            _fieldOfView = camera.TweenFieldOfView(PlayFieldOfView, 0.5f);
        }

        var sequence = Tween.Sequence().SetTarget(this);
        sequence.Append(priceTag.Slide(PriceTagShownX, 1f));
        sequence.AppendCallback(AudioManager.PlayScanning);
        for (var i = 0; i < cash.Count; i++)
        {
            var (piece, index, count) = (cash[i], i, cash.Count);
            sequence.AppendInterval(0.25f);
            sequence.AppendCallback(() => LayOut(piece, index, count));
        }
        sequence.AppendInterval(0.5f);
        sequence.AppendCallback(OpenDrawer);
        _playSequence = sequence;
    }

    private void OpenDrawer()
    {
        State.Value = RegisterState.Storing;
        AudioManager.PlayCashier();
        tray.TweenLocalPositionZ(TrayOpenZ, 1f).SetEase(Ease.OutBounce);
    }

    private void LayOut(Template template, int index, int count)
    {
        var piece = template.Instantiate(itemSpawnOrigin, itemSpawnOrigin.Position, template.Reference.Transform.Rotation);
        piece.Name = template.Name;
        if (piece.GetComponent<Collider>() is { } collider) collider.IsTrigger = true;
        // Held still rather than removed: a collider without a body is static, and moving a static one costs the physics a rebuild.
        if (piece.GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
        AudioManager.PlayBack();
        piece.Transform.SetParent(paidCashHalfwayPosition);
        var left = -Vector3.UnitX;
        var to = paidCashHalfwayPosition.Position + (count - 1) * 0.1f * left + index * RowSpacing * Vector3.UnitX;
        piece.Transform.TweenJump(to, JumpHeight, 1, JumpSeconds);
    }

    private void PickUpLaidOut(Camera camera, Vector2 screen, Vector3 touch)
    {
        if (!Physics.Raycast(camera.ScreenPointToRay(screen), out var hit, RayLength, _layerCollideAll)) return;
        var piece = hit.Transform;
        if (piece.Parent is not { } parent || parent.GameObject.Name != paidCashHalfwayPosition.GameObject.Name) return;
        piece.KillTweens();
        _draggingCash = piece;
        _dragOrigin = piece.Position;
        PickUp(touch);
    }

    private void PickUpChange(Camera camera, Vector2 screen, Vector3 touch)
    {
        if (!Physics.Raycast(camera.ScreenPointToRay(screen), out var hit, RayLength, _layerRaycastOnly)) return;
        var compartment = hit.Transform;
        // Change comes out of the drawer only: the customer's side takes pieces, it gives none back.
        if (compartment.Parent != tray || compartment.ChildCount == 0) return;
        var child = compartment.GetChild(World.Random.Range(0, compartment.ChildCount));
        if (RegisterSale.TryValue(child.GameObject.Name) is not { } value) return;
        if (value <= Change.CurrentValue)
        {
            var template = FindCash(child.GameObject.Name)
                ?? throw new InvalidOperationException($"The drawer shows \"{child.GameObject.Name}\", for which there is no cash template.");
            var copy = template.Instantiate(paidCashSpawnOrigin, child.Position, child.Rotation);
            copy.Name = child.GameObject.Name;
            if (copy.GetComponent<Collider>() is { } collider) collider.IsTrigger = true;
            if (copy.GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
            _draggingCash = copy.Transform;
            _dragOrigin = child.Position;
            PickUp(touch);
            return;
        }
        AudioManager.PlayAww();
        ShowPraiseBad(child.Position);
        CameraShake.Of(camera).Shake(0.5f, 0.1f, 10, 90f, fadeOut: true);
        HapticUtil.PlayContinuous(0.85f, 0.6f, 0.033f);
        Tween.DelayedCall(0.125f, static () => HapticUtil.PlayContinuous(0.85f, 0.6f, 0.033f)).SetTarget(this);
    }

    private void PickUp(Vector3 touch)
    {
        _lastMousePosition = touch;
        _dragMileage = 0f;
        _lastMouseButtonDown = World.Clock.Time;
        AudioManager.PlayBack();
        HapticUtil.PlayTransient(0.5f, 0f);
    }

    private void HoldStoring(Camera camera, Vector2 screen)
    {
        var held = _draggingCash!;
        var eye = camera.Transform.Position;
        if (Physics.Raycast(eye, Vector3.Normalize(held.Position - eye), out var hit, RayLength, _layerRaycastOnly)
            && hit.GameObject.Name == held.GameObject.Name && hit.Transform.Parent == tray)
        {
            DropInto(hit.Transform);
            return;
        }
        Follow(camera, screen, held);
    }

    // Apart from the frame's checks: a method that makes a closure pays for it on every call, made or not.
    private void DropInto(Transform compartment)
    {
        var piece = _draggingCash!;
        _draggingCash = null;
        AudioManager.PlayBack();
        var dropPoint = RandomChild(compartment);
        piece.KillTweens();
        piece.SetParent(compartment);
        Paid.Value += RegisterSale.Value(piece.GameObject.Name);
        if (dropPoint != null)
            piece.TweenPosition(dropPoint.Position, DropSeconds).OnComplete(() => Stored(piece));
    }

    private void ReleaseStoring()
    {
        var piece = _draggingCash!;
        _draggingCash = null;
        piece.KillTweens();
        if (!IsTap)
        {
            piece.TweenPosition(_dragOrigin, SlideBackSeconds);
            return;
        }
        if (tray.ChildCount == 0) return;
        var compartment = FindCompartment(piece.GameObject.Name)
            ?? throw new InvalidOperationException($"The drawer has no compartment for \"{piece.GameObject.Name}\".");
        Paid.Value += RegisterSale.Value(piece.GameObject.Name);
        var dropPoint = RandomChild(compartment);
        // Out of the laid-out row at once, so that the piece in flight can be neither taken up nor counted again.
        piece.SetParent(compartment);
        if (dropPoint != null)
            piece.TweenJump(dropPoint.Position, JumpHeight, 1, JumpSeconds).OnComplete(() => Stored(piece));
    }

    private void Stored(Transform piece)
    {
        ShowPraiseGood(piece.Position);
        Fountain(piece.Position);
        HapticUtil.PlayTransient(0.5f, 0.5f);
        piece.SetParent(Transform);
        Destroy(piece.GameObject);
        Tween.DelayedCall(CheckDelay, StartChangingWhenStored).SetTarget(this);
    }

    private void StartChangingWhenStored()
    {
        if (State.Value != RegisterState.Storing || paidCashHalfwayPosition.ChildCount > 0) return;
        State.Value = RegisterState.Changing;
        AudioManager.PlayOK();
    }

    private void HoldChanging(Camera camera, Vector2 screen)
    {
        var piece = _draggingCash!;
        var eye = camera.Transform.Position;
        if (Physics.Raycast(eye, Vector3.Normalize(piece.Position - eye), out var hit, RayLength, _layerRaycastOnly)
            && hit.GameObject.Name == changedCashDestination.GameObject.Name)
        {
            HandOver(piece, jump: false);
            return;
        }
        Follow(camera, screen, piece);
    }

    private void ReleaseChanging()
    {
        var piece = _draggingCash!;
        if (IsTap)
        {
            HandOver(piece, jump: true);
            return;
        }
        _draggingCash = null;
        SlideBackAndRemove(piece);
    }

    private void SlideBackAndRemove(Transform piece)
    {
        piece.KillTweens();
        // Back into the drawer it came from: the copy goes once it is there.
        piece.TweenPosition(_dragOrigin, SlideBackSeconds).OnComplete(() => Destroy(piece.GameObject));
    }

    private void HandOver(Transform piece, bool jump)
    {
        _draggingCash = null;
        AudioManager.PlayBack();
        piece.KillTweens();
        piece.SetParent(changedCashDestination);
        Paid.Value -= RegisterSale.Value(piece.GameObject.Name);
        ShowPraiseGood(piece.Position);
        var to = changedCashDestination.Position + 0.1f * InsideUnitSphere();
        var move = jump ? piece.TweenJump(to, JumpHeight, 1, JumpSeconds) : piece.TweenPosition(to, DropSeconds).SetEase(Ease.Linear);
        var done = Change.CurrentValue <= 0m;
        if (done) State.Value = RegisterState.Finishing;
        move.OnComplete(() =>
        {
            Release(piece);
            Fountain(piece.Position);
            HapticUtil.PlayTransient(0.5f, 0.5f);
            if (done) Tween.DelayedCall(CheckDelay, Finish).SetTarget(this);
        });
    }

    private void Fountain(Vector3 at)
    {
        if ((_camera ??= MiniGameCamera) is not { } camera) return;
        var screen = camera.WorldToScreenPoint(at);
        fountain.Burst(new Vector2(screen.X, screen.Y));
    }

    private void Finish()
    {
        if (State.Value != RegisterState.Finishing) return;
        State.Value = RegisterState.Finished;
        InvokeVictoried();
    }

    private static void Release(Transform piece)
    {
        if (piece.GameObject.GetComponent<Collider>() is { } collider) collider.IsTrigger = false;
        if (piece.GameObject.GetComponent<Rigidbody>() is not { } body) return;
        body.IsKinematic = false;
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        body.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        body.Constraints = RigidbodyConstraints.None;
    }

    private void Follow(Camera camera, Vector2 screen, Transform piece)
    {
        if (!Physics.Raycast(camera.ScreenPointToRay(screen), out var hit, RayLength, _layerUi)) return;
        piece.KillTweens();
        piece.TweenPosition(hit.Point, FollowSeconds);
    }

    private bool IsTap => World.Clock.Time - _lastMouseButtonDown < TapSeconds && _dragMileage < TapMileage;

    private Template? FindCash(string name)
    {
        foreach (var template in cashPrefabs)
            if (template.Name == name) return template;
        return null;
    }

    private Transform? FindCompartment(string name)
    {
        for (var i = 0; i < tray.ChildCount; i++)
            if (tray.GetChild(i).GameObject.Name == name) return tray.GetChild(i);
        return null;
    }

    private Transform? RandomChild(Transform parent) =>
        parent.ChildCount == 0 ? null : parent.GetChild(World.Random.Range(0, parent.ChildCount));

    private Vector3 InsideUnitSphere()
    {
        var random = World.Random;
        while (true)
        {
            var p = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }

    private void Clear(Transform parent)
    {
        _children.Clear();
        for (var i = 0; i < parent.ChildCount; i++) _children.Add(parent.GetChild(i));
        foreach (var child in _children)
        {
            child.KillTweens();
            // Out of the container at once: the destruction lands at the end of the frame, the new play starts now.
            child.SetParent(Transform);
            Destroy(child.GameObject);
        }
        _children.Clear();
    }

    private static void SetTilt(Transform camera, float tilt)
    {
        var angles = camera.LocalEulerAngles;
        camera.LocalEulerAngles = new Vector3(tilt, angles.Y, angles.Z);
    }
}
