using Orvane.Common;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;

namespace Orvane.MiniGames.Stacking;

/// <summary>
/// A column of arrows running down from the hanging good, showing where it will fall: each arrow fades in
/// just under the good, shows fully for a few spacings and fades out further down, then starts again at the
/// top, so the column seems to flow.
/// </summary>
public sealed class GuideLineBehaviour : ReactiveBehaviourBase
{
    /// <summary>The arrow copied down the column (hidden itself; its local place is the column's top).</summary>
    public MeshRenderer arrowImage = null!;

    /// <summary>How many arrows the column has.</summary>
    public int arrowQty;

    /// <summary>Spacing of the arrows, in local units.</summary>
    public float arrowInterval;

    /// <summary>How fast the arrows run down, in local units per second.</summary>
    public float arrowSpeed;

    private readonly List<(Transform Arrow, Material Material)> _arrowImages = [];

    /// <summary>The arrows of the column.</summary>
    public int ArrowCount => _arrowImages.Count;

    /// <summary>The fade of an arrow <paramref name="spacings"/> spacings below the top: in over two, full to five, out by twelve.</summary>
    public static float Alpha(float spacings) => spacings switch
    {
        < 2f => spacings / 2f,
        < 5f => 1f,
        < 12f => (12f - spacings) / 7f,
        _ => 0f,
    };

    /// <inheritdoc/>
    protected override void Awake()
    {
        var template = arrowImage.Transform;
        var material = arrowImage.Material ?? new Material("Guide Arrow", Color.White);
        for (var v = 0; v < arrowQty; v++)
        {
            var copy = new GameObject($"Arrow {v}", Transform);
            copy.Transform.LocalPosition = template.LocalPosition - new System.Numerics.Vector3(0f, arrowInterval * v, 0f);
            copy.Transform.LocalRotation = template.LocalRotation;
            copy.Transform.LocalScale = template.LocalScale;
            var renderer = copy.AddComponent<MeshRenderer>();
            renderer.Mesh = arrowImage.Mesh;
            renderer.CastShadows = false;
            var own = material.Clone($"Guide Arrow {v}");
            renderer.Material = own;
            _arrowImages.Add((copy.Transform, own));
        }
        arrowImage.GameObject.SetActive(false);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        var step = arrowSpeed * World.Clock.DeltaTime;
        var span = arrowInterval * arrowQty;
        for (var i = 0; i < _arrowImages.Count; i++)
        {
            var (arrow, material) = _arrowImages[i];
            var p = arrow.LocalPosition;
            p.Y -= step;
            if (p.Y < -span) p.Y += span;
            arrow.LocalPosition = p;
            material.Color = Color.White.WithAlpha(Alpha(-p.Y / arrowInterval));
        }
    }
}
