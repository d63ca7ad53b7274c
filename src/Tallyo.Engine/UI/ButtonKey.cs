namespace Tallyo.Engine.UI;

/// <summary>A key that presses a button in place of a tap.</summary>
public enum ButtonKey
{
    /// <summary>No key: taps only.</summary>
    None,

    /// <summary>Enter: the screen's main button (start, claim, continue).</summary>
    Submit,

    /// <summary>Esc, the back control: the screen's back or close button.</summary>
    Back,
}
