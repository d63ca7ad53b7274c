using System.Numerics;
using Orvane.Common;

namespace Orvane.MiniGames.Curling;

/// <summary>Keeps the curling camera at a fixed offset behind the stone, at a fixed height.</summary>
public sealed class FollowingCameraBehaviour : ReactiveBehaviourBase
{
    public CurlingMiniGameManager curlingMiniGameManager = null!;

    private Vector3? _relativePosition;

    /// <summary>The stone's position, or the origin without a stone.</summary>
    public Vector3 StonePosition => curlingMiniGameManager.StoneBehaviour is { } stone ? stone.Transform.Position : Vector3.Zero;

    /// <summary>Where the camera stands relative to the stone, taken the first time it is asked.</summary>
    public Vector3 RelativePosition => _relativePosition ??= Lazy(() => Transform.Position - StonePosition);

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        var stone = StonePosition;
        var relative = RelativePosition;
        Transform.Position = new Vector3(stone.X + relative.X, relative.Y, stone.Z + relative.Z);
    }
}
