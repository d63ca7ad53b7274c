using System.Numerics;
using Orvane.Common;
using Orvane.Common.Utils;
using Orvane.Enums;
using Orvane.Managers;
using Orvane.ViewModels;
using R3;
using Tallyo.Engine;
using Tallyo.Engine.Tweening;

namespace Orvane.Views;

/// <summary>
/// The skin selection: a shelf of scanners (two pages) or carts (one page) on which a tap equips an owned
/// skin or claims a reached one for an ad (<see cref="Behaviours.SkinSelectionRaycastBehaviour"/>). The tabs
/// switch the shelf, the arrows page it, and a badge marks a tab with a skin waiting to be claimed. Every
/// visit starts on the first page of scanners.
/// </summary>
public sealed class ChangeScannerSkinView : ViewBase<MainViewModel>
{
    /// <summary>Seconds the shelf takes to slide one page.</summary>
    public const float PageSlideDuration = 0.2f;

    private const float PulseIntensity = 0.8f;

    public AudioManager audioManager = null!;
    public GameObject shelf = null!;
    public Vector3 shelfPageFeedAmount = new(-3f, 0f, 0f);
    public GameObject scannerSkinUnreadBadgeImage = null!;
    public GameObject cartSkinUnreadBadgeImage = null!;
    public GameObject leftButton = null!;
    public GameObject rightButton = null!;
    public List<GameObject> scannersObjects = [];
    public List<GameObject> cartsObjects = [];

    private Vector3 _initialShelfPosition;
    private Tween _slide;

    /// <summary>The kind on the shelf.</summary>
    public ReactiveProperty<SkinType> Type => Cached(out ReactiveProperty<SkinType> cached) ? cached : LazyRP(SkinType.Scanner);

    /// <summary>The shelf page shown, from 0.</summary>
    public ReactiveProperty<int> ShelfPage => Cached(out ReactiveProperty<int> cached) ? cached : LazyRP(0);

    /// <summary>True when there is a page to the left.</summary>
    public ReadOnlyReactiveProperty<bool> CanMoveLeft => Cached(out ReadOnlyReactiveProperty<bool> cached) ? cached : LazyRORP(() => ShelfPage.Select(static p => p > 0));

    /// <summary>True when there is a page to the right: only the scanners have a second one.</summary>
    public ReadOnlyReactiveProperty<bool> CanMoveRight =>
        Cached(out ReadOnlyReactiveProperty<bool> cached) ? cached : LazyRORP(() => ShelfPage.CombineLatest(Type, static (p, t) => p == 0 && t == SkinType.Scanner));

    /// <summary>Shows the scanners.</summary>
    public void OnScannersButtonPushed() => Type.Value = SkinType.Scanner;

    /// <summary>Shows the carts.</summary>
    public void OnCartsButtonPushed() => Type.Value = SkinType.Cart;

    /// <summary>Pages left.</summary>
    public void OnLeftButtonPushed() => ShelfPage.Value--;

    /// <summary>Pages right.</summary>
    public void OnRightButtonPushed() => ShelfPage.Value++;

    /// <summary>Goes to the interior upgrades.</summary>
    public void OnGoToUpdateInteriorButtonPushed()
    {
        audioManager.PlayOK();
        HapticUtil.PlayTransient(PulseIntensity, 0.3f);
        DelayCoroutine(0.1f, static () => HapticUtil.PlayTransient(PulseIntensity, 0.6f));
        DataContext.GoToUpdateInteriorCommand.Execute();
    }

    /// <summary>Goes back.</summary>
    public void OnBackButtonPushed()
    {
        audioManager.PlayBack();
        HapticUtil.PlayTransient(PulseIntensity, 0f);
        DataContext.TopCommand.Execute();
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        _initialShelfPosition = shelf.Transform.Position;
        var vm = DataContext;
        AddDisposable(vm.SceneState.Subscribe(this, static (state, self) => self.OnSceneState(state)));
        AddDisposable(vm.CanClaimAnyScannerSkinByRewardedAd.Subscribe(scannerSkinUnreadBadgeImage, static (v, badge) => badge.SetActive(v)));
        AddDisposable(vm.CanClaimAnyCartSkinByRewardedAd.Subscribe(cartSkinUnreadBadgeImage, static (v, badge) => badge.SetActive(v)));
        AddDisposable(CanMoveLeft.Subscribe(leftButton, static (v, button) => button.SetActive(v)));
        AddDisposable(CanMoveRight.Subscribe(rightButton, static (v, button) => button.SetActive(v)));
        AddDisposable(Type.Subscribe(this, static (type, self) => self.OnType(type)));
        AddDisposable(ShelfPage.Subscribe(this, static (page, self) => self.OnPage(page)));
    }

    /// <inheritdoc/>
    protected override void OnDestroying() => _slide.Kill();

    private void OnSceneState(SceneStateType state)
    {
        var shown = state == SceneStateType.ChangeSkin;
        GameObject.SetActive(shown);
        if (!shown) return;
        _slide.Kill();
        shelf.Transform.Position = _initialShelfPosition;
        ShelfPage.Value = 0;
        Type.Value = SkinType.Scanner;
    }

    private void OnType(SkinType type)
    {
        _slide.Kill();
        shelf.Transform.Position = _initialShelfPosition;
        ShelfPage.Value = 0;
        foreach (var go in scannersObjects) go.SetActive(type == SkinType.Scanner);
        foreach (var go in cartsObjects) go.SetActive(type == SkinType.Cart);
    }

    private void OnPage(int page)
    {
        _slide.Kill();
        _slide = shelf.Transform.TweenPosition(_initialShelfPosition + page * shelfPageFeedAmount, PageSlideDuration);
    }
}
