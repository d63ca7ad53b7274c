using System.Numerics;

namespace Tallyo.Engine.Rendering;

/// <summary>One piece handed to <see cref="Mesh.Merge"/>: a mesh, where it goes and how it is tinted.</summary>
/// <param name="Mesh">The source geometry.</param>
/// <param name="Transform">Placement of the piece in the merged mesh's space (row-vector convention).</param>
public readonly record struct MeshPart(Mesh Mesh, Matrix4x4 Transform)
{
    /// <summary>A piece placed at <paramref name="position"/>, turned by <paramref name="rotation"/> and scaled by <paramref name="scale"/>.</summary>
    public MeshPart(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale)
        : this(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position))
    {
    }

    /// <summary>Colour multiplied into the piece's vertex colours; none keeps them.</summary>
    public Color? Tint { get; init; }

    /// <summary>Which sub-mesh of the source to take; -1 (default) takes all.</summary>
    public int SourceSubMesh { get; init; } = -1;

    /// <summary>Which sub-mesh (material slot) of the result receives the piece.</summary>
    public int TargetSubMesh { get; init; }
}
