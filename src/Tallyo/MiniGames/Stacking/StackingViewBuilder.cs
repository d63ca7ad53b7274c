using System.Numerics;
using Orvane.MiniGames.Shared;
using Tallyo.Engine;
using Tallyo.Engine.UI;

namespace Orvane.MiniGames.Stacking;

/// <summary>
/// Builds the stacking display on the canvas of 1080 × 1920: the life hearts at the top, the big 3-2-1 of
/// the countdown and the continue offer, and wires them to the controller.
/// </summary>
public static class StackingViewBuilder
{
    /// <summary>Builds the display of <paramref name="controller"/> under the context's canvas.</summary>
    public static StackingView Build(MiniGameContext context, StackingMiniGameManager controller)
    {
        var root = MiniGameViewRoot.Create(context, controller, "Stacking View");
        var content = root.content.Transform;

        var hearts = LifeHearts.Create(content, 3, new Vector2(0f, -250f));
        var countDown = UiFactory.CreateLabel(content, "Count Down", "3", 300f, new Vector2(0.5f, 0.5f), new Vector2(0f, 420f), new Vector2(500f, 360f));
        countDown.OutlineWidth = 14f;
        countDown.OutlineColor = new Color(0.1f, 0.08f, 0.25f);
        countDown.ShadowOffset = new Vector2(0f, -12f);
        countDown.Enabled = false;
        var offer = ContinueOffer.Create(content, controller.OnContinueButtonPushed, controller.OnNoThanksButtonPushed);

        controller.heartImages = hearts;
        controller.countDownText = countDown;
        controller.continuingUI = offer;
        return new StackingView(root, hearts, countDown, offer);
    }
}

/// <summary>The stacking display: its root, the hearts, the countdown and the continue offer.</summary>
public sealed record StackingView(MiniGameViewRoot Root, LifeHearts Hearts, Text CountDown, ContinueOffer Offer);
