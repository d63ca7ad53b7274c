using Tallyo.Engine;

namespace Orvane.Bot;

/// <summary>
/// The built-in player (<c>--autoplay</c>): each frame the screen player looks first and, while no screen is
/// in charge, the hands play the checkout. Both act only through touches on what is drawn.
/// </summary>
public sealed class AutoPlayer : Component
{
    /// <summary>Presses the buttons of the screens.</summary>
    public ScreenPlayer screens = null!;

    /// <summary>Plays the checkout.</summary>
    public ScanningPlayer hands = null!;

    /// <inheritdoc/>
    protected override void Update()
    {
        // A screen in charge owns the finger; the hands wait (and lift) until it is done.
        hands.Enabled = !screens.TryAct();
    }
}
