/*
 * Keeps the hearts and the quota text in step with the controller's reactive values. Start makes
 * the subscriptions, so the controller, hearts and text must be set before it runs.
 */
using Orvane.Common;
using Orvane.MiniGames.Shared;
using R3;
using Tallyo.Engine.UI;

namespace Orvane.MiniGames.Measuring;

/// <summary>The measuring display beyond the controller's own parts: the lives row and the quota count.</summary>
public sealed class MeasuringView : ReactiveBehaviourBase
{
    public MeasuringMiniGameManager controller = null!;
    public LifeHearts hearts = null!;
    public Text quotaText = null!;
    public Button approveButton = null!;
    public Button denyButton = null!;

    /// <inheritdoc/>
    protected override void Start()
    {
        AddDisposable(controller.Life.Subscribe(hearts, static (life, h) => h.SetLife(life)));
        AddDisposable(controller.CountsLives.Subscribe(hearts, static (counts, h) => h.SetShown(counts)));
        // CombineLatest emits only once both sources have a value, then again whenever either
        // changes, giving for example "2 / 3".
        AddDisposable(Observable.CombineLatest(controller.CorrectCount, controller.Norma, static (count, norma) => $"{count} / {norma}")
            .Subscribe(quotaText, static (text, label) => label.Content = text));
    }
}
