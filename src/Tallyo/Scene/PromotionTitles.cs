using Tallyo.Engine.UI;

namespace Orvane.Scene;

/// <summary>
/// The cashier's career, one title a day: the authored days have a title each, and the day after the last
/// one too, so that the promotion screen always shows a next title. Later days number the last title.
/// </summary>
public static class PromotionTitles
{
    /// <summary>The titles of days 1, 2, 3 … in order.</summary>
    public static IReadOnlyList<PromotionTitleIconNamePair> Authored { get; } =
    [
        new(IconKind.Finger, "Trainee"),
        new(IconKind.Cart, "Cart Runner"),
        new(IconKind.Scanner, "Cashier"),
        new(IconKind.Heart, "Friendly Cashier"),
        new(IconKind.Arrow, "Speedy Cashier"),
        new(IconKind.Check, "Head Cashier"),
        new(IconKind.Star, "Star of the Shop"),
        new(IconKind.Gear, "Floor Manager"),
        new(IconKind.Coin, "Store Manager"),
        new(IconKind.Gift, "Regional Manager"),
        new(IconKind.Dollar, "Supermarket Tycoon"),
        new(IconKind.Crown, "Checkout Champion"),
        new(IconKind.Shop, "Shop Owner"),
        new(IconKind.Star, "Customer Favourite"),
        new(IconKind.Cart, "Cart Captain"),
        new(IconKind.Scanner, "Barcode Ace"),
        new(IconKind.Heart, "Neighbourhood Hero"),
        new(IconKind.Coin, "Chain Founder"),
        new(IconKind.Gift, "Retail Legend"),
        new(IconKind.Crown, "Grocery Royalty"),
        new(IconKind.Shop, "Mall Magnate"),
        new(IconKind.Dollar, "Retail Emperor"),
        new(IconKind.Star, "Hall of Fame"),
    ];
}
