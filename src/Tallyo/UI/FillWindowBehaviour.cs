using System.Numerics;
using Orvane.Common;
using Tallyo.Engine.UI;

namespace Orvane.UI;

/// <summary>
/// Stretches a screen's tint or backdrop over the whole window, beyond the canvas: a window wider (or taller)
/// than the canvas shows the shop beside it, and a tint that stopped at the canvas would leave it bright there.
/// The element is laid over the window each frame after the tweens, so it holds through entrances and resizes.
/// </summary>
public sealed class FillWindowBehaviour : ReactiveBehaviourBase
{
    private RectTransform? _rect;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        _rect ??= GetComponent<RectTransform>();
        Fit();
    }

    /// <inheritdoc/>
    protected override void LateUpdate() => Fit();

    /// <summary>Lays the element over the window, in its parent's space.</summary>
    public void Fit()
    {
        if (_rect?.ParentRect is not { } parent) return;
        if (!Matrix3x2.Invert(parent.LocalToScreenMatrix, out var toParent)) return;
        var screen = World.Screen;
        var a = Vector2.Transform(Vector2.Zero, toParent);
        var b = Vector2.Transform(new Vector2(screen.Width, screen.Height), toParent);
        var area = parent.Rect;
        _rect.AnchorMin = Vector2.Zero;
        _rect.AnchorMax = Vector2.One;
        _rect.Pivot = new Vector2(0.5f, 0.5f);
        _rect.OffsetMin = Vector2.Min(a, b) - area.Min;
        _rect.OffsetMax = Vector2.Max(a, b) - area.Max;
    }
}
