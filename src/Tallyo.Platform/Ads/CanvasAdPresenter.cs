using System.Numerics;
using Tallyo.Engine;
using Tallyo.Engine.UI;

namespace Tallyo.Platform.Ads;

/// <summary>
/// Draws the desktop ad service on a canvas above every screen: the full-screen panel (marked as an
/// advertisement, with its countdown, a close control and a tappable offer) and the banner strip along the
/// bottom edge. While the panel is up it takes every touch, so nothing underneath reacts.
/// </summary>
public sealed class CanvasAdPresenter : Component, IAdPresenter
{
    /// <summary>Sort order of the ad canvas: above the game's screens.</summary>
    public const int SortOrder = 30000;

    /// <summary>Height of the banner strip in reference units (1080 × 1920); screens keep it free.</summary>
    public const float BannerHeight = 150f;

    private const string InterstitialCountdown = "Close in {0} s";
    private const string RewardedCountdown = "Reward in {0} s";

    private static readonly Color Backdrop = new(0.05f, 0.06f, 0.1f, 0.92f);
    private static readonly Color Card = new(0.98f, 0.97f, 0.93f);
    private static readonly Color AdYellow = new(1f, 0.8f, 0.15f);
    private static readonly Color OfferBlue = new(0.2f, 0.55f, 0.95f);
    private static readonly Color Ink = new(0.15f, 0.15f, 0.22f);

    private GameObject _panel = null!;
    private GameObject _bannerStrip = null!;
    private Text _headline = null!;
    private Text _countdown = null!;
    private Text _closeLabel = null!;
    private Image _bannerBack = null!;
    private AdSession? _session;
    private string _countdownFormat = InterstitialCountdown;
    private int _shownState = -1;

    /// <summary>The panel's close control.</summary>
    public Button CloseButton { get; private set; } = null!;

    /// <summary>The advertised offer; tapping it reports a click.</summary>
    public Button OfferButton { get; private set; } = null!;

    /// <summary>The banner strip; tapping it reports a banner click.</summary>
    public Button BannerButton { get; private set; } = null!;

    /// <summary>True while the full-screen panel is up.</summary>
    public bool IsPanelShown => _panel.ActiveSelf;

    /// <summary>True while the banner strip is on screen.</summary>
    public bool IsBannerShown => _bannerStrip.ActiveSelf;

    /// <summary>The countdown line as shown.</summary>
    public string CountdownText => _countdown.Content;

    /// <summary>Builds the ad canvas in the current world and makes it the service's presenter.</summary>
    public static CanvasAdPresenter Attach(DesktopAdService service)
    {
        var canvas = UiFactory.CreateCanvas("Ad Overlay", SortOrder);
        var presenter = canvas.GameObject.AddComponent<CanvasAdPresenter>();
        presenter.Build(canvas.Transform);
        service.Presenter = presenter;
        if (service.Banner != null) presenter.UpdateBanner(service.Banner);
        if (service.CurrentSession != null) presenter.OpenFullScreen(service.CurrentSession);
        return presenter;
    }

    /// <inheritdoc/>
    public void OpenFullScreen(AdSession session)
    {
        _session = session;
        _shownState = -1;
        _countdownFormat = session.IsRewarded ? RewardedCountdown : InterstitialCountdown;
        _headline.Content = session.IsRewarded ? "Super Cart Deluxe" : "Fresh Fruit Friday";
        _panel.SetActive(true);
        Refresh();
    }

    /// <inheritdoc/>
    public void CloseFullScreen(AdSession session)
    {
        if (_session != session) return;
        _session = null;
        _panel.SetActive(false);
    }

    /// <inheritdoc/>
    public void UpdateBanner(DesktopBanner banner)
    {
        _bannerStrip.SetActive(banner.IsVisible);
        _bannerBack.Color = banner.BackgroundColor;
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (_session != null) Refresh();
    }

    private void Refresh()
    {
        var session = _session!;
        // 0: counting down, 1: interstitial may close, 2: reward earned.
        var state = session.RewardEarned ? 2 : !session.IsRewarded && session.CanClose ? 1 : 0;
        if (state == 0) _countdown.SetFormatted(_countdownFormat, (long)Math.Ceiling(session.Remaining));
        if (state == _shownState) return;
        _shownState = state;
        if (state == 2) _countdown.Content = "Reward earned!";
        else if (state == 1) _countdown.Content = "You can close the ad now";
        CloseButton.Interactable = session.CanClose;
        _closeLabel.Content = session.IsRewarded && !session.RewardEarned ? "Skip" : "Close";
    }

    private void Build(Transform root)
    {
        _panel = UiFactory.CreatePanel(root, "Ad Panel", Backdrop).GameObject;
        _panel.AddComponent<TouchBlocker>();
        var card = UiFactory.CreatePanel(_panel.Transform, "Card", Card, 48f);
        card.RectTransform.Stretch(60f, 200f, 60f, 200f);
        card.OutlineWidth = 6f;
        card.OutlineColor = AdYellow;

        var tag = UiFactory.CreateImage(card.Transform, "Advertisement Tag", new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(520f, 90f), AdYellow, 45f);
        UiFactory.CreateLabel(tag.Transform, "Text", "ADVERTISEMENT", 50f, Ink).OutlineWidth = 0f;

        var hero = UiFactory.CreateImage(card.Transform, "Hero", new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(820f, 620f), OfferBlue, 36f);
        hero.GradientTop = new Color(0.45f, 0.8f, 1f);
        UiFactory.CreateIcon(hero.Transform, "Icon", IconKind.Cart, new Vector2(0.5f, 0.58f), Vector2.Zero, 360f);
        _headline = UiFactory.CreateLabel(hero.Transform, "Headline", "", 72f, new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(780f, 110f));

        UiFactory.CreateLabel(card.Transform, "Pitch", "A sponsored message from our friends at the Tallyo Supply Co.", 44f,
            new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(840f, 150f), Ink).OutlineWidth = 0f;
        OfferButton = UiFactory.CreateButton(card.Transform, "Offer", "Learn more", new Vector2(0.5f, 0.17f), Vector2.Zero, new Vector2(560f, 140f), OfferBlue,
            () => _session?.Click());
        _countdown = UiFactory.CreateLabel(card.Transform, "Countdown", "", 48f, new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(840f, 80f), Ink);
        _countdown.OutlineWidth = 0f;

        CloseButton = UiFactory.CreateButton(_panel.Transform, "Close", "", new Vector2(1f, 1f), new Vector2(-40f, -60f), new Vector2(260f, 110f),
            new Color(0.35f, 0.36f, 0.42f), () => _session?.Close());
        _closeLabel = UiFactory.CreateLabel(CloseButton.Transform, "Label", "Close", 50f);
        CloseButton.Key = ButtonKey.Back; // the back control closes an advertisement once it may be closed
        _panel.SetActive(false);

        var strip = UiFactory.CreateRect(root, "Banner", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(1080f, BannerHeight));
        _bannerStrip = strip.GameObject;
        _bannerBack = _bannerStrip.AddComponent<Image>();
        var face = UiFactory.CreateImage(strip.Transform, "Face", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1040f, BannerHeight - 20f), Card, 20f);
        face.OutlineWidth = 3f;
        face.OutlineColor = AdYellow;
        BannerButton = face.GameObject.AddComponent<Button>();
        BannerButton.PressedScale = 1f;
        BannerButton.OnClick.AddListener(() => Service?.Banner?.Click());
        var badge = UiFactory.CreateImage(face.Transform, "Ad Badge", new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(90f, 60f), AdYellow, 12f);
        UiFactory.CreateLabel(badge.Transform, "Text", "Ad", 38f, Ink).OutlineWidth = 0f;
        UiFactory.CreateLabel(face.Transform, "Text", "Tallyo Supply Co. — carts & scanners", 40f,
            new Vector2(0.6f, 0.5f), Vector2.Zero, new Vector2(780f, 100f), Ink).OutlineWidth = 0f;
        _bannerStrip.SetActive(false);
    }

    private static DesktopAdService? Service => PlatformServices.Current?.DesktopAds;
}
