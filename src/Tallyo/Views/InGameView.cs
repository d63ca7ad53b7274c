using Orvane.Common;
using Orvane.Managers;
using Orvane.ViewModels;
using R3;

namespace Orvane.Views;

/// <summary>The small layer over play: the retry control, there exactly while the play can be restarted.</summary>
public sealed class InGameView : ViewBase<MainViewModel>
{
    public AudioManager audioManager = null!;

    /// <summary>Restarts the play.</summary>
    public void OnRetryButtonPushed()
    {
        audioManager.PlayBack();
        DataContext.RetryCommand.Execute();
    }

    /// <inheritdoc/>
    protected override void Start() =>
        AddDisposable(DataContext.RetryCommand.CanExecute.Subscribe(GameObject, static (retryable, go) => go.SetActive(retryable)));
}
