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

    /// <summary>"NO THANKS" or "NOT NOW": declining a VIP customer, a reward or a rating.</summary>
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

    /// <summary>"CLOSE", "BACK", "CONTINUE" (a plain button) or "X": the way out of a panel (an ad's "Skip" is never pressed).</summary>
    Close = 1 << 8,

    /// <summary>An upgrade priced in coins ("1,400").</summary>
    Buy = 1 << 9,

    /// <summary>An upgrade offered for an ad ("FREE").</summary>
    BuyAd = 1 << 10,

    /// <summary>"SHOP": the way to the upgrades.</summary>
    VisitShop = 1 << 11,

    /// <summary>"SKINS": the way to the skin selection.</summary>
    VisitSkins = 1 << 12,

    /// <summary>The gear: the way to the settings.</summary>
    VisitSettings = 1 << 13,

    /// <summary>"CONTINUE" on an ad button: playing on after the last life, for an ad.</summary>
    ContinueAd = 1 << 14,
}
