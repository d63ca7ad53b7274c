using System.Numerics;
using Orvane.Common;

namespace Orvane.Behaviours;

/// <summary>Turns a clock hand about its local Z to the local time: once a minute for a second hand, once an hour for a minute hand.</summary>
public sealed class ClockHandBehaviour : ReactiveBehaviourBase
{
    /// <summary>Seconds the hand takes for one turn (60 for a second hand, 3600 for a minute hand).</summary>
    public float secondsPerTurn = 60f;

    /// <inheritdoc/>
    protected override void Update()
    {
        var now = World.WallClock.Now;
        var seconds = (float)now.TimeOfDay.TotalSeconds;
        var turn = seconds % secondsPerTurn / secondsPerTurn;
        // Clockwise as seen from the front (−Z).
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -turn * MathF.Tau);
    }
}
