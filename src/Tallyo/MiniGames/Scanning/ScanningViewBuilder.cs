/*
 * Creates the checkout's on-screen display as a tree of UI elements and connects it to the stage.
 * Build makes the root, the view model and the view first, because the later steps store the parts
 * they create in the view's fields and the two buttons call the view's methods. The hints and the
 * video panel start switched off and are reached afterwards through those fields. A last pass over
 * the finished tree stops plain images from taking touches, so a new part has to be added before
 * that pass to be covered by it.
 */
using System.Numerics;
using Orvane.Behaviours;
using Orvane.Managers;
using Orvane.UI;
using Tallyo.Engine;
using Tallyo.Engine.UI;

namespace Orvane.MiniGames.Scanning;

/// <summary>
/// Builds the checkout display on a canvas of 1080 × 1920: the big score bar at the top with its three
/// star marks, the score and the earning, the four hints, the finger guide, the how-to button and the
/// tutorial video panel.
/// </summary>
public static class ScanningViewBuilder
{
    /// <summary>
    /// The colours given as hex strings have no alpha part, while those given as four numbers have
    /// an alpha below 1 and let the stage show through.
    /// </summary>
    private static readonly Color BarFill = Color.FromHex("#3DCB5A");
    private static readonly Color Plate = new(0.16f, 0.2f, 0.5f, 0.82f);
    private static readonly Color PlateTop = new(0.32f, 0.38f, 0.78f, 0.82f);
    private static readonly Color PlateEdge = new(0.08f, 0.1f, 0.28f, 0.9f);
    private static readonly Color BarTrack = new(0.08f, 0.1f, 0.22f, 0.6f);
    /// <summary>
    /// Tint of the dark mark that stays beneath each coloured star. The star is a separate icon on
    /// top, so showing or hiding it leaves this tint alone.
    /// </summary>
    private static readonly Color StarOff = new(0.12f, 0.14f, 0.26f, 0.75f);
    private static readonly Color Earning = Color.FromHex("#FFE14D");
    // Opaque: two hints can be up at once, and the one beneath must not show through.
    private static readonly Color HintCard = Color.White;
    private static readonly Color HintInk = Color.FromHex("#1B2A4A");
    private static readonly Color HowTo = Color.FromHex("#FF8A3D");
    private static readonly Color Dim = new(0.02f, 0.03f, 0.1f, 0.72f);
    private static readonly Color Card = Color.FromHex("#FFFFFF");
    private static readonly Color Close = Color.FromHex("#FF4D6D");

    /// <summary>The star marks' places along the bar: the shares of the three-star score at one, two and three stars.</summary>
    public static readonly float[] StarMarks = [0.5f, 0.75f, 1f];

    /// <summary>
    /// Builds the display under <paramref name="canvas"/> (a canvas of the reference size or an element stretched
    /// over one) for <paramref name="stage"/>, with its view model.
    /// </summary>
    public static ScanningMiniGameView Build(Transform canvas, CheckoutStage stage, ApplicationManager applicationManager, AudioManager audioManager)
    {
        var root = UiFactory.CreateRect(canvas, "Scanning View");
        var go = root.GameObject;
        var viewModel = go.AddComponent<ScanningMiniGameViewModel>();
        viewModel.applicationManager = applicationManager;
        // The controller and the rotation manager are read from the stage once, here. Both must be
        // set before Build is called, and replacing them on the stage later would not reach the
        // view model.
        viewModel.scanningMiniGameManager = stage.Controller;
        viewModel.rotationManager = stage.RotationManager;
        var view = go.AddComponent<ScanningMiniGameView>();
        view.dataContext = viewModel;
        view.audioManager = audioManager;

        BuildScoreBar(root.Transform, view);
        view.guideAnimations = BuildGuide(root.Transform);
        // The four hints take the same place and differ only in name, icon and text. Each text
        // brings its own line break, which splits it into two lines for the low, wide card.
        view.tutorialMessage1 = Hint(root.Transform, "Hint Turn", IconKind.Finger, "SWIPE TO TURN IT\nFIND THE BARCODE!");
        view.tutorialMessage2 = Hint(root.Transform, "Hint Let Go", IconKind.Check, "BARCODE!\nLET GO TO SCAN");
        view.tutorialMessage3 = Hint(root.Transform, "Hint Speed", IconKind.Star, "NICE! THE FASTER,\nTHE MORE POINTS");
        view.tutorialMessage4 = Hint(root.Transform, "Hint Stars", IconKind.Star, "FILL THE BAR\nFOR 3 STARS!");

        // The button hands its press straight to a method of the view, so the view must exist by
        // now. It hangs from the canvas's top left corner, 600 units down, well below the score
        // plate, which ends 280 units down (30 of gap and 250 of height).
        var howTo = UiFactory.CreateButton(root.Transform, "How To Play", "", new Vector2(0f, 1f), new Vector2(100f, -600f), new Vector2(150f, 150f), HowTo,
            view.OnPlayTutorialVideoButtonPushed);
        // Half of the button's 150 units, which makes the square a circle; change the two
        // together.
        howTo.GetComponent<Image>()!.CornerRadius = 75f;
        UiFactory.CreateIcon(howTo.Transform, "Icon", IconKind.Video, new Vector2(0.5f, 0.5f), new Vector2(0f, 14f), 84f);
        UiFactory.CreateLabel(howTo.Transform, "Label", "HOW TO", 30f, new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(150f, 40f));

        // Must come before the loop below, or the panel's images would be missed. The panel and
        // the hints are already inactive by then, which is why the loop asks for inactive children
        // too. The card and the frame lose their touches there, while the dim panel behind them
        // keeps its own through its TouchBlocker.
        BuildVideoPanel(root.Transform, view);
        // Only the buttons and the video panel take touches: everything else must let a drag reach the good.
        foreach (var image in go.GetComponentsInChildren<Image>(includeInactive: true))
            if (image.GetComponent<Button>() == null && image.GetComponent<TouchBlocker>() == null) image.RaycastTarget = false;
        return view;
    }

    private static void BuildScoreBar(Transform root, ScanningMiniGameView view)
    {
        var top = UiFactory.CreateRect(root, "Score", new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(960f, 250f));
        // With the pivot on the top edge, the offset of -30 is the gap between the canvas's top
        // and the plate, whatever the height. The score and earning labels below do the same
        // within the plate.
        top.Pivot = new Vector2(0.5f, 1f);
        var plate = UiFactory.CreatePanel(top.Transform, "Plate", Plate, 60f);
        plate.GradientTop = PlateTop;
        plate.OutlineWidth = 6f;
        plate.OutlineColor = PlateEdge;
        plate.ShadowOffset = new Vector2(0f, -12f);
        plate.ShadowColor = new Color(0f, 0f, 0.1f, 0.3f);

        var score = UiFactory.CreateLabel(top.Transform, "Score Text", "0", 100f, new Vector2(0.5f, 1f), new Vector2(0f, -12f), new Vector2(560f, 118f));
        score.RectTransform.Pivot = new Vector2(0.5f, 1f);
        view.scoreText = score;
        // The text box is 300 wide about x = 320, so it runs from 170 to 470 and ends just inside
        // the plate, whose half width is 480. Left alignment keeps the start of the text at 170
        // however long it grows.
        var earning = UiFactory.CreateLabel(top.Transform, "Earning Text", "", 80f, new Vector2(0.5f, 1f), new Vector2(320f, -20f), new Vector2(300f, 104f), Earning);
        earning.RectTransform.Pivot = new Vector2(0.5f, 1f);
        earning.HorizontalAlignment = HorizontalAlignment.Left;
        view.earningScoreText = earning;

        const float barWidth = 820f;
        var bar = UiFactory.CreateBar(top.Transform, "Score Bar", new Vector2(0.5f, 0f), new Vector2(-20f, 62f), new Vector2(barWidth, 66f), BarFill, BarTrack);
        view.hpSlider = bar;
        // Stars join the view's list in the order of StarMarks, so index i in one belongs to index
        // i in the other.
        for (var i = 0; i < StarMarks.Length; i++)
        {
            // Turns a share of the bar into a place on the plate: left end, plus the share of the
            // width, minus the 20 units by which the bar itself sits left of the middle. The
            // shares 0.5, 0.75 and 1 give -20, 185 and 390, the last being the bar's right end.
            // Moving the bar means changing this 20 as well.
            var x = -barWidth * 0.5f + barWidth * StarMarks[i] - 20f;
            var mark = UiFactory.CreateIcon(top.Transform, $"Star Mark {i + 1}", IconKind.Star, new Vector2(0.5f, 0f), new Vector2(x, 64f), 112f, colored: false);
            mark.Color = StarOff;
            var star = UiFactory.CreateIcon(mark.Transform, "Star", IconKind.Star, new Vector2(0.5f, 0.5f), Vector2.Zero, 112f);
            // Only the coloured star is switched off; the dark mark that holds it stays visible.
            star.Enabled = false;
            view.starImageList.Add(star);
        }
    }

    private static GameObject BuildGuide(Transform root)
    {
        var guide = UiFactory.CreateRect(root, "Finger Guide", new Vector2(0.5f, 0.5f), new Vector2(0f, -470f), new Vector2(600f, 300f));
        // The same arrow icon as on the right, turned half round to point the other way.
        UiFactory.CreateIcon(guide.Transform, "Arrow Left", IconKind.Arrow, new Vector2(0.5f, 0.5f), new Vector2(-250f, 40f), 90f).RectTransform.Rotation = 180f;
        UiFactory.CreateIcon(guide.Transform, "Arrow Right", IconKind.Arrow, new Vector2(0.5f, 0.5f), new Vector2(250f, 40f), 90f);
        var finger = UiFactory.CreateIcon(guide.Transform, "Finger", IconKind.Finger, new Vector2(0.5f, 0.5f), new Vector2(20f, -20f), 190f);
        var motion = finger.GameObject.AddComponent<GuideAnimationBehaviour>();
        motion.amplitude = 55f;
        motion.frequency = 0.55f;
        // Returned still active, unlike the hints, which switch themselves off before they are
        // returned.
        return guide.GameObject;
    }

    private static GameObject Hint(Transform root, string name, IconKind icon, string text)
    {
        // Low on the counter, under the finger guide and left of the scanner: the customer, the belt and the
        // good in hand stay in sight.
        var card = UiFactory.CreateImage(root, name, new Vector2(0.5f, 0f), new Vector2(-30f, 265f), new Vector2(760f, 150f), HintCard, 44f);
        card.RaycastTarget = false;
        card.ShadowOffset = new Vector2(0f, -10f);
        card.ShadowColor = new Color(0f, 0f, 0.2f, 0.25f);
        UiFactory.CreateIcon(card.Transform, "Icon", icon, new Vector2(0f, 0.5f), new Vector2(95f, 0f), 110f);
        var label = UiFactory.CreateLabel(card.Transform, "Text", text, 52f, HintInk);
        // The icon covers 40 to 150 from the card's left edge (110 wide about 95), so a left inset
        // of 170 leaves 20 units between icon and text.
        label.RectTransform.Stretch(left: 170f, top: 14f, right: 26f, bottom: 14f);
        label.OutlineWidth = 0f;
        label.ShadowOffset = Vector2.Zero;
        // Text that does not fit at size 52 is shrunk, but not below 30. The insets leave 122 of
        // the card's 150 units of height for the lines.
        label.AutoSize = true;
        label.MinFontSize = 30f;
        card.GameObject.SetActive(false);
        return card.GameObject;
    }

    private static void BuildVideoPanel(Transform root, ScanningMiniGameView view)
    {
        var panel = UiFactory.CreatePanel(root, "Tutorial Video", Dim);
        panel.GameObject.AddComponent<FillWindowBehaviour>();
        panel.GameObject.AddComponent<TouchBlocker>();
        var card = UiFactory.CreateImage(panel.Transform, "Card", new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(900f, 1080f), Card, 56f);
        card.ShadowOffset = new Vector2(0f, -16f);
        card.ShadowColor = new Color(0f, 0f, 0f, 0.35f);
        var title = UiFactory.CreateLabel(card.Transform, "Title", "HOW TO PLAY", 84f, new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(800f, 110f), HowTo);
        title.OutlineColor = Color.FromHex("#7A2E0E");
        // The frame's centre lies 80 below the card's, so its 800 units end 60 above the card's
        // bottom edge and leave room for the title at the top.
        var frame = UiFactory.CreateImage(card.Transform, "Frame", new Vector2(0.5f, 0.5f), new Vector2(0f, -80f), new Vector2(800f, 800f), Color.FromHex("#1B2A4A"), 36f);
        frame.RaycastTarget = false;
        var player = UiFactory.CreateRect(frame.Transform, "Player").GameObject.AddComponent<VideoPlayer>();
        player.RectTransform.Stretch(14f, 14f, 14f, 14f);
        // The clip is drawn by code into the player's square of 772 units, the frame less 14 on
        // each side.
        player.Clip = TutorialClip.Create();
        player.PlayOnEnable = true;
        view.videoPlayer = player;

        var close = UiFactory.CreateButton(card.Transform, "Close", "", new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(130f, 130f), Close,
            view.OnStopTutorialVideoButtonPushed);
        close.GetComponent<Image>()!.CornerRadius = 65f;
        UiFactory.CreateIcon(close.Transform, "Cross", IconKind.Cross, new Vector2(0.5f, 0.5f), new Vector2(0f, 4f), 70f);
        // Switched off only after everything inside is built; the view gets the panel itself, so
        // that it can show and hide the whole of it.
        panel.GameObject.SetActive(false);
        view.tutorialVideoView = panel.GameObject;
    }
}
