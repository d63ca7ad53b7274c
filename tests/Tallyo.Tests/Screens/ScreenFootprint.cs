using System.Numerics;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;
using Tallyo.Engine.UI;

namespace Tallyo.Tests.Screens;

/// <summary>Where 3D models land on the screen, for checks that the screens leave them in sight.</summary>
internal static class ScreenFootprint
{
    /// <summary>
    /// The screen rectangle (pixels, origin bottom-left) round every vertex of the models under <paramref name="root"/>:
    /// the drawn outline, where a box round a turned model would claim far more.
    /// </summary>
    public static Rect Of(Camera camera, GameObject root)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (renderer.Mesh is not { } mesh) continue;
            var toWorld = renderer.Transform.LocalToWorldMatrix;
            foreach (var vertex in mesh.Vertices)
            {
                var p = camera.WorldToScreenPoint(Vector3.Transform(vertex, toWorld));
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
        }
        return Rect.FromMinMax(min, max);
    }

    /// <summary>True when the two rectangles share more than an edge.</summary>
    public static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
