using System.Numerics;

namespace Tallyo.Engine.Rendering;

/// <summary>A material's settings apart from its colour; equal signatures draw with one program state.</summary>
internal readonly record struct MaterialSignature(
    Texture? Texture,
    Vector2 TextureOffset,
    Vector2 TextureScale,
    Color Emission,
    bool Lit,
    BlendMode BlendMode,
    float AlphaCutoff,
    bool DoubleSided,
    int SortOrder);
