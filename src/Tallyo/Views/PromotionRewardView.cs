using System.Numerics;
using Orvane.Common;
using Orvane.Common.Utils;
using Orvane.Enums;
using Orvane.Managers;
using Orvane.UI;
using Orvane.ViewModels;
using R3;
using Tallyo.Engine;
using Tallyo.Engine.Tweening;
using Tallyo.Engine.UI;

namespace Orvane.Views;

/// <summary>
/// The daily-reward screen at the end of a day: the title of the day just finished slides away for the new
/// one, a gift opens on the day's coins, and the coins are offered for a rewarded ad, with a way to decline.
/// How insistent the offer is depends on the player's test group.
/// </summary>
public sealed class PromotionRewardView : ViewBase<MainViewModel>
{
    /// <summary>Rewarded-ad placement of taking the daily reward.</summary>
    public const string DailyRewardAdLocation = "DailyReward";

    /// <summary>How the reward button is offered, by test group.</summary>
    public enum TestGroup
    {
        Evil = 0,
        Mitigated = 1,
        Conscientious = 2,
    }

    /// <summary>Seconds after the reward is taken before the screen is left.</summary>
    public const float LeaveAfterRewardSeconds = 3f;

    private const float TitleSlideSeconds = 0.45454544f;
    private const float TitleSlideDistance = 1000f;

    private static readonly string[] ConscientiousGroups = ["J", "K", "L", "M", "N", "O"];
    private static readonly string[] DelayNoThanksGroups = ["G", "H", "I", "J", "K", "L"];

    public AudioManager audioManager = null!;
    public PromotionTitleProvider promotionTitleProvider = null!;
    public Button earnDailyRewardButton = null!;
    public Button backgroundEarnDailyRewardButton = null!;
    public Text earningAmountText = null!;
    public GameObject beforeOpen = null!;
    public GameObject afterOpen = null!;
    public Graphic lightImage = null!;
    public Button getButton = null!;
    public Button loseButtonConscientious = null!;
    public Button loseButtonEvil = null!;
    public Image oldTitleImage = null!;
    public Text oldTitleText = null!;
    public Image newTitleImage = null!;
    public Text newTitleText = null!;

    private bool _isEarnButtonPushed;
    private Tween _sequence;
    private Tween _countDown;
    private Tween _leave;

    /// <summary>The test group's way of offering the reward button.</summary>
    public TestGroup RewardButtonABTestGroup =>
        Array.IndexOf(ConscientiousGroups, DataContext.MasterDataName.CurrentValue) >= 0 ? TestGroup.Conscientious : TestGroup.Mitigated;

    /// <summary>True for the test groups whose decline button comes two seconds after the reward button.</summary>
    public bool DelayNoThanks => Array.IndexOf(DelayNoThanksGroups, DataContext.MasterDataName.CurrentValue) >= 0;

    /// <summary>The amount shown; it counts down to 0 as the coins go to the counter.</summary>
    public ReactiveProperty<int> DisplayEarningAmount => Cached(out ReactiveProperty<int> cached) ? cached : LazyRP(0);

    /// <summary>Takes the daily reward for a rewarded ad; a cancelled ad leaves the screen as it was.</summary>
    public void OnEarnDailyRewardButtonPushed()
    {
        // Taken once a showing, whichever of its controls is pressed.
        if (_isEarnButtonPushed) return;
        audioManager.PlayOK();
        AdManager.StartRewardedAd(DailyRewardAdLocation, OnRewardAdCompleted, null);
    }

    /// <summary>Declines the reward and leaves.</summary>
    public void OnLoseButtonPushed()
    {
        audioManager.PlayBack();
        DataContext.TopCommand.Execute();
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        var vm = DataContext;
        AddDisposable(vm.SceneState.Subscribe(GameObject, static (state, go) => go.SetActive(state == SceneStateType.PromotionReward)));
        AddDisposable(vm.DailyRewardAmount.Subscribe(DisplayEarningAmount, static (amount, shown) => shown.Value = amount));
        AddDisposable(DisplayEarningAmount.Subscribe(earningAmountText, static (amount, text) => text.SetNumber(amount)));
        AddDisposable(vm.DayCount.Subscribe(this, static (day, self) => self.ShowTitles(day)));
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (dataContext == null || DataContext.SceneState.CurrentValue != SceneStateType.PromotionReward) return;
        SetUp();
    }

    /// <inheritdoc/>
    protected override void OnDisable() => _sequence.Kill();

    /// <inheritdoc/>
    protected override void OnDestroying()
    {
        _sequence.Kill();
        _countDown.Kill();
        _leave.Kill();
    }

    private void SetUp()
    {
        _sequence.Kill();
        _countDown.Kill();
        _leave.Kill();
        _isEarnButtonPushed = false;
        DisplayEarningAmount.Value = DataContext.DailyRewardAmount.CurrentValue;
        earnDailyRewardButton.Interactable = true;
        SetGetButtonInteractable(true);
        beforeOpen.Transform.LocalScale = Vector3.One;
        afterOpen.Transform.LocalScale = Vector3.Zero;
        SetX(oldTitleText.Transform, 0f);
        SetX(newTitleText.Transform, TitleSlideDistance);
        loseButtonConscientious.GameObject.SetActive(false);
        loseButtonEvil.GameObject.SetActive(false);
        getButton.GameObject.SetActive(false);
        lightImage.Enabled = false;
        backgroundEarnDailyRewardButton.Interactable = false;

        var group = RewardButtonABTestGroup;
        var sequence = Tween.Sequence().SetLink(this)
            .AppendInterval(0.75f)
            .AppendCallback(() =>
            {
                audioManager.PlayReward();
                HapticUtil.PlayContinuous(0.75f, 0.2f, 1f);
            })
            .Append(beforeOpen.Transform.TweenScale(0f, 1f))
            .Join(afterOpen.Transform.TweenScale(1f, 1f))
            .Join(oldTitleText.Transform.TweenLocalPositionX(-TitleSlideDistance, TitleSlideSeconds).SetEase(Ease.Linear))
            .Join(newTitleText.Transform.TweenLocalPositionX(0f, TitleSlideSeconds).SetEase(Ease.Linear))
            .AppendCallback(() => lightImage.Enabled = true)
            .AppendInterval(0.5f)
            .AppendCallback(() =>
            {
                getButton.GameObject.SetActive(true);
                if (group != TestGroup.Conscientious) backgroundEarnDailyRewardButton.Interactable = true;
            });
        if (DelayNoThanks) sequence.AppendInterval(2f);
        sequence.AppendCallback(() =>
        {
            if (_isEarnButtonPushed) return;
            if (group == TestGroup.Conscientious) loseButtonConscientious.GameObject.SetActive(true);
            else loseButtonEvil.GameObject.SetActive(true);
        });
        _sequence = sequence;
    }

    private void OnRewardAdCompleted()
    {
        if (IsDestroyed) return;
        _isEarnButtonPushed = true;
        earnDailyRewardButton.Interactable = false;
        backgroundEarnDailyRewardButton.Interactable = false;
        SetGetButtonInteractable(false);
        loseButtonConscientious.GameObject.SetActive(false);
        loseButtonEvil.GameObject.SetActive(false);
        DataContext.EarnDailyRewardCommand.Execute();
        _countDown.Kill();
        _countDown = Tween.To(() => DisplayEarningAmount.Value, v => DisplayEarningAmount.Value = v, 0, 2f).SetLink(this);
        _leave.Kill();
        _leave = Tween.DelayedCall(LeaveAfterRewardSeconds, Leave).SetLink(this);
    }

    // The get button is an ad button: switched through it so that its pulse and shine stop with it.
    private void SetGetButtonInteractable(bool value)
    {
        if (getButton.GetComponent<RewardedAdButton>() is { } ad) ad.IsInteractable = value;
        else getButton.Interactable = value;
    }

    private void Leave()
    {
        if (!GameObject.ActiveInHierarchy) return;
        DataContext.TopCommand.Execute();
    }

    private void ShowTitles(int day)
    {
        var (oldIcon, oldName) = promotionTitleProvider.GetTitle(day);
        var (newIcon, newName) = promotionTitleProvider.GetTitle(day + 1);
        oldTitleImage.Icon = oldIcon;
        oldTitleText.Content = oldName;
        newTitleImage.Icon = newIcon;
        newTitleText.Content = newName;
    }

    private static void SetX(Transform transform, float x) => transform.LocalPosition = transform.LocalPosition with { X = x };
}
