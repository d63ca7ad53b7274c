using System.Numerics;
using Orvane.MiniGames.Shared;
using Orvane.Views;
using Tallyo.Engine;
using Tallyo.Engine.UI;

namespace Orvane.MiniGames.Distributing;

/// <summary>
/// Builds the distributing display on the mini-games' canvas (1080 × 1920): the count plate at the top with the
/// hearts under it, the tap hint low on the screen, and the continue offer over everything; and hands the
/// hearts and the offer to the controller.
/// </summary>
public static class DistributingViewBuilder
{
    private static readonly Color Plate = new(0.07f, 0.06f, 0.2f, 0.72f);
    private static readonly Color HintCard = new(1f, 1f, 1f, 0.94f);
    private static readonly Color HintInk = Color.FromHex("#1B2A4A");

    /// <summary>Builds the view of <paramref name="controller"/> into <paramref name="context"/>'s canvas.</summary>
    public static DistributingView Build(MiniGameContext context, DistributingMiniGameManager controller)
    {
        var root = MiniGameViewRoot.Create(context, controller, "Distributing View").content.Transform;
        var view = root.GameObject.AddComponent<DistributingView>();
        view.controller = controller;

        var plate = UiFactory.CreateImage(root, "Count Plate", new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(420f, 140f), Plate, 70f);
        plate.RaycastTarget = false;
        plate.OutlineWidth = 6f;
        plate.OutlineColor = ScreenKit.Ink;
        var check = UiFactory.CreateIcon(plate.Transform, "Check", IconKind.Check, new Vector2(0f, 0.5f), new Vector2(80f, 0f), 96f);
        check.RaycastTarget = false;
        var counter = UiFactory.CreateLabel(plate.Transform, "Count", "0 / 3", 84f, new Vector2(0.5f, 0.5f), new Vector2(40f, 0f), new Vector2(280f, 110f));
        counter.RaycastTarget = false;
        view.counter = counter;
        view.counterPlate = plate.GameObject;
        plate.GameObject.SetActive(false);

        controller.lifeHearts = LifeHearts.Create(root, 3, new Vector2(0f, -280f), 110f);

        var hint = UiFactory.CreateImage(root, "Hint Tap", new Vector2(0.5f, 0f), new Vector2(0f, 225f), new Vector2(860f, 150f), HintCard, 40f);
        hint.RaycastTarget = false;
        hint.ShadowOffset = new Vector2(0f, -10f);
        hint.ShadowColor = new Color(0f, 0f, 0.2f, 0.25f);
        var finger = UiFactory.CreateIcon(hint.Transform, "Icon", IconKind.Finger, new Vector2(0f, 0.5f), new Vector2(100f, 0f), 120f);
        finger.RaycastTarget = false;
        var text = UiFactory.CreateLabel(hint.Transform, "Text", "TAP TO SWING THE ARMS\nMATCH THE COLOURS!", 50f, HintInk);
        text.RectTransform.Stretch(left: 180f, top: 14f, right: 26f, bottom: 14f);
        text.OutlineWidth = 0f;
        text.ShadowOffset = Vector2.Zero;
        text.AutoSize = true;
        text.MinFontSize = 30f;
        text.RaycastTarget = false;
        view.hint = hint.GameObject;
        hint.GameObject.SetActive(false);

        controller.continueOffer = ContinueOffer.Create(root, controller.OnContinueButtonPushed, controller.OnNoThanksButtonPushed);
        return view;
    }
}
