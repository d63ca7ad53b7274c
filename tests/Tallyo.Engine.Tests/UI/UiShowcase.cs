/*
 * Builds a dense, fixed screen of UI on two canvases and hands back the parts that tests change or
 * look at. Build makes the result canvas at sort order 0 and the HUD at 10, so the HUD lies on
 * top; within a canvas, later siblings cover earlier ones, which makes the order of creation part
 * of the picture. Build is handed no world, and the tests make their UiFixture before calling it.
 * The tutorial clip is drawn by code from its time alone, so a given time gives the same frame.
 */
using System.Numerics;
using Tallyo.Engine.UI;

namespace Tallyo.Engine.Tests.UI;

/// <summary>
/// A full screen of user interface as the game shows it: the HUD (coins, day, lives, score bar) over a
/// result screen (headline, stars, pay, progress, title lock, gift gauge, claim buttons), a masked shelf, a
/// line between two dots, a floating praise word, a tutorial video and a row of every icon. Used by the
/// render smoke test and the UI benchmark.
/// </summary>
internal sealed class UiShowcase
{
    private static readonly Color Navy = Color.FromHex("#1B2A4A");
    private static readonly Color Sky = Color.FromHex("#4FC3F7");
    private static readonly Color Grass = Color.FromHex("#3DCB5A");
    private static readonly Color Sun = Color.FromHex("#FFD21F");
    private static readonly Color Berry = Color.FromHex("#FF4D6D");
    /// <summary>
    /// No red, full green and blue: far from the navy strip behind it, so a pixel check can tell
    /// text from background.
    /// </summary>
    private static readonly Color Probe = Color.FromHex("#00FFFF");
    /// <summary>
    /// The clip's painter is a static lambda and can capture no locals, so the colours it uses are
    /// static fields.
    /// </summary>
    private static readonly Color ItemFront = Color.FromHex("#FF8A3D");
    private static readonly Color ItemBack = Color.FromHex("#E0663A");
    private static readonly Color ItemTop = Color.FromHex("#FFB27A");
    private static readonly Color Floor = new(0.25f, 0.3f, 0.4f);

    /// <summary>
    /// Leaves Build as the way to get an instance, and the required members make the compiler
    /// reject an initializer there that forgets one.
    /// </summary>
    private UiShowcase() { }

    public required Canvas Hud { get; init; }

    public required Canvas Result { get; init; }

    /// <summary>A pure cyan label on a plain navy strip (for pixel checks).</summary>
    public required Text ProbeText { get; init; }

    /// <summary>A star icon on the same strip.</summary>
    public required Image ProbeIcon { get; init; }

    /// <summary>The navy strip behind the probes.</summary>
    public required Image ProbeStrip { get; init; }

    public required Text CoinText { get; init; }

    public required Slider ScoreBar { get; init; }

    public required Image GiftRing { get; init; }

    public required Button ClaimButton { get; init; }

    public required VideoPlayer Video { get; init; }

    public required Text Praise { get; init; }

    public static Color ProbeColor => Probe;

    public static UiShowcase Build()
    {
        var result = UiFactory.CreateCanvas("Result", sortOrder: 0);
        var r = result.Transform;
        // Created first, so everything else on this canvas is drawn over it.
        var background = UiFactory.CreatePanel(r, "Background", Color.FromHex("#6A5ACD"));
        background.GradientTop = Color.FromHex("#A78BFA");

        // The result card.
        var card = UiFactory.CreateImage(r, "Card", new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(920f, 1240f), Color.White, 60f);
        card.GradientTop = Color.FromHex("#F4F1FF");
        card.ShadowOffset = new Vector2(0f, -18f);
        card.ShadowColor = new Color(0.15f, 0.05f, 0.35f, 0.35f);
        var c = card.Transform;
        var header = UiFactory.CreateImage(c, "Header", new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(760f, 170f), Berry, 50f);
        // With anchor and pivot both at the top centre, the -10 is the gap between the card's top
        // edge and the header's.
        header.RectTransform.Pivot = new Vector2(0.5f, 1f);
        header.GradientTop = Color.Lerp(Berry, Color.White, 0.3f);
        header.OutlineWidth = 6f;
        header.OutlineColor = Color.FromHex("#8C1131");
        UiFactory.CreateLabel(header.Transform, "Victory", "VICTORY!", 110f);
        for (var i = 0; i < 3; i++)
        {
            // The stars sit at x -220, 0 and 220. The middle one is larger and 30 units lower, and
            // the outer two are turned by 12 and -12 degrees.
            var star = UiFactory.CreateIcon(c, $"Star{i}", IconKind.Star, new Vector2(0.5f, 1f), new Vector2((i - 1) * 220f, i == 1 ? -330f : -300f), i == 1 ? 230f : 190f);
            star.RectTransform.Rotation = (1 - i) * 12f;
        }
        var payRow = UiFactory.CreateRect(c, "Pay", new Vector2(0.5f, 1f), new Vector2(0f, -520f), new Vector2(700f, 130f));
        UiFactory.CreateIcon(payRow.Transform, "Coin", IconKind.Coin, new Vector2(0f, 0.5f), new Vector2(70f, 0f), 120f);
        // The amount fills the row except for its first 150 units, which are left to the coin.
        UiFactory.CreateLabel(payRow.Transform, "Amount", "+1,250", 110f, Sun).RectTransform.Stretch(left: 150f);

        var progressText = UiFactory.CreateLabel(c, "ProgressText", "66/100", 54f, new Vector2(0.5f, 1f), new Vector2(0f, -640f), new Vector2(600f, 70f));
        progressText.Color = Color.FromHex("#5B4B9A");
        // Dark text on a light card needs neither outline nor shadow, so both are switched off for
        // this label.
        progressText.OutlineWidth = 0f;
        progressText.ShadowOffset = Vector2.Zero;
        var progress = UiFactory.CreateBar(c, "Progress", new Vector2(0.5f, 1f), new Vector2(-60f, -710f), new Vector2(560f, 56f), Grass);
        // The maximum goes first, so that 66 is taken against a range that already reaches 100.
        progress.MaxValue = 100f;
        progress.Value = 66f;
        UiFactory.CreateIcon(c, "NextTitle", IconKind.Lock, new Vector2(0.5f, 1f), new Vector2(290f, -710f), 110f);

        var gauge = UiFactory.CreateRect(c, "Gauge", new Vector2(0.5f, 1f), new Vector2(-300f, -770f), new Vector2(180f, 180f));
        // The gauge is a stack: a faint disc, the filled disc, a white hole and the gift. A corner
        // radius of 90 on a 180 square gives a full circle, and the 134 wide hole leaves a ring
        // (180 - 134) / 2 = 23 units thick. The hole must come after the ring to cover its middle.
        var ringBack = UiFactory.CreatePanel(gauge.Transform, "RingBack", new Color(0.1f, 0.1f, 0.2f, 0.15f), 90f);
        ringBack.RaycastTarget = false;
        var ring = UiFactory.CreatePanel(gauge.Transform, "Ring", Sky, 90f);
        // The fill runs round the centre from the top, so 0.75 shows three quarters of the circle.
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = FillOrigin.Top;
        ring.FillAmount = 0.75f;
        var hole = UiFactory.CreateImage(gauge.Transform, "Hole", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(134f, 134f), Color.White, 67f);
        hole.RaycastTarget = false;
        UiFactory.CreateIcon(gauge.Transform, "Gift", IconKind.Gift, new Vector2(0.5f, 0.5f), Vector2.Zero, 100f);
        var percent = UiFactory.CreateLabel(gauge.Transform, "Percent", "75%", 56f, new Vector2(1f, 0.5f), new Vector2(100f, 0f), new Vector2(160f, 80f));
        percent.Color = Sky;

        var claim = UiFactory.CreateButton(c, "ClaimAd", "CLAIM\n5X", new Vector2(0.5f, 0f), new Vector2(0f, 125f), new Vector2(560f, 170f), Grass);
        // Relies on CreateButton having made a Text child; without one the next line would throw.
        // The label is then moved clear of the video icon on the left, and its tighter line
        // spacing helps two lines fit in 170 - 12 - 24 = 134 units.
        var claimLabel = claim.GetComponentInChildren<Text>()!;
        claimLabel.RectTransform.Stretch(left: 140f, top: 12f, right: 30f, bottom: 24f);
        claimLabel.LineSpacing = 0.9f;
        UiFactory.CreateIcon(claim.Transform, "Video", IconKind.Video, new Vector2(0f, 0.5f), new Vector2(40f, 6f), 100f);
        UiFactory.CreateButton(c, "ClaimNormal", "Claim 250", new Vector2(0.5f, 0f), new Vector2(-240f, 20f), new Vector2(320f, 90f), Color.FromHex("#9AA5B1"));
        // An empty caption, because the arrow icon stands in for the text.
        var retry = UiFactory.CreateButton(c, "Retry", "", new Vector2(0.5f, 0f), new Vector2(50f, 20f), new Vector2(120f, 90f), Sky);
        UiFactory.CreateIcon(retry.Transform, "Arrow", IconKind.Arrow, new Vector2(0.5f, 0.5f), new Vector2(0f, 4f), 70f);
        UiFactory.CreateButton(c, "Disabled", "LOCKED", new Vector2(0.5f, 0f), new Vector2(290f, 20f), new Vector2(260f, 90f), Berry).Interactable = false;

        // A shelf of skins seen through a mask: the outer ones are cut at its edges.
        var shelf = UiFactory.CreateImage(r, "Shelf", new Vector2(0.5f, 0f), new Vector2(110f, 230f), new Vector2(720f, 150f), new Color(1f, 1f, 1f, 0.25f), 30f);
        shelf.GameObject.AddComponent<Mask>();
        IconKind[] skins = [IconKind.Scanner, IconKind.Cart, IconKind.Scanner, IconKind.Cart, IconKind.Scanner, IconKind.Cart];
        for (var i = 0; i < skins.Length; i++)
        {
            // Slot centres run from -440 to 510 in steps of 190, while the shelf reaches only from
            // -360 to 360. The first slot ends at -355 and shows a sliver of 5 units, the fifth
            // ends at 405 and loses 45, and the sixth starts at 425 and is hidden entirely.
            var slot = UiFactory.CreateImage(shelf.Transform, $"Slot{i}", new Vector2(0.5f, 0.5f), new Vector2(-440f + i * 190f, 0f), new Vector2(170f, 130f), Color.White, 24f);
            UiFactory.CreateIcon(slot.Transform, "Skin", skins[i], new Vector2(0.5f, 0.5f), Vector2.Zero, 110f);
        }

        // The probes: a plain strip with a yellow word and a star, easy to find in a screenshot.
        var strip = UiFactory.CreateImage(r, "ProbeStrip", new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(1000f, 120f), Navy);
        var probeText = UiFactory.CreateLabel(strip.Transform, "ProbeText", "SCAN 42", 70f, new Vector2(0f, 0.5f), new Vector2(230f, 0f), new Vector2(380f, 90f), Probe);
        // Without outline and shadow, only the probe colour and the navy strip meet at the edges
        // of the glyphs.
        probeText.OutlineWidth = 0f;
        probeText.ShadowOffset = Vector2.Zero;
        var probeIcon = UiFactory.CreateIcon(strip.Transform, "ProbeIcon", IconKind.Star, new Vector2(1f, 0.5f), new Vector2(-120f, 0f), 96f);

        // Linking: two dots joined by a thick line.
        var lines = UiFactory.CreateRect(r, "Lines").GameObject.AddComponent<UiPolyline>();
        lines.Color = Sun;
        lines.Width = 18f;
        // The first and last points repeat the positions of the two dots below, so move them
        // together. The dots are created later and cover the ends of the line.
        lines.Lines = [[new Vector2(-490f, -690f), new Vector2(-420f, -760f), new Vector2(-340f, -690f)]];
        UiFactory.CreateImage(r, "DotA", new Vector2(0.5f, 0.5f), new Vector2(-490f, -690f), new Vector2(44f, 44f), Berry, 22f);
        UiFactory.CreateImage(r, "DotB", new Vector2(0.5f, 0.5f), new Vector2(-340f, -690f), new Vector2(44f, 44f), Berry, 22f);

        var hud = UiFactory.CreateCanvas("Hud", sortOrder: 10);
        var h = hud.Transform;
        var coins = UiFactory.CreateImage(h, "Coins", new Vector2(1f, 1f), new Vector2(-30f, -30f), new Vector2(330f, 96f), new Color(0.05f, 0.05f, 0.15f, 0.55f), 48f);
        // With anchor and pivot in the same corner, (-30, -30) is the margin to the top and right
        // edges. The radius of 48 is half the height, which rounds the ends fully.
        coins.RectTransform.Pivot = Vector2.One;
        UiFactory.CreateIcon(coins.Transform, "Icon", IconKind.Coin, new Vector2(0f, 0.5f), new Vector2(48f, 0f), 84f);
        var coinText = UiFactory.CreateLabel(coins.Transform, "Count", "12,345", 60f);
        coinText.RectTransform.Stretch(left: 96f, right: 20f);
        var settings = UiFactory.CreateButton(h, "Settings", "", new Vector2(0f, 1f), new Vector2(80f, -80f), new Vector2(110f, 110f), Color.FromHex("#7E8CA0"));
        UiFactory.CreateIcon(settings.Transform, "Gear", IconKind.Gear, new Vector2(0.5f, 0.5f), new Vector2(0f, 4f), 80f, colored: false);
        UiFactory.CreateLabel(h, "Day", "DAY 3", 64f, new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(300f, 80f));
        for (var i = 0; i < 3; i++)
            UiFactory.CreateIcon(h, $"Life{i}", IconKind.Heart, new Vector2(0f, 1f), new Vector2(190f + i * 70f, -80f), 64f);
        var score = UiFactory.CreateBar(h, "Score", new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(700f, 44f), Sun);
        score.MaxValue = 3000f;
        score.Value = 1900f;
        // The bar spans -350 to 350, and the stars mark its thirds, each 10 units short: -126.7,
        // 106.7 and 340. The score of 1900 out of 3000 fills it to about 93, just before the
        // second star's centre.
        for (var i = 0; i < 3; i++)
            UiFactory.CreateIcon(h, $"BarStar{i}", IconKind.Star, new Vector2(0.5f, 1f), new Vector2(-350f + (i + 1) * 700f / 3f - 10f, -150f), 60f);
        var praise = UiFactory.CreateLabel(h, "Praise", "GREAT!", 120f, new Vector2(0.5f, 0.5f), new Vector2(250f, 420f), new Vector2(520f, 160f), Color.FromHex("#FF9F1C"));
        praise.RectTransform.Rotation = 10f;

        var video = UiFactory.CreateImage(c, "VideoFrame", new Vector2(0.5f, 1f), new Vector2(200f, -800f), new Vector2(300f, 170f), Navy, 24f);
        var player = UiFactory.CreateRect(video.Transform, "Player").GameObject.AddComponent<VideoPlayer>();
        player.RectTransform.Stretch(12f, 12f, 12f, 12f);
        // The clip must be set before Play, which throws on a player without one.
        player.Clip = HandTurningItemClip();
        player.IsLooping = true;
        player.Play();
        // 0.6 s is 108 degrees into the turn, where the cosine is -0.31, so the clip starts on the
        // item's back with no barcode showing.
        player.Time = 0.6f;

        // Every icon, small, in a row under the HUD: white (tinted) and coloured alternately.
        var kinds = Enum.GetValues<IconKind>();
        // Starts at 1 and so leaves out the enum's lowest value. Odd indexes get the coloured
        // form; even ones get the plain form, tinted here. Icons of 50 units every 55 leave a gap
        // of 5.
        for (var i = 1; i < kinds.Length; i++)
        {
            var icon = UiFactory.CreateIcon(h, $"Icon {kinds[i]}", kinds[i], new Vector2(0f, 1f), new Vector2(45f + (i - 1) * 55f, -225f), 50f, colored: i % 2 == 1);
            if (i % 2 == 0) icon.Color = Sky;
        }

        return new UiShowcase
        {
            Hud = hud,
            Result = result,
            ProbeText = probeText,
            ProbeIcon = probeIcon,
            ProbeStrip = strip,
            CoinText = coinText,
            ScoreBar = score,
            GiftRing = ring,
            ClaimButton = claim,
            Video = player,
            Praise = praise,
        };
    }

    /// <summary>A looping 2-second clip: a finger drags an item round so that its barcode turns to the front.</summary>
    public static VideoClip HandTurningItemClip() => new("hand turning an item", 2f, static (painter, rect, t) =>
    {
        // One full circle over the clip's 2 seconds, so the last frame runs into the first without
        // a jump.
        var phase = t / 2f * MathF.Tau;
        var centre = rect.Center;
        var turn = MathF.Cos(phase);
        // The width follows the cosine to look like a turn, but never drops below 12 percent, so
        // the item stays visible edge-on. In a rectangle 300 wide the half width goes from 66 at t
        // = 0 to 7.92 at t = 0.5.
        var half = new Vector2(rect.Width * 0.22f * MathF.Max(0.12f, MathF.Abs(turn)), rect.Height * 0.26f);
        var box = new Rect(centre.X - half.X, centre.Y - half.Y, half.X * 2f, half.Y * 2f);
        painter.FillRect(new Rect(rect.X, rect.Y, rect.Width, rect.Height * 0.22f), Floor);
        painter.FillRoundedRect(box, 10f, turn > 0f ? ItemFront : ItemBack, ItemTop);
        // The barcode shows only while the front is well in view: cos above 0.35 means t below
        // about 0.39 s or above about 1.61 s.
        if (turn > 0.35f)
        {
            var label = new Rect(centre.X - half.X * 0.7f, centre.Y - half.Y * 0.5f, half.X * 1.4f, half.Y);
            painter.FillRect(label, Color.White);
            for (var i = 0; i < 9; i++)
            {
                // Nine bars start at 8 to 88 percent of the label's width. Bars 0, 3 and 6 are
                // twice as thick, and the last ends at 90.5 percent, inside the label.
                var x = label.X + label.Width * (0.08f + i * 0.1f);
                painter.FillRect(new Rect(x, label.Y + label.Height * 0.15f, label.Width * (i % 3 == 0 ? 0.05f : 0.025f), label.Height * 0.7f), Color.Black);
            }
        }
        // The sine runs a quarter turn behind the cosine: the finger is in the middle when the
        // item faces front or back, and furthest out, 30 percent of the width, when it is edge-on.
        var finger = centre + new Vector2(MathF.Sin(phase) * rect.Width * 0.3f, -rect.Height * 0.28f);
        painter.DrawIcon(IconKind.Finger, new Rect(finger.X - 40f, finger.Y - 40f, 80f, 80f), Color.White);
    });
}
