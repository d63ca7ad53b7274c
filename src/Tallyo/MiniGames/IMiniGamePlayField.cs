using Orvane.Bot;
using Orvane.Common;
using Tallyo.Engine;

namespace Orvane.MiniGames;

/// <summary>A kind's built play field: its controller, and the built-in player that plays it through touches.</summary>
public interface IMiniGamePlayField
{
    /// <summary>The controller at the root of the play field.</summary>
    MiniGameManagerBase Controller { get; }

    /// <summary>Adds this play field's player to <paramref name="host"/>, wired to what it may see; the caller sets its touches, skill and seed.</summary>
    MiniGamePlayer AddPlayer(GameObject host);
}
