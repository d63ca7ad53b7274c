using System.Numerics;
using Orvane.Common;
using Orvane.Common.Utils;
using Orvane.Enums;
using Orvane.Managers;
using R3;
using Tallyo.Engine;
using Tallyo.Engine.Tweening;
using Tallyo.Engine.UI;

namespace Orvane.MiniGames.Scanning;

/// <summary>
/// The checkout display in play: the score bar filling towards three stars, the score, the earning of the
/// good just scanned, the stars won, the finger guide before the first scan, the four hints (the star hint
/// only while the bar has room) and the tutorial video with its two buttons.
/// </summary>
public sealed class ScanningMiniGameView : ViewBase<ScanningMiniGameViewModel>
{
    private const string ScoreFormat = "{0:#,0}";
    private const string EarningFormat = "+{0:#,0}";
    private const float PopScale = 1.7f;
    private const float PopDuration = 0.3f;

    private int _lastEarning;

    public AudioManager audioManager = null!;
    public Slider hpSlider = null!;
    public Text scoreText = null!;
    public Text earningScoreText = null!;
    public GameObject guideAnimations = null!;
    public List<Image> starImageList = [];
    public GameObject tutorialVideoView = null!;
    public VideoPlayer videoPlayer = null!;
    public GameObject tutorialMessage1 = null!;
    public GameObject tutorialMessage2 = null!;
    public GameObject tutorialMessage3 = null!;
    public GameObject tutorialMessage4 = null!;

    /// <summary>The video play button: plays the tutorial video for the length of its clip.</summary>
    public void OnPlayTutorialVideoButtonPushed()
    {
        audioManager.PlayBack();
        HapticUtil.PlayConfirm();
        DataContext.PlayTutorialVideoCommand.Execute(videoPlayer.Length);
    }

    /// <summary>The video stop button: ends the tutorial video.</summary>
    public void OnStopTutorialVideoButtonPushed()
    {
        audioManager.PlayBack();
        HapticUtil.PlayConfirm();
        DataContext.StopTutorialVideoCommand.Execute();
    }

    private void ShowEarning(int earning)
    {
        var text = earningScoreText;
        if (earning <= 0)
        {
            text.Content = "";
            _lastEarning = 0;
            return;
        }
        text.SetFormatted(EarningFormat, earning);
        // A fresh earning pops in; its count-down into the score does not.
        if (_lastEarning == 0) PopIn(text.RectTransform);
        _lastEarning = earning;
    }

    private static void PopIn(RectTransform rect)
    {
        rect.LocalScale = new Vector2(PopScale);
        Tween.To(() => rect.LocalScale, v => rect.LocalScale = v, Vector2.One, PopDuration).SetEase(Ease.OutBack).SetLink(rect);
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        var vm = DataContext;
        AddDisposable(vm.SceneState.Subscribe(GameObject, static (scene, go) => go.SetActive(scene == SceneStateType.InGame)));
        AddDisposable(vm.ShowTutorialVideo.Subscribe(tutorialVideoView, static (show, go) => go.SetActive(show)));
        AddDisposable(Observable.CombineLatest(vm.ScannedCount, vm.IsRotating, vm.IsOK,
                static (scanned, rotating, ok) => scanned == 0 && !rotating && !ok)
            .DistinctUntilChanged()
            .Subscribe(guideAnimations, static (show, go) => go.SetActive(show)));
        AddDisposable(vm.MaxScore.Subscribe(hpSlider, static (max, bar) => bar.MaxValue = max));
        AddDisposable(vm.Score.Subscribe(this, static (score, self) =>
        {
            self.hpSlider.Value = score;
            self.scoreText.SetFormatted(ScoreFormat, score);
        }));
        AddDisposable(vm.EarningScore.Subscribe(this, static (earning, self) => self.ShowEarning(earning)));
        AddDisposable(vm.StarCount.Subscribe(starImageList, static (stars, images) =>
        {
            for (var i = 0; i < images.Count; i++) images[i].Enabled = i < stars;
        }));
        AddDisposable(vm.ShowTutorial1.Subscribe(tutorialMessage1, static (show, go) => go.SetActive(show)));
        AddDisposable(vm.ShowTutorial2.Subscribe(tutorialMessage2, static (show, go) => go.SetActive(show)));
        AddDisposable(vm.ShowTutorial3.Subscribe(tutorialMessage3, static (show, go) => go.SetActive(show)));
        // "Fill the bar" is moot once the bar is full.
        AddDisposable(Observable.CombineLatest(vm.ShowTutorial4, vm.Score, vm.MaxScore, static (show, score, max) => show && score < max)
            .DistinctUntilChanged()
            .Subscribe(tutorialMessage4, static (show, go) => go.SetActive(show)));
    }
}
