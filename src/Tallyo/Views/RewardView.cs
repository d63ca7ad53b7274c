/*
 * Drives the reward screen from the view model's state. Start makes the lasting subscriptions: the
 * scene state switches the whole object on and off, and the other streams set the headline, the
 * coins or models, and the buttons. Each time the object comes up in the reward state, OnEnable
 * calls SetUp, which resets everything and plays a timed sequence. The sequence and the ad
 * callback reach the buttons only through the three visibility properties, which the subscriptions
 * turn into active objects. The flag _isGetButtonPushed joins the two, so that a late step of the
 * sequence cannot offer declining after the reward was taken.
 */
using System.Globalization;
using System.Numerics;
using Orvane.Behaviours;
using Orvane.Common;
using Orvane.Common.Structs;
using Orvane.Common.Utils;
using Orvane.Enums;
using Orvane.Managers;
using Orvane.ViewModels;
using R3;
using Tallyo.Engine;
using Tallyo.Engine.Tweening;
using Tallyo.Engine.UI;

namespace Orvane.Views;

/// <summary>
/// The skin-reward screen after a won stage: on the stage that completes the progress a gift box opens on
/// the stage's skin (or its coins, when the skin is owned already) and offers it for a rewarded ad, with a
/// way to decline a little later; on the other stages it shows how far the next gift is.
/// </summary>
public sealed class RewardView : ViewBase<MainViewModel>
{
    /// <summary>Rewarded-ad placement of taking the reward.</summary>
    public const string SkinRewardAdLocation = "SkinReward";

    /// <summary>
    /// Compared exactly and with case against the master data name; a name not listed gets the
    /// full-window buttons and the quiet decline text.
    /// </summary>
    private static readonly string[] ConscientiousGroups = ["J", "K", "L", "M", "N", "O"];

    public AudioManager audioManager = null!;
    public Text earningTypeText = null!;
    public Transform beforeOpenTransform = null!;
    public Transform afterOpenTransform = null!;
    public Text scannerSkinRewardProgressionText = null!;
    public Slider scannerSkinRewardProgressionBoxGaugeSlider = null!;
    public GameObject coinRewardParent = null!;
    public Text coinRewardAmountText = null!;
    public GameObject getButton = null!;
    public Button backgroundGetButton = null!;
    public GameObject doneButton = null!;
    public Button backgroundDoneButton = null!;
    public GameObject loseButtonConscientious = null!;
    public GameObject loseButtonEvil = null!;
    public Graphic lightImage = null!;
    public List<GameObject> inProgressObjects = [];
    public List<GameObject> achievedObjects = [];
    /// <summary>
    /// The turntables have two switches: their GameObject is off for a coin reward, and Enabled
    /// starts the turning once the gift is open.
    /// </summary>
    public RotateBehaviour scannerRotateBehaviour = null!;
    public RotateBehaviour cartRotateBehaviour = null!;

    /// <summary>
    /// Set when the ad has completed, not at the press itself; SetUp clears it for the next
    /// showing.
    /// </summary>
    private bool _isGetButtonPushed;
    /// <summary>
    /// Kept so that it can be killed on a new SetUp, on disable and on destruction; its steps write
    /// to this view's objects.
    /// </summary>
    private Tween _sequence;

    /// <summary>Whether the take-it button is offered.</summary>
    public ReactiveProperty<bool> GetButtonVisibility => Cached(out ReactiveProperty<bool> cached) ? cached : LazyRP(false);

    /// <summary>Whether the decline button is offered.</summary>
    public ReactiveProperty<bool> LoseButtonVisibility => Cached(out ReactiveProperty<bool> cached) ? cached : LazyRP(false);

    /// <summary>Whether the leave button is offered.</summary>
    public ReactiveProperty<bool> DoneButtonVisibility => Cached(out ReactiveProperty<bool> cached) ? cached : LazyRP(false);

    /// <summary>True when the skin progress is complete: this stage gives the reward.</summary>
    public ReadOnlyReactiveProperty<bool> IsAchieved => Cached(out ReadOnlyReactiveProperty<bool> cached) ? cached : LazyRORP(() => DataContext.SkinRewardProgression.Select(static p => p is { } f && f.Numerator == f.Denominator));

    /// <summary>True for the test groups that are never nudged into an ad.</summary>
    public bool IsConscientious => Array.IndexOf(ConscientiousGroups, DataContext.MasterDataName.CurrentValue) >= 0;

    /// <summary>Uniform scale of the closed gift.</summary>
    public float BeforeOpenScale
    {
        // The setter writes one value to all three axes, so reading any single axis gives the
        // scale back.
        get => beforeOpenTransform.LocalScale.Z;
        set => beforeOpenTransform.LocalScale = new Vector3(value);
    }

    /// <summary>Uniform scale of the opened gift.</summary>
    public float AfterOpenScale
    {
        get => afterOpenTransform.LocalScale.Z;
        set => afterOpenTransform.LocalScale = new Vector3(value);
    }

    /// <summary>Takes the reward for a rewarded ad; a cancelled ad leaves the screen as it was.</summary>
    public void OnGetButtonPushed()
    {
        audioManager.PlayOK();
        HapticUtil.PlayConfirm();
        // The press alone changes no button and no flag; that is left to OnRewardAdCompleted.
        AdManager.StartRewardedAd(SkinRewardAdLocation, OnRewardAdCompleted, null);
    }

    /// <summary>Leaves the screen.</summary>
    public void OnDoneButtonPushed()
    {
        audioManager.PlayOK();
        HapticUtil.PlayConfirm();
        // The view does not hide itself; it goes down when SceneState leaves SkinReward.
        DataContext.TopCommand.Execute();
    }

    /// <summary>Declines the reward and leaves.</summary>
    public void OnLoseButtonPushed()
    {
        audioManager.PlayBack();
        // Runs neither the acquire nor the set-current command, so declining grants nothing here.
        DataContext.TopCommand.Execute();
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        var vm = DataContext;
        // Must keep running while the object is inactive, because it is what brings the screen
        // back. The property already holds the new state when it notifies, so the OnEnable
        // triggered here passes its check.
        AddDisposable(vm.SceneState.Subscribe(GameObject, static (state, go) => go.SetActive(state == SceneStateType.SkinReward)));
        // Coins win over a scanner and a scanner over a cart: with coin and scanner both true the
        // headline is "REWARD!". With none true it is empty.
        AddDisposable(Observable.CombineLatest(vm.CanEarnCoinReward, vm.CanEarnScannerSkinReward, vm.CanEarnCartSkinReward, static (coin, scanner, cart) =>
                coin ? "REWARD!" : scanner ? "NEW SCANNER!" : cart ? "NEW CART!" : "")
            .Subscribe(earningTypeText, static (headline, text) => text.Content = headline));
        AddDisposable(vm.CanEarnCoinReward.Subscribe(this, static (coin, self) =>
        {
            self.coinRewardParent.SetActive(coin);
            self.scannerRotateBehaviour.GameObject.SetActive(!coin);
            self.cartRotateBehaviour.GameObject.SetActive(!coin);
        }));
        // The format groups thousands and still prints a digit for zero, so 1500 gives 1,500 and 0
        // gives 0.
        AddDisposable(vm.CoinRewardAmount.Subscribe(coinRewardAmountText, static (amount, text) => text.SetFormatted("TIPS\n{0:#,0}", amount)));
        AddDisposable(GetButtonVisibility.Subscribe(this, static (v, self) =>
        {
            self.getButton.SetActive(v);
            self.backgroundGetButton.GameObject.SetActive(v && !self.IsConscientious);
        }));
        AddDisposable(DoneButtonVisibility.Subscribe(this, static (v, self) =>
        {
            self.doneButton.SetActive(v);
            self.backgroundDoneButton.GameObject.SetActive(v && !self.IsConscientious);
        }));
        AddDisposable(LoseButtonVisibility.Subscribe(this, static (v, self) =>
        {
            // Read at each change of visibility rather than once, so the group in force when the
            // button is offered decides which decline button appears.
            var conscientious = self.IsConscientious;
            self.loseButtonConscientious.SetActive(v && conscientious);
            self.loseButtonEvil.SetActive(v && !conscientious);
        }));
        // A missing progression counts as not achieved; 3 of 5 shows the progress objects, 5 of 5
        // the reward headline.
        AddDisposable(IsAchieved.Subscribe(this, static (achieved, self) =>
        {
            foreach (var o in self.inProgressObjects) o.SetActive(!achieved);
            foreach (var o in self.achievedObjects) o.SetActive(achieved);
        }));
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        // The object can be enabled before the builder has set the context, or in another scene
        // state; neither may start the sequence.
        if (dataContext == null || DataContext.SceneState.CurrentValue != SceneStateType.SkinReward) return;
        SetUp();
    }

    /// <inheritdoc/>
    protected override void OnDisable() => _sequence.Kill();

    /// <inheritdoc/>
    protected override void OnDestroying() => _sequence.Kill();

    private void SetUp()
    {
        // Comes first, as a sequence still running from an earlier showing would go on changing
        // the values reset below.
        _sequence.Kill();
        _isGetButtonPushed = false;
        BeforeOpenScale = 1f;
        AfterOpenScale = 0f;
        GetButtonVisibility.Value = false;
        LoseButtonVisibility.Value = false;
        DoneButtonVisibility.Value = false;
        lightImage.Enabled = false;
        scannerRotateBehaviour.Enabled = false;
        cartRotateBehaviour.Enabled = false;

        // A null progression becomes a zero fraction, which ShowProgress displays as 0%.
        ShowProgress(DataContext.SkinRewardProgression.CurrentValue ?? default);

        var sequence = Tween.Sequence().SetLink(this);
        if (IsAchieved.CurrentValue)
        {
            // Timeline in seconds: the sound plays at 0.75, the box shrinks as the content grows
            // until 1.75, when rays and turntables start, the get button comes at 2.25 and the
            // decline button at 4.25. That last step checks the flag, since the ad may have
            // completed in the meantime.
            sequence.AppendInterval(0.75f)
                .AppendCallback(() =>
                {
                    audioManager.PlayReward();
                    HapticUtil.PlayContinuous(0.75f, 0.2f, 1f);
                })
                .Append(Tween.To(() => BeforeOpenScale, v => BeforeOpenScale = v, 0f, 1f))
                .Join(Tween.To(() => AfterOpenScale, v => AfterOpenScale = v, 1f, 1f))
                .AppendCallback(() =>
                {
                    lightImage.Enabled = true;
                    scannerRotateBehaviour.Enabled = true;
                    cartRotateBehaviour.Enabled = true;
                })
                .AppendInterval(0.5f)
                .AppendCallback(() => GetButtonVisibility.Value = true)
                .AppendInterval(2f)
                .AppendCallback(() => LoseButtonVisibility.Value = !_isGetButtonPushed);
        }
        else
        {
            // With nothing to take, leaving is offered after the short wait and no decline button
            // appears.
            sequence.AppendInterval(0.75f).AppendCallback(() => DoneButtonVisibility.Value = true);
        }
        _sequence = sequence;
    }

    private void ShowProgress(Fraction progress)
    {
        // Guards against dividing by zero. For 3 of 8 this gives 37.5: the slider gets 62.5, the
        // share still to go, and the text reads "38%". Halves round to the even number, so 1 of 8,
        // 12.5, reads "12%".
        var percentage = progress.Denominator == 0 ? 0f : progress.Numerator * 100f / progress.Denominator;
        scannerSkinRewardProgressionBoxGaugeSlider.Value = 100f - percentage;
        scannerSkinRewardProgressionText.Content =
            Math.Round(percentage, MidpointRounding.ToEven).ToString("0", CultureInfo.InvariantCulture) + "%";
    }

    private void OnRewardAdCompleted()
    {
        // The ad can outlast the screen, and everything below needs a living view.
        if (IsDestroyed) return;
        // The sequence may not have reached its decline step yet; hiding the button below would
        // not be enough, because that step would show it again.
        _isGetButtonPushed = true;
        GetButtonVisibility.Value = false;
        LoseButtonVisibility.Value = false;
        DoneButtonVisibility.Value = true;
        // Acquiring comes before selecting, so the skin is already added when it is made current.
        // The view runs both commands whatever the kind of reward.
        DataContext.AddAcquiredSkinNameCommand.Execute();
        DataContext.SetCurrentSkinCommand.Execute();
    }
}
