using System.Numerics;
using Orvane.Managers;
using Orvane.UI;
using Orvane.ViewModels;
using Tallyo.Engine;
using Tallyo.Engine.UI;
using static Orvane.Views.ScreenKit;

namespace Orvane.Views;

/// <summary>
/// Builds the title screen: the day's progress in a strip at the top, the start at the bottom between the side
/// doors, so that the customer's head and the good on show stay in sight.
/// </summary>
public static class HomeScreenBuilder
{
    /// <summary>Builds the screen under <paramref name="parent"/>, stretched over it.</summary>
    public static HomeView Build(Transform parent, MainViewModel viewModel, AudioManager audioManager, PromotionTitleProvider titles)
    {
        var root = Fill(parent, "Home Screen");
        var view = root.GameObject.AddComponent<HomeView>();
        view.dataContext = viewModel;
        view.audioManager = audioManager;
        view.promotionTitleProvider = titles;
        var top = Fill(root.Transform, "Top");
        var middle = Fill(root.Transform, "Middle");
        var bottom = Fill(root.Transform, "Bottom");
        Entrance(top, new Vector2(0f, 420f), delay: 0.05f);
        Entrance(middle, Vector2.Zero, fromScale: 0.5f, delay: 0.15f);
        Entrance(bottom, new Vector2(0f, -520f), delay: 0.1f);
        var t = top.Transform;

        // The day and the way to the next title: a slim strip under the coins, above the customer's head.
        Card(t, "Progress Card", new Vector2(0f, 737f), new Vector2(1000f, 110f), new Color(0.07f, 0.06f, 0.2f, 0.72f));
        view.dayText = Label(t, "Day", "DAY 1", 50f, new Vector2(0.5f, 0.5f), new Vector2(-215f, 756f), new Vector2(330f, 56f), Gold);
        view.dayText.HorizontalAlignment = HorizontalAlignment.Left;
        view.dayText.OutlineWidth = 5f;
        view.customerText = Label(t, "Customer", "CUSTOMER 1/1", 40f, new Vector2(0.5f, 0.5f), new Vector2(185f, 756f), new Vector2(390f, 56f));
        view.customerText.HorizontalAlignment = HorizontalAlignment.Right;
        view.nextSlider = Bar(t, "Next Slider", new Vector2(0f, 712f), new Vector2(740f, 32f), new Color(1f, 0.86f, 0.3f, 0.45f));
        BlinkFill(view.nextSlider);
        view.currentSlider = Bar(t, "Current Slider", new Vector2(0f, 712f), new Vector2(740f, 32f), Gold, track: Color.Clear);
        view.currentTitleImage = TitleBadge(t, "Current Title", new Vector2(-440f, 737f));
        view.nextTitleImage = TitleBadge(t, "Next Title", new Vector2(440f, 737f));

        IconButton(root.Transform, "Settings Button", IconKind.Gear, new Vector2(1f, 1f), new Vector2(-40f, -36f), 130f, Blue, view.OnGoToSettingsButtonPushed);

        // A VIP customer: the banner and the start that comes with an ad.
        var vipBanner = Group(middle.Transform, "VIP Banner", new Vector2(0.5f, 0.5f), new Vector2(0f, 250f), new Vector2(1000f, 360f));
        Icon(vipBanner.Transform, "Crown", IconKind.Crown, new Vector2(0f, 90f), 190f);
        Headline(vipBanner.Transform, "Title", "VIP CUSTOMER!", 100f, new Vector2(0f, -40f), Gold);
        Headline(vipBanner.Transform, "Bonus", "x5 COINS", 72f, new Vector2(0f, -140f), Pink);
        t = bottom.Transform;
        // Low, between the side doors: the good on show above it stays in sight.
        var vipStart = AdButton(t, "VIP Start Button", "START", new Vector2(0f, -615f), new Vector2(560f, 170f), Orange, view.OnStartButtonPushed, out _);
        var start = Button(t, "Start Button", "START", new Vector2(0f, -615f), new Vector2(560f, 170f), Green, view.OnStartButtonPushed, IconKind.Play);
        var vipStartButton = vipStart.GetComponent<Button>()!;
        vipStartButton.Key = start.Key = ButtonKey.Submit; // a VIP customer has no start but the advertisement's
        view.startButtons = [start, vipStartButton];
        view.vipElements = [vipBanner.GameObject, vipStart.GameObject];
        view.nonVIPElements = [start.GameObject];
        var noThanks = TextButton(t, "No Thanks Button", "NO THANKS", new Vector2(0f, -752f), new Vector2(440f, 88f), new Color(1f, 1f, 1f, 0.85f), view.OnSkipVIPButtonPushed);
        noThanks.Key = ButtonKey.Back;
        view.noThanksButton = noThanks.GameObject;

        var shop = IconButton(t, "Update Interior Button", IconKind.Shop, new Vector2(0f, 0f), new Vector2(40f, 290f), 170f, Pink, view.OnGoToUpdateInteriorButtonPushed, "SHOP");
        view.interiorUnreadBadgeImage = Badge(shop.Transform);
        var skins = IconButton(t, "Change Skin Button", IconKind.Scanner, new Vector2(1f, 0f), new Vector2(-40f, 290f), 170f, Purple, view.OnGoToChangeScannerSkinPushed, "SKINS");
        view.skinUnreadBadgeImage = Badge(skins.Transform);
        return view;
    }

    // The part of the bar the coming customer will fill glows on and off.
    private static void BlinkFill(Slider slider)
    {
        var fill = slider.FillRect!.GameObject.GetComponent<Image>()!;
        var blink = fill.GameObject.AddComponent<PulseBlinkBehaviour>();
        blink.image = fill;
        blink.min = new Color(1f, 0.86f, 0.3f, 0.3f);
        blink.max = new Color(1f, 0.93f, 0.55f, 0.85f);
        blink.minDuration = 0.3f;
        blink.positiveEdgeTransientDuration = 0.35f;
        blink.maxDuration = 0.15f;
        blink.negativeEdgeTransientDuration = 0.35f;
    }

    private static Image TitleBadge(Transform parent, string name, Vector2 position)
    {
        var disc = UiFactory.CreateImage(parent, name + " Disc", new Vector2(0.5f, 0.5f), position, new Vector2(100f, 100f), new Color(1f, 1f, 1f, 0.95f), 50f);
        disc.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        disc.OutlineWidth = 6f;
        disc.OutlineColor = Gold;
        disc.RaycastTarget = false;
        return Icon(disc.Transform, name, IconKind.Star, Vector2.Zero, 72f);
    }
}
