using System.Numerics;
using Raylib_cs;

namespace Tallyo.Engine.Rendering;

/// <summary>
/// The directional light's shadows, in two maps. The light's box is fitted around a sphere holding the main
/// camera's view up to the shadow distance, with some room to spare; merged (static) geometry is drawn into a
/// map that is kept until that box, the light or the batches change. Renderers that draw by themselves (the
/// ones that may move) go each frame into a second map fitted tightly around them, so that a frame costs a
/// few dozen shadow draws instead of the whole shop.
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
    private ShadowMap? _moving;
    private bool _cacheValid;
    private Vector3 _cachedCenter;
    private float _cachedRadius;
    private Vector3 _cachedLightDirection;
    private long _cachedBatchSignature;
    private int _cachedGeneration;

    public ShadowPass()
    {
        _plain = new ShaderProgram("shadow", ShaderSources.ShadowVertex, ShaderSources.ShadowFragment);
        _instanced = new ShaderProgram("shadow instanced", ShaderSources.ShadowVertex, ShaderSources.ShadowFragment, ShaderSources.InstancedDefine);
        _plainModel = _plain.Location("uModel");
        _plainViewProj = _plain.Location("uViewProj");
        _instancedViewProj = _instanced.Location("uViewProj");
    }

    /// <summary>World to light clip space of the static map.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>World to the static map's texture coordinates and depth (0..1).</summary>
    public Matrix4x4 ShadowMatrix { get; private set; }

    /// <summary>
    /// The moving casters' map inside the static one: its texture coordinates are the static map's times
    /// (x, y) plus (z, w); depth is the same in both.
    /// </summary>
    public Vector4 MovingShadowRect { get; private set; }

    /// <summary>The static map's depth texture.</summary>
    public uint DepthTexture => _static?.DepthTexture ?? 0;

    /// <summary>The moving casters' depth texture.</summary>
    public uint MovingDepthTexture => _moving?.DepthTexture ?? 0;

    /// <summary>True when moving casters were drawn this frame.</summary>
    public bool HasMovingCasters { get; private set; }

    /// <summary>Texel sizes in texture coordinates: static map (x, y), moving map (z, w).</summary>
    public Vector4 TexelSizes { get; private set; }

    /// <summary>Depth biases in map depth units: static (x), moving (y).</summary>
    public Vector2 DepthBiases { get; private set; }

    /// <summary>How far receivers are pushed along their normals, in world units: static (x), moving (y).</summary>
    public Vector2 NormalOffsets { get; private set; }

    /// <summary>Times the cached map of merged geometry was drawn (tests and the benchmark read it).</summary>
    public int StaticRedraws { get; private set; }

    /// <summary>Draws this frame's shadow maps for <paramref name="light"/> around <paramref name="main"/>'s view.</summary>
    public void Draw(RenderSystem system, Light light, Camera main, MeshDrawer drawer, bool soft)
    {
        var settings = system.Settings;
        var resolution = Math.Clamp(settings.ShadowResolution, 256, 4096);
        var movingResolution = Math.Max(256, resolution / 2);
        if (_static == null || _static.Resolution != resolution)
        {
            _static?.Dispose();
            _moving?.Dispose();
            _static = new ShadowMap(resolution);
            _moving = new ShadowMap(movingResolution);
            _cacheValid = false;
        }

        var direction = Vector3.Normalize(light.Direction);
        var (center, radius) = ViewSphere(main, settings.ShadowDistance);
        var signature = BatchSignature(system);
        // The cached box is reused while it still holds the view's sphere; a turning camera moves the sphere
        // a little each frame and only now and then past the margin.
        var reuse = _cacheValid && _cachedGeneration == Graphics.ContextGeneration && signature == _cachedBatchSignature &&
                    Vector3.DistanceSquared(direction, _cachedLightDirection) < 1e-10f &&
                    Vector3.Distance(center, _cachedCenter) + radius <= _cachedRadius && radius > _cachedRadius / (BoxMargin * 1.5f);
        if (!reuse)
        {
            _cachedRadius = MathF.Ceiling(radius * BoxMargin * 4f) / 4f;
            _cachedCenter = center;
            _cachedLightDirection = direction;
            _cachedBatchSignature = signature;
            _cachedGeneration = Graphics.ContextGeneration;
            FitStaticBox(direction, center, _cachedRadius, resolution);
        }

        var texelWorld = 2f * _cachedRadius / resolution;
        var depthRange = _zMax - _zMin;
        var frustum = Frustum.FromViewProjection(LightViewProjection);

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // Both sides cast: thin quads and planes shadow too, and the bias keeps lit faces clean.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableColorBlend();

        if (!reuse)
        {
            CollectBatches(system, frustum);
            Render(_static, drawer, LightViewProjection);
            StaticRedraws++;
            _cacheValid = true;
        }

        CollectRenderers(system, frustum);
        HasMovingCasters = _casters.Count > 0;
        var movingTexelWorld = texelWorld;
        if (HasMovingCasters)
        {
            var movingViewProjection = FitMovingBox(movingResolution, out movingTexelWorld);
            var staticSize = _boxMax - _boxMin;
            var movingSize = _movingMax - _movingMin;
            var scale = staticSize / movingSize;
            var offset = (_boxMin - _movingMin) / movingSize;
            MovingShadowRect = new Vector4(scale.X, scale.Y, offset.X, offset.Y);
            Render(_moving!, drawer, movingViewProjection);
        }
        Rlgl.DisableFramebuffer();
        Rlgl.EnableBackfaceCulling();
        _static.SetSmooth(soft);
        _moving!.SetSmooth(false);

        TexelSizes = new Vector4(1f / resolution, 1f / resolution, 1f / movingResolution, 1f / movingResolution);
        DepthBiases = new Vector2(light.ShadowBias * texelWorld / depthRange, light.ShadowBias * movingTexelWorld / depthRange);
        // One push along the normal serves both maps: the static map's, the coarser of the two.
        NormalOffsets = new Vector2(light.ShadowNormalBias * texelWorld, light.ShadowNormalBias * texelWorld);
    }

    /// <summary>
    /// True when a moving caster may shade part of a world box: as the light sees them they overlap and the
    /// caster is not wholly behind the box.
    /// </summary>
    public bool UnderMovingCasters(in Bounds worldBounds)
    {
        if (!HasMovingCasters) return false;
        var b = worldBounds.Transform(_lightView);
        if (b.Max.X < _movingMin.X || b.Min.X > _movingMax.X || b.Max.Y < _movingMin.Y || b.Min.Y > _movingMax.Y) return false;
        foreach (var c in _movingFootprints)
        {
            if (c.Max.X >= b.Min.X && c.Min.X <= b.Max.X && c.Max.Y >= b.Min.Y && c.Min.Y <= b.Max.Y && c.Min.Z <= b.Max.Z) return true;
        }
        return false;
    }

    /// <summary>Forgets the cached map (the next frame draws it again).</summary>
    public void Invalidate() => _cacheValid = false;

    public void Dispose()
    {
        _plain.Dispose();
        _instanced.Dispose();
        _static?.Dispose();
        _moving?.Dispose();
    }

    private static readonly Matrix4x4 ToTexture = Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(0.5f, 0.5f, 0.5f);

    private Matrix4x4 _lightView;
    private Vector2 _boxMin;
    private Vector2 _boxMax;
    private float _zMin;
    private float _zMax;
    private Vector2 _movingMin;
    private Vector2 _movingMax;
    private readonly List<Bounds> _movingFootprints = [];

    private void FitStaticBox(Vector3 direction, Vector3 center, float radius, int resolution)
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

    // A box around the moving casters only, inside the static box and with the same depth range. Its size
    // goes in steps and its corner in whole texels, so shadows of goods riding a belt keep still edges.
    private Matrix4x4 FitMovingBox(int resolution, out float texelWorld)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        _movingFootprints.Clear();
        foreach (var c in _casters)
        {
            var b = c.Mesh.Bounds.Transform(c.Model).Transform(_lightView);
            _movingFootprints.Add(b);
            min = Vector2.Min(min, new Vector2(b.Min.X, b.Min.Y));
            max = Vector2.Max(max, new Vector2(b.Max.X, b.Max.Y));
        }
        min = Vector2.Max(min, _boxMin);
        max = Vector2.Min(max, _boxMax);
        var staticSize = _boxMax.X - _boxMin.X;
        var step = staticSize / 32f;
        var size = MathF.Max(max.X - min.X, max.Y - min.Y);
        size = Math.Clamp(MathF.Ceiling(size / step + 1f) * step, step, staticSize);
        texelWorld = size / resolution;
        var centre = (min + max) * 0.5f;
        var corner = new Vector2(MathF.Floor((centre.X - size * 0.5f) / texelWorld) * texelWorld, MathF.Floor((centre.Y - size * 0.5f) / texelWorld) * texelWorld);
        _movingMin = corner;
        _movingMax = corner + new Vector2(size);
        return _lightView * Ortho(_movingMin, _movingMax, _zMin, _zMax);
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

    private void CollectRenderers(RenderSystem system, in Frustum frustum)
    {
        _casters.Clear();
        var renderers = system.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Batch != null || !r.CastShadows) continue;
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

    private void Render(ShadowMap map, MeshDrawer drawer, in Matrix4x4 viewProjection)
    {
        _casters.Sort(DrawItemComparers.ShadowCaster);
        drawer.BuildRuns(_casters, _runs, byMaterial: false);
        Rlgl.EnableFramebuffer(map.Framebuffer);
        Rlgl.Viewport(0, 0, map.Resolution, map.Resolution);
        Rlgl.ClearColor(255, 255, 255, 255);
        Rlgl.ClearScreenBuffers();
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
