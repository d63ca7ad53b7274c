using System.Globalization;
using Orvane.Common;

namespace Orvane.UI;

/// <summary>
/// The title that belongs to a day: day k holds the k-th authored title; past the last one the last
/// title repeats with a rank number (day 11 of ten titles is the tenth title "2").
/// </summary>
public sealed class PromotionTitleProvider : ReactiveBehaviourBase
{
    /// <summary>The titles in the order of the days, set with the scene.</summary>
    public List<PromotionTitleIconNamePair> titles = [];

    /// <summary>The title of day <paramref name="key"/> (1-based).</summary>
    public PromotionTitleIconNamePair GetTitle(int key)
    {
        if (key < 1) throw new IndexOutOfRangeException("`key` should be greater than 0.");
        if (titles.Count == 0) throw new InvalidOperationException("No promotion titles are authored.");
        if (key <= titles.Count) return titles[key - 1];
        return titles[^1].Clone((key - titles.Count + 1).ToString(CultureInfo.InvariantCulture));
    }
}
