using System.Numerics;
using Orvane.MiniGames.Shared;
using Tallyo.Engine.UI;

namespace Orvane.MiniGames.Distributing;

/// <summary>
/// Builds the distributing display on the mini-games' canvas (1080 × 1920): the count plate at the top with the
/// hearts under it, the tap hint low on the screen, and the continue offer over everything; and hands the
/// hearts and the offer to the controller.
/// </summary>
public static class DistributingViewBuilder
{
    /// <summary>Builds the view of <paramref name="controller"/> into <paramref name="context"/>'s canvas.</summary>
    public static DistributingView Build(MiniGameContext context, DistributingMiniGameManager controller)
    {
        var root = MiniGameViewRoot.Create(context, controller, "Distributing View").content.Transform;
        var view = root.GameObject.AddComponent<DistributingView>();
        view.controller = controller;
        view.counter = QuotaCounter.Create(root, IconKind.Check);
        controller.lifeHearts = LifeHearts.Create(root, 3, new Vector2(0f, -280f), 110f);
        view.hint = HintCard.Create(root, "Hint Tap", IconKind.Finger, "TAP TO SWING THE ARMS\nMATCH THE COLOURS!");
        controller.continueOffer = ContinueOffer.Create(root, controller.OnContinueButtonPushed, controller.OnNoThanksButtonPushed);
        return view;
    }
}
