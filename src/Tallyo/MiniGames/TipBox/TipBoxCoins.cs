using System.Globalization;
using System.Numerics;
using Orvane.Scene;
using Tallyo.Engine;
using Tallyo.Engine.Physics;
using Tallyo.Engine.Rendering;

namespace Orvane.MiniGames.TipBox;

/// <summary>
/// The four coin templates, named "0" to "3": a metal disc with a raised rim on both faces and a body the
/// shape of the coin (a hull of its two rim circles) so that coins lie flat on one another and roll on edge.
/// They fall tilted a little, as a coin let go from the fingers does.
/// </summary>
public static class TipBoxCoins
{
    private const int RimPoints = 14;
    private static readonly Vector3 DropTilt = new(14f, 0f, 6f);

    /// <summary>One template per coin kind, in kind order.</summary>
    public static List<Template> CreateTemplates(TipBoxTuning? tuning = null)
    {
        var t = tuning ?? TipBoxTuning.Default;
        var templates = new List<Template>(t.Coins.Count);
        for (var k = 0; k < t.Coins.Count; k++)
        {
            var design = t.Coins[k];
            templates.Add(new Template(k.ToString(CultureInfo.InvariantCulture), root => Build(root, design, t)));
        }
        return templates;
    }

    /// <summary>Fills <paramref name="hull"/> with the points of a flat disc's two rims (half its length each), centred on the origin.</summary>
    internal static void Disc(Span<Vector3> hull, float radius, float thickness)
    {
        var points = hull.Length / 2;
        for (var i = 0; i < points; i++)
        {
            var a = MathF.Tau * i / points;
            var p = new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius);
            hull[2 * i] = p + new Vector3(0f, thickness * 0.5f, 0f);
            hull[2 * i + 1] = p - new Vector3(0f, thickness * 0.5f, 0f);
        }
    }

    private static void Build(GameObject root, CoinDesign design, TipBoxTuning t)
    {
        root.Layer = SceneLayers.CollideAll;
        root.Transform.LocalEulerAngles = DropTilt;
        var radius = design.Diameter * 0.5f;
        var rim = new GameObject("Coin", root.Transform).AddComponent<MeshRenderer>();
        rim.Mesh = MeshFactory.Cylinder(radius, design.Thickness, 24);
        rim.Material = new Material("Coin Rim", design.Rim);
        // The faces, set just inside the rim and a hair proud of it, in the coin's metal.
        for (var side = -1; side <= 1; side += 2)
        {
            var face = GameObject.Create("Face", root.Transform, new Vector3(0f, side * design.Thickness * 0.5f, 0f)).AddComponent<MeshRenderer>();
            face.Mesh = MeshFactory.Cylinder(radius * 0.8f, 0.012f, 24);
            face.Material = new Material("Coin Face", design.Metal);
            var mark = GameObject.Create("Mark", face.Transform, new Vector3(0f, side * 0.004f, 0f)).AddComponent<MeshRenderer>();
            mark.Mesh = MeshFactory.Cylinder(radius * 0.35f, 0.012f, 16);
            mark.Material = new Material("Coin Mark", Color.Lerp(design.Metal, Color.White, 0.35f));
        }

        var body = root.AddComponent<Rigidbody>();
        body.Mass = design.Mass;
        body.Drag = 0.1f;
        body.AngularDrag = 0.3f;
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        body.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        var shape = root.AddComponent<MeshCollider>();
        Span<Vector3> hull = stackalloc Vector3[RimPoints * 2];
        Disc(hull, radius, design.Thickness);
        shape.SetVertices(hull);
        shape.Material = new PhysicsMaterial(t.CoinFriction, t.CoinBounciness);
        root.AddComponent<TipBoxCoinBehaviour>();
    }
}
