using System.Numerics;
using Raylib_cs;

namespace Tallyo.Engine.Rendering;

/// <summary>
/// The OpenGL side of <see cref="RenderSystem"/>: shaders, the shadow map, per-frame draw lists, instancing and
/// particles. Only made and used while a GPU context exists on the calling thread.
/// </summary>
/// <remarks>
/// The world is left-handed and the projection keeps it so (+X is screen-right for a camera looking along +Z);
/// front faces therefore wind clockwise on screen, which OpenGL calls back faces, so the 3D passes cull
/// OpenGL's front faces.
/// </remarks>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const int InstancingThreshold = 3;
    private const int CullFront = 0;
    private const int CullBack = 1;
    private const int GlFloat = 0x1406;
    private const float ShadowCasterReach = 40f;

    private readonly RenderSystem _system;
    private readonly LitUniforms _lit;
    private readonly LitUniforms _litInstanced;
    private readonly ShaderProgram _shadow;
    private readonly ShaderProgram _shadowInstanced;
    private readonly ShaderProgram _sky;
    private readonly ShaderProgram _particles;
    private readonly int _shadowModel;
    private readonly int _shadowViewProj;
    private readonly int _shadowInstancedViewProj;
    private readonly int _skyInverseViewProj, _skyTop, _skyHorizon, _skyBottom;
    private readonly int _particleViewProj, _particleRight, _particleUp, _particleTexture, _particleColor;
    private readonly uint _emptyVao;
    private readonly Mesh _particleQuad = MeshFactory.Quad();
    private readonly Material _defaultParticleMaterial;

    private readonly List<Camera> _cameras = [];
    private readonly List<DrawItem> _opaque = [];
    private readonly List<DrawItem> _transparent = [];
    private readonly List<DrawItem> _casters = [];
    private readonly List<Run> _runs = [];
    private Matrix4x4[] _instances = new Matrix4x4[256];
    private int _instanceCount;
    private int _uploadedInstances;
    private uint _instanceBuffer;
    private int _instanceBufferCapacity;
    private Vector4[] _particleData = new Vector4[3 * 256];
    private uint _particleBuffer;
    private int _particleBufferCapacity;

    private ShadowMap? _shadowMap;
    private bool _shadowsOn;
    private bool _softShadows;
    private float _shadowStrength;
    private float _shadowBias;
    private float _normalOffset;
    private Matrix4x4 _shadowMatrix;
    private Vector3 _lightDirection;
    private Color _lightColor;

    private int _drawCalls;
    private int _triangles;
    private int _instancedDraws;
    private int _culled;

    public SceneRenderer(RenderSystem system)
    {
        _system = system;
        _lit = new LitUniforms(new ShaderProgram("lit", ShaderSources.LitVertex, ShaderSources.LitFragment));
        _litInstanced = new LitUniforms(new ShaderProgram("lit instanced", ShaderSources.LitVertex, ShaderSources.LitFragment, ShaderSources.InstancedDefine));
        _shadow = new ShaderProgram("shadow", ShaderSources.ShadowVertex, ShaderSources.ShadowFragment);
        _shadowInstanced = new ShaderProgram("shadow instanced", ShaderSources.ShadowVertex, ShaderSources.ShadowFragment, ShaderSources.InstancedDefine);
        _sky = new ShaderProgram("sky", ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        _particles = new ShaderProgram("particles", ShaderSources.ParticleVertex, ShaderSources.ParticleFragment);
        _shadowModel = _shadow.Location("uModel");
        _shadowViewProj = _shadow.Location("uViewProj");
        _shadowInstancedViewProj = _shadowInstanced.Location("uViewProj");
        _skyInverseViewProj = _sky.Location("uInverseViewProj");
        _skyTop = _sky.Location("uSkyTop");
        _skyHorizon = _sky.Location("uSkyHorizon");
        _skyBottom = _sky.Location("uSkyBottom");
        _particleViewProj = _particles.Location("uViewProj");
        _particleRight = _particles.Location("uCameraRight");
        _particleUp = _particles.Location("uCameraUp");
        _particleTexture = _particles.Location("uTexture");
        _particleColor = _particles.Location("uColor");
        foreach (var lit in (ReadOnlySpan<LitUniforms>)[_lit, _litInstanced])
        {
            lit.Program.Use();
            ShaderProgram.SetInt(lit.Texture, 0);
            ShaderProgram.SetInt(lit.ShadowMap, 1);
        }
        _particles.Use();
        ShaderProgram.SetInt(_particleTexture, 0);
        Rlgl.DisableShader();
        _emptyVao = Rlgl.LoadVertexArray();
        _defaultParticleMaterial = new Material("Particle") { Lit = false, BlendMode = BlendMode.Transparent, MainTexture = TextureFactory.SoftDot(64) };
    }

    public void Draw()
    {
        // Whatever 2D drawing is queued goes out first; our passes drive OpenGL directly.
        Rlgl.DrawRenderBatchActive();
        var projection2D = Rlgl.GetMatrixProjection();
        var modelView2D = Rlgl.GetMatrixModelview();
        _drawCalls = _triangles = _instancedDraws = _culled = 0;
        _instanceCount = 0;
        _uploadedInstances = 0;

        SortCameras();
        if (_cameras.Count == 0)
        {
            // No camera: clear so the canvas is not drawn over an old picture.
            Rlgl.ClearColor(0, 0, 0, 255);
            Rlgl.ClearScreenBuffers();
            _system.Stats = default;
            return;
        }

        var main = _system.MainCamera ?? _cameras[0];
        _shadowsOn = PrepareLight(main);
        if (_shadowsOn) DrawShadowMap();
        foreach (var camera in _cameras) DrawCamera(camera, camera == main);

        RestoreState(projection2D, modelView2D);
        _system.Stats = new RenderStats(_cameras.Count, _drawCalls, _triangles, _instancedDraws, _culled, _shadowsOn);
    }

    public void Dispose()
    {
        _lit.Program.Dispose();
        _litInstanced.Program.Dispose();
        _shadow.Dispose();
        _shadowInstanced.Dispose();
        _sky.Dispose();
        _particles.Dispose();
        _shadowMap?.Dispose();
        _particleQuad.Dispose();
        _defaultParticleMaterial.MainTexture?.Dispose();
        if (Graphics.IsAvailable)
        {
            Rlgl.UnloadVertexArray(_emptyVao);
            if (_instanceBuffer != 0) Rlgl.UnloadVertexBuffer(_instanceBuffer);
            if (_particleBuffer != 0) Rlgl.UnloadVertexBuffer(_particleBuffer);
        }
    }

    private void SortCameras()
    {
        _cameras.Clear();
        var all = _system.Cameras;
        for (var i = 0; i < all.Count; i++)
        {
            var c = all[i];
            // Insertion by (depth, enable order): a handful of cameras, kept without allocating.
            var at = _cameras.Count;
            while (at > 0 && (_cameras[at - 1].Depth > c.Depth || (_cameras[at - 1].Depth == c.Depth && _cameras[at - 1].EnableOrder > c.EnableOrder))) at--;
            _cameras.Insert(at, c);
        }
    }

    // ---- light and shadows ----

    private bool PrepareLight(Camera main)
    {
        var settings = _system.Settings;
        var light = _system.MainLight;
        if (light == null)
        {
            _lightColor = Color.Black;
            _lightDirection = -Vector3.UnitY;
            return false;
        }
        _lightDirection = Vector3.Normalize(light.Direction);
        _lightColor = light.Color * MathF.Max(0f, light.Intensity);
        if (light.Shadows == LightShadows.None || settings.ShadowQuality == ShadowQuality.Disable || light.ShadowStrength <= 0f) return false;
        _softShadows = light.Shadows == LightShadows.Soft && settings.ShadowQuality == ShadowQuality.All;
        _shadowStrength = Math.Clamp(light.ShadowStrength, 0f, 1f);

        var resolution = Math.Clamp(settings.ShadowResolution, 256, 4096);
        if (_shadowMap == null || _shadowMap.Resolution != resolution)
        {
            _shadowMap?.Dispose();
            _shadowMap = new ShadowMap(resolution);
        }

        // Fit the light's box around a sphere holding the camera's view up to the shadow distance; a sphere
        // does not change size as the camera turns, and snapping its centre to whole texels keeps shadow edges
        // from crawling while the camera moves.
        var far = MathF.Min(main.Far, MathF.Max(settings.ShadowDistance, main.Near + 0.1f));
        var near = main.Near;
        var tan = MathF.Tan(main.FieldOfView * 0.5f * EulerMath.Deg2Rad);
        var aspect = main.Aspect;
        var camRotation = main.Transform.Rotation;
        var camPosition = main.Transform.Position;
        var center = Vector3.Zero;
        Span<Vector3> corners = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            var z = (i & 4) == 0 ? near : far;
            var x = ((i & 1) == 0 ? -1f : 1f) * tan * aspect * z;
            var y = ((i & 2) == 0 ? -1f : 1f) * tan * z;
            corners[i] = camPosition + Vector3.Transform(new Vector3(x, y, z), camRotation);
            center += corners[i];
        }
        center /= 8f;
        var radius = 0f;
        foreach (var c in corners) radius = MathF.Max(radius, Vector3.Distance(c, center));
        radius = MathF.Ceiling(radius * 4f) / 4f;

        var up = MathF.Abs(_lightDirection.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var lightRotation = EulerMath.LookRotation(_lightDirection, up);
        var lightView = Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(lightRotation));
        var lc = Vector3.Transform(center, lightView);
        var texel = 2f * radius / resolution;
        lc.X = MathF.Floor(lc.X / texel) * texel;
        lc.Y = MathF.Floor(lc.Y / texel) * texel;
        var zMin = lc.Z - radius - ShadowCasterReach;
        var zMax = lc.Z + radius;
        var ortho = Matrix4x4.CreateTranslation(-lc.X, -lc.Y, -zMin)
            * Matrix4x4.CreateScale(1f / radius, 1f / radius, 2f / (zMax - zMin))
            * Matrix4x4.CreateTranslation(0f, 0f, -1f);
        LightViewProjection = lightView * ortho;
        _shadowMatrix = LightViewProjection * Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(0.5f, 0.5f, 0.5f);
        _shadowBias = light.ShadowBias * texel / (zMax - zMin);
        _normalOffset = light.ShadowNormalBias * texel;
        return true;
    }

    private Matrix4x4 LightViewProjection { get; set; }

    private void DrawShadowMap()
    {
        var map = _shadowMap!;
        var frustum = Frustum.FromViewProjection(LightViewProjection);
        _casters.Clear();
        var renderers = _system.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Batch != null || !r.CastShadows) continue;
            var mesh = r.Mesh;
            if (mesh == null) continue;
            var m = r.Transform.LocalToWorldMatrix;
            if (!frustum.Intersects(mesh.Bounds.Transform(m))) continue;
            for (var s = 0; s < mesh.SubMeshCount; s++)
            {
                var material = r.GetMaterial(s);
                if (material == null || material.IsTransparent) continue;
                _casters.Add(new DrawItem { Mesh = mesh, SubMesh = s, Material = material, Model = m });
            }
        }
        var batches = _system.Batches;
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
                _casters.Add(new DrawItem { Mesh = group.Mesh, SubMesh = 0, Material = group.Material, Model = rootMatrix, Batched = true });
            }
        }
        _casters.Sort(DrawItemComparers.ShadowCaster);
        BuildRuns(_casters, byMaterial: false);
        UploadInstances();

        Rlgl.EnableFramebuffer(map.Framebuffer);
        Rlgl.Viewport(0, 0, map.Resolution, map.Resolution);
        Rlgl.EnableDepthMask();
        Rlgl.ClearColor(255, 255, 255, 255);
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        // Both sides cast: thin quads and planes shadow too, and the bias handles acne.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableColorBlend();
        var current = 0u;
        foreach (var run in _runs)
        {
            var item = _casters[run.First];
            var gpu = GpuMesh.For(item.Mesh);
            if (gpu == null || item.SubMesh >= gpu.SubMeshes.Length) continue;
            if (run.InstanceOffset >= 0)
            {
                if (current != _shadowInstanced.Id)
                {
                    _shadowInstanced.Use();
                    ShaderProgram.SetMatrix(_shadowInstancedViewProj, LightViewProjection);
                    current = _shadowInstanced.Id;
                }
                DrawMesh(gpu, item.SubMesh, run.Count, run.InstanceOffset);
            }
            else
            {
                if (current != _shadow.Id)
                {
                    _shadow.Use();
                    ShaderProgram.SetMatrix(_shadowViewProj, LightViewProjection);
                    current = _shadow.Id;
                }
                for (var k = run.First; k < run.First + run.Count; k++)
                {
                    var casterGpu = GpuMesh.For(_casters[k].Mesh);
                    if (casterGpu == null) continue;
                    ShaderProgram.SetMatrix(_shadowModel, _casters[k].Model);
                    DrawMesh(casterGpu, _casters[k].SubMesh, 1, -1);
                }
            }
        }
        Rlgl.DisableFramebuffer();
    }

    // ---- cameras ----

    private void DrawCamera(Camera camera, bool isMain)
    {
        var rect = camera.PixelRect;
        var screen = camera.World.Screen;
        var fbw = Rlgl.GetFramebufferWidth();
        var fbh = Rlgl.GetFramebufferHeight();
        float sx = fbw / (float)screen.Width, sy = fbh / (float)screen.Height;
        int x = (int)(rect.X * sx), y = (int)(rect.Y * sy), w = Math.Max(1, (int)(rect.Width * sx)), h = Math.Max(1, (int)(rect.Height * sy));
        Rlgl.Viewport(x, y, w, h);

        var view = camera.WorldToCameraMatrix;
        var projection = camera.ProjectionMatrix;
        var viewProjection = view * projection;
        var cameraPosition = camera.Transform.Position;

        Clear(camera, x, y, w, h, viewProjection);

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);

        Collect(camera, viewProjection, cameraPosition);
        DrawOpaque(viewProjection, cameraPosition);
        DrawTransparent(viewProjection, cameraPosition);
        DrawParticles(camera, viewProjection);

        if (isMain && DebugDraw.Drawers.Count > 0) DrawDebug(view, projection);
        Rlgl.EnableDepthMask();
    }

    private void Clear(Camera camera, int x, int y, int w, int h, in Matrix4x4 viewProjection)
    {
        if (camera.ClearFlags == CameraClearFlags.Nothing) return;
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        Rlgl.EnableDepthMask();
        if (camera.ClearFlags == CameraClearFlags.DepthOnly)
        {
            // With colour writes masked the clear touches only the depth.
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
        else
        {
            var c = camera.BackgroundColor.ToColor32();
            Rlgl.ClearColor(c.R, c.G, c.B, 255);
            Rlgl.ClearScreenBuffers();
        }
        Rlgl.DisableScissorTest();
        if (camera.ClearFlags != CameraClearFlags.Sky) return;

        var settings = _system.Settings;
        Matrix4x4.Invert(viewProjection, out var inverse);
        _sky.Use();
        ShaderProgram.SetMatrix(_skyInverseViewProj, inverse);
        ShaderProgram.SetColor(_skyTop, settings.SkyTopColor);
        ShaderProgram.SetColor(_skyHorizon, settings.SkyHorizonColor);
        ShaderProgram.SetColor(_skyBottom, settings.SkyBottomColor);
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableColorBlend();
        Rlgl.EnableVertexArray(_emptyVao);
        Rlgl.DrawVertexArray(0, 3);
        Rlgl.DisableVertexArray();
        Rlgl.EnableDepthMask();
        _drawCalls++;
    }

    private void Collect(Camera camera, in Matrix4x4 viewProjection, Vector3 cameraPosition)
    {
        _opaque.Clear();
        _transparent.Clear();
        var frustum = Frustum.FromViewProjection(viewProjection);
        var mask = camera.CullingMask;
        var renderers = _system.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Batch != null || (mask & (1 << r.GameObject.Layer)) == 0) continue;
            var mesh = r.Mesh;
            if (mesh == null) continue;
            var m = r.Transform.LocalToWorldMatrix;
            var bounds = mesh.Bounds.Transform(m);
            if (!frustum.Intersects(bounds))
            {
                _culled++;
                continue;
            }
            var distance = Vector3.DistanceSquared(bounds.Center, cameraPosition);
            for (var s = 0; s < mesh.SubMeshCount; s++)
            {
                var material = r.GetMaterial(s);
                if (material == null) continue;
                var item = new DrawItem { Mesh = mesh, SubMesh = s, Material = material, Model = m, ReceiveShadows = r.ReceiveShadows, Distance = distance };
                (material.IsTransparent ? _transparent : _opaque).Add(item);
            }
        }
        var batches = _system.Batches;
        for (var i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            var rootMatrix = b.Transform.LocalToWorldMatrix;
            var groups = b.Groups;
            for (var g = 0; g < groups.Count; g++)
            {
                var group = groups[g];
                if ((mask & (1 << group.Layer)) == 0) continue;
                var bounds = group.Mesh.Bounds.Transform(rootMatrix);
                if (!frustum.Intersects(bounds))
                {
                    _culled++;
                    continue;
                }
                var item = new DrawItem
                {
                    Mesh = group.Mesh,
                    Material = group.Material,
                    Model = rootMatrix,
                    ReceiveShadows = group.ReceiveShadows,
                    Batched = true,
                    Distance = Vector3.DistanceSquared(bounds.Center, cameraPosition),
                };
                (group.Material.IsTransparent ? _transparent : _opaque).Add(item);
            }
        }
    }

    private void DrawOpaque(in Matrix4x4 viewProjection, Vector3 cameraPosition)
    {
        if (_opaque.Count == 0) return;
        _opaque.Sort(DrawItemComparers.Opaque);
        BuildRuns(_opaque, byMaterial: true);
        UploadInstances();
        Rlgl.DisableColorBlend();
        Rlgl.EnableDepthMask();
        DrawRuns(_opaque, viewProjection, cameraPosition);
    }

    private void DrawTransparent(in Matrix4x4 viewProjection, Vector3 cameraPosition)
    {
        if (_transparent.Count == 0) return;
        _transparent.Sort(DrawItemComparers.Transparent);
        // Back to front matters more than instancing here: every item draws on its own.
        _runs.Clear();
        for (var i = 0; i < _transparent.Count; i++) _runs.Add(new Run(i, 1, -1));
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        DrawRuns(_transparent, viewProjection, cameraPosition);
        Rlgl.EnableDepthMask();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
    }

    private void DrawRuns(List<DrawItem> items, in Matrix4x4 viewProjection, Vector3 cameraPosition)
    {
        LitUniforms? current = null;
        Material? material = null;
        var doubleSided = false;
        foreach (var run in _runs)
        {
            var first = items[run.First];
            var gpu = GpuMesh.For(first.Mesh);
            if (gpu == null || first.SubMesh >= gpu.SubMeshes.Length) continue;
            var program = run.InstanceOffset >= 0 ? _litInstanced : _lit;
            if (program != current)
            {
                current = program;
                program.Program.Use();
                SetFrameUniforms(program, viewProjection, cameraPosition);
                material = null;
            }
            if (first.Material != material)
            {
                material = first.Material;
                SetMaterial(program, material);
                if (material.DoubleSided != doubleSided)
                {
                    doubleSided = material.DoubleSided;
                    if (doubleSided) Rlgl.DisableBackfaceCulling();
                    else Rlgl.EnableBackfaceCulling();
                }
            }
            if (run.InstanceOffset >= 0)
            {
                ShaderProgram.SetFloat(program.ShadowStrength, _shadowsOn && first.ReceiveShadows ? _shadowStrength : 0f);
                DrawMesh(gpu, first.SubMesh, run.Count, run.InstanceOffset);
                continue;
            }
            for (var k = run.First; k < run.First + run.Count; k++)
            {
                var item = items[k];
                var itemGpu = k == run.First ? gpu : GpuMesh.For(item.Mesh);
                if (itemGpu == null || item.SubMesh >= itemGpu.SubMeshes.Length) continue;
                ShaderProgram.SetMatrix(program.Model, item.Model);
                ShaderProgram.SetMatrix(program.NormalMatrix, Mesh.NormalMatrix(item.Model));
                ShaderProgram.SetFloat(program.ShadowStrength, _shadowsOn && item.ReceiveShadows ? _shadowStrength : 0f);
                DrawMesh(itemGpu, item.SubMesh, 1, -1);
            }
        }
        if (doubleSided) Rlgl.EnableBackfaceCulling();
        Rlgl.ActiveTextureSlot(1);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
    }

    private void SetFrameUniforms(LitUniforms u, in Matrix4x4 viewProjection, Vector3 cameraPosition)
    {
        var settings = _system.Settings;
        ShaderProgram.SetMatrix(u.ViewProj, viewProjection);
        ShaderProgram.SetMatrix(u.ShadowMatrix, _shadowMatrix);
        ShaderProgram.SetFloat(u.NormalOffset, _shadowsOn ? _normalOffset : 0f);
        ShaderProgram.SetVector(u.LightDir, _lightDirection);
        ShaderProgram.SetColor(u.LightColor, _lightColor);
        var k = MathF.Max(0f, settings.AmbientIntensity);
        if (settings.AmbientMode == AmbientMode.SkyGradient)
        {
            ShaderProgram.SetColor(u.AmbientSky, settings.AmbientSkyColor * k);
            ShaderProgram.SetColor(u.AmbientEquator, settings.AmbientEquatorColor * k);
            ShaderProgram.SetColor(u.AmbientGround, settings.AmbientGroundColor * k);
        }
        else
        {
            var flat = settings.AmbientLight * k;
            ShaderProgram.SetColor(u.AmbientSky, flat);
            ShaderProgram.SetColor(u.AmbientEquator, flat);
            ShaderProgram.SetColor(u.AmbientGround, flat);
        }
        ShaderProgram.SetFloat(u.ShadowBias, _shadowBias);
        var texel = _shadowMap == null ? 0f : 1f / _shadowMap.Resolution;
        ShaderProgram.SetVector(u.ShadowTexel, new Vector2(texel, texel));
        ShaderProgram.SetFloat(u.ShadowSoft, _softShadows ? 1f : 0f);
        ShaderProgram.SetVector(u.CameraPos, cameraPosition);
        ShaderProgram.SetVector(u.Fog, new Vector4(settings.FogStart, settings.FogEnd, settings.FogEnabled ? 1f : 0f, 0f));
        ShaderProgram.SetColor(u.FogColor, settings.FogColor);
        Rlgl.ActiveTextureSlot(1);
        Rlgl.EnableTexture(_shadowsOn && _shadowMap != null ? _shadowMap.DepthTexture : Rlgl.GetTextureIdDefault());
        Rlgl.ActiveTextureSlot(0);
    }

    private static void SetMaterial(LitUniforms u, Material material)
    {
        var c = material.Color;
        ShaderProgram.SetVector(u.Color, new Vector4(c.R, c.G, c.B, c.A));
        ShaderProgram.SetColor(u.Emission, material.EmissionEnabled ? material.EmissionColor : Color.Black);
        ShaderProgram.SetFloat(u.Lit, material.Lit ? 1f : 0f);
        ShaderProgram.SetFloat(u.AlphaCutoff, material.BlendMode == BlendMode.Cutout ? material.AlphaCutoff : -1f);
        var scale = material.TextureScale;
        var offset = material.TextureOffset;
        ShaderProgram.SetVector(u.TexTransform, new Vector4(scale.X, scale.Y, offset.X, offset.Y));
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(TextureId(material.MainTexture));
        if (material.IsTransparent) Rlgl.SetBlendMode(material.BlendMode == BlendMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
    }

    private static uint TextureId(Texture? texture)
    {
        if (texture == null) return Rlgl.GetTextureIdDefault();
        var id = texture.GetGpuTexture().Id;
        return id != 0 ? id : Rlgl.GetTextureIdDefault();
    }

    // ---- particles ----

    private void DrawParticles(Camera camera, in Matrix4x4 viewProjection)
    {
        var systems = _system.ParticleSystems;
        if (systems.Count == 0) return;
        var gpu = GpuMesh.For(_particleQuad);
        if (gpu == null) return;
        var rotation = camera.Transform.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var mask = camera.CullingMask;

        _particles.Use();
        ShaderProgram.SetMatrix(_particleViewProj, viewProjection);
        ShaderProgram.SetVector(_particleRight, right);
        ShaderProgram.SetVector(_particleUp, up);
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < systems.Count; i++)
        {
            var ps = systems[i];
            var count = ps.ParticleCount;
            if (count == 0 || (mask & (1 << ps.GameObject.Layer)) == 0) continue;
            var material = ps.Material ?? _defaultParticleMaterial;
            var local = ps.SimulationSpace == ParticleSpace.Local;
            var toWorld = ps.Transform.LocalToWorldMatrix;
            var scale = local ? MathF.Abs(ps.Transform.LossyScale.X) : 1f;
            if (_particleData.Length < count * 3) Array.Resize(ref _particleData, count * 3 * 2);
            var particles = ps.Particles;
            for (var k = 0; k < count; k++)
            {
                ref readonly var p = ref particles[k];
                var position = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
                _particleData[k * 3] = new Vector4(position, p.Size * scale);
                _particleData[k * 3 + 1] = p.Color.ToVector4();
                _particleData[k * 3 + 2] = new Vector4(p.Rotation * EulerMath.Deg2Rad, 0f, 0f, 0f);
            }
            UploadParticles(count);
            var c = material.Color;
            ShaderProgram.SetVector(_particleColor, new Vector4(c.R, c.G, c.B, c.A));
            Rlgl.SetBlendMode(material.BlendMode == BlendMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(TextureId(material.MainTexture));
            var range = gpu.SubMeshes[0][0];
            var chunk = gpu.Chunks[range.Chunk];
            Rlgl.EnableVertexArray(chunk.Vao);
            Rlgl.EnableVertexBuffer(_particleBuffer);
            for (uint a = 0; a < 3; a++)
            {
                Rlgl.SetVertexAttribute(ShaderAttributes.InstanceModel + a, 4, GlFloat, false, 48, (int)(a * 16));
                Rlgl.EnableVertexAttribute(ShaderAttributes.InstanceModel + a);
                Rlgl.SetVertexAttributeDivisor(ShaderAttributes.InstanceModel + a, 1);
            }
            Rlgl.DrawVertexArrayElementsInstanced(range.Offset, range.Count, null, count);
            for (uint a = 0; a < 3; a++) Rlgl.DisableVertexAttribute(ShaderAttributes.InstanceModel + a);
            Rlgl.DisableVertexArray();
            _drawCalls++;
            _instancedDraws++;
            _triangles += count * 2;
        }
        Rlgl.DisableTexture();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
    }

    private void UploadParticles(int count)
    {
        var bytes = count * 48;
        if (bytes > _particleBufferCapacity)
        {
            if (_particleBuffer != 0) Rlgl.UnloadVertexBuffer(_particleBuffer);
            _particleBufferCapacity = Math.Max(bytes, _particleBufferCapacity * 2);
            _particleBuffer = Rlgl.LoadVertexBuffer(null, _particleBufferCapacity, true);
        }
        fixed (Vector4* p = _particleData) Rlgl.UpdateVertexBuffer(_particleBuffer, p, bytes, 0);
    }

    // ---- debug ----

    private static void DrawDebug(in Matrix4x4 view, in Matrix4x4 projection)
    {
        // raylib's immediate 3D calls go through its own matrices: hand it ours, in its (transposed) layout.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableColorBlend();
        Rlgl.DisableShader();
        var drawers = DebugDraw.Drawers;
        for (var i = 0; i < drawers.Count; i++)
        {
            try
            {
                drawers[i].DrawDebug();
            }
            catch (Exception e)
            {
                World.CurrentOrNull?.ReportException(e, "debug drawer " + drawers[i].GetType().Name);
            }
        }
        Rlgl.DrawRenderBatchActive();
    }

    // ---- shared drawing ----

    private void BuildRuns(List<DrawItem> items, bool byMaterial)
    {
        _runs.Clear();
        var i = 0;
        while (i < items.Count)
        {
            var first = items[i];
            var j = i + 1;
            while (j < items.Count && SameRun(first, items[j], byMaterial)) j++;
            var count = j - i;
            if (count >= InstancingThreshold && !first.Batched)
            {
                EnsureInstanceCapacity(_instanceCount + count);
                var offset = _instanceCount;
                for (var k = i; k < j; k++) _instances[_instanceCount++] = items[k].Model;
                _runs.Add(new Run(i, count, offset));
            }
            else
            {
                _runs.Add(new Run(i, count, -1));
            }
            i = j;
        }
    }

    private static bool SameRun(in DrawItem a, in DrawItem b, bool byMaterial) =>
        a.Mesh == b.Mesh && a.SubMesh == b.SubMesh && a.Batched == b.Batched &&
        (!byMaterial || (a.Material == b.Material && a.ReceiveShadows == b.ReceiveShadows));

    private void EnsureInstanceCapacity(int count)
    {
        if (count > _instances.Length) Array.Resize(ref _instances, Math.Max(count, _instances.Length * 2));
    }

    private void UploadInstances()
    {
        // Every pass appends to the same frame-long array; only the new part is sent.
        if (_instanceCount == _uploadedInstances) return;
        var bytes = _instanceCount * sizeof(Matrix4x4);
        if (bytes > _instanceBufferCapacity)
        {
            if (_instanceBuffer != 0) Rlgl.UnloadVertexBuffer(_instanceBuffer);
            _instanceBufferCapacity = Math.Max(bytes, Math.Max(_instanceBufferCapacity * 2, 256 * sizeof(Matrix4x4)));
            _instanceBuffer = Rlgl.LoadVertexBuffer(null, _instanceBufferCapacity, true);
            _uploadedInstances = 0;
        }
        var from = _uploadedInstances;
        fixed (Matrix4x4* p = _instances)
            Rlgl.UpdateVertexBuffer(_instanceBuffer, p + from, (_instanceCount - from) * sizeof(Matrix4x4), from * sizeof(Matrix4x4));
        _uploadedInstances = _instanceCount;
    }

    private void DrawMesh(GpuMesh gpu, int subMesh, int instances, int instanceOffset)
    {
        var ranges = gpu.SubMeshes[subMesh];
        for (var r = 0; r < ranges.Length; r++)
        {
            var range = ranges[r];
            var chunk = gpu.Chunks[range.Chunk];
            Rlgl.EnableVertexArray(chunk.Vao);
            if (instanceOffset >= 0)
            {
                Rlgl.EnableVertexBuffer(_instanceBuffer);
                var stride = sizeof(Matrix4x4);
                for (uint a = 0; a < 4; a++)
                {
                    Rlgl.SetVertexAttribute(ShaderAttributes.InstanceModel + a, 4, GlFloat, false, stride, instanceOffset * stride + (int)a * 16);
                    Rlgl.EnableVertexAttribute(ShaderAttributes.InstanceModel + a);
                    Rlgl.SetVertexAttributeDivisor(ShaderAttributes.InstanceModel + a, 1);
                }
                Rlgl.DrawVertexArrayElementsInstanced(range.Offset, range.Count, null, instances);
                // Left enabled, these would feed stale data to the next plain draw of this mesh.
                for (uint a = 0; a < 4; a++) Rlgl.DisableVertexAttribute(ShaderAttributes.InstanceModel + a);
                _instancedDraws++;
            }
            else
            {
                Rlgl.DrawVertexArrayElements(range.Offset, range.Count, null);
            }
            _drawCalls++;
            _triangles += range.Count / 3 * instances;
        }
        Rlgl.DisableVertexArray();
    }

    private void RestoreState(in Matrix4x4 projection2D, in Matrix4x4 modelView2D)
    {
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, Rlgl.GetFramebufferWidth(), Rlgl.GetFramebufferHeight());
        Rlgl.SetMatrixProjection(projection2D);
        Rlgl.SetMatrixModelView(modelView2D);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableScissorTest();
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
    }

    /// <summary>Consecutive draw items drawn together: instanced from <see cref="InstanceOffset"/>, or one by one when it is -1.</summary>
    private readonly record struct Run(int First, int Count, int InstanceOffset);
}
