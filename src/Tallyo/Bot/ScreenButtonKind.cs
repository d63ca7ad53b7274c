namespace Orvane.Bot;

/// <summary>The buttons the built-in player knows on the screens, told apart by what their labels say.</summary>
[Flags]
public enum ScreenButtonKind
{
    None = 0,

    /// <summary>"START" on the title.</summary>
    Start = 1 << 0,

    /// <summary>"START" of a VIP customer: it comes with an ad.</summary>
    AdStart = 1 << 1,

    /// <summary>"NO THANKS": declining a VIP customer or a reward.</summary>
    Decline = 1 << 2,

    /// <summary>"CLAIM 5X" and so on: the pay multiplied for an ad.</summary>
    ClaimAd = 1 << 3,

    /// <summary>"Claim 120": the plain pay.</summary>
    ClaimPlain = 1 << 4,

    /// <summary>"GET": a reward for an ad.</summary>
    Get = 1 << 5,

    /// <summary>"NEXT": on to what comes after a screen.</summary>
    Next = 1 << 6,

    /// <summary>"TRY AGAIN" after a lost stage.</summary>
    Retry = 1 << 7,

    /// <summary>"CLOSE", "BACK" or "X": the way out of a panel (an ad's "Skip" is never pressed).</summary>
    Close = 1 << 8,
}
