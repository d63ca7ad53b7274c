using System.Numerics;

namespace Tallyo.Engine.UI;

/// <summary>
/// Base of everything drawn on a canvas. A graphic fills its <see cref="RectTransform"/>'s rectangle,
/// tinted by <see cref="Color"/>, and (when <see cref="RaycastTarget"/>) is found by hit tests, which give
/// the touch to the nearest control at or above it.
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? _rectTransform;

    /// <summary>The colour the graphic is tinted with (alpha included).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether hit tests see this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The rectangle the graphic fills.</summary>
    public RectTransform RectTransform => _rectTransform ??= GameObject.GetOrAddRectTransform();

    /// <summary>A tint from the control that owns the graphic (pressed, disabled), multiplied into <see cref="Color"/>.</summary>
    internal Color StateTint { get; set; } = Color.White;

    /// <summary>The colour to draw with: <see cref="Color"/> times the control's state tint.</summary>
    protected Color DrawColor => Color * StateTint;

    /// <inheritdoc/>
    protected internal override void Awake() => _rectTransform ??= GameObject.GetOrAddRectTransform();

    /// <summary>Draws the graphic into <paramref name="rect"/> (its own space) through <paramref name="painter"/>.</summary>
    protected internal abstract void Draw(UiPainter painter, Rect rect);

    /// <summary>True when a local point counts as a hit (the whole rectangle unless a graphic says otherwise).</summary>
    protected internal virtual bool HitTest(Vector2 localPoint, Rect rect) => rect.Contains(localPoint);
}
