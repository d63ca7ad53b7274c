using System.Numerics;
using Tallyo.Engine.Rendering;
using JitterWorld = Jitter2.World;

namespace Tallyo.Engine.Physics;

/// <summary>
/// The world's rigid-body simulation over Jitter2, stepped single-threaded in the fixed step: transforms moved
/// by game code are carried to their bodies, the simulation advances, bodies are carried back to their
/// transforms, then trigger and collision reports are delivered (triggers first; exits, then entries, then
/// stays). Holds the world settings (gravity, contact offset, the layer collision matrix) and answers ray casts.
/// Added to a world by the first collider or body, or by <see cref="Physics"/>.
/// </summary>
public sealed partial class PhysicsSystem : EngineSystem
{
    /// <summary>The contact offset colliders get unless the scene sets another.</summary>
    public const float StandardContactOffset = 0.01f;

    // Thinner shapes are inflated to this: zero extents break the support-point searches.
    internal const float MinimumExtent = 1e-4f;

    private readonly JitterWorld _world = new();
    private readonly PhysicsDebugView _debugView;
    private readonly uint[] _collisionMasks = new uint[LayerMask.LayerCount];
    private PhysicsLayerFilter? _layerFilter;
    private Vector3 _gravity = new(0f, -9.81f, 0f);
    private float _defaultContactOffset = StandardContactOffset;
    private float _maximumSubstep = 0.0125f;
    private float _configuredStep = -1f;
    private int _nextColliderId;
    private bool _gravityDirty = true;
    private bool _shutDown;

    /// <summary>Creates a simulation; it becomes part of a world with <see cref="World.AddSystem{T}"/>.</summary>
    public PhysicsSystem()
    {
        Array.Fill(_collisionMasks, uint.MaxValue);
        _world.Gravity = _gravity.ToJitter();
        // The regular solver's contact order changes from one process to the next, so a replayed seed
        // drifted apart at the first new contact; this order is fixed.
        _world.SolveMode = Jitter2.SolveMode.Deterministic;
        _onBeginCollide = OnBeginCollide;
        _onEndCollide = OnEndCollide;
        _rayPre = AcceptsRayProxy;
        _rayPost = AcceptsRayResult;
        _debugView = new PhysicsDebugView(this);
    }

    /// <summary>Pull of gravity in world units per second squared; changes act from the next step on.</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            Collider.CheckFinite(value, nameof(value));
            _gravity = value;
            _world.Gravity = value.ToJitter();
            _gravityDirty = true;
            // Resting bodies would otherwise ignore a new pull until something woke them.
            foreach (var body in _rigidBodies) body.Jitter.SetActivationState(true);
        }
    }

    /// <summary>The contact offset new colliders take (see <see cref="Collider.ContactOffset"/>); default 0.01.</summary>
    public float DefaultContactOffset
    {
        get => _defaultContactOffset;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The default contact offset must be a finite positive distance.");
            _defaultContactOffset = value;
        }
    }

    /// <summary>Whether ray casts hit trigger volumes unless told otherwise (default true).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>
    /// Longest solver substep in seconds (default 1/80 s): a fixed step is split into as many equal substeps as
    /// it takes, so that stacks stay standing at the usual 0.02 s step.
    /// </summary>
    public float MaximumSubstep
    {
        get => _maximumSubstep;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The substep must be a finite positive time.");
            _maximumSubstep = value;
            _configuredStep = -1f;
        }
    }

    /// <summary>Whether the debug view draws colliders and contacts (F3 in the window toggles it).</summary>
    public bool DebugViewEnabled { get; set; }

    /// <summary>Number of fixed steps simulated so far.</summary>
    public int StepCount { get; private set; }

    /// <summary>Number of simulated bodies (including one per static collider).</summary>
    public int BodyCount => _bodies.Count;

    internal JitterWorld JitterWorld => _world;

    internal IReadOnlyList<PhysicsBody> Bodies => _bodies;

    internal int SubstepCount => _world.SubstepCount;

    internal static PhysicsSystem Create() => new();

    /// <summary>Makes layers <paramref name="layer1"/> and <paramref name="layer2"/> pass through each other (or collide again).</summary>
    /// <remarks>Also decides whether they report trigger overlaps. Contacts already made between them end on the next step.</remarks>
    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1, nameof(layer1));
        CheckLayer(layer2, nameof(layer2));
        if (ignore)
        {
            _collisionMasks[layer1] &= ~(1u << layer2);
            _collisionMasks[layer2] &= ~(1u << layer1);
        }
        else
        {
            _collisionMasks[layer1] |= 1u << layer2;
            _collisionMasks[layer2] |= 1u << layer1;
        }
        if (ignore) DropContactsBetweenIgnoredLayers();
        UpdateBroadPhaseFilter();
    }

    /// <summary>True when the two layers pass through each other.</summary>
    public bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1, nameof(layer1));
        CheckLayer(layer2, nameof(layer2));
        return !LayersCollide(layer1, layer2);
    }

    /// <inheritdoc/>
    protected override void OnAttached()
    {
        // Colliders join the first physics system of their world; a second one would simulate nothing.
        if (World.GetSystem<PhysicsSystem>() != null) throw new InvalidOperationException("The world already has a physics system.");
        DebugDraw.Register(_debugView);
    }

    /// <inheritdoc/>
    protected internal override void AfterInput()
    {
        if (Graphics.IsAvailable && Raylib_cs.Raylib.IsKeyPressed(Raylib_cs.KeyboardKey.F3)) DebugViewEnabled = !DebugViewEnabled;
    }

    /// <inheritdoc/>
    protected internal override void FixedStep(float deltaTime) => Step(deltaTime);

    /// <inheritdoc/>
    protected internal override void AfterUpdate() => Interpolate();

    /// <inheritdoc/>
    protected internal override void Shutdown()
    {
        if (_shutDown) return;
        _shutDown = true;
        DebugDraw.Unregister(_debugView);
        // The shapes live in Jitter2's memory, which goes with the world: nothing may reach them afterwards.
        foreach (var c in _shapeOwners.Values)
        {
            c.Shape = null;
            c.Body = null;
        }
        _shapeOwners.Clear();
        foreach (var body in _rigidBodies)
        {
            body.Removed = true;
            body.Rigidbody!.Body = null;
        }
        _world.Dispose();
    }

    /// <summary>Runs one fixed step of <paramref name="dt"/> seconds (the world calls this from its fixed step).</summary>
    internal void Step(float dt)
    {
        if (_shutDown) return;
        StepCount++;
        ConfigureStep(dt);
        ApplyPendingChanges();
        PrepareBodies(dt);
        InvalidateChangedPairs();
        _world.Step(dt, multiThread: false);
        FinishBodies();
        ValidateSuspectPairs();
        DetectTriggers();
        DeliverReports();
    }

    internal int NextColliderId() => ++_nextColliderId;

    internal bool LayersCollide(int layer1, int layer2) => (_collisionMasks[layer1] & (1u << layer2)) != 0;

    internal static bool TryNormalize(Vector3 v, out Vector3 unit)
    {
        var length = v.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length))
        {
            unit = default;
            return false;
        }
        unit = v / length;
        return true;
    }

    private void ConfigureStep(float dt)
    {
        if (dt == _configuredStep) return;
        _configuredStep = dt;
        _world.SubstepCount = Math.Max(1, (int)MathF.Ceiling(dt / _maximumSubstep - 1e-3f));
        _gravityDirty = true;
        foreach (var body in _rigidBodies) ApplyDamping(body);
    }

    private void UpdateBroadPhaseFilter()
    {
        // Only filter when something needs it: the unfiltered broad phase is measurably cheaper.
        var needed = _triggers.Count > 0;
        for (var i = 0; i < _collisionMasks.Length && !needed; i++) needed = _collisionMasks[i] != uint.MaxValue;
        _world.BroadPhaseFilter = needed ? _layerFilter ??= new PhysicsLayerFilter(this) : null;
    }

    private static void CheckLayer(int layer, string name)
    {
        if ((uint)layer >= LayerMask.LayerCount) throw new ArgumentOutOfRangeException(name, layer, "Layer must be between 0 and 31.");
    }
}
