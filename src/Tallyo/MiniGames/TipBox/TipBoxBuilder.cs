using System.Numerics;
using Orvane.MiniGames.Shared;
using Orvane.Scene;
using Tallyo.Engine;
using Tallyo.Engine.Physics;
using Tallyo.Engine.Rendering;
using static Orvane.MiniGames.Shared.PlayFieldRig;

namespace Orvane.MiniGames.TipBox;

/// <summary>
/// Builds the tip-box stage: the shop's counter with the glass tip jars on it (one shown per play, each
/// named by its quotas), the limit line across the jar with its indicator round the glass, the volume that
/// catches coins falling out, the place coins drop from, the light and the camera, all under the tip-box
/// controller, and its display on the mini-games' canvas.
/// </summary>
public static class TipBoxBuilder
{
    private const int WallPieces = 20;
    private static readonly Color Background = Color.FromHex("#FCE9D8");
    private static readonly Color Glass = new(0.78f, 0.93f, 1f, 0.16f);
    private static readonly Color GlassEdge = new(0.92f, 0.98f, 1f, 0.65f);
    private static readonly string[] LabelColours = ["#FF7043", "#26A69A", "#7E57C2", "#42A5F5", "#EC407A"];

    /// <summary>Builds the stage and its display into <paramref name="context"/> with the values of <paramref name="tuning"/>.</summary>
    public static TipBoxStage Build(MiniGameContext context, TipBoxTuning? tuning = null)
    {
        var t = tuning ?? TipBoxTuning.Default;
        if (t.Jars.Count == 0) throw new ArgumentException("The stage needs at least one jar.", nameof(tuning));
        if (t.Coins.Count != TipBoxMiniGameManager.KindCount) throw new ArgumentException($"The stage needs {TipBoxMiniGameManager.KindCount} coin kinds.", nameof(tuning));
        var (rootObject, controller) = PlayFieldRig.Root<TipBoxMiniGameManager>(context, "TipBox MiniGame");
        rootObject.Transform.Position = t.StagePosition;
        var r = controller.Transform;

        var camera = PlayFieldRig.Camera(r, "TipBox Camera", t.CameraPosition, t.CameraTarget, t.FieldOfView, 0.2f, 60f, Background);
        PlayFieldRig.Light(r, "TipBox Light", new Vector3(40f, -28f, 0f), "#FFF3E4", 1.1f);
        var room = PlayFieldRig.Backdrop(r, "Room");
        BuildRoom(room);
        var jars = new GameObject("Bottles", r).Transform;
        for (var i = 0; i < t.Jars.Count; i++) BuildJar(jars, t.Jars[i], Color.FromHex(LabelColours[i % LabelColours.Length]), t);
        var limit = BuildLimitLine(r, t);
        var destroy = BuildDestroyTrigger(r, controller);
        var spawn = GameObject.Create("Spawn Position", r, t.SpawnPosition).Transform;

        controller.spawnPosition = spawn;
        controller.bottleParent = jars;
        controller.limitLine = limit;
        controller.coinPrefabs = TipBoxCoins.CreateTemplates(t);

        var stage = new TipBoxStage(controller, camera, jars, limit, destroy, spawn);
        return stage with { View = TipBoxViewBuilder.Build(context, controller, t) };
    }

    /// <summary>The counter the jar stands on and the café wall behind it.</summary>
    private static void BuildRoom(Transform root)
    {
        var counter = Solid(root, "Counter", MeshFactory.Box(new Vector3(12f, 1.2f, 5f)), new Vector3(0f, -0.6f, 1f), Color.FromHex("#B47E57"));
        Row(root, "Plank Joint", new Vector3(0f, 0.001f, -1.1f), new Vector3(0f, 0f, 0.62f), 8, new Vector3(12f, 0.004f, 0.025f), Color.FromHex("#9C6A47"));
        var shape = counter.GameObject.AddComponent<BoxCollider>();
        shape.Size = new Vector3(12f, 1.2f, 5f);
        shape.Material = new PhysicsMaterial(0.6f, 0.05f);
        Solid(root, "Counter Edge", MeshFactory.Box(new Vector3(12.2f, 0.14f, 0.2f)), new Vector3(0f, -0.07f, -1.55f), Color.FromHex("#6D4C41"));
        Solid(root, "Counter Front", MeshFactory.Box(new Vector3(12f, 3f, 0.2f)), new Vector3(0f, -1.7f, -1.5f), Color.FromHex("#8D6E63"));

        Solid(root, "Back Wall", MeshFactory.Box(new Vector3(20f, 12f, 0.3f)), new Vector3(0f, 4f, 3.6f), Color.FromHex("#FFF7EE"));
        var joint = Color.FromHex("#EAD9C6");
        Row(root, "Tile Joint", new Vector3(0f, 0.7f, 3.4f), new Vector3(0f, 0.7f, 0f), 10, new Vector3(20f, 0.05f, 0.02f), joint);
        Row(root, "Tile Joint", new Vector3(-6.3f, 4f, 3.4f), new Vector3(0.7f, 0f, 0f), 19, new Vector3(0.06f, 8f, 0.02f), joint);
        var board = Solid(root, "Thank You Board", MeshFactory.Quad(2.6f, 0.9f), new Vector3(0f, 3.55f, 3.4f), Color.White);
        board.Material!.MainTexture = TextureFactory.Text("THANK YOU!", 256, 88, Color.FromHex("#FFF8E1"), Color.FromHex("#37474F"));
        board.Material.Lit = false;
        Solid(root, "Board Frame", MeshFactory.Box(new Vector3(2.8f, 1.1f, 0.06f)), new Vector3(0f, 3.55f, 3.44f), Color.FromHex("#A1887F"));
        // A cup and a napkin holder, so the counter reads as a café's.
        var cup = Solid(root, "Cup", MeshFactory.Cylinder(0.3f, 0.7f), new Vector3(-1.9f, 0.35f, 1.2f), Color.FromHex("#FFFFFF"));
        Solid(cup.Transform, "Sleeve", MeshFactory.Cylinder(0.31f, 0.28f), Vector3.Zero, Color.FromHex("#8D6E63"));
        Solid(cup.Transform, "Lid", MeshFactory.Cylinder(0.32f, 0.08f), new Vector3(0f, 0.38f, 0f), Color.FromHex("#4E342E"));
        Solid(root, "Napkins", MeshFactory.RoundedBox(new Vector3(0.9f, 0.6f, 0.4f), 0.05f), new Vector3(1.9f, 0.3f, 1.3f), Color.FromHex("#B0BEC5"));
        Solid(root, "Napkin", MeshFactory.Box(new Vector3(0.7f, 0.3f, 0.02f)), new Vector3(1.9f, 0.7f, 1.3f), Color.FromHex("#FAFAFA"));
    }

    /// <summary>One glass jar named <paramref name="quotas"/>: its walls and bottom hold the coins, the glass is drawn see-through.</summary>
    private static void BuildJar(Transform parent, string quotas, Color label, TipBoxTuning t)
    {
        var jar = new GameObject(quotas, parent);
        var r = t.JarInnerRadius;
        var w = t.JarWallThickness;
        var h = t.JarHeight;

        // The walls: boxes round the circle, on the layer a finger on the jar is found by.
        var ring = r + w * 0.5f;
        var piece = MathF.Tau * ring / WallPieces * 1.15f;
        for (var i = 0; i < WallPieces; i++)
        {
            var a = MathF.Tau * i / WallPieces;
            var wall = GameObject.Create("Wall", jar.Transform, new Vector3(MathF.Sin(a) * ring, h * 0.5f, MathF.Cos(a) * ring));
            wall.Layer = SceneLayers.CollideWithoutSelf;
            wall.Transform.LocalEulerAngles = new Vector3(0f, a * EulerMath.Rad2Deg, 0f);
            var box = wall.AddComponent<BoxCollider>();
            box.Size = new Vector3(piece, h, w);
            box.Material = new PhysicsMaterial(0.3f, 0.05f);
        }
        var bottom = GameObject.Create("Bottom", jar.Transform, new Vector3(0f, t.JarBottomThickness * 0.5f, 0f));
        bottom.Layer = SceneLayers.CollideWithoutSelf;
        var disc = bottom.AddComponent<MeshCollider>();
        Span<Vector3> hull = stackalloc Vector3[WallPieces * 2];
        TipBoxCoins.Disc(hull, r + w, t.JarBottomThickness);
        disc.SetVertices(hull);
        disc.Material = new PhysicsMaterial(0.4f, 0.05f);

        // The glass: a clear tube seen from both sides (its near and far wall), a thick clear bottom, a bright lip and two long gleams.
        var glass = Solid(jar.Transform, "Glass", Tube(r + w, h, 40), Vector3.Zero, Glass);
        glass.Material!.BlendMode = BlendMode.Transparent;
        glass.Material.DoubleSided = true;
        glass.CastShadows = false;
        var foot = Solid(jar.Transform, "Glass Bottom", MeshFactory.Cylinder(r + w, t.JarBottomThickness, 40), new Vector3(0f, t.JarBottomThickness * 0.5f, 0f), Glass with { A = 0.4f });
        foot.Material!.BlendMode = BlendMode.Transparent;
        var lip = Solid(jar.Transform, "Rim", Tube(r + w + 0.02f, 0.09f, 40), new Vector3(0f, h - 0.045f, 0f), GlassEdge);
        lip.Material!.BlendMode = BlendMode.Transparent;
        lip.Material.DoubleSided = true;
        lip.Material.EmissionEnabled = true;
        lip.Material.EmissionColor = new Color(0.35f, 0.4f, 0.45f);
        var top = Solid(jar.Transform, "Rim Top", Ring(r, r + w + 0.02f, 40), new Vector3(0f, h, 0f), GlassEdge);
        top.Material!.BlendMode = BlendMode.Transparent;
        top.Material.DoubleSided = true;
        for (var g = 0; g < 2; g++)
        {
            var a = (-38f + g * 14f) * EulerMath.Deg2Rad;
            var gleam = Solid(jar.Transform, "Gleam", MeshFactory.Quad(g == 0 ? 0.09f : 0.04f, h * 0.78f),
                new Vector3(MathF.Sin(a) * (r + w + 0.012f), h * 0.52f, -MathF.Cos(a) * (r + w + 0.012f)), new Color(1f, 1f, 1f, g == 0 ? 0.55f : 0.35f));
            gleam.Transform.LocalEulerAngles = new Vector3(0f, -a * EulerMath.Rad2Deg, 0f);
            gleam.Material!.BlendMode = BlendMode.Transparent;
            gleam.Material.Lit = false;
        }

        var tag = Solid(jar.Transform, "Label", MeshFactory.Quad(0.56f, 0.21f), new Vector3(0.1f, (t.LimitHeight + h) * 0.5f, -(r + w + 0.02f)), Color.White);
        tag.Material!.MainTexture = TextureFactory.Text("TIPS", 128, 48, Color.White, label);
        tag.Transform.LocalEulerAngles = new Vector3(0f, 8f, 0f);
    }

    private static TipBoxLimitLineBehaviour BuildLimitLine(Transform root, TipBoxTuning t)
    {
        // On the default layer: it meets the coins, but the touch rays, which look for the jar and the coins, pass it by.
        var line = GameObject.Create("Limit Line", root, new Vector3(0f, t.LimitHeight, 0f));
        var volume = line.AddComponent<MeshCollider>();
        // Inside the glass, so that only coins reach it.
        Span<Vector3> hull = stackalloc Vector3[WallPieces * 2];
        TipBoxCoins.Disc(hull, t.JarInnerRadius - 0.02f, t.LimitThickness);
        volume.SetVertices(hull);
        volume.IsTrigger = true;

        var outside = t.JarInnerRadius + t.JarWallThickness + 0.015f;
        var clear = Solid(line.Transform, "Not Staying", Tube(outside, 0.05f, 40), Vector3.Zero, Color.White);
        clear.Material!.MainTexture = TextureFactory.Stripes(64, 8, Color.FromHex("#2ECC71"), new Color(1f, 1f, 1f, 0f), 16, vertical: true);
        clear.Material.BlendMode = BlendMode.Cutout;
        clear.Material.Lit = false;
        var touched = Solid(line.Transform, "Staying", Tube(outside, 0.07f, 40), Vector3.Zero, Color.FromHex("#FF3B30"));
        touched.Material!.Lit = false;
        var behaviour = line.AddComponent<TipBoxLimitLineBehaviour>();
        behaviour.staying = touched.GameObject;
        behaviour.notStaying = clear.GameObject;
        return behaviour;
    }

    /// <summary>Everything under and around the jar's foot: a coin that lands there fell out.</summary>
    private static TipBoxDestroyTriggerBehaviour BuildDestroyTrigger(Transform root, TipBoxMiniGameManager controller)
    {
        // Below the jar's glass bottom, so that a coin landing hard in the jar never reaches it.
        const float top = 0.07f;
        const float depth = 8f;
        var trigger = GameObject.Create("Destroy Trigger", root, new Vector3(0f, top - depth * 0.5f, 0f));
        var volume = trigger.AddComponent<BoxCollider>();
        volume.Size = new Vector3(40f, depth, 40f);
        volume.IsTrigger = true;
        var behaviour = trigger.AddComponent<TipBoxDestroyTriggerBehaviour>();
        behaviour.manager = controller;
        return behaviour;
    }

    /// <summary>An open tube standing on its base, of <paramref name="radius"/> and <paramref name="height"/>, facing out.</summary>
    private static Mesh Tube(float radius, float height, int segments) =>
        Band(segments, a => Around(a) * radius, a => Around(a) * radius + new Vector3(0f, height, 0f), Around, "Tube");

    /// <summary>A flat ring facing up between two radii.</summary>
    private static Mesh Ring(float inner, float outer, int segments) =>
        Band(segments, a => Around(a) * inner, a => Around(a) * outer, static _ => Vector3.UnitY, "Ring");

    private static Vector3 Around(float angle) => new(MathF.Sin(angle), 0f, -MathF.Cos(angle));

    /// <summary>A closed band of quads between two edges traced round a circle, facing along <paramref name="normal"/>.</summary>
    private static Mesh Band(int segments, Func<float, Vector3> edgeA, Func<float, Vector3> edgeB, Func<float, Vector3> normal, string name)
    {
        var count = (segments + 1) * 2;
        var vertices = new Vector3[count];
        var normals = new Vector3[count];
        var uv = new Vector2[count];
        for (var i = 0; i <= segments; i++)
        {
            var a = MathF.Tau * i / segments;
            var u = i / (float)segments;
            (vertices[2 * i], normals[2 * i], uv[2 * i]) = (edgeA(a), normal(a), new Vector2(u, 0f));
            (vertices[2 * i + 1], normals[2 * i + 1], uv[2 * i + 1]) = (edgeB(a), normal(a), new Vector2(u, 1f));
        }
        var triangles = new List<int>(segments * 6);
        for (var i = 0; i < segments; i++)
        {
            AddFacing(triangles, vertices, normals, 2 * i, 2 * i + 2, 2 * i + 3);
            AddFacing(triangles, vertices, normals, 2 * i, 2 * i + 3, 2 * i + 1);
        }
        var mesh = new Mesh(name) { Vertices = vertices, Normals = normals, Uv = uv, Triangles = [.. triangles] };
        mesh.RecalculateBounds();
        return mesh;
    }

    // Wound so that the triangle's front is the side its normals point to.
    private static void AddFacing(List<int> triangles, Vector3[] v, Vector3[] n, int a, int b, int c)
    {
        var cross = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        if (Vector3.Dot(cross, n[a] + n[b] + n[c]) < 0f) (b, c) = (c, b);
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }
}
