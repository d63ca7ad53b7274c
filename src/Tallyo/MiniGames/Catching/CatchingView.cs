using System.Globalization;
using Tallyo.Engine;
using Tallyo.Engine.UI;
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

    /// <summary>The count "2 / 5".</summary>
    public Text counter = null!;

    /// <summary>The plate behind the count; up exactly while the stage is in play.</summary>
    public GameObject counterPlate = null!;

    /// <summary>The drag hint.</summary>
    public GameObject hint = null!;

    private int _shownCorrect = -1;
    private int _shownQuota = -1;

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        var s = controller.state;
        var playing = s is CatchingState.InGame or CatchingState.AskingContinue or CatchingState.Finishing;
        if (counterPlate.ActiveSelf != playing) counterPlate.SetActive(playing);
        var hinting = s == CatchingState.InGame && controller.correctCount == 0;
        if (hint.ActiveSelf != hinting) hint.SetActive(hinting);
        if (controller.correctCount == _shownCorrect && controller.quota == _shownQuota) return;
        _shownCorrect = controller.correctCount;
        _shownQuota = controller.quota;
        counter.Content = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", _shownCorrect, _shownQuota);
    }
}
