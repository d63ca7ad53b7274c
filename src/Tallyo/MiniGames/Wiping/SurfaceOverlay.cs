using System.Numerics;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;
using Tallyo.Engine.UI;

namespace Orvane.MiniGames.Wiping;

/// <summary>
/// Lays a view element exactly over a flat patch of the 3D counter as the camera draws it, whatever the
/// screen's shape: the grime is drawn on the canvas but must sit on the counter it dirties.
/// </summary>
public sealed class SurfaceOverlay : Component
{
    /// <summary>The camera the counter is seen through (looking straight down).</summary>
    public Camera camera = null!;

    /// <summary>The patch's corner with the smallest x and z, on the counter top.</summary>
    public Vector3 cornerMin;

    /// <summary>The patch's corner with the largest x and z.</summary>
    public Vector3 cornerMax;

    /// <summary>The element to lay over the patch; its parent is stretched over the view.</summary>
    public RectTransform target = null!;

    /// <summary>Lays the element over the patch now.</summary>
    public void Fit()
    {
        if (target.ParentRect is not { } parent) return;
        var a = camera.WorldToScreenPoint(cornerMin);
        var b = camera.WorldToScreenPoint(cornerMax);
        if (!parent.ScreenToLocal(new Vector2(a.X, a.Y), out var la) || !parent.ScreenToLocal(new Vector2(b.X, b.Y), out var lb)) return;
        var min = Vector2.Min(la, lb);
        var max = Vector2.Max(la, lb);
        // The parent's own space has its pivot (the middle) at the origin, which is where a centred anchor sits.
        target.Place(new Vector2(0.5f, 0.5f), (min + max) * 0.5f, max - min);
    }

    /// <inheritdoc/>
    protected override void Start() => Fit();

    /// <inheritdoc/>
    protected override void LateUpdate() => Fit();
}
