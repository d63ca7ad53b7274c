/*
 * Assembles the daily-reward screen and hands its parts to a PromotionRewardView. Creation order
 * matters, since siblings made later lie over earlier ones: the tappable background comes first,
 * then the titles, the light, the gift and the offers. The background, the gift and the GET button
 * all lead to the view's earn handler, and both decline buttons to its lose handler. The offers
 * are left inactive at the end of Build.
 */
using System.Numerics;
using Orvane.Managers;
using Orvane.UI;
using Orvane.ViewModels;
using Tallyo.Engine;
using Tallyo.Engine.UI;
using static Orvane.Views.ScreenKit;
using SpinBehaviour = Orvane.UI.RotateBehaviour;

namespace Orvane.Views;

/// <summary>Builds the daily-reward screen: the headline, the sliding titles, the gift with the day's coins, then the offers.</summary>
public static class PromotionRewardScreenBuilder
{
    /// <summary>Builds the screen under <paramref name="parent"/>, stretched over it.</summary>
    public static PromotionRewardView Build(Transform parent, MainViewModel viewModel, AudioManager audioManager, PromotionTitleProvider titles)
    {
        var root = Fill(parent, "Daily Reward Screen");
        var view = root.GameObject.AddComponent<PromotionRewardView>();
        view.dataContext = viewModel;
        view.audioManager = audioManager;
        view.promotionTitleProvider = titles;
        var t = root.Transform;

        // Lies under everything else, so a tap that no other control takes still counts as earning
        // the reward.
        view.backgroundEarnDailyRewardButton = BackgroundButton(t, "Background Earn Daily Reward Button", Night, view.OnEarnDailyRewardButtonPushed);

        Entrance(Headline(t, "Headline", "DAY COMPLETE!", 116f, new Vector2(0f, 690f), Gold), Vector2.Zero, fromScale: 1.8f, duration: 0.35f);
        Label(t, "Caption", "YOU ARE PROMOTED TO", 46f, new Vector2(0.5f, 0.5f), new Vector2(0f, 590f), new Vector2(800f, 60f), Pink);

        // The titles slide through a window the width of the screen.
        var window = Group(t, "Title Window", new Vector2(0.5f, 0.5f), new Vector2(0f, 390f), new Vector2(1080f, 400f));
        // The mask takes its shape from this image. The image itself is not drawn, and with
        // raycasts off it lets taps through to the background button.
        window.GameObject.AddComponent<Image>().Color = Color.Clear;
        window.GetComponent<Image>()!.RaycastTarget = false;
        window.GameObject.AddComponent<Mask>().ShowMaskGraphic = false;
        // Both cards start at the same place in the window. Each call returns the name text and
        // passes the icon out straight into the view's field.
        view.oldTitleText = TitleCard(window.Transform, "Old Title", out view.oldTitleImage);
        view.newTitleText = TitleCard(window.Transform, "New Title", out view.newTitleImage);

        // Shares the gift's centre at (0, -40) and is made before it, so the rays turn behind the
        // gift.
        var rays = UiFactory.CreateRect(t, "Light", new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(1300f, 1300f)).GameObject.AddComponent<SunburstGraphic>();
        rays.Color = new Color(1f, 0.9f, 0.5f, 0.35f);
        rays.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        rays.InnerRadius = 0.12f;
        rays.GameObject.AddComponent<SpinBehaviour>().speed = 18f;
        view.lightImage = rays;

        // The gift itself can be tapped.
        var giftArea = UiFactory.CreateRect(t, "Earn Daily Reward Button", new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(640f, 640f));
        // An invisible image gives the button a 640x640 area to hit. Its raycasts must stay on,
        // unlike those of the title window.
        giftArea.GameObject.AddComponent<Image>().Color = Color.Clear;
        view.earnDailyRewardButton = giftArea.GameObject.AddComponent<Button>();
        // White keeps the gift from being tinted while the button is disabled.
        view.earnDailyRewardButton.DisabledColor = Color.White;
        view.earnDailyRewardButton.OnClick.AddListener(view.OnEarnDailyRewardButtonPushed);
        view.earnDailyRewardButton.Key = ButtonKey.Submit;
        // The closed gift and the opened group share one centre, and neither is deactivated here;
        // the view receives both to switch between them.
        view.beforeOpen = Icon(giftArea.Transform, "Before Open", IconKind.Gift, Vector2.Zero, 520f).GameObject;
        var opened = Group(giftArea.Transform, "After Open", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640f, 640f));
        opened.Pivot = new Vector2(0.5f, 0.5f);
        Icon(opened.Transform, "Coin Back Left", IconKind.Coin, new Vector2(-130f, 120f), 230f);
        Icon(opened.Transform, "Coin Back Right", IconKind.Coin, new Vector2(130f, 120f), 230f);
        // Made last to lie in front: it reaches from x -150 to 150 and covers the inner 135 units
        // of each back coin, the left one ending at -15.
        Icon(opened.Transform, "Coin Front", IconKind.Coin, new Vector2(0f, 60f), 300f);
        view.earningAmountText = Headline(opened.Transform, "Amount", "0", 130f, new Vector2(0f, -200f), Gold);
        view.afterOpen = opened.GameObject;

        var get = AdButton(t, "Get Button", "GET", new Vector2(0f, -460f), new Vector2(640f, 210f), Orange, view.OnEarnDailyRewardButtonPushed, out _);
        view.getButton = get.button!;
        // The two decline buttons differ only in look and size. The faint one spans y -735 to
        // -645, inside this one's -750 to -610, so showing both at once would stack them.
        view.loseButtonConscientious = Button(t, "Lose Button Conscientious", "NO THANKS", new Vector2(0f, -680f), new Vector2(500f, 140f), Grey, view.OnLoseButtonPushed);
        view.loseButtonEvil = TextButton(t, "Lose Button Evil", "no thanks", new Vector2(0f, -690f), new Vector2(420f, 90f), new Color(1f, 1f, 1f, 0.5f), view.OnLoseButtonPushed);
        view.loseButtonConscientious.Key = view.loseButtonEvil.Key = ButtonKey.Back;
        // Hides the whole ad button, while the view's getButton field holds just its Button
        // component.
        get.GameObject.SetActive(false);
        view.loseButtonConscientious.GameObject.SetActive(false);
        view.loseButtonEvil.GameObject.SetActive(false);
        return view;
    }

    /// <summary>
    /// The name text is the card's root and the disc its child, so moving the text moves the whole
    /// card. The disc's centre lands at -120 + 175 = 55 in the window, and its 220 units span -55
    /// to 165, inside the window's ±200. The empty name and the star are only initial content.
    /// </summary>
    private static Text TitleCard(Transform parent, string name, out Image icon)
    {
        var text = Label(parent, name + " Name", "", 76f, new Vector2(0.5f, 0.5f), new Vector2(0f, -120f), new Vector2(900f, 100f), Gold);
        var disc = UiFactory.CreateImage(text.Transform, name + " Disc", new Vector2(0.5f, 0.5f), new Vector2(0f, 175f), new Vector2(220f, 220f), new Color(1f, 1f, 1f, 0.95f), 110f);
        disc.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        disc.OutlineWidth = 9f;
        disc.OutlineColor = Gold;
        disc.RaycastTarget = false;
        icon = Icon(disc.Transform, name + " Icon", IconKind.Star, Vector2.Zero, 160f);
        return text;
    }
}
