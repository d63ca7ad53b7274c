using Tallyo.Engine.UI;

namespace Orvane.Extensions;

/// <summary>
/// Chainable reads and writes of a UI rectangle's edge insets from its anchors. Each setter changes only
/// its own edge and returns the rectangle; the insets themselves are the rectangle's own edge properties.
/// </summary>
public static class RectExtensions
{
    /// <summary>The lower-left offset's x.</summary>
    public static float GetLeft(this RectTransform rect) => rect.Left;

    /// <summary>Sets the lower-left offset's x.</summary>
    public static RectTransform SetLeft(this RectTransform rect, float amount)
    {
        rect.Left = amount;
        return rect;
    }

    /// <summary>The lower-left offset's y.</summary>
    public static float GetBottom(this RectTransform rect) => rect.Bottom;

    /// <summary>Sets the lower-left offset's y.</summary>
    public static RectTransform SetBottom(this RectTransform rect, float amount)
    {
        rect.Bottom = amount;
        return rect;
    }

    /// <summary>Minus the upper-right offset's x: a positive right inset pulls the edge inwards.</summary>
    public static float GetRight(this RectTransform rect) => rect.Right;

    /// <summary>Sets the right inset.</summary>
    public static RectTransform SetRight(this RectTransform rect, float amount)
    {
        rect.Right = amount;
        return rect;
    }

    /// <summary>Minus the upper-right offset's y: a positive top inset pulls the edge inwards.</summary>
    public static float GetTop(this RectTransform rect) => rect.Top;

    /// <summary>Sets the top inset.</summary>
    public static RectTransform SetTop(this RectTransform rect, float amount)
    {
        rect.Top = amount;
        return rect;
    }
}
