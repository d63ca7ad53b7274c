using System.Numerics;
using System.Runtime.CompilerServices;
using Orvane.Common;
using Orvane.Common.Utils;
using Orvane.Enums;
using Orvane.Extensions;
using Orvane.MiniGames.Shared;
using R3;
using Tallyo.Engine;
using Tallyo.Engine.Physics;
using Tallyo.Engine.Rendering;

namespace Orvane.MiniGames.Gathering;

/// <summary>
/// The gathering floor: a picture of small coloured cubes stands on the floor, and the player drags a pusher
/// about with a finger to shove the cubes into a goal hole. The stage ends, always won, once every cube is in.
/// </summary>
public sealed class GatheringMiniGameManager : MiniGameManagerBase
{
    /// <summary>The controller's play states.</summary>
    public enum GatheringState
    {
        BeforeInGame = 0,
        InGame = 1,
        Finishing = 2,
        Finished = 3,
    }

    /// <summary>What the pusher's drag covers, in metres, across a whole screen width and height.</summary>
    public const float DragWidth = 22f;
    public const float DragHeight = 32f;

    private const float VelocitySmoothing = 0.1f;
    private const float LeastMove = 0.01f;

    private static readonly MiniGameStateType[] Kinds = [MiniGameStateType.Gathering];
    // Shared by every play in a world; worlds (tests run several at once) never share one.
    private static readonly ConditionalWeakTable<World, Dictionary<Color, Material>> MaterialCache = [];

    private static readonly string[] Candidates =
    [
        string.Join('\n',
            "       b GGG ",
            "   KKKKbGGG  ",
            "  KKRRRbGGG  ",
            " KKRRRRbRRKK ",
            "KKRRRKKKKRRKK",
            "KRRWRRRRRRRRK",
            "KRRRWRRRRRRRK",
            "KRRRRRRRRRRRK",
            "KRRRRRRRRRRRK",
            "KRRRRRRRRRRRK",
            "KKRRRRRRRRRKK",
            " KKRRRRRRRKK ",
            "  KKKKKKKKK  "),
    ];

    public FingerHint guideAnimation = null!;

    /// <summary>The pusher.</summary>
    public GatheringCollectorBehaviour collector = null!;

    public Vector2 sensitivity = Vector2.One;
    public float forceMultiplier = 100f;

    /// <summary>Factor on a push into a wall.</summary>
    public float forceSuppressionMultiplier = 0.1f;

    /// <summary>Where the picture stands; its cubes are its children.</summary>
    public Transform stage = null!;

    public Template cubeTemplate = null!;
    public Vector3 cubeSize = new(0.4f);
    public Vector3 cubeSpan = new(0.5f);
    public float cubeRotationLerpTMultiplier = 1f;
    public Material baseMaterial = null!;
    public List<IndexColorPair> palette = [];

    public bool currentMouseButton;
    public bool lastMouseButton;
    public Vector3 currentMousePosition;
    public Vector3 lastMousePosition;
    public Vector3 touchOrigin;
    public Vector3 moveOrigin;
    public Vector3 velocityBuffer;
    public int spawned;
    public int goaled;

    /// <summary>The wall correction the last push took, for the diagnostic log.</summary>
    public string lastCorrection = NotCorrected;

    private const string NotCorrected = "Not corrected";

    private readonly List<GatheringCubeBehaviour> _spawnedCubes = [];
    private readonly Action _onGoaled;
    private Vector3 _initialCollectorPosition;
    private Quaternion _initialCollectorRotation;
    private ReactiveProperty<GatheringState>? _state;

    /// <summary>Makes the controller with its goal handler made once, so subscribing a cube allocates nothing more.</summary>
    public GatheringMiniGameManager() => _onGoaled = OnCubeGoaled;

    /// <inheritdoc/>
    public override IReadOnlyList<MiniGameStateType> ApplicableMiniGames => Kinds;

    /// <inheritdoc/>
    public override float GravityMultiplier => 10f;

    /// <inheritdoc/>
    public override bool UseShadow => true;

    /// <summary>The play state.</summary>
    public ReactiveProperty<GatheringState> State => _state ??= LazyRP(GatheringState.BeforeInGame);

    /// <summary>The collector's placement.</summary>
    public Transform CollectorTransform => Lazy(() => collector.Transform);

    /// <summary>The cubes placed for this play, in placing order.</summary>
    public IReadOnlyList<GatheringCubeBehaviour> SpawnedCubes => _spawnedCubes;

    /// <inheritdoc/>
    public override ReadOnlyReactiveProperty<int> StarCount => LazyRORP(3);

    /// <inheritdoc/>
    public override ReadOnlyReactiveProperty<bool> IsRetryable =>
        LazyRORP(() => State.Select(static s => s == GatheringState.InGame));

    /// <summary>A good praise at <paramref name="worldPosition"/> in <paramref name="color"/>.</summary>
    public void ShowPraise(Vector3 worldPosition, Color color) => ShowPraiseGood(worldPosition, color);

    /// <summary>The material of <paramref name="color"/>: a copy of the base material, made once per colour for every play.</summary>
    public Material MaterialOf(Color color)
    {
        var cache = MaterialCache.GetOrCreateValue(World);
        if (!cache.TryGetValue(color, out var material))
        {
            material = baseMaterial.Clone(baseMaterial.Name + " " + color);
            material.Color = color;
            cache[color] = material;
        }
        return material;
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        // Taken as built, before the flow lays out the first title.
        _initialCollectorPosition = CollectorTransform.Position;
        _initialCollectorRotation = CollectorTransform.Rotation;
    }

    /// <inheritdoc/>
    protected override void StartTitleInner()
    {
        State.Value = GatheringState.BeforeInGame;
        guideAnimation.Hide();
        var body = collector.Rigidbody;
        body.Position = _initialCollectorPosition;
        body.Rotation = _initialCollectorRotation;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        CollectorTransform.Position = _initialCollectorPosition;
        CollectorTransform.Rotation = _initialCollectorRotation;
        velocityBuffer = Vector3.Zero;
        currentMouseButton = false;
        lastMouseButton = false;

        foreach (var cube in _spawnedCubes)
        {
            cube.OnGoaled -= _onGoaled;
            if (!cube.IsDestroyed) Destroy(cube.GameObject);
        }
        _spawnedCubes.Clear();
        spawned = 0;
        goaled = 0;
        PlacePicture(Candidates.GetRandom());
    }

    /// <inheritdoc/>
    protected override void StartInGameInner()
    {
        State.Value = GatheringState.InGame;
        guideAnimation.ShowAt(new Vector2(World.Screen.Width * 0.5f, World.Screen.Height * 0.22f));
    }

    /// <inheritdoc/>
    protected override void ContinueInGameInner()
    {
        // The floor cannot be lost, so nothing is ever continued.
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (State.Value != GatheringState.InGame)
        {
            // A finger still down when play ends must not keep steering the pusher.
            currentMouseButton = false;
            return;
        }
        var input = World.Input;
        currentMouseButton = input.TouchHeld;
        currentMousePosition = new Vector3(input.TouchPosition, 0f);
    }

    /// <inheritdoc/>
    protected override void FixedUpdate()
    {
        var body = collector.Rigidbody;
        velocityBuffer += VelocitySmoothing * (body.Velocity - velocityBuffer);
        if (!lastMouseButton && currentMouseButton)
        {
            touchOrigin = currentMousePosition;
            moveOrigin = body.Position;
        }
        else if (lastMouseButton && currentMouseButton)
        {
            guideAnimation.Hide();
            Push(body);
        }
        lastMouseButton = currentMouseButton;
        lastMousePosition = currentMousePosition;
    }

    private void Push(Rigidbody body)
    {
        var d = currentMousePosition - touchOrigin;
        var at = body.Position;
        // The pusher stays on the floor: the target keeps its present height, so no push is ever vertical.
        var target = new Vector3(
            moveOrigin.X + d.X * sensitivity.X * DragWidth / World.Screen.Width,
            at.Y,
            moveOrigin.Z + d.Y * sensitivity.Y * DragHeight / World.Screen.Height);
        if (Vector3.Distance(target, at) > LeastMove)
        {
            var p = forceMultiplier * (target - at);
            var correction = Correct(ref p, collector.CollidingWallNames, forceSuppressionMultiplier);
            if (!ReferenceEquals(correction, lastCorrection))
            {
                // Logged when it changes: a line every physics step would drown the log.
                lastCorrection = correction;
                DebugUtil.Log(correction);
            }
            body.AddForce(p);
        }
        if (cubeRotationLerpTMultiplier * velocityBuffer.Length() > 0.1f)
        {
            var yaw = MathF.Atan2(velocityBuffer.X, velocityBuffer.Z) * EulerMath.Rad2Deg;
            body.Rotation = EulerMath.FromEuler(0f, yaw, 0f);
        }
    }

    /// <summary>
    /// Softens a push into the walls the pusher is against: both parts into a corner by √s, the part into a
    /// side by s. Returns the name of the correction taken, or "Not corrected".
    /// </summary>
    public static string Correct(ref Vector3 p, IReadOnlySet<string> walls, float s)
    {
        var corner = p.Z > 0f ? (p.X < 0f ? "FL" : p.X > 0f ? "FR" : null)
            : p.Z < 0f ? (p.X < 0f ? "BL" : p.X > 0f ? "BR" : null)
            : null;
        if (corner != null && walls.Contains(corner))
        {
            var k = MathF.Sqrt(s);
            p.X *= k;
            p.Z *= k;
            return corner;
        }
        var side = p.X < 0f && walls.Contains("L") ? "L"
            : p.X > 0f && walls.Contains("R") ? "R"
            : null;
        if (side != null)
        {
            p.X *= s;
            return side;
        }
        side = p.Z > 0f && walls.Contains("F") ? "F"
            : p.Z < 0f && walls.Contains("B") ? "B"
            : null;
        if (side == null) return NotCorrected;
        p.Z *= s;
        return side;
    }

    private void PlacePicture(string layout)
    {
        var lines = layout.Split('\n');
        if (lines.Length == 0 || lines[0].Length == 0) return;
        var rows = lines.Length;
        var columns = lines[0].Length;
        var origin = stage.Position;
        for (var i = 0; i < rows; i++)
        {
            var line = lines[i];
            for (var j = 0; j < columns && j < line.Length; j++)
            {
                if (!TryColorOf(line[j], out var color)) continue;
                var at = origin + new Vector3(((1 - columns) / 2f + j) * cubeSpan.X, 0.5f, -((1 - rows) / 2f + i) * cubeSpan.Z);
                var copy = cubeTemplate.Instantiate(stage, at, Quaternion.Identity);
                copy.Transform.LocalScale = cubeSize;
                var cube = copy.GetComponent<GatheringCubeBehaviour>()
                    ?? throw new InvalidOperationException($"The cube template '{cubeTemplate.Name}' has no GatheringCubeBehaviour.");
                cube.SharedMaterial = MaterialOf(color);
                _spawnedCubes.Add(cube);
                cube.OnGoaled += _onGoaled;
                spawned += 1;
            }
        }
    }

    private bool TryColorOf(char index, out Color color)
    {
        foreach (var pair in palette)
        {
            if (pair.Index != index) continue;
            color = pair.Color;
            return true;
        }
        // Without an entry the cell is see-through, that is empty.
        color = default;
        return false;
    }

    private void OnCubeGoaled()
    {
        goaled += 1;
        if (goaled < spawned || State.Value != GatheringState.InGame) return;
        State.Value = GatheringState.Finishing;
        DelayCoroutine(0.5f, () =>
        {
            State.Value = GatheringState.Finished;
            InvokeVictoried();
        });
    }
}
