using Tallyo.Engine;

namespace Orvane.MiniGames.Linking;

/// <summary>Shows the instruction banner exactly while the player may link.</summary>
public sealed class LinkingInstruction : Component
{
    /// <summary>The controller whose state the banner follows.</summary>
    public LinkingMiniGameManager controller = null!;

    /// <summary>The banner.</summary>
    public GameObject banner = null!;

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        var shown = controller.State.Value == LinkingMiniGameManager.LinkingState.InGame;
        if (banner.ActiveSelf != shown) banner.SetActive(shown);
    }
}
