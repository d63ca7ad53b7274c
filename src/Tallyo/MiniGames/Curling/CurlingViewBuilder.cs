/*
 * Assembles the curling screen once, in a single pass, and hands its live pieces to the
 * controller's fields, so that the controller can drive them without looking them up by name.
 * Build creates each element under the content of a shared view root, and BuildBand makes the
 * full-width backdrop for the result. CurlingStage later passes the same circle and arrow to
 * CurlingPlayer, which reads the round from their active state, colour and rotation, so their
 * starting values matter to play as well as to looks.
 */
using System.Numerics;
using Orvane.MiniGames.Shared;
using Tallyo.Engine;
using Tallyo.Engine.UI;

namespace Orvane.MiniGames.Curling;

/// <summary>
/// Builds the curling display on the canvas of 1080 × 1920: the breathing "pull" banner, the pull area over
/// the lower screen, the guide circle with its finger, the aim arrow over the cart, the power gauge, and the
/// three result bands (red backdrop, jackpot, the coins won) waiting off-screen to slide through.
/// </summary>
public static class CurlingViewBuilder
{
    private static readonly Color Banner = Color.FromHex("#FF7043");
    private static readonly Color BannerTop = Color.FromHex("#FFA270");
    private static readonly Color Ink = Color.FromHex("#3E1A0A");
    private static readonly Color Ring = new(1f, 1f, 1f, 0.35f);
    private static readonly Color Band = new(0.83f, 0.1f, 0.16f, 0.88f);
    private static readonly Color Gold = Color.FromHex("#FFD54F");

    /// <summary>Where the cart stands on the screen at the start (canvas units from the centre), seen through the lane's camera.</summary>
    public static readonly Vector2 StoneOnScreen = new(0f, -390f);

    /// <summary>Builds the display of <paramref name="controller"/> and wires it; returns its content element.</summary>
    public static GameObject Build(MiniGameContext context, CurlingMiniGameManager controller)
    {
        var content = MiniGameViewRoot.Create(context, controller, "Curling View").content;
        var root = content.Transform;

        // With both anchor and pivot on the bottom edge, the area covers the lowest 1100 of the
        // 1920 units. A centred pivot would put 550 of them below the screen.
        var pull = UiFactory.CreateRect(root, "Pull Area", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(1080f, 1100f));
        pull.Pivot = new Vector2(0.5f, 0f);
        controller.pullOriginRect = pull;

        var banner = UiFactory.CreateImage(root, "Pull Banner", new Vector2(0.5f, 1f), new Vector2(-110f, -470f), new Vector2(660f, 160f), Banner, 52f);
        banner.GradientTop = BannerTop;
        banner.OutlineWidth = 6f;
        banner.OutlineColor = Color.FromHex("#BF360C");
        banner.ShadowOffset = new Vector2(0f, -12f);
        UiFactory.CreateIcon(banner.Transform, "Cart", IconKind.Cart, new Vector2(0f, 0.5f), new Vector2(100f, 0f), 120f);
        var bannerText = UiFactory.CreateLabel(banner.Transform, "Text", "PULL DOWN\nAND LET GO!", 52f, Color.White);
        // The cart icon is centred 100 from the left and is 120 wide, so it ends at 160, where the
        // text begins.
        bannerText.RectTransform.Stretch(left: 160f, top: 10f, right: 20f, bottom: 10f);
        bannerText.OutlineColor = Ink;
        controller.bannerImage = banner;

        // The corner radius of 85 is half the side of 170, which makes the square a circle.
        // CurlingPlayer presses at its centre, which lies 460 above the screen's bottom and so
        // inside the pull area.
        var circle = UiFactory.CreateImage(root, "Guide Circle", new Vector2(0.5f, 0.5f), new Vector2(0f, -500f), new Vector2(170f, 170f), Ring, 85f);
        circle.OutlineWidth = 10f;
        circle.OutlineColor = Color.White;
        var finger = UiFactory.CreateIcon(circle.Transform, "Finger", IconKind.Finger, new Vector2(0.5f, 0.5f), new Vector2(14f, -60f), 170f);
        finger.RaycastTarget = false;
        controller.circleImage = circle;

        // StoneOnScreen is a fixed point, not projected from the camera: changing the camera
        // offset, look-ahead or field of view in CurlingTuning means adjusting it too. White has
        // no saturation, which CurlingPlayer takes as not yet coloured by a pull.
        var arrow = UiFactory.CreateImage(root, "Aim Arrow", new Vector2(0.5f, 0.5f), StoneOnScreen, new Vector2(64f, 300f), Color.White, 24f);
        // Pivoting at the tail keeps that end on the cart while the arrow turns or lengthens.
        arrow.RectTransform.Pivot = new Vector2(0.5f, 0f);
        arrow.OutlineWidth = 5f;
        arrow.OutlineColor = new Color(0f, 0f, 0f, 0.45f);
        var head = UiFactory.CreateIcon(arrow.Transform, "Head", IconKind.Arrow, new Vector2(0.5f, 1f), new Vector2(0f, 10f), 150f);
        // Only the head gets this quarter turn; the arrow's own rotation stays free to be the aim
        // angle, where 0 is straight down the lane.
        head.RectTransform.Rotation = 90f;
        controller.arrowImage = arrow;

        var gauge = UiFactory.CreateImage(root, "Power Gauge", new Vector2(1f, 0.5f), new Vector2(-90f, -200f), new Vector2(70f, 620f), new Color(0.05f, 0.08f, 0.2f, 0.7f), 35f);
        gauge.OutlineWidth = 6f;
        gauge.OutlineColor = Color.White;
        // The fill is 596 tall in a frame of 620, leaving 12 at each end. The mark and the star
        // repeat both numbers (12 + 397.3 = 409.3 from the bottom), so change them together.
        var fill = UiFactory.CreateImage(gauge.Transform, "Fill", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(46f, 596f), Color.White, 23f);
        fill.FillMethod = FillMethod.Vertical;
        fill.FillOrigin = FillOrigin.Bottom;
        fill.FillAmount = 0f;
        // The best throw is two thirds up the gauge: the fill shows up to one and a half times it.
        UiFactory.CreateImage(gauge.Transform, "Best Mark", new Vector2(0.5f, 0f), new Vector2(0f, 12f + 596f * 2f / 3f), new Vector2(96f, 10f), Gold, 5f);
        UiFactory.CreateIcon(gauge.Transform, "Star", IconKind.Star, new Vector2(0.5f, 0f), new Vector2(-70f, 12f + 596f * 2f / 3f), 64f);
        controller.gaugeImage = gauge;
        controller.gaugeFillImage = fill;

        controller.resultRedBackgroundImageTransform = BuildBand(root, "Result Background", 460f, Band).RectTransform;
        var jackpot = UiFactory.CreateRect(root, "Result Jackpot");
        jackpot.AnchorMin = new Vector2(0f, 0.5f);
        jackpot.AnchorMax = new Vector2(1f, 0.5f);
        jackpot.SizeDelta = new Vector2(0f, 240f);
        jackpot.AnchoredPosition = new Vector2(0f, 90f);
        var jackpotText = UiFactory.CreateLabel(jackpot.Transform, "Text", "JACKPOT!", 170f, Gold);
        jackpotText.RectTransform.Stretch();
        jackpotText.OutlineColor = Color.FromHex("#6D1B00");
        jackpotText.OutlineWidth = 10f;
        controller.resultJackpotTextTransform = jackpot;

        // At a height of 220 around −90 this row spans −200 to 20, and the jackpot row spans −30
        // to 210, so both fit the backdrop's ±230.
        var bonus = UiFactory.CreateRect(root, "Result Bonus");
        bonus.AnchorMin = new Vector2(0f, 0.5f);
        bonus.AnchorMax = new Vector2(1f, 0.5f);
        bonus.SizeDelta = new Vector2(0f, 220f);
        bonus.AnchoredPosition = new Vector2(0f, -90f);
        UiFactory.CreateIcon(bonus.Transform, "Coin", IconKind.Coin, new Vector2(0.5f, 0.5f), new Vector2(-300f, 0f), 170f);
        var amount = UiFactory.CreateLabel(bonus.Transform, "Amount", "+0", 150f, Color.White);
        // On a 1080-wide canvas the coin ends at 325. Starting at 360 and aligned left, a longer
        // amount grows away from it.
        amount.RectTransform.Stretch(left: 360f, right: 60f);
        amount.HorizontalAlignment = HorizontalAlignment.Left;
        amount.OutlineColor = Color.FromHex("#5D0B0B");
        amount.OutlineWidth = 9f;
        controller.resultBonusAmountTextTransform = bonus;
        controller.resultBonusAmountText = amount;

        // Nothing here takes touches: a pull anywhere in the lower screen must reach the lane.
        foreach (var image in content.GetComponentsInChildren<Image>(includeInactive: true)) image.RaycastTarget = false;
        // The circle stays active because CurlingPlayer takes it as the sign that the lane is
        // waiting. Images created after the loop above would miss its raycast setting.
        gauge.GameObject.SetActive(false);
        arrow.GameObject.SetActive(false);
        return content;
    }

    private static Image BuildBand(Transform root, string name, float height, Color color)
    {
        var band = UiFactory.CreateImage(root, name, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1080f, height), color);
        var rect = band.RectTransform;
        rect.AnchorMin = new Vector2(0f, 0.5f);
        rect.AnchorMax = new Vector2(1f, 0.5f);
        // Once the anchors span the parent, the width here is added to the parent's: 0 fills it
        // exactly, while keeping 1080 would double it to 2160.
        rect.SizeDelta = new Vector2(0f, height);
        rect.AnchoredPosition = Vector2.Zero;
        band.GradientTop = new Color(0.95f, 0.25f, 0.25f, 0.9f);
        return band;
    }
}
