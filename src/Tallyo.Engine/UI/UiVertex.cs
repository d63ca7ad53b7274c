using System.Numerics;

namespace Tallyo.Engine.UI;

/// <summary>One corner of a user-interface triangle: position, texture coordinate (v = 0 at the bottom) and colour.</summary>
public record struct UiVertex(Vector2 Position, Vector2 Uv, Color32 Color);
