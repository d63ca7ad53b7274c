using Orvane.Common;
using Tallyo.Engine;

namespace Orvane.MiniGames.Stacking;

/// <summary>
/// Lifts the rail, the launcher and the camera together as the stack grows, so that the hanging good always
/// clears the top of the stack by <see cref="clearance"/> and the top stays in view; it settles back down
/// when the stack is cleared away for a new play.
/// </summary>
public sealed class StackRigBehaviour : ReactiveBehaviourBase
{
    /// <summary>The stage whose stack is followed.</summary>
    public StackingMiniGameManager controller = null!;

    /// <summary>Height of the hanging good's centre above the floor while the rig is down.</summary>
    public float launcherHeight;

    /// <summary>The least height of the hanging good's centre above the top of the stack.</summary>
    public float clearance;

    /// <summary>Share of the remaining lift made per second.</summary>
    public float response = 3f;

    /// <summary>How far the rig is lifted now.</summary>
    public float Lift => Transform.LocalPosition.Y;

    /// <summary>The lift that keeps the hanging good <see cref="clearance"/> above a stack whose top is at <paramref name="stackTop"/>.</summary>
    public float LiftFor(float stackTop) => MathF.Max(0f, stackTop + clearance - launcherHeight);

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        var top = 0f;
        var stage = controller.Transform;
        var items = controller.SpawnedItems;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            // Only goods standing on the stack count: not the hanging or falling one, not one that reached the floor.
            if (item.IsDestroyed || item.IsDropped || !item.HasLanded || item.Transform.Parent != stage) continue;
            top = MathF.Max(top, stage.InverseTransformPoint(item.Transform.Position).Y + item.HalfHeight);
        }
        var p = Transform.LocalPosition;
        var target = LiftFor(top);
        p.Y += (target - p.Y) * Math.Clamp(response * World.Clock.DeltaTime, 0f, 1f);
        Transform.LocalPosition = p;
    }
}
