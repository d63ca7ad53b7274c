using System.Numerics;
using Raylib_cs;

namespace Tallyo.Engine.Rendering;

/// <summary>
/// The directional light's shadows, in one map the lit shaders look into once. The light's box is fitted around
/// a sphere holding the main camera's view up to the shadow distance, with some room to spare; merged (static)
/// geometry is drawn into a clean map that is kept until that box, the light or the batches change. Each frame
/// the renderers that draw by themselves (the ones that may move) are drawn over a copy of it: only the patch
/// they covered last frame is copied back from the clean map first, so a frame costs a few dozen shadow draws
/// and a small copy instead of the whole shop, and a lit pixel one lookup (on a software rasteriser each
/// lookup costs a noticeable share of the frame).
/// </summary>
internal sealed class ShadowPass : IDisposable
{
    private const float CasterReach = 40f;
    private const float BoxMargin = 1.3f;

    private readonly ShaderProgram _plain;
    private readonly ShaderProgram _instanced;
    private readonly int _plainModel;
    private readonly int _plainViewProj;
    private readonly int _instancedViewProj;
    private readonly List<DrawItem> _casters = [];
    private readonly List<DrawRun> _runs = [];

    private ShadowMap? _static;
    private ShadowMap? _frame;
    private TexelRect _dirty;
    private bool _cacheValid;
    private Vector3 _cachedCenter;
    private float _cachedRadius;
    private Vector3 _cachedLightDirection;
    private long _cachedBatchSignature;
    private int _cachedGeneration;
    private int _cachedLargest;

    public ShadowPass()
    {
        _plain = new ShaderProgram("shadow", ShaderSources.ShadowVertex, ShaderSources.ShadowFragment);
        _instanced = new ShaderProgram("shadow instanced", ShaderSources.ShadowVertex, ShaderSources.ShadowFragment, ShaderSources.InstancedDefine);
        _plainModel = _plain.Location("uModel");
        _plainViewProj = _plain.Location("uViewProj");
        _instancedViewProj = _instanced.Location("uViewProj");
    }

    /// <summary>World to the light's clip space, for both maps.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>World to the map's texture coordinates and depth (0..1).</summary>
    public Matrix4x4 ShadowMatrix { get; private set; }

    /// <summary>The depth texture the lit shaders look into: the static casters and this frame's moving ones.</summary>
    public uint DepthTexture => _frame?.DepthTexture ?? 0;

    /// <summary>The map's texel size in texture coordinates.</summary>
    public float TexelSize { get; private set; }

    /// <summary>Depth bias in map depth units.</summary>
    public float DepthBias { get; private set; }

    /// <summary>How far receivers are pushed along their normals, in world units.</summary>
    public float NormalOffset { get; private set; }

    /// <summary>Texels copied back from the clean map this frame (tests and the benchmark read it).</summary>
    public int TexelsRestored { get; private set; }

    /// <summary>Times the cached map of merged geometry was drawn (tests and the benchmark read it).</summary>
    public int StaticRedraws { get; private set; }

    /// <summary>Draws this frame's shadow map for <paramref name="light"/> around <paramref name="main"/>'s view.</summary>
    public void Draw(RenderSystem system, Light light, Camera main, MeshDrawer drawer, bool soft)
    {
        var settings = system.Settings;
        var largest = Math.Clamp(settings.ShadowResolution, 256, 4096);
        var direction = Vector3.Normalize(light.Direction);
        var (center, radius) = ViewSphere(main, settings.ShadowDistance);
        var signature = BatchSignature(system);
        // The cached box is reused while it still holds the view's sphere; a turning camera moves the sphere
        // a little each frame and only now and then past the margin.
        var reuse = _cacheValid && _static != null && _frame != null && _cachedLargest == largest &&
                    _cachedGeneration == Graphics.ContextGeneration && signature == _cachedBatchSignature &&
                    Vector3.DistanceSquared(direction, _cachedLightDirection) < 1e-10f &&
                    Vector3.Distance(center, _cachedCenter) + radius <= _cachedRadius && radius > _cachedRadius / (BoxMargin * 1.5f);
        if (!reuse)
        {
            _cachedRadius = MathF.Ceiling(radius * BoxMargin * 4f) / 4f;
            _cachedCenter = center;
            _cachedLightDirection = direction;
            _cachedBatchSignature = signature;
            _cachedGeneration = Graphics.ContextGeneration;
            _cachedLargest = largest;
            var wanted = ResolutionFor(_cachedRadius, largest);
            if (_static == null || _frame == null || _static.Resolution != wanted)
            {
                _static?.Dispose();
                _frame?.Dispose();
                _static = new ShadowMap(wanted);
                _frame = new ShadowMap(wanted);
            }
            FitBox(direction, center, _cachedRadius, wanted);
        }
        var clean = _static!;
        var frame = _frame!;
        var resolution = clean.Resolution;

        var texelWorld = 2f * _cachedRadius / resolution;
        var frustum = Frustum.FromViewProjection(LightViewProjection);

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // Both sides cast: thin quads and planes shadow too, and the bias keeps lit faces clean.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableColorBlend();

        TexelsRestored = 0;
        if (!NativeGl.CanCopyDepth)
        {
            // Nothing to copy with: everything is drawn afresh each frame.
            CollectBatches(system, frustum);
            CollectRenderers(system, frustum, append: true);
            Render(frame, drawer, clear: true);
            _cacheValid = false;
        }
        else
        {
            DrawOverCleanMap(system, frustum, drawer, clean, frame, reuse);
        }
        Rlgl.DisableFramebuffer();
        Rlgl.EnableBackfaceCulling();
        frame.SetSmooth(soft);

        TexelSize = 1f / resolution;
        DepthBias = light.ShadowBias * texelWorld / (_zMax - _zMin);
        NormalOffset = light.ShadowNormalBias * texelWorld;
    }

    private void DrawOverCleanMap(RenderSystem system, in Frustum frustum, MeshDrawer drawer, ShadowMap clean, ShadowMap frame, bool reuse)
    {
        var resolution = clean.Resolution;
        if (!reuse)
        {
            CollectBatches(system, frustum);
            Render(clean, drawer, clear: true);
            StaticRedraws++;
            _cacheValid = true;
            _dirty = new TexelRect(0, 0, resolution, resolution);
        }
        // What last frame's moving casters covered goes back to the clean map's depths.
        if (!_dirty.IsEmpty)
        {
            NativeGl.CopyDepth(clean.Framebuffer, frame.Framebuffer, _dirty.X, _dirty.Y, _dirty.Width, _dirty.Height);
            TexelsRestored = _dirty.Width * _dirty.Height;
        }

        CollectRenderers(system, frustum, append: false);
        _dirty = Footprint(resolution);
        if (!_dirty.IsEmpty) Render(frame, drawer, clear: false);
    }

    public void Dispose()
    {
        _plain.Dispose();
        _instanced.Dispose();
        _static?.Dispose();
        _frame?.Dispose();
    }

    private static readonly Matrix4x4 ToTexture = Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(0.5f, 0.5f, 0.5f);

    private Matrix4x4 _lightView;
    private Vector2 _boxMin;
    private Vector2 _boxMax;
    private float _zMin;
    private float _zMax;

    private void FitBox(Vector3 direction, Vector3 center, float radius, int resolution)
    {
        var up = MathF.Abs(direction.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        _lightView = Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(EulerMath.LookRotation(direction, up)));
        var lc = Vector3.Transform(center, _lightView);
        // Whole texels, so that shadow edges do not crawl when the box moves.
        var texel = 2f * radius / resolution;
        lc.X = MathF.Floor(lc.X / texel) * texel;
        lc.Y = MathF.Floor(lc.Y / texel) * texel;
        _boxMin = new Vector2(lc.X - radius, lc.Y - radius);
        _boxMax = new Vector2(lc.X + radius, lc.Y + radius);
        _zMin = lc.Z - radius - CasterReach;
        _zMax = lc.Z + radius;
        LightViewProjection = _lightView * Ortho(_boxMin, _boxMax, _zMin, _zMax);
        ShadowMatrix = LightViewProjection * ToTexture;
    }

    // The texels this frame's moving casters may write, with one to spare for the rasteriser's rounding.
    private TexelRect Footprint(int resolution)
    {
        if (_casters.Count == 0) return default;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in _casters)
        {
            var b = c.Mesh.Bounds.Transform(c.Model).Transform(_lightView);
            min = Vector2.Min(min, new Vector2(b.Min.X, b.Min.Y));
            max = Vector2.Max(max, new Vector2(b.Max.X, b.Max.Y));
        }
        var scale = new Vector2(resolution) / (_boxMax - _boxMin);
        var x0 = Math.Clamp((int)MathF.Floor((min.X - _boxMin.X) * scale.X) - 1, 0, resolution);
        var y0 = Math.Clamp((int)MathF.Floor((min.Y - _boxMin.Y) * scale.Y) - 1, 0, resolution);
        var x1 = Math.Clamp((int)MathF.Ceiling((max.X - _boxMin.X) * scale.X) + 1, 0, resolution);
        var y1 = Math.Clamp((int)MathF.Ceiling((max.Y - _boxMin.Y) * scale.Y) + 1, 0, resolution);
        return new TexelRect(x0, y0, x1 - x0, y1 - y0);
    }

    private readonly record struct TexelRect(int X, int Y, int Width, int Height)
    {
        public bool IsEmpty => Width <= 0 || Height <= 0;
    }

    // A close view (a table top) needs no finer texels than this: a larger map only costs more to fill and copy.
    private const float FinestTexel = 0.008f;

    private static int ResolutionFor(float radius, int largest)
    {
        var resolution = 256;
        while (resolution < largest && 2f * radius / resolution > FinestTexel) resolution *= 2;
        return resolution;
    }

    private static Matrix4x4 Ortho(Vector2 min, Vector2 max, float zMin, float zMax) =>
        Matrix4x4.CreateTranslation(-min.X, -min.Y, -zMin)
        * Matrix4x4.CreateScale(2f / (max.X - min.X), 2f / (max.Y - min.Y), 2f / (zMax - zMin))
        * Matrix4x4.CreateTranslation(-1f, -1f, -1f);

    private static (Vector3 Center, float Radius) ViewSphere(Camera camera, float shadowDistance)
    {
        var near = camera.Near;
        var far = MathF.Min(camera.Far, MathF.Max(shadowDistance, near + 0.1f));
        var tan = MathF.Tan(camera.FieldOfView * 0.5f * EulerMath.Deg2Rad);
        var aspect = camera.Aspect;
        // The smallest sphere around the slice of the view between near and far has its centre on the view
        // axis, where the near and far corners are equally far away.
        var k = tan * tan * (1f + aspect * aspect);
        var z = Math.Clamp(0.5f * (near + far) * (1f + k), near, far);
        var farCorner = new Vector2(tan * far * MathF.Sqrt(1f + aspect * aspect), far - z).Length();
        var nearCorner = new Vector2(tan * near * MathF.Sqrt(1f + aspect * aspect), z - near).Length();
        var radius = MathF.Max(farCorner, nearCorner);
        var center = camera.Transform.Position + camera.Transform.Forward * z;
        return (center, radius);
    }

    private static long BatchSignature(RenderSystem system)
    {
        // Changes whenever a batch is rebuilt, moved, added or removed.
        long signature = system.Batches.Count;
        for (var i = 0; i < system.Batches.Count; i++)
        {
            var b = system.Batches[i];
            signature = signature * 31 + b.BuildCount;
            signature = signature * 31 + b.Transform.Version;
            signature = signature * 31 + b.GetHashCode();
        }
        return signature;
    }

    private void CollectBatches(RenderSystem system, in Frustum frustum)
    {
        _casters.Clear();
        var batches = system.Batches;
        for (var i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            var rootMatrix = b.Transform.LocalToWorldMatrix;
            var groups = b.Groups;
            for (var g = 0; g < groups.Count; g++)
            {
                var group = groups[g];
                if (!group.CastShadows || group.Material.IsTransparent) continue;
                if (!frustum.Intersects(group.Mesh.Bounds.Transform(rootMatrix))) continue;
                // Every side casts, whichever way it faces.
                for (var s = 0; s < group.Mesh.SubMeshCount; s++)
                    _casters.Add(new DrawItem { Mesh = group.Mesh, SubMesh = s, Material = group.Material, Model = rootMatrix });
            }
        }
    }

    private void CollectRenderers(RenderSystem system, in Frustum frustum, bool append)
    {
        if (!append) _casters.Clear();
        var renderers = system.UnbatchedRenderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.CastShadows) continue;
            var mesh = r.Mesh;
            if (mesh == null) continue;
            var m = r.Transform.LocalToWorldMatrix;
            if (!frustum.Intersects(mesh.Bounds.Transform(m))) continue;
            // A shadow shows no facets: the coarse copy casts the same shape for fewer triangles, every frame.
            var caster = mesh.Coarse ?? mesh;
            for (var s = 0; s < mesh.SubMeshCount; s++)
            {
                var material = r.GetMaterial(s);
                if (material == null || material.IsTransparent) continue;
                _casters.Add(new DrawItem { Mesh = caster, SubMesh = s, Material = material, Model = m });
            }
        }
    }

    private void Render(ShadowMap map, MeshDrawer drawer, bool clear)
    {
        _casters.Sort(DrawItemComparers.ShadowCaster);
        drawer.BuildRuns(_casters, _runs, byMaterial: false);
        Rlgl.EnableFramebuffer(map.Framebuffer);
        Rlgl.Viewport(0, 0, map.Resolution, map.Resolution);
        if (clear)
        {
            Rlgl.ClearColor(255, 255, 255, 255);
            Rlgl.ClearScreenBuffers();
        }
        var viewProjection = LightViewProjection;
        var current = 0u;
        foreach (var run in _runs)
        {
            var item = _casters[run.First];
            var gpu = GpuMesh.For(item.Mesh);
            if (gpu == null || item.SubMesh >= gpu.SubMeshes.Length) continue;
            if (run.InstanceOffset >= 0)
            {
                if (current != _instanced.Id)
                {
                    _instanced.Use();
                    ShaderProgram.SetMatrix(_instancedViewProj, viewProjection);
                    current = _instanced.Id;
                }
                drawer.Draw(gpu, item.SubMesh, run.Count, run.InstanceOffset);
                continue;
            }
            if (current != _plain.Id)
            {
                _plain.Use();
                ShaderProgram.SetMatrix(_plainViewProj, viewProjection);
                current = _plain.Id;
            }
            for (var k = run.First; k < run.First + run.Count; k++)
            {
                var casterGpu = k == run.First ? gpu : GpuMesh.For(_casters[k].Mesh);
                if (casterGpu == null || _casters[k].SubMesh >= casterGpu.SubMeshes.Length) continue;
                ShaderProgram.SetMatrix(_plainModel, _casters[k].Model);
                drawer.Draw(casterGpu, _casters[k].SubMesh, 1, -1);
            }
        }
    }
}
