using System.Numerics;
using Tallyo.Engine;
using Tallyo.Engine.UI;

namespace Orvane.MiniGames.Wiping;

/// <summary>
/// The hint's motion: the finger rubs back and forth across the grime while drifting up and down it, the
/// way one wipes a counter, starting from the middle each time the hint is shown.
/// </summary>
public sealed class WipingGuide : Component
{
    /// <summary>The grime's rectangle, whose middle and size the strokes follow.</summary>
    public RectTransform area = null!;

    /// <summary>The hint's finger; a sibling of <see cref="area"/>.</summary>
    public RectTransform finger = null!;

    /// <summary>Strokes across per second.</summary>
    public float sweepsPerSecond = 0.8f;

    /// <summary>Share of the area's width and height the strokes reach from its middle.</summary>
    public Vector2 reach = new(0.34f, 0.3f);

    private float _shownAt;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        _shownAt = World.Clock.Time;
        Move();
    }

    /// <inheritdoc/>
    protected override void Update() => Move();

    private void Move()
    {
        var t = World.Clock.Time - _shownAt;
        var size = area.Size;
        var across = MathF.Sin(MathF.Tau * sweepsPerSecond * 0.5f * t);
        var along = MathF.Sin(MathF.Tau * sweepsPerSecond * 0.13f * t);
        finger.AnchoredPosition = area.AnchoredPosition + new Vector2(across * reach.X * size.X, along * reach.Y * size.Y);
    }
}
