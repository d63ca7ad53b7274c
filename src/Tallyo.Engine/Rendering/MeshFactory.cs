using System.Numerics;

namespace Tallyo.Engine.Rendering;

/// <summary>
/// Generates the low-poly primitives the game is built from. Every mesh is centred on its origin, has smooth
/// normals where the surface is curved and hard edges where it folds, and texture coordinates that read the
/// right way round from outside (u to the viewer's right, v up).
/// </summary>
public static class MeshFactory
{
    /// <summary>A box of <paramref name="size"/>, one texture per face.</summary>
    public static Mesh Box(Vector3 size)
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        Face(b, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, h); // front, seen by a camera looking along +Z
        Face(b, Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, h);
        Face(b, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, h);
        Face(b, -Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, h);
        Face(b, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, h);
        Face(b, -Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, h);
        return b.Build("Box");
    }

    // Coarse copies go down to hexagons around and three bands from pole to pole: rounder shapes than that
    // stop reading as round even at a distance.
    private const int MinCoarseSegments = 6;
    private const int MinCoarseRings = 3;

    // Attaches the same shape made with half the segments (no fewer than the floor), when that is simpler.
    private static Mesh WithCoarse(Mesh mesh, int segments, int floor, Func<int, Mesh> make)
    {
        var fewer = Math.Max(floor, segments / 2);
        if (fewer < segments) mesh.Coarse = make(fewer);
        return mesh;
    }

    /// <summary>A box of edge 1.</summary>
    public static Mesh Box() => Box(Vector3.One);

    /// <summary>
    /// A box of <paramref name="size"/> with edges and corners rounded by <paramref name="radius"/>, each rounding
    /// made of <paramref name="segments"/> steps.
    /// </summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 3)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 1);
        var h = size * 0.5f;
        var r = Math.Clamp(radius, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        if (r <= 1e-6f) return Box(size);
        var inner = h - new Vector3(r);
        var b = new MeshBuilder();
        RoundedFace(b, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, h, inner, r, segments);
        RoundedFace(b, Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, h, inner, r, segments);
        RoundedFace(b, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, h, inner, r, segments);
        RoundedFace(b, -Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, h, inner, r, segments);
        RoundedFace(b, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, h, inner, r, segments);
        RoundedFace(b, -Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, h, inner, r, segments);
        return WithCoarse(b.Build("RoundedBox"), segments, 2, s => RoundedBox(size, radius, s));
    }

    /// <summary>An upright cylinder (axis along Y) with flat caps.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 16)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        var b = new MeshBuilder();
        var hy = height * 0.5f;
        var rows = new[] { (-hy, 0f), (hy, 1f) };
        Lathe(b, segments, rows.Length, i => new Vector2(radius, rows[i].Item1), i => Vector2.UnitX, i => rows[i].Item2);
        Cap(b, segments, radius, hy, Vector3.UnitY);
        Cap(b, segments, radius, -hy, -Vector3.UnitY);
        return WithCoarse(b.Build("Cylinder"), segments, MinCoarseSegments, s => Cylinder(radius, height, s));
    }

    /// <summary>A cone standing on its base (apex up, axis along Y).</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 16)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        var b = new MeshBuilder();
        var hy = height * 0.5f;
        var slope = Vector2.Normalize(new Vector2(height, radius)); // the side's normal in the (radial, up) plane
        for (var i = 0; i < segments; i++)
        {
            float a0 = Angle(i, segments), a1 = Angle(i + 1, segments), am = (a0 + a1) * 0.5f;
            var base0 = b.Add(Around(a0, radius, -hy), Around(a0, slope.X, slope.Y), new Vector2(1f - i / (float)segments, 0f));
            var base1 = b.Add(Around(a1, radius, -hy), Around(a1, slope.X, slope.Y), new Vector2(1f - (i + 1) / (float)segments, 0f));
            // One apex vertex per segment, with the segment's mid normal, keeps the tip smoothly shaded.
            var apex = b.Add(new Vector3(0f, hy, 0f), Around(am, slope.X, slope.Y), new Vector2(1f - (i + 0.5f) / segments, 1f));
            b.Triangle(base0, base1, apex);
        }
        Cap(b, segments, radius, -hy, -Vector3.UnitY);
        return WithCoarse(b.Build("Cone"), segments, MinCoarseSegments, s => Cone(radius, height, s));
    }

    /// <summary>A sphere made of <paramref name="segments"/> slices around and <paramref name="rings"/> bands from pole to pole.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 12)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        ArgumentOutOfRangeException.ThrowIfLessThan(rings, 2);
        var b = new MeshBuilder();
        Lathe(b, segments, rings + 1,
            j => Polar(j, rings) * radius,
            j => Polar(j, rings),
            j => 1f - j / (float)rings);
        return WithCoarse(b.Build("Sphere"), segments, MinCoarseSegments, s => Sphere(radius, s, Math.Max(MinCoarseRings, rings * s / segments)));
    }

    /// <summary>An upright capsule of total <paramref name="height"/> (at least the diameter).</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 16, int rings = 8)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        ArgumentOutOfRangeException.ThrowIfLessThan(rings, 2);
        var half = rings / 2 * 2 == rings ? rings : rings + 1; // an even count puts a row on the equator
        var body = MathF.Max(0f, height * 0.5f - radius);
        var total = 2f * (body + radius);
        // Rows 0..half/2 form the top cap, the rest the bottom cap; the equator row appears in both, so the
        // band between the two copies is the straight part.
        var rows = half + 2;
        Vector2 Profile(int j, out Vector2 normal)
        {
            var top = j <= half / 2;
            var k = top ? j : j - 1;
            normal = Polar(k, half);
            var p = normal * radius;
            p.Y += top ? body : -body;
            return p;
        }
        var b = new MeshBuilder();
        Lathe(b, segments, rows,
            j => Profile(j, out _),
            j => { Profile(j, out var n); return n; },
            j => total <= 0f ? 0f : (Profile(j, out _).Y + total * 0.5f) / total);
        return WithCoarse(b.Build("Capsule"), segments, MinCoarseSegments, s => Capsule(radius, height, s, Math.Max(MinCoarseRings, rings * s / segments)));
    }

    /// <summary>A flat rectangle facing +Y, <paramref name="width"/> along X and <paramref name="depth"/> along Z.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int subdivisions = 1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(subdivisions, 1);
        var b = new MeshBuilder();
        var n = subdivisions + 1;
        for (var j = 0; j < n; j++)
        {
            for (var i = 0; i < n; i++)
            {
                float u = i / (float)subdivisions, v = j / (float)subdivisions;
                b.Add(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v));
            }
        }
        for (var j = 0; j < subdivisions; j++)
            for (var i = 0; i < subdivisions; i++)
                b.Quad(j * n + i, j * n + i + 1, (j + 1) * n + i + 1, (j + 1) * n + i);
        return b.Build("Plane");
    }

    /// <summary>A one-sided rectangle facing −Z (towards a camera that looks along +Z), u along +X and v along +Y.</summary>
    public static Mesh Quad(float width = 1f, float height = 1f)
    {
        var b = new MeshBuilder();
        float hx = width * 0.5f, hy = height * 0.5f;
        var n = -Vector3.UnitZ;
        var a = b.Add(new Vector3(-hx, -hy, 0f), n, new Vector2(0f, 0f));
        var c = b.Add(new Vector3(hx, -hy, 0f), n, new Vector2(1f, 0f));
        var d = b.Add(new Vector3(hx, hy, 0f), n, new Vector2(1f, 1f));
        var e = b.Add(new Vector3(-hx, hy, 0f), n, new Vector2(0f, 1f));
        b.Quad(a, c, d, e);
        return b.Build("Quad");
    }

    /// <summary>
    /// A 2D outline in the XY plane (either winding, no self-crossings) extruded to <paramref name="depth"/> along Z,
    /// centred on z = 0. Side corners sharper than <paramref name="smoothingAngle"/> degrees stay hard.
    /// </summary>
    public static Mesh Extrude(IReadOnlyList<Vector2> outline, float depth, float smoothingAngle = 30f)
    {
        ArgumentNullException.ThrowIfNull(outline);
        var points = CleanOutline(outline);
        if (points.Count < 3) throw new ArgumentException("An outline needs at least three distinct points.", nameof(outline));
        if (SignedArea(points) < 0f) points.Reverse(); // counter-clockwise from here on

        var b = new MeshBuilder();
        var hz = depth * 0.5f;
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var extent = Vector2.Max(max - min, new Vector2(1e-6f));
        var triangles = Triangulate(points);

        // Caps: the front one is read from −Z, the back one from +Z, so its u runs the other way.
        var front = new int[points.Count];
        var back = new int[points.Count];
        for (var i = 0; i < points.Count; i++)
        {
            var uv = (points[i] - min) / extent;
            front[i] = b.Add(new Vector3(points[i], -hz), -Vector3.UnitZ, uv);
            back[i] = b.Add(new Vector3(points[i], hz), Vector3.UnitZ, new Vector2(1f - uv.X, uv.Y));
        }
        for (var t = 0; t < triangles.Count; t += 3)
        {
            b.Triangle(front[triangles[t]], front[triangles[t + 1]], front[triangles[t + 2]]);
            b.Triangle(back[triangles[t]], back[triangles[t + 1]], back[triangles[t + 2]]);
        }

        // Sides: one quad per edge; an end of an edge shares the neighbour's normal when the corner is gentle.
        var count = points.Count;
        var edgeNormals = new Vector2[count];
        var perimeter = 0f;
        for (var i = 0; i < count; i++)
        {
            var d = points[(i + 1) % count] - points[i];
            perimeter += d.Length();
            edgeNormals[i] = Vector2.Normalize(new Vector2(d.Y, -d.X));
        }
        var cosLimit = MathF.Cos(smoothingAngle * EulerMath.Deg2Rad);
        var along = 0f;
        for (var i = 0; i < count; i++)
        {
            var next = (i + 1) % count;
            var n = edgeNormals[i];
            var nStart = CornerNormal(n, edgeNormals[(i + count - 1) % count], cosLimit);
            var nEnd = CornerNormal(n, edgeNormals[next], cosLimit);
            var length = (points[next] - points[i]).Length();
            float u0 = along / perimeter, u1 = (along + length) / perimeter;
            along += length;
            var a = b.Add(new Vector3(points[i], -hz), new Vector3(nStart, 0f), new Vector2(u0, 0f));
            var c = b.Add(new Vector3(points[next], -hz), new Vector3(nEnd, 0f), new Vector2(u1, 0f));
            var d2 = b.Add(new Vector3(points[next], hz), new Vector3(nEnd, 0f), new Vector2(u1, 1f));
            var e = b.Add(new Vector3(points[i], hz), new Vector3(nStart, 0f), new Vector2(u0, 1f));
            b.Quad(a, c, d2, e);
        }
        return b.Build("Extrusion");
    }

    // The normal an end of an edge takes at a corner: shared with the neighbour when the corner is gentle.
    private static Vector2 CornerNormal(Vector2 own, Vector2 neighbour, float cosLimit) =>
        Vector2.Dot(own, neighbour) >= cosLimit ? Vector2.Normalize(own + neighbour) : own;

    private static void Face(MeshBuilder b, Vector3 n, Vector3 u, Vector3 v, Vector3 h)
    {
        var hu = MathF.Abs(Vector3.Dot(u, h));
        var hv = MathF.Abs(Vector3.Dot(v, h));
        var c = n * MathF.Abs(Vector3.Dot(n, h));
        var i0 = b.Add(c - u * hu - v * hv, n, new Vector2(0f, 0f));
        var i1 = b.Add(c + u * hu - v * hv, n, new Vector2(1f, 0f));
        var i2 = b.Add(c + u * hu + v * hv, n, new Vector2(1f, 1f));
        var i3 = b.Add(c - u * hu + v * hv, n, new Vector2(0f, 1f));
        b.Quad(i0, i1, i2, i3);
    }

    private static void RoundedFace(MeshBuilder b, Vector3 n, Vector3 u, Vector3 v, Vector3 h, Vector3 inner, float r, int segments)
    {
        var hu = MathF.Abs(Vector3.Dot(u, h));
        var hv = MathF.Abs(Vector3.Dot(v, h));
        var iu = MathF.Abs(Vector3.Dot(u, inner));
        var iv = MathF.Abs(Vector3.Dot(v, inner));
        var hn = MathF.Abs(Vector3.Dot(n, h));
        var us = RoundedSteps(iu, r, segments);
        var vs = RoundedSteps(iv, r, segments);
        var start = b.VertexCount;
        foreach (var y in vs)
        {
            foreach (var x in us)
            {
                var p = n * hn + u * x + v * y;
                var core = Vector3.Clamp(p, -inner, inner);
                var offset = p - core;
                var normal = offset.LengthSquared() > 1e-12f ? Vector3.Normalize(offset) : n;
                b.Add(core + normal * r, normal, new Vector2((x + hu) / (2f * hu), (y + hv) / (2f * hv)));
            }
        }
        var w = us.Length;
        for (var j = 0; j + 1 < vs.Length; j++)
            for (var i = 0; i + 1 < w; i++)
                b.Quad(start + j * w + i, start + j * w + i + 1, start + (j + 1) * w + i + 1, start + (j + 1) * w + i);
    }

    // Grid positions across a rounded face: the flat middle, then steps at even angles into each rounding
    // (the neighbouring face covers the other half of each 90° turn).
    private static float[] RoundedSteps(float inner, float r, int segments)
    {
        var steps = new float[2 * (segments + 1)];
        for (var k = 0; k <= segments; k++)
        {
            var d = r * MathF.Tan(MathF.PI / 4f * (segments - k) / segments);
            steps[k] = -inner - d;
            steps[2 * segments + 1 - k] = inner + d;
        }
        return steps;
    }

    // Sweeps a profile (radius, height) around the Y axis; rows share their seam column twice so u can wrap.
    private static void Lathe(MeshBuilder b, int segments, int rows, Func<int, Vector2> profile, Func<int, Vector2> normal, Func<int, float> v)
    {
        var start = b.VertexCount;
        for (var j = 0; j < rows; j++)
        {
            var p = profile(j);
            var n = normal(j);
            for (var i = 0; i <= segments; i++)
            {
                var a = Angle(i, segments);
                b.Add(Around(a, p.X, p.Y), Around(a, n.X, n.Y), new Vector2(1f - i / (float)segments, v(j)));
            }
        }
        var w = segments + 1;
        for (var j = 0; j + 1 < rows; j++)
            for (var i = 0; i < segments; i++)
                b.Quad(start + j * w + i, start + j * w + i + 1, start + (j + 1) * w + i + 1, start + (j + 1) * w + i);
    }

    private static void Cap(MeshBuilder b, int segments, float radius, float y, Vector3 n)
    {
        var center = b.Add(new Vector3(0f, y, 0f), n, new Vector2(0.5f, 0.5f));
        var first = b.VertexCount;
        for (var i = 0; i < segments; i++)
        {
            var p = Around(Angle(i, segments), radius, y);
            // Seen from outside the cap: the top reads with +Z up, the bottom with −Z up.
            var uv = new Vector2(0.5f + p.X / (2f * radius), 0.5f + (n.Y > 0 ? p.Z : -p.Z) / (2f * radius));
            b.Add(p, n, uv);
        }
        for (var i = 0; i < segments; i++) b.Triangle(center, first + i, first + (i + 1) % segments);
    }

    private static float Angle(int i, int segments) => MathF.Tau * i / segments;

    // A point at angle a around Y at distance radial and height y; angle 0 faces +Z.
    private static Vector3 Around(float a, float radial, float y) => new(MathF.Sin(a) * radial, y, MathF.Cos(a) * radial);

    // The unit (radial, up) direction of row j of n rows from the north pole to the south pole.
    private static Vector2 Polar(int j, int rings)
    {
        var phi = MathF.PI * j / rings;
        return new Vector2(MathF.Sin(phi), MathF.Cos(phi));
    }

    private static List<Vector2> CleanOutline(IReadOnlyList<Vector2> outline)
    {
        var points = new List<Vector2>(outline.Count);
        foreach (var p in outline)
            if (points.Count == 0 || Vector2.DistanceSquared(points[^1], p) > 1e-12f) points.Add(p);
        while (points.Count > 1 && Vector2.DistanceSquared(points[0], points[^1]) <= 1e-12f) points.RemoveAt(points.Count - 1);
        return points;
    }

    private static float SignedArea(List<Vector2> points)
    {
        var area = 0f;
        for (var i = 0; i < points.Count; i++)
        {
            var a = points[i];
            var c = points[(i + 1) % points.Count];
            area += a.X * c.Y - c.X * a.Y;
        }
        return area * 0.5f;
    }

    // Ear clipping of a counter-clockwise simple polygon; a fan finishes whatever cannot be clipped.
    private static List<int> Triangulate(List<Vector2> points)
    {
        var result = new List<int>((points.Count - 2) * 3);
        var remaining = new List<int>(points.Count);
        for (var i = 0; i < points.Count; i++) remaining.Add(i);
        var guard = points.Count * points.Count;
        var k = 0;
        while (remaining.Count > 3 && guard-- > 0)
        {
            var n = remaining.Count;
            int ip = remaining[(k + n - 1) % n], ic = remaining[k % n], inx = remaining[(k + 1) % n];
            if (IsEar(points, remaining, ip, ic, inx))
            {
                result.Add(ip);
                result.Add(ic);
                result.Add(inx);
                remaining.RemoveAt(k % n);
                k = Math.Max(0, k - 1);
            }
            else
            {
                k = (k + 1) % n;
            }
        }
        for (var i = 1; i + 1 < remaining.Count; i++)
        {
            result.Add(remaining[0]);
            result.Add(remaining[i]);
            result.Add(remaining[i + 1]);
        }
        return result;
    }

    private static bool IsEar(List<Vector2> points, List<int> remaining, int ip, int ic, int inx)
    {
        Vector2 a = points[ip], b = points[ic], c = points[inx];
        if (Cross(b - a, c - b) <= 1e-9f) return false; // reflex or flat corner
        foreach (var i in remaining)
        {
            if (i == ip || i == ic || i == inx) continue;
            var p = points[i];
            if (Cross(b - a, p - a) >= 0f && Cross(c - b, p - b) >= 0f && Cross(a - c, p - c) >= 0f) return false;
        }
        return true;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
