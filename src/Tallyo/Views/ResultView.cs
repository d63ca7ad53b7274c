using System.Globalization;
using System.Numerics;
using Orvane.Behaviours;
using Orvane.Common;
using Orvane.Common.Structs;
using Orvane.Common.Utils;
using Orvane.Enums;
using Orvane.Managers;
using Orvane.UI;
using Orvane.ViewModels;
using R3;
using Tallyo.Engine;
using Tallyo.Engine.Tweening;
using Tallyo.Engine.UI;
using VeldraSDK.Analytics;

namespace Orvane.Views;

/// <summary>
/// The screen after a stage, won or lost. It credits the pay, shows the day's promotion progress and the
/// progress towards the next reward skin with short animations, then offers the plain pay or a multiple
/// of it for a rewarded ad; the multiple counts down 5, 4, 3, 2 at a pace and in a form the remote
/// settings tune. Leaving goes through the view model's top command, which decides what comes next.
/// </summary>
public sealed class ResultView : ViewBase<MainViewModel>
{
    /// <summary>Seconds after a completed ad before the screen is left.</summary>
    public const float LeaveAfterAdSeconds = 2.5f;

    /// <summary>The multiple first offered.</summary>
    public const int FirstMultiplier = 5;

    // The labels of the offers made, written once: the countdown changes them every second.
    private static readonly string[] MultiplierLabels = [.. Enumerable.Range(0, 10).Select(m => string.Format(CultureInfo.InvariantCulture, "CLAIM\n{0}X", m))];

    // Groups that are never nudged into an ad: no background trigger, a real claim button.
    private static readonly string[] ConscientiousGroups = ["J", "K", "L", "M", "N", "O"];

    public AudioManager audioManager = null!;
    public PromotionTitleProvider promotionTitleProvider = null!;
    public Text victoryText = null!;
    public Text defeatText = null!;
    public GameObject promotionProgressionContents = null!;
    public Text promotionProgressionText = null!;
    public Slider promotionProgressionSlider = null!;
    public PulseBlinkBehaviour promotionProgressionFillBlinker = null!;
    public Image currentTitleImage = null!;
    public Text currentTitleText = null!;
    public Image nextTitleImage = null!;
    public Image nextTitleLockImage = null!;
    public Text nextTitleText = null!;
    public PulseScaleUpDownBehaviour nextTitleImageScaler = null!;
    public PulseBlinkBehaviour nextTitleImageBlinker = null!;
    public GameObject scanningScoreContents = null!;
    public GameObject vip5XImage = null!;
    public GameObject totalScoreContents = null!;
    public Text totalScoreText = null!;
    public GameObject boxGaugeContents = null!;
    public Slider boxGaugeSlider = null!;
    public Text boxGaugeText = null!;
    public RewardedAdButton claimAdButton = null!;
    public Button backgroundClaimAdButton = null!;
    public Text claimAdMultiplierText = null!;
    public Button claimNormalButtonConscientious = null!;
    public Button claimNormalButtonEvil = null!;
    public Text claimNormalAmountTextConscientious = null!;
    public Text claimNormalAmountTextEvil = null!;
    public Button retryButton = null!;
    public Button doneButton = null!;

    /// <summary>The stars of the rating, first to third (optional): lit up to the star count and popped in with the score.</summary>
    public List<Image> starImages = [];

    /// <summary>Colour of a star that was earned and of one that was not.</summary>
    public Color starOnColor = Color.White;

    /// <inheritdoc cref="starOnColor"/>
    public Color starOffColor = new(0.25f, 0.27f, 0.38f);

    /// <summary>Seconds each multiple is offered before the remote factor.</summary>
    public float _sequenceGapTime = 1.0f;

    private Tween _sequence;
    private Tween _leaveTween;

    // Held once made: asking the cache builds its creation delegates on every call, and the countdown asks every second.
    private ReactiveProperty<int>? _claimAdMultiplier;
    private Color _initialBackgroundColor;
    private Color _disabledTitleImageColor;
    private Color _promotionSliderFillMaxColor;
    private bool _isSequence = true;
    private bool _isLoop = true;
    private int _durationMultiply = 1;
    private int _promotionPercentage;
    private int _skinPercentage;

    /// <summary>The multiple currently offered; its label follows it.</summary>
    public ReactiveProperty<int> ClaimAdMultiplier => _claimAdMultiplier ??= LazyRP(FirstMultiplier, v => claimAdMultiplierText.Content = MultiplierLabel(v));

    /// <summary>True for the test groups that are never nudged into an ad.</summary>
    public bool IsConscientious => Array.IndexOf(ConscientiousGroups, DataContext.MasterDataName.CurrentValue) >= 0;

    /// <summary>The screen's background tint: the image of the background claim button.</summary>
    public Image BackgroundImage => Cached(out Image cached) ? cached : Lazy(() => backgroundClaimAdButton.GetComponent<Image>()
        ?? throw new InvalidOperationException("The background claim button has no image."));

    /// <summary>True while the offer counts down (the running presentation or countdown).</summary>
    public bool IsSequencePlaying => _sequence.IsActive;

    /// <summary>Watches a rewarded ad for the offered multiple of the pay; with no pay it is a plain claim.</summary>
    public void OnClaimAdButtonPushed()
    {
        if (DataContext.MiniGamePay.CurrentValue == 0)
        {
            OnClaimNormalPushed();
            return;
        }
        audioManager.PlayOK();
        HapticUtil.PlayConfirm();
        ProgressionAnalyticsUtil.ClaimMultiplyingAdStart();
        var location = string.Format(CultureInfo.InvariantCulture, "Claim{0}X", ClaimAdMultiplier.Value);
        AdManager.StartRewardedAd(location, OnClaimAdCompleted, ProgressionAnalyticsUtil.ClaimMultiplyingAdCancel);
    }

    /// <summary>Takes the plain pay (already credited) and leaves.</summary>
    public void OnClaimNormalPushed()
    {
        audioManager.PlayBack();
        DataContext.TopCommand.Execute();
        claimAdButton.GameObject.SetActive(false);
        backgroundClaimAdButton.Enabled = false;
        claimNormalButtonConscientious.GameObject.SetActive(false);
        claimNormalButtonEvil.GameObject.SetActive(false);
        retryButton.GameObject.SetActive(false);
        boxGaugeContents.SetActive(false);
    }

    /// <summary>After a lost stage without pay: back to the title and straight into the same stage again.</summary>
    public void OnRetryButtonPushed()
    {
        audioManager.PlayBack();
        retryButton.GameObject.SetActive(false);
        DataContext.TopCommand.Execute();
        // The first affordable upgrade may come in between; then the player starts from the title later.
        if (DataContext.SceneState.CurrentValue == SceneStateType.Title) DataContext.StartCommand.Execute();
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        var vm = DataContext;
        _initialBackgroundColor = BackgroundImage.Color;
        _disabledTitleImageColor = nextTitleImage.Color;
        _promotionSliderFillMaxColor = promotionProgressionFillBlinker.max;
        _ = ClaimAdMultiplier;
        AddDisposable(vm.SceneState.Subscribe(this, static (state, self) =>
        {
            self.GameObject.SetActive(state is SceneStateType.ResultDefeat or SceneStateType.ResultVictory);
            self.victoryText.Enabled = state == SceneStateType.ResultVictory;
            self.defeatText.Enabled = state == SceneStateType.ResultDefeat;
        }));
        AddDisposable(vm.DayCount.Subscribe(this, static (day, self) => self.ShowTitles(day)));
        AddDisposable(vm.IsVIP.Subscribe(vip5XImage, static (vip, badge) => badge.SetActive(vip)));
        AddDisposable(vm.StarCount.Subscribe(this, static (stars, self) => self.ShowStars(stars)));
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (dataContext == null) return;
        var state = DataContext.SceneState.CurrentValue;
        if (state is not (SceneStateType.ResultDefeat or SceneStateType.ResultVictory)) return;
        SetUp(state == SceneStateType.ResultVictory);
    }

    /// <inheritdoc/>
    protected override void OnDisable() => _sequence.Kill();

    /// <inheritdoc/>
    protected override void OnDestroying()
    {
        _sequence.Kill();
        _leaveTween.Kill();
    }

    private void SetUp(bool victory)
    {
        var vm = DataContext;
        _sequence.Kill();
        _leaveTween.Kill();

        scanningScoreContents.SetActive(false);
        totalScoreContents.SetActive(false);
        totalScoreText.SetNumber(vm.MiniGamePay.CurrentValue);
        if (totalScoreText.GetComponent<ScaleUpDownBehaviour>() is { } pulse) pulse.amplitude = new Vector3(victory ? 0.05f : 0f);

        promotionProgressionContents.SetActive(false);
        var (promotionStart, promotionEnd) = Percentages(vm.DailyHumanCountFraction.CurrentValue);
        ShowPromotion(promotionStart);

        promotionProgressionFillBlinker.max = promotionProgressionFillBlinker.min;
        nextTitleImage.Color = _disabledTitleImageColor;
        nextTitleLockImage.Enabled = true;
        nextTitleImageScaler.Enabled = false;
        nextTitleImageScaler.Transform.LocalScale = nextTitleImageScaler.min;
        nextTitleImageBlinker.Enabled = false;

        boxGaugeContents.SetActive(false);
        var (skinStart, skinEnd) = Percentages(vm.SkinRewardProgression.CurrentValue ?? default);
        ShowSkin(skinStart);

        claimAdButton.GameObject.SetActive(false);
        claimAdButton.IsInteractable = true;
        backgroundClaimAdButton.Enabled = false;
        backgroundClaimAdButton.Interactable = true;
        BackgroundImage.Color = _initialBackgroundColor.WithAlpha(0f);

        claimNormalButtonConscientious.GameObject.SetActive(false);
        claimNormalButtonEvil.GameObject.SetActive(false);
        retryButton.GameObject.SetActive(false);
        doneButton.GameObject.SetActive(false);
        var claimLabel = "Claim " + totalScoreText.Content;
        claimNormalAmountTextConscientious.Content = claimLabel;
        claimNormalAmountTextEvil.Content = claimLabel;

        _isSequence = AdManager.ClaimRewardAdButtonSequenceMode;
        _isLoop = AdManager.ClaimRewardAdButtonSequenceLoop;
        _durationMultiply = AdManager.ClaimRewardAdButtonDurationMultiply;
        var g = _sequenceGapTime * _durationMultiply;
        // A gap of no length (a remote factor of 0 or below) cannot count down: the offer stays at its first multiple.
        if (!(g > 0f) || !float.IsFinite(g)) _isSequence = false;

        foreach (var star in starImages) star.Transform.LocalScale = Vector3.Zero;
        var sequence = Tween.Sequence().SetLink(this);
        sequence.Insert(0f, Tween.To(() => BackgroundImage.Color, c => BackgroundImage.Color = c, _initialBackgroundColor, 0.1f));
        float offerAt;
        if (victory)
        {
            sequence.InsertCallback(0.5f, () => promotionProgressionContents.SetActive(true));
            sequence.InsertCallback(0.8f, () => promotionProgressionFillBlinker.max = _promotionSliderFillMaxColor);
            _promotionPercentage = promotionStart;
            sequence.Insert(0.8f, Tween.To(() => _promotionPercentage, ShowPromotion, promotionEnd, 0.5f));
            sequence.InsertCallback(1.3f, () =>
            {
                promotionProgressionFillBlinker.max = promotionProgressionFillBlinker.min;
                if (promotionEnd == 100) UnlockNextTitle();
            });
            sequence.InsertCallback(1.5f, () =>
            {
                scanningScoreContents.SetActive(true);
                totalScoreContents.SetActive(true);
                DataContext.EarnPayCommand.Execute();
            });
            InsertStarPops(sequence, 1.5f);
            sequence.InsertCallback(2.5f, () => boxGaugeContents.SetActive(true));
            _skinPercentage = skinStart;
            sequence.Insert(2.8f, Tween.To(() => _skinPercentage, ShowSkin, skinEnd, 0.5f));
            offerAt = 3.5f;
            sequence.InsertCallback(offerAt, () =>
            {
                claimAdButton.GameObject.SetActive(true);
                if (!IsConscientious) backgroundClaimAdButton.Enabled = true;
                ClaimAdMultiplier.Value = FirstMultiplier;
                ShowClaimNormal();
            });
        }
        else
        {
            sequence.InsertCallback(0f, static () => HapticUtil.PlayTransient(0.4f, 0.8f));
            sequence.InsertCallback(0.1f, static () => HapticUtil.PlayTransient(0.6f, 0.5f));
            sequence.InsertCallback(0.2f, () =>
            {
                HapticUtil.PlayTransient(0.8f, 0.2f);
                promotionProgressionContents.SetActive(true);
            });
            sequence.InsertCallback(0.5f, () => scanningScoreContents.SetActive(true));
            InsertStarPops(sequence, 0.5f);
            offerAt = 1f;
            sequence.InsertCallback(offerAt, RevealAtDefeat);
        }
        if (_isSequence)
        {
            sequence.InsertCallback(offerAt + g, () => ClaimAdMultiplier.Value = 4);
            sequence.InsertCallback(offerAt + 2f * g, () => ClaimAdMultiplier.Value = 3);
            sequence.InsertCallback(offerAt + 3f * g, () => ClaimAdMultiplier.Value = 2);
            if (_isLoop) sequence.InsertCallback(offerAt + 4f * g, () => LoopSequence(g));
        }
        _sequence = sequence;
    }

    private void RevealAtDefeat()
    {
        totalScoreContents.SetActive(true);
        DataContext.EarnPayCommand.Execute();
        ClaimAdMultiplier.Value = FirstMultiplier;
        if (DataContext.MiniGamePay.CurrentValue <= 0)
        {
            // Nothing to claim: "Claim 0" would only mislead, the retry is the way on.
            retryButton.GameObject.SetActive(true);
            return;
        }
        claimAdButton.GameObject.SetActive(true);
        if (!IsConscientious) backgroundClaimAdButton.Enabled = true;
        ShowClaimNormal();
    }

    private void ShowClaimNormal()
    {
        var conscientious = IsConscientious;
        claimNormalButtonConscientious.GameObject.SetActive(conscientious);
        claimNormalButtonEvil.GameObject.SetActive(!conscientious);
    }

    private void LoopSequence(float g)
    {
        _sequence.Kill();
        _sequence = Tween.Sequence()
            .InsertCallback(0f, () => ClaimAdMultiplier.Value = FirstMultiplier)
            .InsertCallback(g, () => ClaimAdMultiplier.Value = 4)
            .InsertCallback(2f * g, () => ClaimAdMultiplier.Value = 3)
            .InsertCallback(3f * g, () => ClaimAdMultiplier.Value = 2)
            .InsertCallback(4f * g, static () => { })
            .SetLoops(-1)
            .SetLink(this);
    }

    private void OnClaimAdCompleted()
    {
        if (IsDestroyed) return;
        _sequence.Kill();
        ProgressionAnalyticsUtil.ClaimMultiplyingAdComplete();
        claimAdButton.IsInteractable = false;
        backgroundClaimAdButton.Interactable = false;
        claimNormalButtonConscientious.GameObject.SetActive(false);
        claimNormalButtonEvil.GameObject.SetActive(false);
        retryButton.GameObject.SetActive(false);
        // The basic pay was credited at the reveal: the player ends with the offered multiple.
        DataContext.EarnPayWithRewardedAdCommand.Execute(ClaimAdMultiplier.Value - 1);
        _leaveTween.Kill();
        _leaveTween = Tween.DelayedCall(LeaveAfterAdSeconds, LeaveAfterAd).SetLink(this);
    }

    private void LeaveAfterAd()
    {
        // Only from the result screen itself: the state may have moved on meanwhile.
        if (!GameObject.ActiveInHierarchy) return;
        claimAdButton.GameObject.SetActive(false);
        backgroundClaimAdButton.Enabled = false;
        DataContext.TopCommand.Execute();
    }

    private void ShowTitles(int day)
    {
        var (currentIcon, currentName) = promotionTitleProvider.GetTitle(day);
        var (nextIcon, nextName) = promotionTitleProvider.GetTitle(day + 1);
        currentTitleImage.Icon = currentIcon;
        currentTitleText.Content = currentName;
        nextTitleImage.Icon = nextIcon;
        nextTitleText.Content = nextName;
    }

    private void ShowStars(int stars)
    {
        for (var i = 0; i < starImages.Count; i++) starImages[i].Color = i < stars ? starOnColor : starOffColor;
    }

    private void InsertStarPops(Sequence sequence, float at)
    {
        for (var i = 0; i < starImages.Count; i++)
            sequence.Insert(at + 0.12f * i, starImages[i].Transform.TweenScale(1f, 0.3f).SetEase(Ease.OutBack));
    }

    private void UnlockNextTitle()
    {
        nextTitleImage.Color = Color.White;
        nextTitleLockImage.Enabled = false;
        nextTitleImageScaler.Enabled = true;
        nextTitleImageBlinker.Enabled = true;
    }

    private void ShowPromotion(int percentage)
    {
        _promotionPercentage = percentage;
        promotionProgressionSlider.Value = percentage;
        promotionProgressionText.SetFormatted("{0}/100", percentage);
    }

    private void ShowSkin(int percentage)
    {
        _skinPercentage = percentage;
        boxGaugeSlider.Value = 100 - percentage;
        boxGaugeText.SetFormatted("{0}%", percentage);
    }

    private static string MultiplierLabel(int multiplier) =>
        (uint)multiplier < (uint)MultiplierLabels.Length ? MultiplierLabels[multiplier] : string.Format(CultureInfo.InvariantCulture, "CLAIM\n{0}X", multiplier);

    // A VIP stage is customer 0 of its day: its start would come out below zero ("-25/100"), so the
    // percentages are held within 0 to 100.
    private static (int Start, int End) Percentages(Fraction fraction) =>
        fraction.Denominator == 0
            ? (0, 0)
            : (Math.Clamp((fraction.Numerator * 100 - 100) / fraction.Denominator, 0, 100), Math.Clamp(fraction.Numerator * 100 / fraction.Denominator, 0, 100));
}
