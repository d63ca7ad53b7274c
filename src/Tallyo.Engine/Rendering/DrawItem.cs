using System.Numerics;

namespace Tallyo.Engine.Rendering;

/// <summary>One sub-mesh to draw with one material at one placement, gathered afresh every frame.</summary>
internal struct DrawItem
{
    public Mesh Mesh;
    public int SubMesh;
    public Material Material;
    public int Signature;
    public Matrix4x4 Model;
    public bool ReceiveShadows;
    public float Distance;

    /// <summary>The static batch's object name or the renderer's (for <see cref="RenderStats.Sources"/>).</summary>
    public string Source;

    /// <summary>True when drawn from a static batch.</summary>
    public bool Batched;

    /// <summary>Above 0: draw only this many indices chosen this frame from the mesh's culling (see <see cref="TriangleCulling"/>).</summary>
    public int SelectedIndices;

    /// <summary>The vertex array holding that choice.</summary>
    public uint SelectedVao;
}
