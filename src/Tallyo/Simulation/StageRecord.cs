namespace Orvane.Simulation;

/// <summary>
/// One play of one stage by one profile, with what the profile held once the stage was left (its result and
/// reward screens done, any shop visit on the way included).
/// </summary>
public sealed record StageRecord
{
    /// <summary>The profile, 0 to players − 1.</summary>
    public required int Profile { get; init; }

    /// <summary>The profile's test group.</summary>
    public required string Group { get; init; }

    /// <summary>The stage number.</summary>
    public required int Stage { get; init; }

    /// <summary>The stage's day.</summary>
    public required int Day { get; init; }

    /// <summary>The mini-game kind's name.</summary>
    public required string Kind { get; init; }

    /// <summary>How many stages of this kind the profile has reached, this one included: the kind's difficulty.</summary>
    public required int Appearances { get; init; }

    /// <summary>True when the play was won.</summary>
    public required bool Victory { get; init; }

    /// <summary>Stars earned, 0 to 3.</summary>
    public required int Stars { get; init; }

    /// <summary>Coins the play paid (before any multiplying ad).</summary>
    public required int Pay { get; init; }

    /// <summary>Game seconds the play took.</summary>
    public required double Seconds { get; init; }

    /// <summary>Coins held once the stage was left.</summary>
    public int CoinsHeld { get; set; }

    /// <summary>Coins spent so far in the profile's life, once the stage was left.</summary>
    public int CoinsSpent { get; set; }

    /// <summary>Wallpaper level once the stage was left.</summary>
    public int WallpaperLevel { get; set; }

    /// <summary>Decor level once the stage was left.</summary>
    public int DecorLevel { get; set; }

    /// <summary>Goods level once the stage was left.</summary>
    public int GoodsLevel { get; set; }

    /// <summary>Cost of the next wallpaper level once the stage was left; 0 at the top.</summary>
    public int NextWallpaperCost { get; set; }

    /// <summary>Cost of the next decor level once the stage was left; 0 at the top.</summary>
    public int NextDecorCost { get; set; }

    /// <summary>Cost of the next goods level once the stage was left; 0 at the top.</summary>
    public int NextGoodsCost { get; set; }

    /// <summary>Cost of the cheapest next upgrade once the stage was left; 0 when every track is at its top.</summary>
    public int NextUpgradeCost
    {
        get
        {
            var best = int.MaxValue;
            foreach (var cost in (ReadOnlySpan<int>)[NextWallpaperCost, NextDecorCost, NextGoodsCost])
                if (cost > 0 && cost < best) best = cost;
            return best == int.MaxValue ? 0 : best;
        }
    }

    /// <summary>Scanner and cart skins owned once the stage was left, the two starting skins included.</summary>
    public int SkinsOwned { get; set; }

    /// <summary>Daily rewards collected so far, once the stage was left.</summary>
    public int DailyRewards { get; set; }
}
