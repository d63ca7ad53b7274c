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
/// upgrade screen fills the view. Customers who have left wait, hidden, to be sent again, so a steady stream
/// builds nothing new.
/// </summary>
public sealed class CustomerSpawnerBehaviour : ReactiveBehaviourBase
{
    public ApplicationManager? applicationManager;
    public List<Template> characters = [];
    public WalkAnimationController? fAnim;
    public WalkAnimationController? mAnim;

    /// <summary>Greatest turn away from the spawner's heading, in degrees.</summary>
    public float deviation = 8f;

    public float intervalMin = 3f;
    public float intervalMax = 7f;

    private readonly List<WalkAnimationController?> _controllers = [];
    private readonly Dictionary<Template, Stack<ShopperWalkBehaviour>> _idle = [];
    private readonly Dictionary<ShopperWalkBehaviour, Template> _templateOf = [];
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
        if (characters.Count < 2) return;
        var random = World.Random;
        var index = random.Range(0, characters.Count - 1);
        var template = characters[index];
        var position = Transform.Position + Transform.Right * random.Range(-1f, 1f);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.Range(-deviation, deviation) * EulerMath.Deg2Rad) * Transform.Rotation;
        var scale = template.Reference.Transform.LocalScale * Transform.LocalScale;
        if (_idle.TryGetValue(template, out var idle) && idle.Count > 0)
        {
            var walker = idle.Pop();
            walker.Transform.SetPositionAndRotation(position, rotation);
            walker.Restart(scale);
            walker.GameObject.SetActive(true);
            return;
        }
        var copy = template.Instantiate(Transform, position, rotation);
        copy.Transform.LocalScale = scale;
        if (copy.GetComponent<ShopperWalkBehaviour>() is not { } fresh) return;
        if (_controllers.Count > index && _controllers[index] is { } controller) fresh.controller = controller;
        _templateOf[fresh] = template;
        fresh.Finished = _onFinished ??= Park;
    }

    private void Park(ShopperWalkBehaviour walker)
    {
        walker.GameObject.SetActive(false);
        if (!_templateOf.TryGetValue(walker, out var template)) return;
        if (!_idle.TryGetValue(template, out var idle)) _idle[template] = idle = new Stack<ShopperWalkBehaviour>();
        idle.Push(walker);
    }
}
