using System.Numerics;
using Orvane.Views;
using Tallyo.Engine;
using Tallyo.Engine.UI;

namespace Orvane.MiniGames.Shared;

/// <summary>
/// The offer to go on after the last life is lost: a panel with a round gauge that drains from full to empty
/// over <see cref="CountdownSeconds"/>, a continue button for an ad, and a decline that appears only once
/// <see cref="DeclineDelaySeconds"/> have passed. The controller shows the panel while it asks and feeds
/// <see cref="Countdown"/> the time since it began asking; an empty gauge counts as declining. Every opening
/// starts with the gauge full and the decline hidden, also the second one in a play.
/// </summary>
public sealed class ContinueOffer : Component
{
    /// <summary>Seconds the gauge takes to drain.</summary>
    public const float CountdownSeconds = 3f;

    /// <summary>Seconds before the decline is offered.</summary>
    public const float DeclineDelaySeconds = 1f;

    /// <summary>The panel of the offer; shown while the controller asks.</summary>
    public GameObject continuingUI = null!;

    /// <summary>The decline control.</summary>
    public GameObject noThanksUI = null!;

    /// <summary>The draining gauge (a radial fill).</summary>
    public Image gauge = null!;

    /// <summary>The continue control.</summary>
    public Button continueButton = null!;

    /// <summary>True while the panel is up.</summary>
    public bool IsShown => continuingUI.ActiveSelf;

    /// <summary>Shows or hides the panel; showing a hidden panel opens it afresh: full gauge, decline hidden.</summary>
    public void SetShown(bool shown)
    {
        if (shown == IsShown) return;
        if (shown)
        {
            noThanksUI.SetActive(false);
            gauge.FillAmount = 1f;
        }
        continuingUI.SetActive(shown);
    }

    /// <summary>
    /// Runs the countdown <paramref name="elapsed"/> seconds after the offer opened: offers the decline once the
    /// delay has passed and drains the gauge. True when the gauge is empty, which is the player's decline.
    /// </summary>
    public bool Countdown(float elapsed)
    {
        if (elapsed > DeclineDelaySeconds && !noThanksUI.ActiveSelf) noThanksUI.SetActive(true);
        var g = Math.Clamp(1f - elapsed / CountdownSeconds, 0f, 1f);
        if (g <= 0f) return true;
        gauge.FillAmount = g;
        return false;
    }

    /// <summary>
    /// Builds the offer under <paramref name="parent"/> (a view stretched over the canvas), hidden: a dimmed screen
    /// with "CONTINUE?", the gauge round a heart, "CONTINUE" for an ad and a quiet "NO THANKS".
    /// </summary>
    public static ContinueOffer Create(Transform parent, Action onContinue, Action onNoThanks)
    {
        ArgumentNullException.ThrowIfNull(onContinue);
        ArgumentNullException.ThrowIfNull(onNoThanks);
        var holder = UiFactory.CreateRect(parent, "Continue Offer");
        var offer = holder.GameObject.AddComponent<ContinueOffer>();

        var panel = UiFactory.CreatePanel(holder.Transform, "Continuing UI", ScreenKit.Night);
        // The dimmed screen takes the touches that would otherwise reach the paused play field.
        panel.GameObject.AddComponent<TouchBlocker>();
        var title = ScreenKit.Headline(panel.Transform, "Title", "CONTINUE?", 130f, new Vector2(0f, 520f), ScreenKit.Gold);
        title.RaycastTarget = false;

        var ring = UiFactory.CreateImage(panel.Transform, "Gauge Back", new Vector2(0.5f, 0.5f), new Vector2(0f, 120f), new Vector2(480f, 480f), ScreenKit.Track, 240f);
        ring.RaycastTarget = false;
        ring.OutlineWidth = 10f;
        ring.OutlineColor = ScreenKit.Ink;
        var gauge = UiFactory.CreateImage(ring.Transform, "Gauge", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(440f, 440f), ScreenKit.Green, 220f);
        gauge.GradientTop = Color.Lerp(ScreenKit.Green, Color.White, 0.35f);
        gauge.FillMethod = FillMethod.Radial360;
        gauge.FillOrigin = FillOrigin.Top;
        gauge.FillClockwise = true;
        gauge.FillAmount = 1f;
        gauge.RaycastTarget = false;
        var hole = UiFactory.CreateImage(ring.Transform, "Gauge Hole", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(330f, 330f), ScreenKit.Ink, 165f);
        hole.RaycastTarget = false;
        var heart = UiFactory.CreateIcon(hole.Transform, "Heart", IconKind.Heart, new Vector2(0.5f, 0.5f), Vector2.Zero, 220f);
        heart.RaycastTarget = false;

        var ad = ScreenKit.AdButton(panel.Transform, "Continue Button", "CONTINUE", new Vector2(0f, -300f), new Vector2(640f, 180f), ScreenKit.Green, onContinue, out _);
        var decline = ScreenKit.TextButton(panel.Transform, "No Thanks Button", "NO THANKS", new Vector2(0f, -500f), new Vector2(480f, 110f), Color.White, onNoThanks);

        offer.continuingUI = panel.GameObject;
        offer.noThanksUI = decline.GameObject;
        offer.gauge = gauge;
        offer.continueButton = ad.GetComponent<Button>()!;
        decline.GameObject.SetActive(false);
        panel.GameObject.SetActive(false);
        return offer;
    }
}
