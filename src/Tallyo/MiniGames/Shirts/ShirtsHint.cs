using Orvane.MiniGames.Shared;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;

namespace Orvane.MiniGames.Shirts;

/// <summary>Puts the finger hint, each time it is shown, on the top shirt of the tallest pile: the first tap lifts it.</summary>
public sealed class ShirtsHint : Component
{
    /// <summary>The finger that taps.</summary>
    public FingerHint finger = null!;

    /// <summary>The camera the piles are seen through.</summary>
    public Camera camera = null!;

    /// <summary>The piles' bases; their children are the shirts.</summary>
    public Transform[] piles = [];

    /// <inheritdoc/>
    protected override void OnEnable() => Place();

    /// <inheritdoc/>
    protected override void LateUpdate() => Place();

    private void Place()
    {
        Transform? tallest = null;
        foreach (var pile in piles)
            if (pile.ChildCount > 0 && (tallest == null || pile.ChildCount > tallest.ChildCount)) tallest = pile;
        if (tallest == null || camera == null) return;
        finger.MoveTo(ScreenOf(tallest.GetChild(tallest.ChildCount - 1).Position));
    }

    private System.Numerics.Vector2 ScreenOf(System.Numerics.Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new System.Numerics.Vector2(p.X, p.Y);
    }
}
