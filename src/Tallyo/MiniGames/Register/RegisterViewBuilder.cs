/*
 * Lays out the tag, the plate and the hint line, then stores the tag, the texts and the fountain
 * in the controller's fields, through which the controller reaches them. A RegisterView on the
 * same root follows the controller's state and switches the plate and the hint. RegisterPlayer
 * reads the same label and amount, so their wording and format are part of how it plays.
 */
using System.Numerics;
using Orvane.MiniGames.Shared;
using Tallyo.Engine;
using Tallyo.Engine.UI;

namespace Orvane.MiniGames.Register;

/// <summary>
/// Builds the register display on a canvas of 1080 × 1920: the price tag that slides in at the top, and
/// under it the plate with the label ("PAID:", "CHANGE:") and the amount.
/// </summary>
public static class RegisterViewBuilder
{
    private static readonly Color TagColor = Color.FromHex("#FFF3C4");
    private static readonly Color TagEdge = Color.FromHex("#C98A1B");
    private static readonly Color TagInk = Color.FromHex("#B3261E");
    private static readonly Color Plate = new(0.1f, 0.14f, 0.2f, 0.86f);
    private static readonly Color PlateTop = new(0.2f, 0.26f, 0.36f, 0.86f);

    /// <summary>The tag's width on the canvas.</summary>
    public const float TagWidth = 560f;

    /// <summary>Builds the display of <paramref name="controller"/> and wires its texts and tag to it.</summary>
    public static RegisterView Build(MiniGameContext context, RegisterMiniGameManager controller, RegisterTuning t)
    {
        var root = MiniGameViewRoot.Create(context, controller, "Register View");
        var content = root.content.Transform;

        // The tag hangs at the top; its slide is measured from the point that centres it on the canvas.
        var tagRect = UiFactory.CreateRect(content, "Price Tag", new Vector2(0f, 1f), new Vector2(0f, -60f), new Vector2(TagWidth, 230f));
        tagRect.Pivot = new Vector2(0f, 1f);
        var tag = tagRect.GameObject.AddComponent<PriceTag>();
        tag.unit = t.PriceTagSlideScale;
        // The pivot is the tag's top left corner, so x is its left edge: (1080 − 560) / 2 = 260
        // centres it. Subtracting the shown x times the unit makes origin + shown x × unit come
        // out at 260 again, whatever the scale.
        tag.origin = (1080f - TagWidth) * 0.5f - RegisterMiniGameManager.PriceTagShownX * t.PriceTagSlideScale;
        var card = UiFactory.CreatePanel(tagRect.Transform, "Card", TagColor, 34f);
        card.OutlineWidth = 8f;
        card.OutlineColor = TagEdge;
        card.ShadowOffset = new Vector2(0f, -12f);
        card.ShadowColor = new Color(0f, 0f, 0f, 0.28f);
        var hole = UiFactory.CreateImage(tagRect.Transform, "Hole", new Vector2(0f, 0.5f), new Vector2(44f, 0f), new Vector2(34f, 34f), TagEdge, 17f);
        hole.RaycastTarget = false;
        UiFactory.CreateLabel(tagRect.Transform, "Caption", "PRICE", 46f, new Vector2(0.5f, 1f), new Vector2(20f, -16f), new Vector2(400f, 60f), TagEdge).OutlineWidth = 0f;
        var price = UiFactory.CreateLabel(tagRect.Transform, "Price Text", "$0.00", 112f, new Vector2(0.5f, 0f), new Vector2(20f, 16f), new Vector2(480f, 130f), TagInk);
        price.OutlineWidth = 0f;
        tag.LocalX = RegisterMiniGameManager.PriceTagHiddenX;

        // Label and amount are children of the plate, so hiding it hides both, and RegisterPlayer
        // makes no move while its label is inactive. The hint hangs beside the plate and is
        // blanked by its text instead.
        var plate = UiFactory.CreateImage(content, "Amount Plate", new Vector2(0.5f, 1f), new Vector2(-70f, -320f), new Vector2(680f, 140f), Plate, 40f);
        plate.GradientTop = PlateTop;
        plate.RaycastTarget = false;
        var label = UiFactory.CreateLabel(plate.Transform, "Label Text", "", 60f, new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(300f, 110f));
        label.HorizontalAlignment = HorizontalAlignment.Left;
        // RegisterPlayer parses this text as "$" and a number with a decimal point; in another
        // format it would give no change.
        var value = UiFactory.CreateLabel(plate.Transform, "Value Text", "", 84f, new Vector2(1f, 0.5f), new Vector2(-40f, 0f), new Vector2(380f, 120f));
        value.HorizontalAlignment = HorizontalAlignment.Right;
        var hint = UiFactory.CreateLabel(content, "Hint Text", "", 46f, new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(1040f, 70f));
        hint.AutoSize = true;
        hint.MinFontSize = 30f;

        // Also catches images not switched off above, such as the card, so none of them takes a
        // touch meant for the counter or drawer. Images added after this loop keep their own
        // setting.
        foreach (var image in root.content.GetComponentsInChildren<Image>(includeInactive: true)) image.RaycastTarget = false;

        controller.fountain = Celebration.Create(content, CelebrationKind.Fountain, "Fountain");
        controller.priceTag = tag;
        controller.priceText = price;
        controller.labelText = label;
        controller.valueText = value;
        // RegisterView.Start subscribes to the controller and writes to plate and hint, so all
        // three fields must be set before it runs.
        var view = root.GameObject.AddComponent<RegisterView>();
        view.controller = controller;
        view.plate = plate.GameObject;
        view.hintText = hint;
        return view;
    }
}
