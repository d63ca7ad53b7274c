namespace Tallyo.Engine.Rendering;

/// <summary>What the last drawn frame cost.</summary>
/// <param name="Cameras">Cameras drawn.</param>
/// <param name="DrawCalls">Draw calls issued for meshes and particles (shadow pass included).</param>
/// <param name="Triangles">Triangles submitted (shadow pass included).</param>
/// <param name="InstancedDraws">Draw calls that drew several copies of one mesh at once.</param>
/// <param name="CulledRenderers">Renderers skipped because they were outside the view.</param>
/// <param name="ShadowsDrawn">Whether a shadow map was drawn.</param>
public readonly record struct RenderStats(int Cameras, int DrawCalls, int Triangles, int InstancedDraws, int CulledRenderers, bool ShadowsDrawn);
