namespace Tallyo.Engine.Rendering;

/// <summary>What the last drawn frame cost.</summary>
/// <param name="Cameras">Cameras drawn.</param>
/// <param name="DrawCalls">Draw calls issued for meshes and particles (shadow pass included).</param>
/// <param name="Triangles">Triangles submitted (shadow pass included).</param>
/// <param name="InstancedDraws">Draw calls that drew several copies of one mesh at once.</param>
/// <param name="CulledRenderers">Renderers skipped because they were outside the view.</param>
/// <param name="ShadowsDrawn">Whether a shadow map was drawn.</param>
public readonly record struct RenderStats(int Cameras, int DrawCalls, int Triangles, int InstancedDraws, int CulledRenderers, bool ShadowsDrawn)
{
    /// <summary>
    /// The camera passes' draws by where they came from and the material they were drawn with, largest first:
    /// which batch or which renderer left out of the batches costs the draws. The list is the renderer's own,
    /// refilled every frame; copy what is to be kept.
    /// </summary>
    public IReadOnlyList<DrawSource> Sources { get; init; } = [];
}

/// <summary>Draws of one source with one material in a frame.</summary>
/// <param name="Source">The static batch's object, or the object of a renderer drawn on its own (or "particles", "sky").</param>
/// <param name="Batched">True for a static batch.</param>
/// <param name="Material">The material's name.</param>
/// <param name="DrawCalls">Draw calls issued.</param>
/// <param name="Triangles">Triangles submitted.</param>
public readonly record struct DrawSource(string Source, bool Batched, string Material, int DrawCalls, int Triangles)
{
    /// <inheritdoc/>
    public override string ToString() => $"{(Batched ? "batch " : "")}{Source} / {Material}: {DrawCalls} draws, {Triangles} triangles";
}
