namespace Tallyo.Engine.Rendering;

/// <summary>
/// Keeps track of the scene's cameras, lights, renderers, batches and particle systems, and draws every
/// enabled camera by <see cref="Camera.Depth"/> in the render phase: shadow map, opaque objects, transparent
/// objects and particles, then (for the main camera) the registered <see cref="DebugDraw"/> drawers. It
/// leaves the drawing state as raylib's 2D drawing expects it, so systems added after it (the canvas) draw on
/// top. Without a GPU (<see cref="Graphics.IsAvailable"/> false) it draws nothing and everything else still works.
/// </summary>
public sealed class RenderSystem : EngineSystem
{
    private readonly List<Camera> _cameras = [];
    private readonly List<Light> _lights = [];
    private readonly List<MeshRenderer> _renderers = [];
    // The enabled renderers that draw by themselves: a shop merges thousands, and the passes walk only these.
    private readonly List<MeshRenderer> _unbatched = [];
    private readonly List<StaticBatch> _batches = [];
    private readonly List<ParticleSystem> _particleSystems = [];
    private int _enableCounter;
    private SceneRenderer? _renderer;
    private int _rendererGeneration;

    /// <summary>The render system of <paramref name="world"/>, added on first use.</summary>
    public static RenderSystem Of(World world) => world.GetOrAddSystem(static () => new RenderSystem());

    /// <summary>Ambient light, sky, shadows and fog of this world.</summary>
    public RenderSettings Settings { get; } = new();

    /// <summary>What draws this world's frames, once the first has been drawn (tests look into its shadow pass).</summary>
    internal SceneRenderer? Renderer => _renderer;

    /// <summary>Counts of the last drawn frame.</summary>
    public RenderStats Stats { get; internal set; }

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera, else null.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in _cameras)
                if (c.CompareTag(Camera.MainCameraTag)) return c;
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    /// <summary>The light that lights the scene: the first enabled one, else null.</summary>
    public Light? MainLight => _lights.Count > 0 ? _lights[0] : null;

    /// <summary>Enabled cameras in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>Enabled lights in the order they were enabled.</summary>
    public IReadOnlyList<Light> Lights => _lights;

    /// <summary>Enabled mesh renderers (in no particular order).</summary>
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    /// <summary>Enabled mesh renderers not merged into a static batch, which the passes draw one by one.</summary>
    internal IReadOnlyList<MeshRenderer> UnbatchedRenderers => _unbatched;

    /// <summary>Enabled static batches.</summary>
    public IReadOnlyList<StaticBatch> Batches => _batches;

    /// <summary>Enabled particle systems.</summary>
    public IReadOnlyList<ParticleSystem> ParticleSystems => _particleSystems;

    internal void Register(Camera camera)
    {
        if (_cameras.Contains(camera)) return;
        camera.EnableOrder = ++_enableCounter;
        _cameras.Add(camera);
    }

    internal void Unregister(Camera camera) => _cameras.Remove(camera);

    internal void Register(Light light)
    {
        if (!_lights.Contains(light)) _lights.Add(light);
    }

    internal void Unregister(Light light) => _lights.Remove(light);

    internal void Register(MeshRenderer renderer)
    {
        if (renderer.RegistryIndex >= 0) return;
        renderer.RegistryIndex = _renderers.Count;
        _renderers.Add(renderer);
        if (renderer.Batch == null) AddUnbatched(renderer);
    }

    internal void Unregister(MeshRenderer renderer)
    {
        if (renderer.RegistryIndex < 0) return;
        SwapRemove(_renderers, ref renderer.RegistryIndex, static r => ref r.RegistryIndex);
        RemoveUnbatched(renderer);
    }

    private delegate ref int IndexOf(MeshRenderer renderer);

    // Swapped with the last one so that a shop full of goods leaves in linear time; the moved one's index follows.
    private static void SwapRemove(List<MeshRenderer> list, ref int index, IndexOf indexOf)
    {
        var last = list[^1];
        list[index] = last;
        indexOf(last) = index;
        list.RemoveAt(list.Count - 1);
        index = -1;
    }

    // An enabled renderer was merged into a batch or left it.
    internal void BatchChanged(MeshRenderer renderer)
    {
        if (renderer.Batch == null) AddUnbatched(renderer);
        else RemoveUnbatched(renderer);
    }

    private void AddUnbatched(MeshRenderer renderer)
    {
        if (renderer.UnbatchedIndex >= 0) return;
        renderer.UnbatchedIndex = _unbatched.Count;
        _unbatched.Add(renderer);
    }

    private void RemoveUnbatched(MeshRenderer renderer)
    {
        if (renderer.UnbatchedIndex >= 0) SwapRemove(_unbatched, ref renderer.UnbatchedIndex, static r => ref r.UnbatchedIndex);
    }

    internal void Register(StaticBatch batch)
    {
        if (!_batches.Contains(batch)) _batches.Add(batch);
    }

    internal void Unregister(StaticBatch batch) => _batches.Remove(batch);

    internal void Register(ParticleSystem particles)
    {
        if (!_particleSystems.Contains(particles)) _particleSystems.Add(particles);
    }

    internal void Unregister(ParticleSystem particles) => _particleSystems.Remove(particles);

    /// <inheritdoc/>
    protected internal override void EndOfFrame()
    {
        // Batches are rebuilt here, after the frame's changes and before it is drawn, also headless so that
        // what a test reads is what a window would show.
        // Merging batches first: a nested batch they take in this frame is then not built on its own as well.
        for (var i = 0; i < _batches.Count; i++) _batches[i].TrackPlacement();
        for (var i = 0; i < _batches.Count; i++)
            if (_batches[i].MergeNested) _batches[i].RebuildIfDirty();
        for (var i = 0; i < _batches.Count; i++)
            if (!_batches[i].MergeNested) _batches[i].RebuildIfDirty();
    }

    /// <inheritdoc/>
    protected internal override void Render()
    {
        if (!Graphics.IsAvailable) return;
        // Its shaders and buffers died with the window they were made in: a later window needs its own.
        if (_renderer != null && _rendererGeneration != Graphics.ContextGeneration) _renderer = null;
        if (_renderer == null)
        {
            _renderer = new SceneRenderer(this);
            _rendererGeneration = Graphics.ContextGeneration;
        }
        _renderer.Draw();
    }

    /// <inheritdoc/>
    protected internal override void Shutdown()
    {
        if (_rendererGeneration == Graphics.ContextGeneration) _renderer?.Dispose();
        _renderer = null;
    }
}
