using System.Numerics;

namespace Tallyo.Engine.UI;

/// <summary>What a control learns about the touch it holds.</summary>
/// <param name="Position">Touch position in screen pixels, origin bottom-left.</param>
/// <param name="PressPosition">Where the touch went down.</param>
/// <param name="IsInside">Whether the touch is over the control now (the control is topmost under it).</param>
public readonly record struct PointerEvent(Vector2 Position, Vector2 PressPosition, bool IsInside);
