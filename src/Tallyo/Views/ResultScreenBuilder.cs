/*
 * Creates the objects of the result screen in code and stores each one the view drives in a field
 * of a ResultView, which afterwards does the showing, hiding and animating. Build makes the root,
 * the view and the buttons, and calls one helper for each group in the middle. Texts such as
 * "Claim 0" and "0/100" only fill the space until the view writes real values. Several colours and
 * pulse settings given here are more than looks: the view reads them back as its resting or
 * highlighted states, so changing them changes its animations.
 */
using System.Numerics;
using Orvane.Behaviours;
using Orvane.Managers;
using Orvane.UI;
using Orvane.ViewModels;
using Tallyo.Engine;
using Tallyo.Engine.UI;
using static Orvane.Views.ScreenKit;

namespace Orvane.Views;

/// <summary>
/// Builds the result screen, top to bottom: the headline, the day's promotion progress between the two
/// titles, the stars, the pay, the progress to the next skin, then the offers.
/// </summary>
public static class ResultScreenBuilder
{
    /// <summary>
    /// ResultView.Start reads this tint off the next title's image and SetUp puts it back at each
    /// showing; UnlockNextTitle replaces it with white once progress reaches 100.
    /// </summary>
    private static readonly Color LockedTitleTint = new(0.32f, 0.32f, 0.42f);

    /// <summary>Builds the screen under <paramref name="parent"/>, stretched over it.</summary>
    public static ResultView Build(Transform parent, MainViewModel viewModel, AudioManager audioManager, PromotionTitleProvider titles)
    {
        var root = Fill(parent, "Result Screen");
        // ResultView.OnEnable returns while dataContext is null, so the view sets nothing up
        // before its fields are filled.
        var view = root.GameObject.AddComponent<ResultView>();
        view.dataContext = viewModel;
        view.audioManager = audioManager;
        view.promotionTitleProvider = titles;
        var t = root.Transform;

        // The whole background is a tint, and in some groups a second way to the ad.
        view.backgroundClaimAdButton = BackgroundButton(t, "Background Claim Ad Button", Night, view.OnClaimAdButtonPushed);

        // Both headlines share one spot, as the view enables one for a victory and the other for a
        // defeat.
        view.victoryText = Headline(t, "Victory", "STAGE CLEAR!", 124f, new Vector2(0f, 690f), Gold);
        view.defeatText = Headline(t, "Defeat", "TOO BAD...", 124f, new Vector2(0f, 690f), new Color(0.62f, 0.78f, 1f));
        Entrance(view.victoryText, Vector2.Zero, fromScale: 1.8f, duration: 0.35f);
        Entrance(view.defeatText, new Vector2(0f, 260f), duration: 0.45f);

        // The groups are left active here. SetUp hides them and its timeline brings them back:
        // after a win the promotion at 0.5 s, the score at 1.5 s and the skin gauge at 2.5 s.
        // After a loss the gauge stays hidden.
        BuildPromotion(t, view);
        BuildScore(t, view);
        BuildSkinGauge(t, view);

        // The label's 5 matches ResultView.FirstMultiplier; the view rewrites the text returned in
        // multiplier whenever the offer changes.
        view.claimAdButton = AdButton(t, "Claim Ad Button", "CLAIM\n5X", new Vector2(0f, -450f), new Vector2(640f, 220f), Orange, view.OnClaimAdButtonPushed, out var multiplier);
        view.claimAdMultiplierText = multiplier;
        // Shares its place and key with the ad button: RevealAtDefeat shows the retry when the pay
        // is 0 or less, and the ad button otherwise.
        view.retryButton = Button(t, "Retry Button", "TRY AGAIN", new Vector2(0f, -450f), new Vector2(640f, 200f), Green, view.OnRetryButtonPushed, IconKind.Retry);
        view.retryButton.Key = ButtonKey.Submit;
        // Two forms of the same plain claim, with one handler; ShowClaimNormal activates one of
        // them by test group.
        view.claimNormalButtonConscientious = Button(t, "Claim Normal Button Conscientious", "Claim 0", new Vector2(0f, -670f), new Vector2(500f, 150f), Blue, view.OnClaimNormalPushed, IconKind.Coin);
        view.claimNormalAmountTextConscientious = LabelOf(view.claimNormalButtonConscientious);
        view.claimNormalButtonEvil = TextButton(t, "Claim Normal Button Evil", "Claim 0", new Vector2(0f, -660f), new Vector2(460f, 96f), new Color(1f, 1f, 1f, 0.6f), view.OnClaimNormalPushed);
        view.claimNormalAmountTextEvil = LabelOf(view.claimNormalButtonEvil);
        view.doneButton = Button(t, "Done Button", "NEXT", new Vector2(0f, -670f), new Vector2(500f, 150f), Green, view.OnClaimNormalPushed);
        // Enter takes the big button (the claim, or the retry of a lost stage); Esc leaves with the plain pay.
        view.claimAdButton.GetComponent<Button>()!.Key = view.doneButton.Key = ButtonKey.Submit;
        view.claimNormalButtonConscientious.Key = view.claimNormalButtonEvil.Key = ButtonKey.Back;
        view.doneButton.GameObject.SetActive(false);
        return view;
    }

    private static void BuildPromotion(Transform t, ResultView view)
    {
        var group = Group(t, "Promotion Progression", new Vector2(0.5f, 0.5f), new Vector2(0f, 430f), new Vector2(1000f, 280f));
        view.promotionProgressionContents = group.GameObject;
        var g = group.Transform;
        Card(g, "Card", Vector2.Zero, new Vector2(1000f, 280f), new Color(1f, 1f, 1f, 0.1f));

        view.currentTitleImage = TitleIcon(g, "Current Title", new Vector2(-385f, 30f), Color.White);
        view.currentTitleText = Label(g, "Current Title Name", "", 40f, new Vector2(0.5f, 0.5f), new Vector2(-385f, -95f), new Vector2(240f, 60f));
        view.nextTitleImage = TitleIcon(g, "Next Title", new Vector2(385f, 30f), LockedTitleTint);
        view.nextTitleText = Label(g, "Next Title Name", "", 40f, new Vector2(0.5f, 0.5f), new Vector2(385f, -95f), new Vector2(240f, 60f));
        // A child of the title icon, so its position is relative to that icon. UnlockNextTitle
        // hides it before the icon starts to pulse.
        view.nextTitleLockImage = Icon(view.nextTitleImage.Transform, "Lock", IconKind.Lock, new Vector2(48f, -44f), 76f);
        var scaler = view.nextTitleImage.GameObject.AddComponent<PulseScaleUpDownBehaviour>();
        // Also the resting scale: SetUp writes min back to the icon, undoing a pulse stopped
        // midway.
        scaler.min = Vector3.One;
        scaler.max = new Vector3(1.18f, 1.18f, 1f);
        scaler.minDuration = 0.2f;
        scaler.positiveEdgeTransientDuration = 0.2f;
        scaler.maxDuration = 0.1f;
        scaler.negativeEdgeTransientDuration = 0.3f;
        scaler.Enabled = false;
        view.nextTitleImageScaler = scaler;
        var blinker = view.nextTitleImage.GameObject.AddComponent<PulseBlinkBehaviour>();
        blinker.image = view.nextTitleImage;
        blinker.min = Color.White;
        blinker.max = new Color(1f, 0.9f, 0.45f);
        // The same four durations as the scaler, 0.8 s in total. Both are enabled together, so
        // keep them equal for the colour and the size to stay in step.
        blinker.minDuration = 0.2f;
        blinker.positiveEdgeTransientDuration = 0.2f;
        blinker.maxDuration = 0.1f;
        blinker.negativeEdgeTransientDuration = 0.3f;
        blinker.Enabled = false;
        view.nextTitleImageBlinker = blinker;

        Label(g, "Caption", "PROMOTION", 40f, new Vector2(0.5f, 0.5f), new Vector2(0f, 95f), new Vector2(460f, 56f), Gold);
        // The maximum is 100 because ShowPromotion writes a percentage straight into the slider.
        view.promotionProgressionSlider = Bar(g, "Slider", new Vector2(0f, 20f), new Vector2(480f, 60f), Green, max: 100f);
        var fill = view.promotionProgressionSlider.FillRect!.GameObject.GetComponent<Image>()!;
        var fillBlinker = fill.GameObject.AddComponent<PulseBlinkBehaviour>();
        fillBlinker.image = fill;
        fillBlinker.min = Green;
        // Start remembers this colour as the flash. SetUp then holds max equal to min, which
        // leaves the blinker running without visible change, and restores the flash only from 0.8
        // s to 1.3 s of a win, while the bar fills.
        fillBlinker.max = new Color(0.8f, 1f, 0.75f);
        fillBlinker.minDuration = 0.05f;
        fillBlinker.positiveEdgeTransientDuration = 0.08f;
        fillBlinker.maxDuration = 0.05f;
        fillBlinker.negativeEdgeTransientDuration = 0.08f;
        view.promotionProgressionFillBlinker = fillBlinker;
        view.promotionProgressionText = Label(g, "Text", "0/100", 46f, new Vector2(0.5f, 0.5f), new Vector2(0f, -55f), new Vector2(300f, 60f));
    }

    private static void BuildScore(Transform t, ResultView view)
    {
        var stars = Group(t, "Scanning Score", new Vector2(0.5f, 0.5f), new Vector2(0f, 170f), new Vector2(800f, 220f));
        view.scanningScoreContents = stars.GameObject;
        view.starOnColor = Color.White;
        view.starOffColor = new Color(0.22f, 0.22f, 0.36f);
        // Order matters: ShowStars lights the indexes below the star count, and each pop starts
        // 0.12 s after the one before. With 2 stars, the first two are lit and the third pops in
        // last, in the off colour.
        view.starImages =
        [
            Icon(stars.Transform, "Star 1", IconKind.Star, new Vector2(-190f, -10f), 160f),
            Icon(stars.Transform, "Star 2", IconKind.Star, new Vector2(0f, 20f), 200f),
            Icon(stars.Transform, "Star 3", IconKind.Star, new Vector2(190f, -10f), 160f),
        ];
        // A child of the stars group, so it appears only while that group is shown and the player
        // is VIP.
        var vip = UiFactory.CreateImage(stars.Transform, "VIP 5X", new Vector2(0.5f, 0.5f), new Vector2(350f, 60f), new Vector2(190f, 96f), Pink, 48f);
        vip.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        vip.RectTransform.Rotation = -12f;
        vip.OutlineWidth = 6f;
        vip.OutlineColor = Color.White;
        vip.RaycastTarget = false;
        UiFactory.CreateLabel(vip.Transform, "Text", "VIP x5", 50f);
        view.vip5XImage = vip.GameObject;

        var total = Group(t, "Total Score", new Vector2(0.5f, 0.5f), new Vector2(0f, -15f), new Vector2(800f, 160f));
        view.totalScoreContents = total.GameObject;
        Icon(total.Transform, "Coin", IconKind.Coin, new Vector2(-190f, 0f), 130f);
        view.totalScoreText = Label(total.Transform, "Amount", "0", 124f, new Vector2(0.5f, 0.5f), new Vector2(70f, 0f), new Vector2(420f, 150f), Gold);
        // Keeps the first digit beside the coin however long the amount is.
        view.totalScoreText.HorizontalAlignment = HorizontalAlignment.Left;
        // Only the pace is set here; SetUp sets the amplitude, 0.05 after a win and 0 after a
        // loss, which keeps the amount still.
        var pulse = view.totalScoreText.GameObject.AddComponent<ScaleUpDownBehaviour>();
        pulse.frequency = 1.4f;
    }

    private static void BuildSkinGauge(Transform t, ResultView view)
    {
        var group = Group(t, "Box Gauge", new Vector2(0.5f, 0.5f), new Vector2(0f, -195f), new Vector2(900f, 200f));
        view.boxGaugeContents = group.GameObject;
        Label(group.Transform, "Caption", "NEXT SKIN", 42f, new Vector2(0.5f, 0.5f), new Vector2(-60f, 65f), new Vector2(460f, 56f), Pink);
        // Holds what is left, not what is done: ShowSkin writes 100 minus the percentage, so at
        // 30% the slider gets 70 while the text reads "30%".
        view.boxGaugeSlider = RemainingGauge(group.Transform, "Gauge", new Vector2(-60f, -5f), new Vector2(560f, 64f), Pink);
        view.boxGaugeText = Label(group.Transform, "Text", "0%", 46f, new Vector2(0.5f, 0.5f), new Vector2(-60f, -5f), new Vector2(200f, 60f));
        Icon(group.Transform, "Gift", IconKind.Gift, new Vector2(300f, 10f), 150f);
    }

    private static Image TitleIcon(Transform parent, string name, Vector2 position, Color tint)
    {
        // The star is only a first icon; ShowTitles replaces it with the title's own for the day.
        var image = Icon(parent, name, IconKind.Star, position, 150f);
        image.Color = tint;
        return image;
    }

    /// <summary>
    /// Inactive children are searched too, so a hidden label is still found. The button must have a
    /// Text below it: a null would pass here and fail only when SetUp writes the claim label.
    /// </summary>
    private static Text LabelOf(Button button) => button.GetComponentInChildren<Text>(includeInactive: true)!;
}
