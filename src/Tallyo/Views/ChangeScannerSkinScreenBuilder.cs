/*
 * Assembles the skin selection's UI and hands its parts to a ChangeScannerSkinView, which does the
 * work afterwards. Build adds the view before the controls, because the buttons are bound to that
 * instance's handlers. It then fills the fields that the view's Start subscribes with, so they
 * must be set before Start runs. The shelf and skin groups come from the showroom and are only
 * referenced here.
 */
using System.Numerics;
using Orvane.Managers;
using Orvane.Scene.Skins;
using Orvane.ViewModels;
using Tallyo.Engine;
using Tallyo.Engine.UI;
using static Orvane.Views.ScreenKit;

namespace Orvane.Views;

/// <summary>Builds the skin selection screen over the showroom: the tabs at the top, the arrows at the sides, the ways out at the bottom.</summary>
public static class ChangeScannerSkinScreenBuilder
{
    /// <summary>Builds the screen under <paramref name="parent"/>, driving <paramref name="showroom"/>.</summary>
    public static ChangeScannerSkinView Build(Transform parent, MainViewModel viewModel, AudioManager audioManager, SkinShelf showroom)
    {
        var root = Fill(parent, "Change Skin Screen");
        var view = root.GameObject.AddComponent<ChangeScannerSkinView>();
        view.dataContext = viewModel;
        view.audioManager = audioManager;
        // The view takes this object's position at Start as page 0 and slides it by page times the
        // feed amount, so the shelf must already stand at its first page.
        view.shelf = showroom.Shelf;
        view.shelfPageFeedAmount = SkinShelfBuilder.PageFeed;

        var top = Fill(root.Transform, "Top");
        Entrance(top, new Vector2(0f, 300f));
        Headline(top.Transform, "Title", "SKINS", 110f, new Vector2(0f, 700f), Gold);
        // Made before the tab buttons so that it lies behind them.
        var scannersHighlight = Highlight(top.Transform, "Scanners Highlight", -250f);
        var cartsHighlight = Highlight(top.Transform, "Carts Highlight", 250f);
        var scanners = Button(top.Transform, "Scanners Button", "SCANNERS", new Vector2(-250f, 540f), new Vector2(440f, 140f), Purple, view.OnScannersButtonPushed, IconKind.Scanner);
        view.scannerSkinUnreadBadgeImage = Badge(scanners.Transform);
        var carts = Button(top.Transform, "Carts Button", "CARTS", new Vector2(250f, 540f), new Vector2(440f, 140f), Blue, view.OnCartsButtonPushed, IconKind.Cart);
        view.cartSkinUnreadBadgeImage = Badge(carts.Transform);
        // The view switches each list as a whole when the kind changes, so a tab's highlight and
        // its skins appear and vanish together.
        view.scannersObjects = [showroom.ScannerGroup, scannersHighlight];
        view.cartsObjects = [showroom.CartGroup, cartsHighlight];

        // Close to the edges and a little below the middle: higher up, they covered the upper skins' badges.
        var left = IconButton(root.Transform, "Left Button", IconKind.Arrow, new Vector2(0f, 0.5f), new Vector2(24f, -60f), 130f, Orange, view.OnLeftButtonPushed);
        // The arrow icon is shared with the right button, so the left one is turned half round.
        // The lookup relies on the icon child being named "Icon".
        left.Transform.Find("Icon")!.GameObject.GetComponent<RectTransform>()!.Rotation = 180f;
        view.leftButton = left.GameObject;
        view.rightButton = IconButton(root.Transform, "Right Button", IconKind.Arrow, new Vector2(1f, 0.5f), new Vector2(-24f, -60f), 130f, Orange, view.OnRightButtonPushed).GameObject;

        var bottom = Fill(root.Transform, "Bottom");
        Entrance(bottom, new Vector2(0f, -400f), delay: 0.05f);
        Button(bottom.Transform, "Update Interior Button", "SHOP", new Vector2(-250f, -640f), new Vector2(420f, 150f), Pink, view.OnGoToUpdateInteriorButtonPushed, IconKind.Shop);
        Button(bottom.Transform, "Back Button", "BACK", new Vector2(250f, -640f), new Vector2(420f, 150f), Grey, view.OnBackButtonPushed, IconKind.Arrow).Key = ButtonKey.Back;
        return view;
    }

    private static GameObject Highlight(Transform parent, string name, float x)
    {
        // 476x176 behind a 440x140 tab at the same height leaves a rim of 18 units on each side.
        var glow = UiFactory.CreateImage(parent, name, new Vector2(0.5f, 0.5f), new Vector2(x, 540f), new Vector2(476f, 176f), new Color(1f, 0.9f, 0.35f, 0.9f), 60f);
        glow.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        glow.RaycastTarget = false;
        return glow.GameObject;
    }
}
