using System.Numerics;
using Tallyo.Engine;

namespace Orvane.MessageArgs;

/// <summary>
/// One floating praise word ("GREAT!", "OOPS!") to draw over the play field. Published by the mini-game
/// controllers on the default message broker; the always-visible layer draws it.
/// </summary>
public readonly struct ShowPraiseMessageArgs
{
    /// <summary>A word of <paramref name="fontSize"/> in <paramref name="textColor"/> at <paramref name="screenSpacePosition"/>.</summary>
    public ShowPraiseMessageArgs(Vector2 screenSpacePosition, float fontSize, Color textColor, string text)
    {
        ScreenSpacePosition = screenSpacePosition;
        FontSize = fontSize;
        TextColor = textColor;
        Text = text;
    }

    /// <summary>Where the word appears, in pixels relative to the centre of the screen (+Y up).</summary>
    public Vector2 ScreenSpacePosition { get; }

    /// <summary>Size of the word.</summary>
    public float FontSize { get; }

    /// <summary>Colour of the word.</summary>
    public Color TextColor { get; }

    /// <summary>The word.</summary>
    public string Text { get; }
}
