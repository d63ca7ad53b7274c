/*
 * Assembles the widget tree for buying shop upgrades and wires it to an UpdateInteriorView. Build
 * adds the view to the root first, because the buttons take its methods as click handlers, then
 * calls Track once per upgrade to make a card and store its widgets in the view's fields. Nothing
 * here reads levels or prices: the view's Start subscribes to the view model and fills the widgets
 * in, so every field must be set before Start runs.
 */
using System.Numerics;
using Orvane.Managers;
using Orvane.UI;
using Orvane.ViewModels;
using Tallyo.Engine;
using Tallyo.Engine.UI;
using static Orvane.Views.ScreenKit;

namespace Orvane.Views;

/// <summary>
/// Builds the upgrade screen: the shop stays in view above (a drag there turns the interior camera), three
/// cards at the bottom sell the next level of walls and floor, decor and goods, and the corners lead back
/// and to the skins.
/// </summary>
public static class UpdateInteriorScreenBuilder
{
    /// <summary>Builds the screen under <paramref name="parent"/>; <paramref name="touchArea"/> is where the camera may be steered.</summary>
    public static UpdateInteriorView Build(Transform parent, MainViewModel viewModel, AudioManager audioManager, out RectTransform touchArea)
    {
        var root = Fill(parent, "Update Interior Screen");
        var view = root.GameObject.AddComponent<UpdateInteriorView>();
        view.dataContext = viewModel;
        view.audioManager = audioManager;

        touchArea = Group(root.Transform, "Touch Area", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1080f, 1200f));
        // Pivot and anchor are both top centre, so with a zero offset the area hangs 1200 units
        // down from the top edge.
        touchArea.Pivot = new Vector2(0.5f, 1f);

        var top = Fill(root.Transform, "Top");
        Entrance(top, new Vector2(0f, 300f));
        Headline(top.Transform, "Title", "UPGRADE SHOP", 84f, new Vector2(-110f, 620f), Gold).RectTransform.SetSize(new Vector2(760f, 126f));
        view.backButton = Button(top.Transform, "Back Button", "BACK", new Vector2(-170f, -100f), new Vector2(280f, 130f), Grey, view.OnBackButtonPushed,
            IconKind.Arrow, new Vector2(1f, 1f));
        view.backButton.Key = ButtonKey.Back;
        IconButton(top.Transform, "Change Skin Button", IconKind.Scanner, new Vector2(1f, 1f), new Vector2(-110f, -300f), 140f, Purple,
            view.OnGoToChangeScannerSkinButtonPushed, "SKINS");

        var panel = Fill(root.Transform, "Panel");
        Entrance(panel, new Vector2(0f, -700f), delay: 0.05f);
        Card(panel.Transform, "Panel Card", new Vector2(0f, -505f), new Vector2(1040f, 520f), Night);
        // Cards 320 wide at x -340, 0 and 340 span -500 to 500 with gaps of 20, leaving a 20
        // margin inside the 1040 panel. The out arguments go by position, so swapping two of the
        // same type still compiles but shows the wrong data.
        Track(panel.Transform, "Wallpaper", "WALLS", IconKind.Shop, Blue, -340f, view.OnUpdateWallpaperButtonPushed,
            out view.updateWallpaperButton, out view.wallpaperLevelText, out view.wallpaperCostText, out view.wallpaperBillImage, out view.wallpaperPlayAdImage, out view.wallpaperSoftMask);
        Track(panel.Transform, "Decor", "DECOR", IconKind.Star, Pink, 0f, view.OnUpdateDecorButtonPushed,
            out view.updateDecorButton, out view.decorLevelText, out view.decorCostText, out view.decorBillImage, out view.decorPlayAdImage, out view.decorSoftMask);
        Track(panel.Transform, "Goods", "GOODS", IconKind.Cart, Orange, 340f, view.OnUpdateGoodsButtonPushed,
            out view.updateGoodsButton, out view.goodsLevelText, out view.goodsCostText, out view.goodsBillImage, out view.goodsPlayAdImage, out view.goodsSoftMask);
        return view;
    }

    private static void Track(Transform parent, string name, string title, IconKind icon, Color color, float x, Action onClick,
        out RewardedAdButton button, out Text level, out Text cost, out Image bill, out Image playAd, out Mask softMask)
    {
        var card = Card(parent, name + " Card", new Vector2(x, -505f), new Vector2(320f, 480f), Color.Lerp(color, Ink, 0.35f));
        var t = card.Transform;
        var disc = UiFactory.CreateImage(t, "Icon Disc", new Vector2(0.5f, 0.5f), new Vector2(0f, 150f), new Vector2(140f, 140f), Color.White, 70f);
        disc.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        disc.RaycastTarget = false;
        Icon(disc.Transform, "Icon", icon, Vector2.Zero, 100f);
        Label(t, "Name", title, 54f, new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(300f, 70f));
        // "LV.0", like the "0" price below, shows only until the view's subscriptions deliver real
        // values.
        level = Label(t, "Level", "LV.0", 48f, new Vector2(0.5f, 0.5f), new Vector2(0f, -30f), new Vector2(300f, 60f), Gold);

        button = AdButton(t, "Update Button", "0", new Vector2(0f, -150f), new Vector2(290f, 130f), Green, onClick, out cost);
        // Looked up by name: AdButton must give its button a child called "Icon" with an Image, or
        // this line throws.
        playAd = button.Transform.Find("Icon")!.GameObject.GetComponent<Image>()!;
        // Shares the ad icon's position because the view enables just one of the two, depending on
        // whether the step is offered for an ad.
        bill = Icon(button.Transform, "Bill", IconKind.Coin, playAd.RectTransform.AnchoredPosition, 80f, new Vector2(0f, 0.5f));

        // Greys the card while its step cannot be had.
        var grey = UiFactory.CreatePanel(t, "Soft Mask", new Color(0.35f, 0.36f, 0.42f, 0.72f), 48f);
        // The overlay takes no touches; a locked card is blocked by the view making its button
        // non-interactable.
        grey.RaycastTarget = false;
        softMask = grey.GameObject.AddComponent<Mask>();
        // Starts hidden; the view shows the grey whenever the buy command cannot execute.
        softMask.ShowMaskGraphic = false;
    }
}
