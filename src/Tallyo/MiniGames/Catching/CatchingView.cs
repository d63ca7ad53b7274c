using Orvane.MiniGames.Shared;
using Tallyo.Engine;
using static Orvane.MiniGames.Catching.CatchingMiniGameManager;

namespace Orvane.MiniGames.Catching;

/// <summary>
/// The catching display: the count of goods caught towards the quota at the top while the stage is in play,
/// and a hint to drag until the first good is caught in a play. The hearts and the continue offer are the
/// shared pieces, driven by the controller.
/// </summary>
public sealed class CatchingView : Component
{
    /// <summary>The controller shown.</summary>
    public CatchingMiniGameManager controller = null!;

    /// <summary>The count "2 / 5"; up exactly while the stage is in play.</summary>
    public QuotaCounter counter = null!;

    /// <summary>The drag hint.</summary>
    public GameObject hint = null!;

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        var s = controller.state;
        counter.SetShown(s is CatchingState.InGame or CatchingState.AskingContinue or CatchingState.Finishing);
        var hinting = s == CatchingState.InGame && controller.correctCount == 0;
        if (hint.ActiveSelf != hinting) hint.SetActive(hinting);
        counter.Set(controller.correctCount, controller.quota);
    }
}
