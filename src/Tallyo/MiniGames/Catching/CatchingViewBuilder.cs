using System.Numerics;
using Orvane.MiniGames.Shared;
using Tallyo.Engine.UI;

namespace Orvane.MiniGames.Catching;

/// <summary>
/// Builds the catching display on the mini-games' canvas (1080 × 1920): the count plate at the top with the
/// hearts under it, the drag hint with a swaying finger low on the screen, and the continue offer over
/// everything; and hands the hearts and the offer to the controller.
/// </summary>
public static class CatchingViewBuilder
{
    /// <summary>Builds the view of <paramref name="controller"/> into <paramref name="context"/>'s canvas.</summary>
    public static CatchingView Build(MiniGameContext context, CatchingMiniGameManager controller)
    {
        var root = MiniGameViewRoot.Create(context, controller, "Catching View").content.Transform;
        var view = root.GameObject.AddComponent<CatchingView>();
        view.controller = controller;
        view.counter = QuotaCounter.Create(root, IconKind.Cart);
        // Smaller than elsewhere: the far end of the belt, where the goods appear, shows just below.
        controller.lifeHearts = LifeHearts.Create(root, 3, new Vector2(0f, -255f), 88f);
        view.hint = HintCard.Create(root, "Hint Drag", IconKind.Finger, "DRAG TO MOVE THE CART\nCATCH THE GOODS!", swaying: true);
        controller.continueOffer = ContinueOffer.Create(root, controller.OnContinueButtonPushed, controller.OnNoThanksButtonPushed);
        return view;
    }
}
