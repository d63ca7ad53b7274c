using Tallyo.Engine.Rendering;

namespace Orvane;

/// <summary>Two pictures that belong together, such as the two halves of one good.</summary>
/// <param name="Left">The left one (the left half).</param>
/// <param name="Right">The right one (the right half).</param>
public sealed record SpritePair(Texture Left, Texture Right);
