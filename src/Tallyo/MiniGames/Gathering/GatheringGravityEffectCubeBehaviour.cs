using System.Numerics;
using Orvane.Common;
using Tallyo.Engine;

namespace Orvane.MiniGames.Gathering;

/// <summary>A small decorative cube that spirals into the goal, one turn a second, over a second.</summary>
public sealed class GatheringGravityEffectCubeBehaviour : ReactiveBehaviourBase
{
    public float radius = 1.4f;

    private Vector3? _goalPosition;
    private float _spawnedAt;

    /// <summary>The goal it spirals into.</summary>
    public GatheringGoalBehaviour Goal { get; set; } = null!;

    /// <summary>Where on its turn it starts, as a fraction of a turn.</summary>
    public float Phase { get; set; }

    public Vector3 GoalPosition => _goalPosition ??= Goal.Transform.Position;

    /// <summary>Starts its spiral now (also when it is used again).</summary>
    public void Begin()
    {
        _spawnedAt = World.Clock.Time;
        _goalPosition = null;
        Place();
    }

    /// <inheritdoc/>
    protected override void Update() => Place();

    private void Place()
    {
        var age = World.Clock.Time - _spawnedAt;
        var r = radius * (1f - age);
        if (r < 0f)
        {
            // Kept for the next spawn rather than destroyed: the goal spawns them all the time.
            GameObject.SetActive(false);
            return;
        }
        var a = MathF.Tau * (age + Phase);
        Transform.Position = GoalPosition + r * new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
    }
}
