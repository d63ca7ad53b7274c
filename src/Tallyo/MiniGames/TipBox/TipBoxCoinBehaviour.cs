using Orvane.Common;

namespace Orvane.MiniGames.TipBox;

/// <summary>Marks a coin in play; its object's name is its kind ("0" to "3"). Removed once the coin no longer counts.</summary>
public sealed class TipBoxCoinBehaviour : ReactiveBehaviourBase
{
    /// <summary>The coin's kind, read from its object's name.</summary>
    public int Kind => int.Parse(Name, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture);
}
