using Orvane.MiniGames.Shared;
using Tallyo.Engine;
using static Orvane.MiniGames.Distributing.DistributingMiniGameManager;

namespace Orvane.MiniGames.Distributing;

/// <summary>
/// The distributing display: the count of goods sorted towards the quota at the top while the stage is in
/// play, and a hint to tap until the player first swings the arms in a play. The hearts and the continue
/// offer are the shared pieces, driven by the controller.
/// </summary>
public sealed class DistributingView : Component
{
    /// <summary>The controller shown.</summary>
    public DistributingMiniGameManager controller = null!;

    /// <summary>The count "2 / 5"; up exactly while the stage is in play.</summary>
    public QuotaCounter counter = null!;

    /// <summary>The tap hint.</summary>
    public GameObject hint = null!;

    private DistributingState _lastState = DistributingState.Finished;
    private bool _flippedAtStart;
    private bool _swung;

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        var s = controller.state;
        if (s == DistributingState.InGame && _lastState == DistributingState.BeforeInGame)
        {
            _swung = false;
            _flippedAtStart = controller.IsFlipped.Value;
        }
        _lastState = s;
        if (!_swung && controller.IsFlipped.Value != _flippedAtStart) _swung = true;

        counter.SetShown(s is DistributingState.InGame or DistributingState.AskingContinue or DistributingState.Finishing);
        var hinting = s == DistributingState.InGame && !_swung;
        if (hint.ActiveSelf != hinting) hint.SetActive(hinting);
        counter.Set(controller.correctCount, controller.quota);
    }
}
