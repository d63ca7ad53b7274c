using System.Numerics;
using Orvane.Common;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;
using Tallyo.Engine.UI;

namespace Orvane.UI;

/// <summary>
/// Keeps a screen element over a point of the 3D scene as <see cref="targetCamera"/> sees it: a badge that
/// follows a model on a shelf. The element is anchored at its canvas's lower-left corner and moved every frame
/// after the tweens, so it keeps up with a sliding shelf.
/// </summary>
public sealed class WorldAnchorBehaviour : ReactiveBehaviourBase
{
    public Camera? targetCamera;
    public Transform? target;

    /// <summary>Offset from the target, in world units.</summary>
    public Vector3 offset;

    private RectTransform? _rect;
    private Canvas? _canvas;

    /// <inheritdoc/>
    protected override void Start()
    {
        _rect = GetComponent<RectTransform>();
        _canvas = _rect?.Canvas;
        if (_rect != null)
        {
            _rect.AnchorMin = Vector2.Zero;
            _rect.AnchorMax = Vector2.Zero;
        }
        Follow();
    }

    /// <inheritdoc/>
    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        if (_rect == null || _canvas == null || targetCamera == null || target == null) return;
        var screen = targetCamera.WorldToScreenPoint(target.Position + offset);
        _rect.AnchoredPosition = _canvas.ScreenToCanvas(new Vector2(screen.X, screen.Y));
    }
}
