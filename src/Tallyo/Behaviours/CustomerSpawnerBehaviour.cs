using System.Numerics;
using Orvane.Common;
using Orvane.Enums;
using Orvane.Managers;
using R3;
using Tallyo.Engine;

namespace Orvane.Behaviours;

/// <summary>
/// Sends customers through the shop: now and then a random one of its characters sets off from the spawner,
/// a little to the side and a little turned, walking its own way. Paused while the curling lane or the
/// upgrade screen fills the view. The customers the stream can have out at once are built when it starts
/// and wait, hidden, to be sent (again), so the stream builds nothing while the game runs: when every copy
/// of the character drawn is out, another character who is waiting goes instead.
/// </summary>
public sealed class CustomerSpawnerBehaviour : ReactiveBehaviourBase
{
    /// <summary>Most customers one spawner builds up front; a stream that needs more builds them when they are sent.</summary>
    public const int MaxPrebuilt = 16;

    public ApplicationManager? applicationManager;
    public List<Template> characters = [];
    public WalkAnimationController? fAnim;
    public WalkAnimationController? mAnim;

    /// <summary>Greatest turn away from the spawner's heading, in degrees.</summary>
    public float deviation = 8f;

    public float intervalMin = 3f;
    public float intervalMax = 7f;

    private readonly List<WalkAnimationController?> _controllers = [];
    private readonly List<Stack<ShopperWalkBehaviour>> _idle = [];
    private readonly List<Vector3> _scales = [];
    private readonly Dictionary<ShopperWalkBehaviour, int> _characterOf = [];
    private Action<ShopperWalkBehaviour>? _onFinished;
    private float _randomTime;
    private float _timeCounter;

    /// <summary>The gait each character is given (none keeps its own), by character index.</summary>
    public IReadOnlyList<WalkAnimationController?> Controllers => _controllers;

    /// <inheritdoc/>
    protected override void Start()
    {
        if (applicationManager != null)
        {
            AddDisposable(applicationManager.MiniGameState.CombineLatest(applicationManager.SceneState,
                    static (game, scene) => game != MiniGameStateType.Curling && scene != SceneStateType.UpdateInterior)
                .Subscribe(GameObject, static (active, go) => go.SetActive(active)));
        }
        var n = characters.Count;
        _controllers.Clear();
        for (var i = 0; i < n; i++)
        {
            // The middle one and the last keep their own way of walking.
            WalkAnimationController? controller = null;
            if (i < n - 1)
            {
                if (i < n / 2) controller = fAnim;
                else if (i > n / 2) controller = mAnim;
            }
            _controllers.Add(controller);
        }
        Prebuild();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (_timeCounter > _randomTime)
        {
            Spawn();
            _randomTime = World.Random.Range(intervalMin, intervalMax);
            _timeCounter = 0f;
        }
        _timeCounter += World.Clock.DeltaTime;
    }

    private void Spawn()
    {
        // The last character is never sent on its own.
        var senders = characters.Count - 1;
        if (senders < 1) return;
        var random = World.Random;
        var index = random.Range(0, senders);
        var position = Transform.Position + Transform.Right * random.Range(-1f, 1f);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.Range(-deviation, deviation) * EulerMath.Deg2Rad) * Transform.Rotation;
        if ((TakeWaiting(index) ?? Build(index)) is not { } walker) return;
        var scale = _scales[_characterOf[walker]] * Transform.LocalScale;
        walker.Transform.SetPositionAndRotation(position, rotation);
        walker.Restart(scale);
        walker.GameObject.SetActive(true);
    }

    /// <summary>Builds, hidden, as many customers as the stream can have out at once, the characters in turn.</summary>
    private void Prebuild()
    {
        _idle.Clear();
        _scales.Clear();
        _characterOf.Clear();
        var senders = characters.Count - 1;
        if (senders < 1) return;
        // Read once, when the stream starts: its scales do not change.
        for (var i = 0; i < senders; i++) _scales.Add(characters[i].Reference.Transform.LocalScale);
        var count = Math.Min(MaxPrebuilt, StreamPeak(senders));
        for (var i = 0; i < senders; i++) _idle.Add(new Stack<ShopperWalkBehaviour>(count / senders + 1));
        for (var j = 0; j < count; j++)
            if (Build(j % senders) is { } walker) Park(walker);
    }

    /// <summary>The most customers out at once: the longest walk over the shortest gap between two, and the one just sent.</summary>
    private int StreamPeak(int senders)
    {
        if (!(intervalMin > 0f)) return senders;
        var longest = 0f;
        for (var i = 0; i < senders; i++)
        {
            if (characters[i].Reference.GetComponent<ShopperWalkBehaviour>() is not { } walker) continue;
            var gait = _controllers[i] ?? walker.controller;
            if (gait.speed > 0f) longest = MathF.Max(longest, walker.distance / gait.speed);
        }
        return (int)MathF.Min(longest / intervalMin + 1f, MaxPrebuilt);
    }

    /// <summary>A waiting copy of character <paramref name="index"/>, else of the next character with one waiting.</summary>
    private ShopperWalkBehaviour? TakeWaiting(int index)
    {
        for (var k = 0; k < _idle.Count; k++)
        {
            var idle = _idle[(index + k) % _idle.Count];
            if (idle.Count > 0) return idle.Pop();
        }
        return null;
    }

    private ShopperWalkBehaviour? Build(int index)
    {
        var copy = characters[index].Instantiate(Transform, Transform.Position, Transform.Rotation);
        if (copy.GetComponent<ShopperWalkBehaviour>() is not { } walker)
        {
            // A character that cannot walk would stand at the spawner for good.
            Destroy(copy);
            return null;
        }
        if (_controllers.Count > index && _controllers[index] is { } controller) walker.controller = controller;
        _characterOf[walker] = index;
        walker.Finished = _onFinished ??= Park;
        return walker;
    }

    private void Park(ShopperWalkBehaviour walker)
    {
        walker.GameObject.SetActive(false);
        if (_characterOf.TryGetValue(walker, out var index) && index < _idle.Count) _idle[index].Push(walker);
    }
}
