using System.Numerics;

namespace Tallyo.Engine.Rendering;

/// <summary>
/// The plain boxes of a static batch large enough to hide what stands behind them (a shelf's back, a wall, a
/// counter), shared by the batch's merged meshes. For each eye the few that cover most of the view are turned
/// into pyramids from the eye through their nearest face; a member wholly inside one, beyond the face, is hidden.
/// </summary>
internal sealed class Occluders
{
    // A box hides what is behind it when one of its faces is at least this large (square metres in the batch's units).
    private const float MinFace = 0.4f;

    /// <summary>Per eye, only the occluders that cover most of the view: each tested member costs one look at each.</summary>
    public const int MaxActive = 48;
    private const float MinSolidAngle = 0.004f;

    private readonly Occluder[] _boxes;
    private readonly Vector4[] _pyramids = new Vector4[MaxActive * 5];
    private readonly float[] _scores = new float[MaxActive];
    private int _active;
    private Vector3 _eye = new(float.NaN);

    private Occluders(Occluder[] boxes) => _boxes = boxes;

    /// <summary>No occluders: nothing is ever hidden.</summary>
    public static Occluders None { get; } = new([]);

    /// <summary>How many boxes may hide something.</summary>
    public int Count => _boxes.Length;

    /// <summary>True when <paramref name="other"/> holds the same boxes in the same order.</summary>
    public bool SameBoxes(Occluders other) => _boxes.AsSpan().SequenceEqual(other._boxes);

    /// <summary>The plain boxes among <paramref name="parts"/> (placed in the batch's space) that may hide others.</summary>
    public static Occluders Find(IEnumerable<MeshPart> parts)
    {
        var boxes = new List<Occluder>();
        foreach (var part in parts)
            if (Occluder.From(part) is { } box) boxes.Add(box);
        return boxes.Count == 0 ? None : new Occluders([.. boxes]);
    }

    /// <summary>Makes the pyramids for <paramref name="eye"/>; the merged meshes of a batch ask in turn, so the same eye is kept.</summary>
    public void Prepare(Vector3 eye)
    {
        if (eye == _eye) return;
        _eye = eye;
        _active = 0;
        foreach (var o in _boxes)
        {
            var toEye = eye - o.Center;
            var best = -1;
            var bestScore = 0f;
            for (var axis = 0; axis < 3; axis++)
            {
                var along = Vector3.Dot(toEye, o.Axis(axis));
                var beyond = MathF.Abs(along) - o.Half(axis);
                if (beyond <= 0f || o.FaceArea(axis) < MinFace) continue;
                // Roughly the solid angle the face covers: area, turned towards the eye, over distance squared.
                var distanceSquared = MathF.Max(1e-4f, toEye.LengthSquared());
                var score = o.FaceArea(axis) * beyond / (distanceSquared * MathF.Sqrt(distanceSquared));
                if (score > bestScore)
                {
                    bestScore = score;
                    best = along > 0f ? axis : axis + 3;
                }
            }
            if (best < 0 || bestScore < MinSolidAngle) continue;
            var slot = _active;
            if (_active == MaxActive)
            {
                // Full: replace the weakest when this one covers more.
                slot = 0;
                for (var k = 1; k < MaxActive; k++)
                    if (_scores[k] < _scores[slot]) slot = k;
                if (_scores[slot] >= bestScore) continue;
            }
            else
            {
                _active++;
            }
            _scores[slot] = bestScore;
            WritePyramid(slot, o, best, eye);
        }
    }

    /// <summary>
    /// Writes into <paramref name="into"/> the prepared occluders whose pyramids reach into <paramref name="region"/>
    /// (the only ones that can hide anything in it) and returns how many.
    /// </summary>
    public int Reaching(in Bounds region, Span<byte> into)
    {
        var count = 0;
        for (var p = 0; p < _active; p++)
        {
            var planes = _pyramids.AsSpan(p * 5, 5);
            var reaches = true;
            for (var k = 0; k < 5 && reaches; k++)
            {
                var n = new Vector3(planes[k].X, planes[k].Y, planes[k].Z);
                // The box's corner furthest inside this plane.
                reaches = Vector3.Dot(n, region.Center) + Vector3.Dot(Vector3.Abs(n), region.Extents) + planes[k].W > 0f;
            }
            if (reaches) into[count++] = (byte)p;
        }
        return count;
    }

    /// <summary>True when <paramref name="box"/> is wholly hidden behind one of the occluders listed (by <see cref="Reaching"/>).</summary>
    public bool Hide(in Bounds box, ReadOnlySpan<byte> among)
    {
        foreach (var p in among)
        {
            var planes = _pyramids.AsSpan(p * 5, 5);
            var inside = true;
            for (var k = 0; k < 5 && inside; k++)
            {
                var n = new Vector3(planes[k].X, planes[k].Y, planes[k].Z);
                // The box's corner least inside this plane.
                inside = Vector3.Dot(n, box.Center) - Vector3.Dot(Vector3.Abs(n), box.Extents) + planes[k].W > 0f;
            }
            if (inside) return true;
        }
        return false;
    }

    private void WritePyramid(int slot, in Occluder o, int face, Vector3 eye)
    {
        var a = face % 3;
        var normal = face < 3 ? o.Axis(a) : -o.Axis(a);
        var centre = o.Center + normal * o.Half(a);
        var u = o.Axis((a + 1) % 3) * o.Half((a + 1) % 3);
        var v = o.Axis((a + 2) % 3) * o.Half((a + 2) % 3);
        ReadOnlySpan<Vector3> corners = [centre - u - v, centre + u - v, centre + u + v, centre - u + v];
        var at = slot * 5;
        for (var k = 0; k < 4; k++)
        {
            // A plane through the eye and one edge of the face, facing into the pyramid.
            var n = Vector3.Cross(corners[k] - eye, corners[(k + 1) % 4] - eye);
            if (Vector3.Dot(n, centre - eye) < 0f) n = -n;
            _pyramids[at + k] = new Vector4(n, -Vector3.Dot(n, eye));
        }
        // Beyond the face, seen from the eye.
        _pyramids[at + 4] = new Vector4(-normal, Vector3.Dot(normal, centre));
    }

    /// <summary>A member that is a plain box, placed (turned, scaled) in the mesh's space.</summary>
    private readonly record struct Occluder(Vector3 Center, Vector3 AxisX, Vector3 AxisY, Vector3 AxisZ, Vector3 HalfSize)
    {
        public Vector3 Axis(int i) => i == 0 ? AxisX : i == 1 ? AxisY : AxisZ;

        public float Half(int i) => i == 0 ? HalfSize.X : i == 1 ? HalfSize.Y : HalfSize.Z;

        public float FaceArea(int i) => 4f * Half((i + 1) % 3) * Half((i + 2) % 3);

        /// <summary>The part as an occluder when its mesh is a closed box filling its bounds (twelve triangles, corners only).</summary>
        public static Occluder? From(in MeshPart part)
        {
            var mesh = part.Mesh;
            if (mesh.TriangleIndexCount != 36 || part.SourceSubMesh > 0) return null;
            var b = mesh.Bounds;
            foreach (var v in mesh.Vertices)
            {
                var d = Vector3.Abs(v - b.Center) - b.Extents;
                if (MathF.Abs(d.X) > 1e-4f || MathF.Abs(d.Y) > 1e-4f || MathF.Abs(d.Z) > 1e-4f) return null;
            }
            var m = part.Transform;
            var x = Vector3.TransformNormal(Vector3.UnitX, m);
            var y = Vector3.TransformNormal(Vector3.UnitY, m);
            var z = Vector3.TransformNormal(Vector3.UnitZ, m);
            var half = b.Extents * new Vector3(x.Length(), y.Length(), z.Length());
            // Sheared placements make no box; a box with a face too small to hide anything is no occluder either.
            x = Vector3.Normalize(x);
            y = Vector3.Normalize(y);
            z = Vector3.Normalize(z);
            if (MathF.Abs(Vector3.Dot(x, y)) > 1e-3f || MathF.Abs(Vector3.Dot(y, z)) > 1e-3f || MathF.Abs(Vector3.Dot(x, z)) > 1e-3f) return null;
            var o = new Occluder(Vector3.Transform(b.Center, m), x, y, z, half);
            return o.FaceArea(0) >= MinFace || o.FaceArea(1) >= MinFace || o.FaceArea(2) >= MinFace ? o : null;
        }
    }
}
