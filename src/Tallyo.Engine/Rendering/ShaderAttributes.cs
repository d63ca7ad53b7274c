namespace Tallyo.Engine.Rendering;

/// <summary>Vertex attribute locations shared by the mesh buffers and the shaders' layout qualifiers.</summary>
internal static class ShaderAttributes
{
    public const uint Position = 0;
    public const uint Normal = 1;
    public const uint TexCoord = 2;
    public const uint Color = 3;

    /// <summary>First of four consecutive locations holding an instance's model matrix rows.</summary>
    public const uint InstanceModel = 4;

    /// <summary>Per-instance colour, multiplied into the vertex colour.</summary>
    public const uint InstanceColor = 8;
}
