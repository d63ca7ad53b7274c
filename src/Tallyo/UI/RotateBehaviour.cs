using Orvane.Common;
using Tallyo.Engine.UI;

namespace Orvane.UI;

/// <summary>Turns a user-interface element by <see cref="speed"/> degrees per second, clockwise on screen for a positive speed.</summary>
public sealed class RotateBehaviour : ReactiveBehaviourBase
{
    public float speed;

    /// <inheritdoc/>
    protected override void Update()
    {
        var rect = GetComponent<RectTransform>();
        if (rect == null || speed == 0f) return;
        rect.Rotation -= speed * World.Clock.DeltaTime;
    }
}
