/*
 * Runs two independent jobs from Update: feeding the decorative spiral and timing the praise. The
 * trigger only records when, where and in what colour the latest picture cube came in; Update
 * praises through the manager once entries have paused. Effect cubes are pooled: each deactivates
 * itself at the end of its spiral, and Spawn takes it up again.
 */
using System.Numerics;
using Orvane.Common;
using Tallyo.Engine;
using Tallyo.Engine.Physics;

namespace Orvane.MiniGames.Gathering;

/// <summary>
/// The goal hole: effect cubes spiral into it all the time, and after a burst of cubes has gone in it shows
/// one praise over the last of them, in its colour.
/// </summary>
public sealed class GatheringGoalBehaviour : ReactiveBehaviourBase
{
    public GatheringMiniGameManager manager = null!;
    public Template effectCubeTemplate = null!;
    public float gravityEffectCubeSpawnInterval = 0.3f;
    public float praiseDelay = 0.6f;

    private readonly List<GatheringGravityEffectCubeBehaviour> _effectCubes = [];
    private float _lastEffectCubeSpawned;
    private float _lastCubeTriggerEntered;
    private float _lastPraiseShown;
    private Vector3 _lastEnteredCubeWorldSpacePosition;
    private Color _lastEnteredCubeColor;

    /// <summary>Praises shown so far.</summary>
    public int PraisesShown { get; private set; }

    /// <summary>The colour of the last praise.</summary>
    public Color LastPraiseColor { get; private set; }

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        var cube = other.GetComponent<GatheringCubeBehaviour>();
        if (cube == null) return;
        _lastCubeTriggerEntered = World.Clock.Time;
        _lastEnteredCubeWorldSpacePosition = cube.Transform.Position;
        // PictureColor, not the material's colour, because a cube takes the goal's look on
        // touching it.
        _lastEnteredCubeColor = cube.PictureColor;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        var now = World.Clock.Time;
        if (now - _lastEffectCubeSpawned > gravityEffectCubeSpawnInterval)
        {
            // Three cubes a third of a turn apart; the time term turns the starting angles from
            // batch to batch.
            for (var k = 0; k < 3; k++) Spawn(k / 3f - 2f * now);
            _lastEffectCubeSpawned = now;
        }
        // Each entry restarts the wait, and the second test allows one praise per burst: entries
        // at 10.0 and 10.4 give a single praise just after 11.0. With both times 0 at first,
        // nothing shows before a cube enters.
        if (now - _lastCubeTriggerEntered > praiseDelay && _lastCubeTriggerEntered > _lastPraiseShown)
        {
            manager.ShowPraise(_lastEnteredCubeWorldSpacePosition, _lastEnteredCubeColor);
            _lastPraiseShown = now;
            PraisesShown++;
            LastPraiseColor = _lastEnteredCubeColor;
        }
    }

    private void Spawn(float phase)
    {
        GatheringGravityEffectCubeBehaviour? cube = null;
        foreach (var idle in _effectCubes)
        {
            // Still spiralling, so not free for reuse.
            if (idle.GameObject.ActiveSelf) continue;
            cube = idle;
            break;
        }
        if (cube == null)
        {
            cube = effectCubeTemplate.Instantiate(Transform, Transform.Position, Transform.Rotation).GetComponent<GatheringGravityEffectCubeBehaviour>()
                ?? throw new InvalidOperationException($"The effect cube template '{effectCubeTemplate.Name}' has no GatheringGravityEffectCubeBehaviour.");
            _effectCubes.Add(cube);
        }
        cube.GameObject.SetActive(true);
        // Goal and Phase must be set before Begin, which places the cube at once from both.
        cube.Goal = this;
        cube.Phase = phase;
        cube.Begin();
    }
}
