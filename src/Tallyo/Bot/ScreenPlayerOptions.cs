namespace Orvane.Bot;

/// <summary>How the built-in player behaves on the screens.</summary>
public sealed class ScreenPlayerOptions
{
    /// <summary>Chance, 0 to 1, of taking an offer that comes with an ad over the plain way.</summary>
    public float AdChance { get; init; } = 0.5f;

    /// <summary>Chance of trying a lost stage again rather than taking the (empty) pay.</summary>
    public float RetryChance { get; init; } = 0.5f;

    /// <summary>Chance, at the title, of looking round a side screen (the shop, the skins, the settings) before starting.</summary>
    public float VisitChance { get; init; } = 0.12f;

    /// <summary>Chance that a side visit goes to the shop rather than to any side screen alike (0: any alike).</summary>
    public float ShopShare { get; init; }

    /// <summary>Shortest real time between seeing a screen's buttons and pressing one.</summary>
    public float MinReactionSeconds { get; init; } = 0.35f;

    /// <summary>Longest real time between seeing a screen's buttons and pressing one.</summary>
    public float MaxReactionSeconds { get; init; } = 0.9f;

    /// <summary>Game seconds after a press with the button still there before another way is tried.</summary>
    public float StuckSeconds { get; init; } = 3f;

    /// <summary>Game seconds to wait for a decline that should come before taking what is offered after all.</summary>
    public float DeclineWaitSeconds { get; init; } = 6f;
}
