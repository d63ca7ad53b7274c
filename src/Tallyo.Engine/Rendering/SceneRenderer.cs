/*
 * Draws one frame of a world with direct OpenGL calls through Rlgl. Draw sorts the cameras,
 * prepares the main light and shadow map, then lets each camera clear its rectangle, collect what
 * it sees and draw solid objects, sky, transparent objects and particles in that order. The item
 * lists, run list and light fields are shared state overwritten as the frame goes on, so
 * PrepareLight must come before any lit drawing and Collect before the passes that read its lists.
 * Lit shader programs are picked by a bit mask and kept until Dispose. Before returning to
 * raylib's 2D drawing, RestoreState undoes the 3D state.
 */
using System.Numerics;
using System.Runtime.InteropServices;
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
    /// <summary>
    /// Arguments for SetCullFace: the camera passes use CullFront, and RestoreState goes back to
    /// CullBack for raylib.
    /// </summary>
    private const int CullFront = 0;
    private const int CullBack = 1;
    private const int GlFloat = 0x1406;

    private readonly RenderSystem _system;
    /// <summary>
    /// These flags are separate bits that Variant adds up into an index of _lit. Together they make
    /// 495, so any mix stays inside the 512 entries; a new flag of 512 or more would need a longer
    /// array. A textured, fogged material, for example, gives 64 + 128 = 192.
    /// </summary>
    private const int Instanced = 1;
    private const int Cutout = 2;
    private const int Shadowed = 4;
    private const int SoftShadowed = 8;
    private const int DoubleSidedVariant = 32;
    private const int Textured = 64;
    private const int Fogged = 128;
    private const int WorldSpace = 256;

    // Lit program variants by the flags above, compiled when first needed.
    private readonly LitUniforms?[] _lit = new LitUniforms?[512];
    /// <summary>
    /// The shadow bits for this frame: 0 without shadows, 4 for hard ones, 12 for soft ones. Draw
    /// sets it once and Variant adds it for lit materials on items that receive shadows.
    /// </summary>
    private int _shadowVariant;
    private readonly ShaderProgram _sky;
    private readonly ShaderProgram _particles;
    private readonly int _skyInverseViewProj, _skyTop, _skyHorizon, _skyBottom;
    private readonly int _particleViewProj, _particleRight, _particleUp, _particleTexture, _particleColor;
    /// <summary>
    /// The sky triangle has no vertex data, but a core OpenGL profile still wants a vertex array
    /// bound when drawing.
    /// </summary>
    private readonly uint _emptyVao;
    /// <summary>
    /// One quad drawn once per particle by instancing, which is why particles are counted as two
    /// triangles each.
    /// </summary>
    private readonly Mesh _particleQuad = MeshFactory.Quad();
    private readonly Material _defaultParticleMaterial;
    private readonly MeshDrawer _drawer = new();
    private readonly ShadowPass _shadows = new();

    private readonly List<Camera> _cameras = [];
    /// <summary>
    /// Both item lists are refilled by Collect for each camera, so they hold just the view being
    /// drawn.
    /// </summary>
    private readonly List<DrawItem> _opaque = [];
    private readonly List<DrawItem> _transparent = [];
    /// <summary>
    /// Spans of neighbouring items in whichever list is being drawn. The opaque and transparent
    /// passes share it, so each fills it right before calling DrawRuns.
    /// </summary>
    private readonly List<DrawRun> _runs = [];
    /// <summary>
    /// Handed out as RenderStats.Sources without a copy, and cleared when the next Draw begins.
    /// </summary>
    private readonly List<DrawSource> _sources = [];
    private readonly Dictionary<MaterialSignature, int> _signatureIds = [];
    private float[] _runDistances = new float[64];
    /// <summary>
    /// Three vectors per particle, with room for 256 particles at first; DrawParticles enlarges it
    /// when a system needs more.
    /// </summary>
    private Vector4[] _particleData = new Vector4[3 * 256];
    private uint _particleBuffer;
    /// <summary>
    /// Size of _particleBuffer in bytes, not particles.
    /// </summary>
    private int _particleBufferCapacity;

    /// <summary>
    /// The soft flag and the strength below mean something only while this is true, since
    /// PrepareLight leaves them at earlier values when it turns shadows off.
    /// </summary>
    private bool _shadowsOn;
    private bool _softShadows;
    private float _shadowStrength;
    private Vector3 _lightDirection;
    private Color _lightColor;
    /// <summary>
    /// Summed over the frame's cameras, so a renderer outside two views counts twice.
    /// </summary>
    private int _culled;

    /// <summary>Times the cached shadow map of merged geometry was redrawn.</summary>
    public int StaticShadowRedraws => _shadows.StaticRedraws;

    /// <summary>Shadow-map texels copied back from the cached map in the last frame.</summary>
    public int ShadowTexelsRestored => _shadows.TexelsRestored;

    public SceneRenderer(RenderSystem system)
    {
        _system = system;
        _sky = new ShaderProgram("sky", ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        _particles = new ShaderProgram("particles", ShaderSources.ParticleVertex, ShaderSources.ParticleFragment);
        _skyInverseViewProj = _sky.Location("uInverseViewProj");
        _skyTop = _sky.Location("uSkyTop");
        _skyHorizon = _sky.Location("uSkyHorizon");
        _skyBottom = _sky.Location("uSkyBottom");
        _particleViewProj = _particles.Location("uViewProj");
        _particleRight = _particles.Location("uCameraRight");
        _particleUp = _particles.Location("uCameraUp");
        _particleTexture = _particles.Location("uTexture");
        _particleColor = _particles.Location("uColor");
        // Sampler values stay with the program, so texture unit 0 is set here once; the program
        // has to be in use when a uniform is written.
        _particles.Use();
        ShaderProgram.SetInt(_particleTexture, 0);
        Rlgl.DisableShader();
        _emptyVao = Rlgl.LoadVertexArray();
        // Stands in for particle systems without a material. Its texture is made here and so
        // belongs to this object, which disposes it.
        _defaultParticleMaterial = new Material("Particle") { Lit = false, BlendMode = BlendMode.Transparent, MainTexture = TextureFactory.SoftDot(64) };
    }

    public void Draw()
    {
        // Whatever 2D drawing is queued goes out first; our passes drive OpenGL directly.
        Rlgl.DrawRenderBatchActive();
        // Kept for RestoreState, because the debug pass replaces both matrices with the camera's.
        var projection2D = Rlgl.GetMatrixProjection();
        var modelView2D = Rlgl.GetMatrixModelview();
        _drawer.BeginFrame();
        _sources.Clear();
        _signatureIds.Clear();
        _culled = 0;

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
        var light = PrepareLight();
        // Drawn once, before the cameras, and shared by them. The light cannot be null here, since
        // PrepareLight sets _shadowsOn only after it has found one.
        if (_shadowsOn) _shadows.Draw(_system, light!, main, _drawer, _softShadows);
        _shadowVariant = !_shadowsOn ? 0 : Shadowed | (_softShadows ? SoftShadowed : 0);
        foreach (var camera in _cameras) DrawCamera(camera, camera == main);

        RestoreState(_system.World.Screen.Viewport, projection2D, modelView2D);
        // Most draw calls first, ties by triangles: 5 draws of 100 triangles come before 3 draws
        // of 9000.
        _sources.Sort(static (a, b) => b.DrawCalls != a.DrawCalls ? b.DrawCalls.CompareTo(a.DrawCalls) : b.Triangles.CompareTo(a.Triangles));
        _system.Stats = new RenderStats(_cameras.Count, _drawer.DrawCalls, _drawer.Triangles, _drawer.InstancedDraws, _culled, _shadowsOn) { Sources = _sources };
    }

    /// <summary>
    /// Must run while the context that made these objects is still the live one;
    /// RenderSystem.Shutdown compares the context generation before calling it. The raw handles are
    /// released only if a GPU is available.
    /// </summary>
    public void Dispose()
    {
        foreach (var lit in _lit) lit?.Program.Dispose();
        _sky.Dispose();
        _particles.Dispose();
        _shadows.Dispose();
        _drawer.Dispose();
        _particleQuad.Dispose();
        _defaultParticleMaterial.MainTexture?.Dispose();
        if (Graphics.IsAvailable)
        {
            Rlgl.UnloadVertexArray(_emptyVao);
            if (_particleBuffer != 0) Rlgl.UnloadVertexBuffer(_particleBuffer);
        }
    }

    /// <summary>
    /// Lower depths go first, so cameras with a higher depth draw over them, and equal depths keep
    /// the order of enabling. With depths 0 and 1 in the list, a later camera of depth 0 moves past
    /// the 1, stops at the older 0 and lands between them.
    /// </summary>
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

    // ---- light ----

    private Light? PrepareLight()
    {
        var settings = _system.Settings;
        var light = _system.MainLight;
        // Reset before the early returns below, or a frame without a light or with shadows
        // disabled would keep the last frame's answer.
        _shadowsOn = false;
        if (light == null)
        {
            // Without a light the shaders still get a colour and a unit direction: black, pointing
            // down.
            _lightColor = Color.Black;
            _lightDirection = -Vector3.UnitY;
            return null;
        }
        _lightDirection = Vector3.Normalize(light.Direction);
        // A negative intensity counts as zero, so a light cannot take light away.
        _lightColor = light.Color * MathF.Max(0f, light.Intensity);
        // The light still shines when any of these turns its shadows off, so it is returned with
        // _shadowsOn left false.
        if (light.Shadows == LightShadows.None || settings.ShadowQuality == ShadowQuality.Disable || light.ShadowStrength <= 0f) return light;
        // Soft shadows need both the light and the quality setting to allow them; a soft light
        // under a quality that is neither All nor Disable gets hard ones.
        _softShadows = light.Shadows == LightShadows.Soft && settings.ShadowQuality == ShadowQuality.All;
        _shadowStrength = Math.Clamp(light.ShadowStrength, 0f, 1f);
        _shadowsOn = true;
        return light;
    }

    // ---- cameras ----

    private void DrawCamera(Camera camera, bool isMain)
    {
        var rect = camera.PixelRect;
        // The camera's rectangle is in screen pixels of the game's picture, which the host places in the framebuffer.
        var screen = camera.World.Screen;
        var place = screen.Viewport;
        float sx = screen.ViewportScaleX, sy = screen.ViewportScaleY;
        // Offsets and sizes are scaled, cut to whole pixels and kept at least one pixel large.
        // With scales of 1.5 and a viewport starting at x = 100, a rectangle at x = 320 that is
        // 320 wide starts at 100 + 480 = 580 and is 480 wide.
        int x = place.X + (int)(rect.X * sx), y = place.Y + (int)(rect.Y * sy), w = Math.Max(1, (int)(rect.Width * sx)), h = Math.Max(1, (int)(rect.Height * sy));
        Rlgl.Viewport(x, y, w, h);

        var view = camera.WorldToCameraMatrix;
        var projection = camera.ProjectionMatrix;
        // System.Numerics multiplies row vectors from the left, so the view comes first and the
        // projection second.
        var viewProjection = view * projection;
        var cameraPosition = camera.Transform.Position;

        Clear(camera, x, y, w, h);

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);

        // The order matters: blended things need the solid objects and the sky already behind
        // them, and they are tested against the depth the solid objects wrote.
        Collect(camera, viewProjection, cameraPosition);
        DrawOpaque(viewProjection, cameraPosition);
        if (camera.ClearFlags == CameraClearFlags.Sky) DrawSky(viewProjection);
        DrawTransparent(viewProjection, cameraPosition);
        DrawParticles(camera, viewProjection);

        if (isMain && DebugDraw.Drawers.Count > 0) DrawDebug(view, projection);
        Rlgl.EnableDepthMask();
    }

    private static void Clear(Camera camera, int x, int y, int w, int h)
    {
        if (camera.ClearFlags == CameraClearFlags.Nothing) return;
        // OpenGL clears ignore the viewport but obey the scissor, so this keeps a camera with a
        // small rectangle from wiping the pictures of cameras drawn before it.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        // A depth clear has no effect while depth writes are off.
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
            // Cameras that clear to the sky come through here too; DrawSky paints over this colour
            // after the solid objects.
            var c = camera.BackgroundColor.ToColor32();
            Rlgl.ClearColor(c.R, c.G, c.B, 255);
            Rlgl.ClearScreenBuffers();
        }
        Rlgl.DisableScissorTest();
    }

    private void DrawSky(in Matrix4x4 viewProjection)
    {
        var settings = _system.Settings;
        Matrix4x4.Invert(viewProjection, out var inverse);
        _sky.Use();
        ShaderProgram.SetMatrix(_skyInverseViewProj, inverse);
        ShaderProgram.SetColor(_skyTop, settings.SkyTopColor);
        ShaderProgram.SetColor(_skyHorizon, settings.SkyHorizonColor);
        ShaderProgram.SetColor(_skyBottom, settings.SkyBottomColor);
        // The sky must leave no depth behind, or it could hide the transparent objects and
        // particles drawn after it.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableColorBlend();
        Rlgl.EnableVertexArray(_emptyVao);
        // Three vertices without a buffer: the vertex shader has to make their positions by
        // itself.
        Rlgl.DrawVertexArray(0, 3);
        Rlgl.DisableVertexArray();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        _drawer.DrawCalls++;
    }

    private void Collect(Camera camera, in Matrix4x4 viewProjection, Vector3 cameraPosition)
    {
        _opaque.Clear();
        _transparent.Clear();
        var frustum = Frustum.FromViewProjection(viewProjection);
        var mask = camera.CullingMask;
        var renderers = _system.UnbatchedRenderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            // Layer n is bit n of the mask: a mask of 8 shows layer 3 and nothing else.
            if ((mask & (1 << r.GameObject.Layer)) == 0) continue;
            var mesh = r.Mesh;
            if (mesh == null) continue;
            var m = r.Transform.LocalToWorldMatrix;
            var bounds = mesh.Bounds.Transform(m);
            if (!frustum.Intersects(bounds))
            {
                _culled++;
                continue;
            }
            // The squared distance is enough for putting items in order and saves a square root.
            var distance = Vector3.DistanceSquared(bounds.Center, cameraPosition);
            // When this succeeds, one opaque item with the baked mesh and material takes the place
            // of one item per sub-mesh, so the loop below is skipped.
            if (r.TryColourBaked(out var baked, out var bakedMaterial))
            {
                _opaque.Add(new DrawItem { Mesh = baked, Material = bakedMaterial, Signature = SignatureId(bakedMaterial), Model = m, ReceiveShadows = r.ReceiveShadows, Distance = distance, Source = r.GameObject.Name });
                continue;
            }
            for (var s = 0; s < mesh.SubMeshCount; s++)
            {
                var material = r.GetMaterial(s);
                // A sub-mesh without a material is not drawn.
                if (material == null) continue;
                var item = new DrawItem { Mesh = mesh, SubMesh = s, Material = material, Signature = SignatureId(material), Model = m, ReceiveShadows = r.ReceiveShadows, Distance = distance, Source = r.GameObject.Name };
                (material.IsTransparent ? _transparent : _opaque).Add(item);
            }
        }
        // Zooming in (a narrower view) makes far things larger on screen, so it pushes the switch to stand-ins out.
        var lodScale = MathF.Tan(camera.FieldOfView * 0.5f * EulerMath.Deg2Rad) / MathF.Tan(30f * EulerMath.Deg2Rad);
        var batches = _system.Batches;
        for (var i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            var groups = b.Groups;
            // A batch merged into an enclosing one draws nothing of its own.
            if (groups.Count == 0) continue;
            var rootMatrix = b.Transform.LocalToWorldMatrix;
            // Members and faces are chosen in the batch's own space, where the merged vertices are; a mirrored
            // batch turns its faces inside out, so it is drawn whole.
            var toRoot = Matrix4x4.Identity;
            // The determinant is negative for a mirrored batch and zero for one scaled flat, so
            // both skip the inversion. toRoot then stays the identity, and the eye and local
            // frustum computed from here on go unused, because select is false.
            var select = _system.Settings.SelectVisibleTriangles && rootMatrix.GetDeterminant() > 0f && Matrix4x4.Invert(rootMatrix, out toRoot);
            var eye = Vector3.Transform(cameraPosition, toRoot);
            // Putting the root matrix in front gives the frustum in the batch's own space, so
            // members can be tested without transforming them.
            var localFrustum = Frustum.FromViewProjection(rootMatrix * viewProjection);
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
                var mesh = group.Mesh;
                if (group.FarMesh != null || group.MiddleMesh != null)
                {
                    // The scale is 1 at a 60 degree field of view and about 0.46 at 30 degrees, so
                    // a group 100 units away then counts as 46 and keeps its detail longer. Inside
                    // the bounds the distance is 0, which selects the full mesh.
                    var distance = ClosestDistance(bounds, cameraPosition) * lodScale;
                    // The far mesh is tried first, and the middle one only if that fails. A
                    // distance setting of zero or less turns its level off.
                    if (group.FarMesh != null && b.LodDistance > 0f && distance > b.LodDistance) mesh = group.FarMesh;
                    else if (group.MiddleMesh != null && b.SimplifiedDistance > 0f && distance > b.SimplifiedDistance) mesh = group.MiddleMesh;
                }
                var item = new DrawItem
                {
                    Mesh = mesh,
                    Material = group.Material,
                    Signature = SignatureId(group.Material),
                    Model = rootMatrix,
                    ReceiveShadows = group.ReceiveShadows,
                    Distance = Vector3.DistanceSquared(bounds.Center, cameraPosition),
                    Source = b.GameObject.Name,
                    Batched = true,
                };
                // Faces turned away from the camera are left out by the selection, so a
                // double-sided material, which shows them, draws the whole mesh.
                var culling = select && !group.Material.DoubleSided ? mesh.Culling : null;
                // Selected indices are drawn through a single vertex array, so a mesh split into
                // several chunks, or one with no GPU copy, goes on as a whole item.
                if (culling != null && GpuMesh.For(mesh) is { Chunks.Count: 1 } gpu)
                {
                    var kept = culling.Select(localFrustum, eye);
                    // The box was in view, but no triangle was kept, so there is nothing to draw.
                    if (kept == 0) continue;
                    item.SelectedIndices = kept;
                    item.SelectedVao = gpu.UploadSelected(culling.Selected, mesh.TriangleIndexCount, culling.SelectionVersion);
                }
                (group.Material.IsTransparent ? _transparent : _opaque).Add(item);
            }
        }
    }

    // A small number per material signature, the same for every item of this frame that shares it.
    private int SignatureId(Material material)
    {
        var signature = material.Signature;
        if (!_signatureIds.TryGetValue(signature, out var id))
        {
            // Ids count up from 0 in the order signatures are first met. Draw clears the table, so
            // an id is good for all cameras of one frame but not for the next frame.
            id = _signatureIds.Count;
            _signatureIds[signature] = id;
        }
        return id;
    }

    /// <summary>
    /// Clamping gives the point of the box nearest to the given one. For a box from 0 to 10 along
    /// X, a point at 15 on that axis is 5 away; a point inside is 0 away.
    /// </summary>
    private static float ClosestDistance(in Bounds box, Vector3 point) => Vector3.Distance(Vector3.Clamp(point, box.Min, box.Max), point);

    private void DrawOpaque(in Matrix4x4 viewProjection, Vector3 cameraPosition)
    {
        if (_opaque.Count == 0) return;
        // Runs are spans of neighbouring items, so the list has to be sorted before they are built
        // and left alone afterwards. SortRunsNearFirst moves whole runs, which keeps their indices
        // valid.
        _opaque.Sort(DrawItemComparers.Opaque);
        _drawer.BuildRuns(_opaque, _runs, byMaterial: true);
        SortRunsNearFirst();
        // An earlier camera's transparent or particle pass leaves blending on.
        Rlgl.DisableColorBlend();
        Rlgl.EnableDepthMask();
        DrawRuns(_opaque, viewProjection, cameraPosition);
    }

    // Solid objects near the camera first, so that the depth test skips shading what they hide.
    private void SortRunsNearFirst()
    {
        if (_runDistances.Length < _runs.Count) Array.Resize(ref _runDistances, _runs.Count * 2);
        var distances = _runDistances.AsSpan(0, _runs.Count);
        // The first item's distance stands for its whole run.
        for (var i = 0; i < _runs.Count; i++) distances[i] = _opaque[_runs[i].First].Distance;
        // Sorts the distances and moves the runs along with them, directly in the list's storage,
        // so nothing may be added to _runs meanwhile.
        distances.Sort(CollectionsMarshal.AsSpan(_runs));
    }

    private void DrawTransparent(in Matrix4x4 viewProjection, Vector3 cameraPosition)
    {
        if (_transparent.Count == 0) return;
        _transparent.Sort(DrawItemComparers.Transparent);
        // Back to front matters more than instancing here: every item draws on its own.
        _runs.Clear();
        // Runs of one item; the offset of -1 marks them as not instanced, so DrawRuns sets a model
        // matrix for each.
        for (var i = 0; i < _transparent.Count; i++) _runs.Add(new DrawRun(i, 1, -1));
        Rlgl.EnableColorBlend();
        // The depth test stays on, so solid objects still hide these, but without depth writes one
        // transparent surface does not block another.
        Rlgl.DisableDepthMask();
        DrawRuns(_transparent, viewProjection, cameraPosition);
        Rlgl.EnableDepthMask();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
    }

    private void DrawRuns(List<DrawItem> items, in Matrix4x4 viewProjection, Vector3 cameraPosition)
    {
        // Starting from null makes each pass write the frame uniforms again. The programs outlive
        // the pass and would otherwise keep the previous camera's matrices.
        LitUniforms? current = null;
        Material? material = null;
        // Culling is expected to be on at entry, as DrawCamera leaves it, and is turned back on
        // after the loop.
        var doubleSided = false;
        foreach (var run in _runs)
        {
            var first = items[run.First];
            var gpu = GpuMesh.For(first.Mesh);
            if (gpu == null || first.SubMesh >= gpu.SubMeshes.Length) continue;
            var program = Lit(Variant(items, run));
            if (program != current)
            {
                current = program;
                program.Program.Use();
                SetFrameUniforms(program, viewProjection, cameraPosition);
                // Uniforms belong to a program, so after a switch the material has to be written
                // again even if it is the same one.
                material = null;
            }
            if (first.Material.DoubleSided != doubleSided)
            {
                doubleSided = first.Material.DoubleSided;
                if (doubleSided) Rlgl.DisableBackfaceCulling();
                else Rlgl.EnableBackfaceCulling();
            }
            if (run.InstanceOffset >= 0)
            {
                // The copies carry their own colours; the material gives the rest.
                SetMaterial(program, first.Material, Color.White);
                // The program now holds white instead of the material's own colour, so the next
                // plain item must set its material again.
                material = null;
                // The drawer adds to its own counters; the difference before and after is what
                // this source cost.
                int draws = _drawer.DrawCalls, triangles = _drawer.Triangles;
                _drawer.Draw(gpu, first.SubMesh, run.Count, run.InstanceOffset);
                CountSource(first.Source, first.Batched, first.Material.Name, _drawer.DrawCalls - draws, _drawer.Triangles - triangles);
                continue;
            }
            for (var k = run.First; k < run.First + run.Count; k++)
            {
                var item = items[k];
                var itemGpu = k == run.First ? gpu : GpuMesh.For(item.Mesh);
                if (itemGpu == null || item.SubMesh >= itemGpu.SubMeshes.Length) continue;
                // Items of one run share a signature but may have different material objects, so
                // colour and textures are switched inside the run.
                if (item.Material != material)
                {
                    material = item.Material;
                    SetMaterial(program, material, material.Color);
                }
                ShaderProgram.SetMatrix(program.Model, item.Model);
                ShaderProgram.SetMatrix(program.NormalMatrix, Mesh.NormalMatrix(item.Model));
                int before = _drawer.DrawCalls, trianglesBefore = _drawer.Triangles;
                if (item.SelectedIndices > 0) _drawer.DrawSelected(item.SelectedVao, item.SelectedIndices);
                else _drawer.Draw(itemGpu, item.SubMesh, 1, -1);
                CountSource(item.Source, item.Batched, item.Material.Name, _drawer.DrawCalls - before, _drawer.Triangles - trianglesBefore);
            }
        }
        if (doubleSided) Rlgl.EnableBackfaceCulling();
        // Unbinds the texture units, ending on slot 0, which later passes and raylib's 2D drawing
        // expect to be active.
        Rlgl.ActiveTextureSlot(2);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(1);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
    }

    // A few dozen sources a frame: a linear search, mostly over the same string objects frame after frame.
    private void CountSource(string source, bool batched, string material, int draws, int triangles)
    {
        for (var i = 0; i < _sources.Count; i++)
        {
            var s = _sources[i];
            if (s.Batched == batched && string.Equals(s.Source, source, StringComparison.Ordinal) && string.Equals(s.Material, material, StringComparison.Ordinal))
            {
                // DrawSource is a struct, so the changed copy has to be stored back into the list.
                _sources[i] = s with { DrawCalls = s.DrawCalls + draws, Triangles = s.Triangles + triangles };
                return;
            }
        }
        _sources.Add(new DrawSource(source, batched, material, draws, triangles));
    }

    // The program a run needs: items in one run share the material signature.
    private int Variant(List<DrawItem> items, in DrawRun run)
    {
        // The first item decides for the run. A solitary textured cutout item with fog, not at the
        // identity matrix and without shadows, gives 2 + 64 + 128 = 194.
        var first = items[run.First];
        var m = first.Material;
        var variant = (run.InstanceOffset >= 0 ? Instanced : 0) | (m.BlendMode == BlendMode.Cutout ? Cutout : 0) | (m.DoubleSided ? DoubleSidedVariant : 0);
        // A lone item with an identity matrix already has its vertices in world space, as a static
        // batch at the origin does. Longer runs are left out because the other items' matrices are
        // not looked at here.
        if (run.InstanceOffset < 0 && run.Count == 1 && first.Model.IsIdentity) variant |= WorldSpace;
        if (m.MainTexture != null) variant |= Textured;
        if (_system.Settings.FogEnabled) variant |= Fogged;
        return first.ReceiveShadows && m.Lit ? variant | _shadowVariant : variant;
    }

    private LitUniforms Lit(int variant)
    {
        var lit = _lit[variant];
        if (lit != null) return lit;
        var defines = "";
        if ((variant & Instanced) != 0) defines += ShaderSources.InstancedDefine;
        if ((variant & Cutout) != 0) defines += ShaderSources.CutoutDefine;
        if ((variant & Shadowed) != 0) defines += ShaderSources.ShadowsDefine;
        if ((variant & SoftShadowed) != 0) defines += ShaderSources.SoftShadowsDefine;
        if ((variant & DoubleSidedVariant) != 0) defines += ShaderSources.DoubleSidedDefine;
        if ((variant & Textured) != 0) defines += ShaderSources.TexturedDefine;
        if ((variant & Fogged) != 0) defines += ShaderSources.FogDefine;
        if ((variant & WorldSpace) != 0) defines += ShaderSources.WorldSpaceDefine;
        // This depends on the graphics context and not on the item, so it needs no bit in the
        // variant index.
        if (NativeGl.CanCompareDepth) defines += ShaderSources.CompareDepthDefine;
        lit = new LitUniforms(new ShaderProgram("lit " + variant, ShaderSources.LitVertex, ShaderSources.LitFragment, defines));
        // Uniforms are written to the program in use. This leaves the new program bound, but
        // DrawRuns then sees a different program from its current one and binds and fills it
        // properly.
        lit.Program.Use();
        ShaderProgram.SetInt(lit.Texture, 0);
        // The fixed units match the binding code: SetMaterial puts the main texture on 0, and
        // SetFrameUniforms the shadow map on 1.
        ShaderProgram.SetInt(lit.ShadowMap, 1);
        _lit[variant] = lit;
        return lit;
    }

    private void SetFrameUniforms(LitUniforms u, in Matrix4x4 viewProjection, Vector3 cameraPosition)
    {
        var settings = _system.Settings;
        ShaderProgram.SetMatrix(u.ViewProj, viewProjection);
        ShaderProgram.SetMatrix(u.ShadowMatrix, _shadows.ShadowMatrix);
        ShaderProgram.SetFloat(u.NormalOffset, _shadowsOn ? _shadows.NormalOffset : 0f);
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
            // Flat mode gives the three directions the same colour, so the shader needs no
            // separate path for it.
            var flat = settings.AmbientLight * k;
            ShaderProgram.SetColor(u.AmbientSky, flat);
            ShaderProgram.SetColor(u.AmbientEquator, flat);
            ShaderProgram.SetColor(u.AmbientGround, flat);
        }
        ShaderProgram.SetFloat(u.ShadowStrength, _shadowStrength);
        ShaderProgram.SetFloat(u.ShadowBias, _shadows.DepthBias);
        ShaderProgram.SetFloat(u.ShadowTexel, _shadows.TexelSize);
        ShaderProgram.SetVector(u.CameraPos, cameraPosition);
        ShaderProgram.SetVector(u.Fog, new Vector4(settings.FogStart, settings.FogEnd, settings.FogEnabled ? 1f : 0f, 0f));
        ShaderProgram.SetColor(u.FogColor, settings.FogColor);
        Rlgl.ActiveTextureSlot(1);
        // Without shadows raylib's default texture is bound, so the sampler on unit 1 still has a
        // valid texture.
        Rlgl.EnableTexture(_shadowsOn ? _shadows.DepthTexture : Rlgl.GetTextureIdDefault());
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>
    /// The colour is passed apart from the material because instanced runs send white here and
    /// carry their colours per copy.
    /// </summary>
    private static void SetMaterial(LitUniforms u, Material material, Color c)
    {
        ShaderProgram.SetVector(u.Color, new Vector4(c.R, c.G, c.B, c.A));
        ShaderProgram.SetColor(u.Emission, material.EmissionEnabled ? material.EmissionColor : Color.Black);
        ShaderProgram.SetFloat(u.Lit, material.Lit ? 1f : 0f);
        // Alpha cannot fall below -1, so materials that are not cutouts lose no pixels to the
        // test.
        ShaderProgram.SetFloat(u.AlphaCutoff, material.BlendMode == BlendMode.Cutout ? material.AlphaCutoff : -1f);
        var scale = material.TextureScale;
        var offset = material.TextureOffset;
        ShaderProgram.SetVector(u.TexTransform, new Vector4(scale.X, scale.Y, offset.X, offset.Y));
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(TextureId(material.MainTexture));
        // Opaque materials leave the blend mode alone, since their pass draws with blending off.
        if (material.IsTransparent) Rlgl.SetBlendMode(material.BlendMode == BlendMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
    }

    private static uint TextureId(Texture? texture)
    {
        // The default is raylib's plain white texture, which leaves the material's colour
        // unchanged; a texture with no GPU id gets it too.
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
        // The camera's own right and up axes let the shader turn the quads to face it.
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
            // Local particles follow their object: positions go through its matrix, and sizes take
            // the absolute X scale, so a scale of -2 doubles them. World particles are already
            // placed, so their sizes stay as they are.
            var scale = local ? MathF.Abs(ps.Transform.LossyScale.X) : 1f;
            // Grows to twice the need: 1000 particles take 3000 vectors, so 6000 are allocated.
            // The old contents do not matter, as they are rewritten below.
            if (_particleData.Length < count * 3) Array.Resize(ref _particleData, count * 3 * 2);
            var particles = ps.Particles;
            for (var k = 0; k < count; k++)
            {
                ref readonly var p = ref particles[k];
                var position = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
                // The layout for each particle is position and size, then colour, then rotation in
                // radians. It has to match the three attributes and the 48-byte stride set further
                // down.
                _particleData[k * 3] = new Vector4(position, p.Size * scale);
                _particleData[k * 3 + 1] = p.Color.ToVector4();
                _particleData[k * 3 + 2] = new Vector4(p.Rotation * EulerMath.Deg2Rad, 0f, 0f, 0f);
            }
            // Must come before the attributes are set, because it may replace the buffer they
            // point at.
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
                // The attribute takes the buffer bound at this moment. Each particle is 48 bytes,
                // with vectors at offsets 0, 16 and 32, and the divisor of 1 moves on once per
                // particle instead of once per vertex.
                Rlgl.SetVertexAttribute(ShaderAttributes.InstanceModel + a, 4, GlFloat, false, 48, (int)(a * 16));
                Rlgl.EnableVertexAttribute(ShaderAttributes.InstanceModel + a);
                Rlgl.SetVertexAttributeDivisor(ShaderAttributes.InstanceModel + a, 1);
            }
            Rlgl.DrawVertexArrayElementsInstanced(range.Offset, range.Count, null, count);
            for (uint a = 0; a < 3; a++) Rlgl.DisableVertexAttribute(ShaderAttributes.InstanceModel + a);
            Rlgl.DisableVertexArray();
            _drawer.DrawCalls++;
            _drawer.InstancedDraws++;
            _drawer.Triangles += count * 2;
            CountSource(ps.GameObject.Name, false, material.Name, 1, count * 2);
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
            // At least doubles, so a slowly growing system does not make a new buffer every frame.
            // From 4800 bytes, a need for 120 particles (5760 bytes) leads to 9600.
            _particleBufferCapacity = Math.Max(bytes, _particleBufferCapacity * 2);
            _particleBuffer = Rlgl.LoadVertexBuffer(null, _particleBufferCapacity, true);
        }
        // Sends just the part in use, from the start of the buffer; the array is pinned while
        // OpenGL reads it.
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
            // An exception from one drawer is reported to the current world, and the remaining
            // drawers still run.
            try
            {
                drawers[i].DrawDebug();
            }
            catch (Exception e)
            {
                World.CurrentOrNull?.ReportException(e, "debug drawer " + drawers[i].GetType().Name);
            }
        }
        // Sends out the queued shapes while the camera's matrices are in place; later they would
        // be drawn with the 2D ones.
        Rlgl.DrawRenderBatchActive();
    }

    private void RestoreState(PixelRect viewport, in Matrix4x4 projection2D, in Matrix4x4 modelView2D)
    {
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(viewport.X, viewport.Y, viewport.Width, viewport.Height);
        Rlgl.SetMatrixProjection(projection2D);
        Rlgl.SetMatrixModelView(modelView2D);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        // 2D drawing relies on the order of its calls, and leftover scene depth would hide parts
        // of it.
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableScissorTest();
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
    }
}

