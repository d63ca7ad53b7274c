using Orvane.Common;
using Orvane.Common.Reactive;
using Orvane.Enums;
using Orvane.Managers;
using R3;

namespace Orvane.MiniGames.Scanning;

/// <summary>What the checkout display shows (score, earning, stars, hints, the tutorial video) and the video's two commands.</summary>
public sealed class ScanningMiniGameViewModel : ViewModelBase
{
    public ApplicationManager applicationManager = null!;
    public ScanningMiniGameManager scanningMiniGameManager = null!;
    public RotationManager rotationManager = null!;

    /// <summary>The scene state.</summary>
    public ReadOnlyReactiveProperty<SceneStateType> SceneState => Lazy(() => applicationManager.SceneState);

    /// <summary>The play's score.</summary>
    public ReadOnlyReactiveProperty<int> Score => Lazy(() => scanningMiniGameManager.Score);

    /// <summary>The earning of the good just scanned, until it is counted.</summary>
    public ReadOnlyReactiveProperty<int> EarningScore => Lazy(() => scanningMiniGameManager.EarningScore);

    /// <summary>Goods scanned in the play.</summary>
    public ReadOnlyReactiveProperty<int> ScannedCount => Lazy(() => scanningMiniGameManager.ScannedCount);

    /// <summary>The play's stars.</summary>
    public ReadOnlyReactiveProperty<int> StarCount => Lazy(() => scanningMiniGameManager.StarCount);

    /// <summary>The score of three stars: the end of the bar.</summary>
    public ReadOnlyReactiveProperty<int> MaxScore => Lazy(() => scanningMiniGameManager.StarThreshold3);

    /// <summary>True while a finger is down in play.</summary>
    public ReadOnlyReactiveProperty<bool> IsRotating => Lazy(() => rotationManager.IsRotating);

    /// <summary>True while the barcode in hand can be read.</summary>
    public ReadOnlyReactiveProperty<bool> IsOK => Lazy(() => rotationManager.IsOK);

    /// <summary>True while the tutorial video plays.</summary>
    public ReadOnlyReactiveProperty<bool> ShowTutorialVideo => Lazy(() => scanningMiniGameManager.ShowTutorialVideo);

    /// <summary>Hint 1.</summary>
    public ReadOnlyReactiveProperty<bool> ShowTutorial1 => Lazy(() => scanningMiniGameManager.ShowTutorial1);

    /// <summary>Hint 2.</summary>
    public ReadOnlyReactiveProperty<bool> ShowTutorial2 => Lazy(() => scanningMiniGameManager.ShowTutorial2);

    /// <summary>Hint 3.</summary>
    public ReadOnlyReactiveProperty<bool> ShowTutorial3 => Lazy(() => scanningMiniGameManager.ShowTutorial3);

    /// <summary>Hint 4.</summary>
    public ReadOnlyReactiveProperty<bool> ShowTutorial4 => Lazy(() => scanningMiniGameManager.ShowTutorial4);

    /// <summary>Plays the tutorial video for the given seconds; only in play.</summary>
    public ViewModelCommand<float> PlayTutorialVideoCommand =>
        LazyRC<float>(InGame, length => scanningMiniGameManager.PlayTutorialVideo(length));

    /// <summary>Ends the tutorial video; only in play.</summary>
    public ViewModelCommand StopTutorialVideoCommand => LazyRC(InGame, () => scanningMiniGameManager.StopTutorialVideo());

    private Observable<bool> InGame => SceneState.Select(static s => s == SceneStateType.InGame);
}
