using Tallyo.Engine;

namespace Orvane;

/// <summary>One entry of a picture's palette: the character a layout uses and the colour it stands for.</summary>
public sealed record IndexColorPair(char Index, Color Color);
