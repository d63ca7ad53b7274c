/*
 * Runs one play as a state machine that Update, the physics step and the trigger callbacks all
 * consult. StartTitleInner clears the last play and scatters new carts, StartInGameInner opens
 * input, and Update then turns touches into Dragging or WaitForInput. While dragging, FixedUpdate
 * converts the finger's offset from DragOrigin into a force on the character. A cart's parent
 * tells whether it is still loose: Collect moves it from cartsParent to the character, and Update
 * ends the play once cartsParent is empty. Awake must have stored the starting pose, box and drag
 * before any of this runs, since the resets rebuild from those values.
 */
using System.Numerics;
using Orvane.Common;
using Orvane.Common.Utils;
using Orvane.Enums;
using Orvane.MiniGames.Shared;
using R3;
using Tallyo.Engine;
using Tallyo.Engine.Physics;
using Tallyo.Engine.Rendering;
using Tallyo.Engine.Tweening;
using Tallyo.Engine.UI;

namespace Orvane.MiniGames.Collecting;

/// <summary>
/// The car park: shopping carts stand scattered about, and the player steers a character with an on-screen
/// joystick to collect them. A cart is collected by driving into it from behind, lined up with it, and nests
/// into the train in front of the character. The stage ends, always won, when no cart is left.
/// </summary>
public sealed class CollectingMiniGameManager : MiniGameManagerBase
{
    /// <summary>The controller's play states.</summary>
    public enum CollectingState
    {
        BeforeInGame = 0,
        /// <summary>
        /// In play with no finger down; the character still collects carts it rolls into, but gets
        /// no force.
        /// </summary>
        WaitForInput = 1,
        Dragging = 2,
        AskingContinue = 3,
        /// <summary>
        /// Set when the last cart has gone; it stops Update, so the half-second wait for victory is
        /// started once.
        /// </summary>
        Finishing = 4,
        Finished = 5,
    }

    // Half the side of a square pad, for the length of its diagonal.
    private const float PadRadiusShare = 0.35355338f;
    /// <summary>
    /// Length of each of the two legs of a cart's nesting move, so the whole move takes 0.2
    /// seconds.
    /// </summary>
    private const float SettleSeconds = 0.1f;
    /// <summary>
    /// Tries allowed for each cart, not for the whole stage; PlaceCarts throws when they run out.
    /// </summary>
    private const int PlacementAttempts = 2000;

    private static readonly MiniGameStateType[] Kinds = [MiniGameStateType.Collecting];

    /// <summary>The character's body.</summary>
    public Rigidbody character = null!;

    /// <summary>
    /// Force for a drag as long as the screen is high. With 6000, a drag of a tenth of the height
    /// asks for 600, and maxForce of 900 is reached at 0.15 of the height.
    /// </summary>
    public float forceMultiplier = 6000f;
    public float maxForce = 900f;
    /// <summary>
    /// Speed the push aims for; FixedUpdate lets the force fade as the velocity nears this speed in
    /// the dragged direction.
    /// </summary>
    public float maxVelocity = 4f;

    /// <summary>Distance between nested carts.</summary>
    public float cartStackingSpan = 0.35f;

    /// <summary>Largest difference of heading, in degrees, that still collects a cart.</summary>
    public float angleThreshold = 30f;

    /// <summary>The sparks played over a collected cart.</summary>
    public Celebration? fountain;

    public FingerHint fingerGuide = null!;
    public Transform cartsParent = null!;

    /// <summary>The loose cart every placed cart is copied from.</summary>
    public Template cartTemplate = null!;

    public int cartsPerStage = 6;
    /// <summary>
    /// Least distance between the origins of two placed carts; a distance exactly equal to it is
    /// accepted.
    /// </summary>
    public float forbiddenRadius = 2f;
    /// <summary>
    /// Height and bounds are offsets from this object's own position, so moving the object moves
    /// the whole placement area.
    /// </summary>
    public float spawnY;
    public float boundLeft = -3f;
    public float boundRight = 3f;
    public float boundForward = 6f;
    public float boundBack = -1f;
    public Image pad = null!;
    public Image stick = null!;

    /// <summary>Mirror of <see cref="State"/>.</summary>
    public CollectingState state;

    /// <summary>
    /// These three are written by FixedUpdate during a drag and keep their last values once the
    /// finger lifts.
    /// </summary>
    public float inputForceMagnitude;
    public float forceMagnitudeLimit;
    public float actualForceMagnitude;

    /// <summary>
    /// Captured once in Awake and never changed afterwards; every new title puts the character back
    /// to these.
    /// </summary>
    private Vector3 _initialCharacterPosition;
    private Quaternion _initialCharacterRotation;
    private Vector3 _initialCharacterBoxColliderCenter;
    private Vector3 _initialCharacterBoxColliderSize;
    private float _initialCharacterDrag;
    private ReactiveProperty<CollectingState>? _state;
    private ReactiveProperty<Vector2>? _dragOrigin;
    private ReactiveProperty<int>? _collectedCount;
    private Camera? _camera;

    /// <inheritdoc/>
    public override IReadOnlyList<MiniGameStateType> ApplicableMiniGames => Kinds;

    /// <inheritdoc/>
    public override float GravityMultiplier => 10f;

    /// <inheritdoc/>
    public override bool UseShadow => true;

    /// <summary>The play state.</summary>
    public ReactiveProperty<CollectingState> State => _state ??= LazyRP(CollectingState.BeforeInGame);

    /// <summary>Where the drag began (the pad's place), in screen pixels.</summary>
    public ReactiveProperty<Vector2> DragOrigin => _dragOrigin ??= LazyRP(
        () => new Vector2(World.Screen.Width * 0.5f, World.Screen.Height * 0.5f), PlacePad);

    /// <summary>Carts collected in this play.</summary>
    public ReactiveProperty<int> CollectedCount => _collectedCount ??= LazyRP(0, OnCollectedCountChanged);

    /// <summary>The character's placement.</summary>
    public Transform CharacterTransform => Lazy(() => character.Transform);

    /// <summary>The character's trigger box, which grows with its train.</summary>
    public BoxCollider CharacterBoxCollider => Lazy(() => character.GameObject.GetComponent<BoxCollider>()
        ?? throw new InvalidOperationException("The character has no box."));

    /// <summary>The size of a cart's look.</summary>
    public Vector3 CartSize => Lazy(MeasureCart);

    /// <inheritdoc/>
    public override ReadOnlyReactiveProperty<int> StarCount => LazyRORP(3);

    /// <inheritdoc/>
    public override ReadOnlyReactiveProperty<bool> IsRetryable =>
        LazyRORP(() => State.Select(static s => s is CollectingState.WaitForInput or CollectingState.Dragging));

    /// <summary>Called by the character while a volume stays inside its trigger: collects a cart met from behind, lined up.</summary>
    public void OnCharacterTriggered(Character who, Collider other)
    {
        // Other colliders are ignored: the one entered must carry a CartBackTrigger that has its
        // cart set, which is what makes the approach count as from behind.
        if (other.IsDestroyed || other.GetComponent<CartBackTrigger>() is not { cart: { } cart }) return;
        // The callback repeats while the volumes overlap, so a cart already taken must be turned
        // away here or it would be counted again.
        if (cart.IsDestroyed || cart.IsCollected.Value) return;
        if (State.Value is not (CollectingState.WaitForInput or CollectingState.Dragging)) return;
        if (HeadingDifference(cart.Transform.Rotation, who.Transform.Rotation) > angleThreshold) return;
        Collect(who, cart);
    }

    /// <summary>Called by the character when it bumps into something; bumping does nothing.</summary>
    public void OnCharacterCollided(Character who, Collision collision)
    {
    }

    // Apart from the checks above: its tween's closure is made on entry, and the checks run every physics step.
    private void Collect(Character who, Cart cart)
    {
        // Raised first because the new count is also the cart's slot in the train, and the change
        // lengthens the character's box through OnCollectedCountChanged.
        CollectedCount.Value += 1;
        var count = CollectedCount.Value;
        cart.IsCollected.Value = true;
        var t = cart.Transform;
        // Leaving cartsParent is what marks the cart as gone for Update's end check; keeping the
        // world position lets the tween start from where the cart stood.
        t.SetParent(who.Transform, worldPositionStays: true);
        // The character's second child marks where the train begins, so the order of its own first
        // two children matters.
        var nest = who.Transform.GetChild(1).LocalPosition;
        AudioManager.PlayBack();
        HapticUtil.PlayTransient(0.3f, 0.3f);

        var cartLength = CartSize.Z;
        // The cart first runs 0.8 of its length past its slot, then slides back into it. With a
        // span of 0.35, the second cart settles 0.7 ahead of the nest.
        var overshoot = new Vector3(0f, nest.Y, nest.Z + cartStackingSpan * count + 0.8f * cartLength);
        var settled = new Vector3(0f, nest.Y, nest.Z + cartStackingSpan * count);
        var sequence = Tween.Sequence();
        sequence.Append(t.TweenLocalPosition(overshoot, SettleSeconds).SetEase(Ease.InQuad));
        // Joined to the first leg, so the cart is already straight when it slides back.
        sequence.Join(t.TweenLocalRotation(Quaternion.Identity, SettleSeconds).SetEase(Ease.InQuad));
        sequence.Append(t.TweenLocalPosition(settled, SettleSeconds).SetEase(Ease.OutQuad));
        sequence.OnComplete(() =>
        {
            HapticUtil.PlayTransient(0.3f, 0.6f);
            if (fountain != null && _camera != null)
            {
                var at = _camera.WorldToScreenPoint(t.Position);
                fountain.Burst(new Vector2(at.X, at.Y));
            }
        });
        // Ties the sequence to the cart, which StartTitleInner may destroy while the move is still
        // running.
        sequence.SetLink(cart);
    }

    /// <summary>Degrees between two headings about the vertical.</summary>
    public static float HeadingDifference(Quaternion a, Quaternion b)
    {
        // Compares the turned forward axes by their angle in the ground plane, so pitch and roll
        // hardly matter.
        var fa = Vector3.Transform(Vector3.UnitZ, a);
        var fb = Vector3.Transform(Vector3.UnitZ, b);
        var ya = MathF.Atan2(fa.X, fa.Z);
        var yb = MathF.Atan2(fb.X, fb.Z);
        // Atan2 jumps at 180 degrees, so the raw gap can be the long way round: headings of 170
        // and -170 give 340, which the next line folds to 20.
        var d = MathF.Abs(ya - yb) * EulerMath.Rad2Deg % 360f;
        return d > 180f ? 360f - d : d;
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        // Taken as built, before the flow lays out the first title (which comes before this controller's start).
        _initialCharacterPosition = character.Transform.Position;
        _initialCharacterRotation = character.Transform.Rotation;
        _initialCharacterBoxColliderCenter = CharacterBoxCollider.Center;
        _initialCharacterBoxColliderSize = CharacterBoxCollider.Size;
        _initialCharacterDrag = character.Drag;
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        base.Start();
        _camera = MiniGameCamera;
        // The subscription also fires at once with the current state, so the pad and stick start
        // hidden and the drag starts high.
        AddDisposable(State.Select(static s => s == CollectingState.Dragging).DistinctUntilChanged().Subscribe(this, static (dragging, self) =>
        {
            // Ten times the drag without a finger makes the character stop soon after release
            // instead of coasting.
            self.character.Drag = dragging ? self._initialCharacterDrag : self._initialCharacterDrag * 10f;
            self.pad.GameObject.SetActive(dragging);
            self.stick.GameObject.SetActive(dragging);
        }));
        AddDisposable(State.Subscribe(this, static (s, self) => self.state = s));
        // Reading the property creates it, so PlacePad is hooked up before the first touch.
        _ = DragOrigin;
    }

    /// <inheritdoc/>
    protected override void StartTitleInner()
    {
        State.Value = CollectingState.BeforeInGame;
        fingerGuide.Hide();
        var who = character.Transform;
        // Children 0 and 1 belong to the character itself; everything from index 2 on is a
        // collected cart. Counting down keeps the remaining indices valid as children go.
        for (var i = who.ChildCount - 1; i >= 2; i--) Destroy(who.GetChild(i).GameObject);
        for (var i = cartsParent.ChildCount - 1; i >= 0; i--)
        {
            var placed = cartsParent.GetChild(i);
            // Detached first so that cartsParent is empty by the time PlaceCarts runs; a leftover
            // cart there would block places in TooClose and keep the stage from ending.
            placed.SetParent(Transform, worldPositionStays: true);
            Destroy(placed.GameObject);
        }
        character.Position = _initialCharacterPosition;
        character.Rotation = _initialCharacterRotation;
        character.Velocity = Vector3.Zero;
        character.AngularVelocity = Vector3.Zero;
        // Also shrinks the character's box back to its starting size through
        // OnCollectedCountChanged.
        CollectedCount.Value = 0;
        PlaceCarts();
    }

    /// <inheritdoc/>
    protected override void StartInGameInner()
    {
        State.Value = CollectingState.WaitForInput;
        fingerGuide.ShowAt(new Vector2(World.Screen.Width * 0.5f, World.Screen.Height * 0.25f));
    }

    /// <inheritdoc/>
    protected override void ContinueInGameInner()
    {
        // The car park cannot be lost, so nothing is ever continued.
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        var s = State.Value;
        if (s is not (CollectingState.WaitForInput or CollectingState.Dragging)) return;
        var input = World.Input;
        if (input.TouchHeld)
        {
            if (s == CollectingState.WaitForInput)
            {
                fingerGuide.Hide();
                State.Value = CollectingState.Dragging;
                // The drag is measured from the first touch, so the pad appears under the finger
                // and the force starts at zero.
                DragOrigin.Value = input.TouchPosition;
            }
            MoveStick(input.TouchPosition);
        }
        else if (s == CollectingState.Dragging)
        {
            State.Value = CollectingState.WaitForInput;
        }

        // Checked whether or not a finger is down, since a cart can be collected while the
        // character is still rolling after release.
        if (cartsParent.ChildCount == 0)
        {
            State.Value = CollectingState.Finishing;
            DelayCoroutine(0.5f, () =>
            {
                InvokeVictoried();
                State.Value = CollectingState.Finished;
            });
        }
    }

    /// <inheritdoc/>
    protected override void FixedUpdate()
    {
        if (State.Value != CollectingState.Dragging) return;
        var touch = World.Input.TouchPosition;
        var origin = DragOrigin.Value;
        var height = (float)World.Screen.Height;
        // Dividing both axes by the height makes the same share of the screen push equally hard at
        // any resolution; screen up becomes world +Z.
        var push = forceMultiplier * new Vector3((touch.X - origin.X) / height, 0f, (touch.Y - origin.Y) / height);
        inputForceMagnitude = push.Length();
        // A finger exactly on the origin has no direction, and dividing by its zero length below
        // would give NaN.
        if (inputForceMagnitude <= 0f)
        {
            forceMagnitudeLimit = 0f;
            actualForceMagnitude = 0f;
            return;
        }
        var direction = push / inputForceMagnitude;
        // Mass times the missing velocity. At rest with mass 50 and a top speed of 4 the limit is
        // 200; once the character moves at 4 in the dragged direction it is 0 and the push stops.
        forceMagnitudeLimit = character.Mass * (maxVelocity * direction - character.Velocity).Length();
        actualForceMagnitude = Math.Clamp(inputForceMagnitude, 0f, MathF.Min(maxForce, forceMagnitudeLimit));
        character.AddForce(actualForceMagnitude * direction);
        var facing = EulerMath.LookRotation(direction, Vector3.UnitY);
        // Turns a tenth of the remaining angle each physics step, so about a third of a turn is
        // left after ten steps.
        character.Rotation = Quaternion.Slerp(character.Rotation, facing, 0.1f);
    }

    /// <summary>
    /// Puts the stick under the finger and lets the pad trail after it when the finger leaves the
    /// pad's circle.
    /// </summary>
    private void MoveStick(Vector2 touch)
    {
        var parent = pad.RectTransform.ParentRect;
        if (parent == null || !parent.ScreenToLocal(touch, out var local)) return;
        stick.RectTransform.AnchoredPosition = local;
        var padRect = pad.RectTransform;
        var v = local - padRect.AnchoredPosition;
        var r = PadRadiusShare * padRect.Size.Length();
        var length = v.Length();
        if (length <= r) return;
        // Moves the pad by a tenth of the overshoot per frame: with a radius of 60 and the finger
        // 100 away, it shifts 4 towards the finger.
        padRect.AnchoredPosition += 0.1f * (v - r * v / length);
        // The origin follows the pad, so FixedUpdate measures the push from where the pad is now
        // drawn.
        DragOrigin.Value = parent.LocalToScreen(padRect.AnchoredPosition);
    }

    private void PlacePad(Vector2 screen)
    {
        if (pad == null) return;
        var parent = pad.RectTransform.ParentRect;
        if (parent != null && parent.ScreenToLocal(screen, out var local)) pad.RectTransform.AnchoredPosition = local;
    }

    /// <summary>
    /// Adds the train's length to the box and shifts its centre by half of that, so the back face
    /// stays put and the front moves out. Two carts at 0.35 add 0.7 to the length and 0.35 to the
    /// centre.
    /// </summary>
    private void OnCollectedCountChanged(int count)
    {
        var box = CharacterBoxCollider;
        var forward = Vector3.UnitZ * (cartStackingSpan * count);
        box.Center = _initialCharacterBoxColliderCenter + 0.5f * forward;
        box.Size = _initialCharacterBoxColliderSize + forward;
    }

    /// <summary>Places the stage's carts apart; a placement area too small for them is an authoring fault and fails loudly.</summary>
    private void PlaceCarts()
    {
        var dice = World.Random;
        var right = Vector3.UnitX;
        var forward = Vector3.UnitZ;
        var origin = Transform.Position;
        for (var n = 0; n < cartsPerStage; n++)
        {
            Vector3 at;
            var attempts = 0;
            do
            {
                if (++attempts > PlacementAttempts)
                    throw new InvalidOperationException(
                        $"Cannot place cart {n + 1} of {cartsPerStage} at least {forbiddenRadius} apart in the area {boundLeft}..{boundRight} × {boundBack}..{boundForward}.");
                at = origin + dice.Range(boundLeft, boundRight) * right + spawnY * Vector3.UnitY + dice.Range(boundBack, boundForward) * forward;
            }
            while (TooClose(at));
            var yaw = dice.Range(-180, 180);
            var copy = cartTemplate.Instantiate(cartsParent, at, EulerMath.FromEuler(0f, yaw, 0f));
            var cart = copy.GetComponent<Cart>() ?? throw new InvalidOperationException($"The cart template '{cartTemplate.Name}' has no Cart.");
            cart.manager = this;
            cart.character = character.Transform;
        }
    }

    /// <summary>
    /// Tests against the carts already under cartsParent, which include those placed earlier in the
    /// same loop.
    /// </summary>
    private bool TooClose(Vector3 at)
    {
        for (var i = 0; i < cartsParent.ChildCount; i++)
            if (Vector3.Distance(cartsParent.GetChild(i).Position, at) < forbiddenRadius) return true;
        return false;
    }

    /// <summary>
    /// Joins the bounds of all renderers under the template's first child, inactive ones too. These
    /// are world-axis bounds, so Collect's use of Z as the cart's length relies on the template
    /// lying along Z.
    /// </summary>
    private Vector3 MeasureCart()
    {
        var probe = cartTemplate.Reference;
        var look = probe.Transform.GetChild(0).GameObject;
        var found = false;
        var bounds = default(Bounds);
        foreach (var renderer in look.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            // The first renderer replaces the default bounds; growing those instead would stretch
            // the box to include the world origin.
            bounds = found ? bounds.Encapsulate(renderer.WorldBounds) : renderer.WorldBounds;
            found = true;
        }
        // Without any renderer a fixed size stands in, so the overshoot in Collect still has a
        // length to work with.
        return found ? bounds.Size : new Vector3(0.6f, 1f, 1f);
    }
}
