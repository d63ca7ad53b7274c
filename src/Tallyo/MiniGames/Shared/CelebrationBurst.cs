using System.Numerics;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;

namespace Orvane.MiniGames.Shared;

/// <summary>
/// A place in the 3D field that sets off a fountain burst of a <see cref="Celebration"/> on the view where the
/// camera draws it, once, when it starts. Its template stands for "a fountain at this place": copy it where
/// the sparks should spring from and destroy the copy whenever it suits.
/// </summary>
public sealed class CelebrationBurst : Component
{
    /// <summary>The fountain celebration the sparks are drawn by.</summary>
    public Celebration celebration = null!;

    /// <summary>The camera that draws the place.</summary>
    public Camera camera = null!;

    /// <summary>A template of a place that bursts <paramref name="celebration"/> (a fountain) as seen through <paramref name="camera"/>.</summary>
    public static Template Template(string name, Celebration celebration, Camera camera) => new(name, root =>
    {
        var burst = root.AddComponent<CelebrationBurst>();
        burst.celebration = celebration;
        burst.camera = camera;
    });

    /// <inheritdoc/>
    protected override void Start()
    {
        if (celebration == null || camera == null) return;
        if (!celebration.GameObject.ActiveSelf) celebration.GameObject.SetActive(true);
        var screen = camera.WorldToScreenPoint(Transform.Position);
        celebration.Burst(new Vector2(screen.X, screen.Y));
    }
}
