using System.Numerics;
using Orvane.Behaviours;
using Orvane.MiniGames.Shared;
using Orvane.Views;
using Tallyo.Engine;
using Tallyo.Engine.UI;

namespace Orvane.MiniGames.Catching;

/// <summary>
/// Builds the catching display on the mini-games' canvas (1080 × 1920): the count plate at the top with the
/// hearts under it, the drag hint with a swaying finger low on the screen, and the continue offer over
/// everything; and hands the hearts and the offer to the controller.
/// </summary>
public static class CatchingViewBuilder
{
    private static readonly Color Plate = new(0.07f, 0.06f, 0.2f, 0.72f);
    private static readonly Color HintCard = new(1f, 1f, 1f, 0.94f);
    private static readonly Color HintInk = Color.FromHex("#1B2A4A");

    /// <summary>Builds the view of <paramref name="controller"/> into <paramref name="context"/>'s canvas.</summary>
    public static CatchingView Build(MiniGameContext context, CatchingMiniGameManager controller)
    {
        var root = MiniGameViewRoot.Create(context, controller, "Catching View").content.Transform;
        var view = root.GameObject.AddComponent<CatchingView>();
        view.controller = controller;

        var plate = UiFactory.CreateImage(root, "Count Plate", new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(420f, 140f), Plate, 70f);
        plate.RaycastTarget = false;
        plate.OutlineWidth = 6f;
        plate.OutlineColor = ScreenKit.Ink;
        var icon = UiFactory.CreateIcon(plate.Transform, "Cart", IconKind.Cart, new Vector2(0f, 0.5f), new Vector2(80f, 0f), 96f);
        icon.RaycastTarget = false;
        var counter = UiFactory.CreateLabel(plate.Transform, "Count", "0 / 3", 84f, new Vector2(0.5f, 0.5f), new Vector2(40f, 0f), new Vector2(280f, 110f));
        counter.RaycastTarget = false;
        view.counter = counter;
        view.counterPlate = plate.GameObject;
        plate.GameObject.SetActive(false);

        controller.lifeHearts = LifeHearts.Create(root, 3, new Vector2(0f, -255f), 88f);

        var hint = UiFactory.CreateRect(root, "Hint Drag", new Vector2(0.5f, 0f), new Vector2(0f, 225f), new Vector2(860f, 150f));
        var card = UiFactory.CreateImage(hint.Transform, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860f, 150f), HintCard, 40f);
        card.RaycastTarget = false;
        card.ShadowOffset = new Vector2(0f, -10f);
        card.ShadowColor = new Color(0f, 0f, 0.2f, 0.25f);
        var text = UiFactory.CreateLabel(card.Transform, "Text", "DRAG TO MOVE THE CART\nCATCH THE GOODS!", 50f, HintInk);
        text.RectTransform.Stretch(left: 190f, top: 14f, right: 26f, bottom: 14f);
        text.OutlineWidth = 0f;
        text.ShadowOffset = Vector2.Zero;
        text.AutoSize = true;
        text.MinFontSize = 30f;
        text.RaycastTarget = false;
        var finger = UiFactory.CreateIcon(card.Transform, "Finger", IconKind.Finger, new Vector2(0f, 0.5f), new Vector2(90f, 0f), 110f);
        finger.RaycastTarget = false;
        var sway = finger.GameObject.AddComponent<GuideAnimationBehaviour>();
        sway.amplitude = 30f;
        sway.frequency = 0.7f;
        view.hint = hint.GameObject;
        hint.GameObject.SetActive(false);

        controller.continueOffer = ContinueOffer.Create(root, controller.OnContinueButtonPushed, controller.OnNoThanksButtonPushed);
        return view;
    }
}
