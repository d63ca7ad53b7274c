using System.Globalization;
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

namespace Orvane.Views;

/// <summary>
/// The title screen: the day and its customer, the way to the next title, the start (a VIP customer is
/// started with a rewarded ad, and can be declined a moment later), and the doors to the side screens
/// with a badge where something new waits.
/// </summary>
public sealed class HomeView : ViewBase<MainViewModel>
{
    /// <summary>Rewarded-ad placement of starting a VIP stage.</summary>
    public const string StartVIPAdLocation = "StartVIP";

    /// <summary>Real seconds before the VIP customer can be declined.</summary>
    public const float NoThanksDelay = 2f;

    public AudioManager audioManager = null!;
    public PromotionTitleProvider promotionTitleProvider = null!;
    public GameObject interiorUnreadBadgeImage = null!;
    public GameObject skinUnreadBadgeImage = null!;
    public GameObject noThanksButton = null!;
    public List<GameObject> vipElements = [];
    public List<GameObject> nonVIPElements = [];

    /// <summary>The plain START and the VIP customer's; one of them is shown.</summary>
    public List<Button> startButtons = [];
    public Image currentTitleImage = null!;
    public Image nextTitleImage = null!;
    public Slider currentSlider = null!;
    public Slider nextSlider = null!;

    /// <summary>"DAY n" over the progress bar (optional).</summary>
    public Text? dayText;

    /// <summary>"CUSTOMER k/n" under the progress bar (optional).</summary>
    public Text? customerText;

    private Tween _delayLoseButtonTween;

    /// <summary>Starts the stage; a VIP customer is started with a rewarded ad and stays on the title if it is not watched.</summary>
    public void OnStartButtonPushed()
    {
        audioManager.PlayOK();
        HapticUtil.PlayConfirm();
        if (!DataContext.IsVIP.CurrentValue)
        {
            DataContext.StartCommand.Execute();
            return;
        }
        AdManager.StartRewardedAd(StartVIPAdLocation, StartAfterAd, null);
    }

    /// <summary>Declines the VIP customer.</summary>
    public void OnSkipVIPButtonPushed()
    {
        audioManager.PlayBack();
        DataContext.SkipVIPCommand.Execute();
    }

    /// <summary>Opens the settings.</summary>
    public void OnGoToSettingsButtonPushed()
    {
        Confirm();
        DataContext.GoToSettingsCommand.Execute();
    }

    /// <summary>Opens the interior upgrades.</summary>
    public void OnGoToUpdateInteriorButtonPushed()
    {
        Confirm();
        DataContext.GoToUpdateInteriorCommand.Execute();
    }

    /// <summary>Opens the skin selection.</summary>
    public void OnGoToChangeScannerSkinPushed()
    {
        Confirm();
        DataContext.GoToChangeScannerSkinCommand.Execute();
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        var vm = DataContext;
        AddDisposable(vm.SceneState.Subscribe(GameObject, static (state, go) => go.SetActive(state == SceneStateType.Title)));
        AddDisposable(vm.CanBuyAnyByCoin.Subscribe(interiorUnreadBadgeImage, static (v, badge) => badge.SetActive(v)));
        AddDisposable(vm.CanClaimAnySkinByRewardedAd.Subscribe(skinUnreadBadgeImage, static (v, badge) => badge.SetActive(v)));
        AddDisposable(vm.DayCount.Subscribe(this, static (day, self) => self.ShowDay(day)));
        AddDisposable(vm.DailyHumanCountFraction.Subscribe(this, static (f, self) => self.ShowCustomer(f)));
        AddDisposable(vm.IsVIP.Subscribe(this, static (vip, self) => self.ShowVIP(vip)));
    }

    /// <inheritdoc/>
    protected override void OnDestroying() => _delayLoseButtonTween.Kill();

    private void StartAfterAd()
    {
        if (IsDestroyed) return;
        DataContext.StartCommand.Execute();
    }

    private void Confirm()
    {
        audioManager.PlayOK();
        HapticUtil.PlayConfirm();
    }

    private void ShowDay(int day)
    {
        currentTitleImage.Icon = promotionTitleProvider.GetTitle(day).Icon;
        nextTitleImage.Icon = promotionTitleProvider.GetTitle(day + 1).Icon;
        dayText?.SetFormatted("DAY {0}", day);
    }

    private void ShowCustomer(Fraction fraction)
    {
        // The day's progress before and after the coming customer.
        currentSlider.Value = (fraction.Numerator - 1f) / fraction.Denominator;
        nextSlider.Value = (float)fraction.Numerator / fraction.Denominator;
        if (customerText == null) return;
        // A VIP customer comes on top of the day's customers and is not counted among them.
        customerText.Content = fraction.Numerator <= 0
            ? "VIP GUEST"
            : string.Format(CultureInfo.InvariantCulture, "CUSTOMER {0}/{1}", fraction.Numerator, fraction.Denominator);
    }

    private void ShowVIP(bool vip)
    {
        foreach (var element in vipElements) element.SetActive(vip);
        foreach (var element in nonVIPElements) element.SetActive(!vip);
        noThanksButton.SetActive(false);
        _delayLoseButtonTween.Kill();
        if (!vip) return;
        // Real time: an ad pausing the game must not hold the way out back.
        _delayLoseButtonTween = Tween.DelayedCall(NoThanksDelay, ShowNoThanks, realTime: true).SetLink(this);
    }

    private void ShowNoThanks() => noThanksButton.SetActive(true);
}
