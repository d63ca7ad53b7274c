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
}
