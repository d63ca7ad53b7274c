namespace Tallyo.Engine.Rendering;

/// <summary>How a material's pixels combine with what is already drawn.</summary>
public enum BlendMode
{
    /// <summary>Solid; drawn first, front to back.</summary>
    Opaque,

    /// <summary>Solid where the alpha is at least <see cref="Material.AlphaCutoff"/>, a hole elsewhere (leaves, labels with cut-outs).</summary>
    Cutout,

    /// <summary>Alpha-blended over the scene; drawn after the solid objects, back to front, without writing depth.</summary>
    Transparent,

    /// <summary>Added to the scene (glows, sparks); drawn with the transparent objects.</summary>
    Additive,
}
