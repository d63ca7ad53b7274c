using Tallyo.Engine;

namespace Orvane;

/// <summary>Keeps a camera turned towards a target every frame.</summary>
public sealed class LookAt : Component
{
    /// <summary>The camera to turn (wired in the scene).</summary>
    public Transform? followerCamera;

    /// <summary>What the camera looks at (wired in the scene).</summary>
    public Transform? followeeTarget;

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (followerCamera == null || followeeTarget == null) return;
        followerCamera.LookAt(followeeTarget);
    }
}
