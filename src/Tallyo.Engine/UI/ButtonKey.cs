namespace Tallyo.Engine.UI;

/// <summary>The keys that press a button in place of a tap (a close button may answer both).</summary>
[Flags]
public enum ButtonKey
{
    /// <summary>No key: taps only.</summary>
    None = 0,

    /// <summary>Enter: the screen's main button (start, claim, continue).</summary>
    Submit = 1,

    /// <summary>Esc, the back control: the screen's back or close button.</summary>
    Back = 2,
}
