/*
 * Assembles the measuring display from UiFactory shapes and hands its parts to the controller.
 * Build makes the root, then the in-game group with hearts, quota, thermometer and faces, then the
 * four stamps beside that group, and last the two buttons in a waiting group inside it. Both
 * groups and the stamps are left inactive, and nothing here shows them again; the controller is
 * given the references. The MeasuringView goes on the root at the end and gets what it needs to
 * keep hearts and quota current.
 */
using System.Numerics;
using Orvane.MiniGames.Shared;
using Tallyo.Engine;
using Tallyo.Engine.UI;

namespace Orvane.MiniGames.Measuring;

/// <summary>
/// Builds the measuring display on a canvas of 1080 × 1920: the lives and the quota at the top, the
/// thermometer with its threshold mark and the face beside it, the verdict stamps in the middle, and the
/// "let in" and "send away" controls at the bottom.
/// </summary>
public static class MeasuringViewBuilder
{
    /// <summary>Text of the control that lets a customer in.</summary>
    public const string ApproveLabel = "LET IN";

    /// <summary>Text of the control that sends a customer away.</summary>
    public const string DenyLabel = "SEND AWAY";

    private static readonly Color Approve = Color.FromHex("#2EBF5B");
    private static readonly Color Deny = Color.FromHex("#F0483E");
    private static readonly Color Plate = new(0.08f, 0.1f, 0.22f, 0.6f);
    private static readonly Color Tube = Color.FromHex("#F5F7FA");
    private static readonly Color Mercury = Color.FromHex("#E53935");

    /// <summary>Builds the display of <paramref name="controller"/> and wires its parts to it.</summary>
    public static MeasuringView Build(MiniGameContext context, MeasuringMiniGameManager controller, MeasuringTuning t)
    {
        var root = MiniGameViewRoot.Create(context, controller, "Measuring View");
        var content = root.content.Transform;

        var inGame = UiFactory.CreateRect(content, "In Game UI");
        inGame.Stretch();
        var hearts = LifeHearts.Create(inGame.Transform, MeasuringMiniGameManager.StartLife, new Vector2(0f, -250f), 110f);
        var quotaPlate = UiFactory.CreateImage(inGame.Transform, "Quota", new Vector2(0f, 1f), new Vector2(30f, -250f), new Vector2(280f, 120f), Plate, 60f);
        UiFactory.CreateIcon(quotaPlate.Transform, "Check", IconKind.Check, new Vector2(0f, 0.5f), new Vector2(20f, 0f), 84f);
        // The text is a placeholder: MeasuringView overwrites it as soon as the controller's count
        // and quota have both emitted.
        var quota = UiFactory.CreateLabel(quotaPlate.Transform, "Quota Text", "0 / 3", 72f, new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(180f, 100f));
        quota.HorizontalAlignment = HorizontalAlignment.Right;

        controller.thermometerSlider = BuildThermometer(inGame.Transform, t, out var okFace, out var ngFace);
        controller.okFaceImage = okFace;
        controller.ngFaceImage = ngFace;

        // The stamps hang under the content, not under the in-game group, so hiding that group
        // does not hide a verdict. The two verdicts on letting in share the tilt -8 and the two on
        // sending away share 8, while purple marks the wrong ones.
        controller.approvedImage = Stamp(content, "Approved Stamp", "WELCOME!", Approve, -8f);
        controller.deniedImage = Stamp(content, "Denied Stamp", "FEVER! GO HOME", Deny, 8f);
        controller.wronglyApprovedImage = Stamp(content, "Wrongly Approved Stamp", "OOPS! FEVER!", Color.FromHex("#8E24AA"), -8f);
        controller.wronglyDeniedImage = Stamp(content, "Wrongly Denied Stamp", "OOPS! HEALTHY!", Color.FromHex("#8E24AA"), 8f);

        // The waiting group lies inside the in-game group, so its buttons show only while both are
        // active. Only the buttons go in here; the thermometer stays visible when this group is
        // hidden.
        var waiting = UiFactory.CreateRect(inGame.Transform, "Waiting UI");
        waiting.Stretch();
        // The buttons mirror each other on the 1080 wide canvas: this one covers 50 to 520 from
        // the left, the other 560 to 1030, which leaves a gap of 40 between them.
        var approve = UiFactory.CreateButton(waiting.Transform, "Approve Button", ApproveLabel, new Vector2(0f, 0f), new Vector2(50f, 240f), new Vector2(470f, 210f), Approve,
            controller.OnApproveButtonPushed);
        var deny = UiFactory.CreateButton(waiting.Transform, "Deny Button", DenyLabel, new Vector2(1f, 0f), new Vector2(-50f, 240f), new Vector2(470f, 210f), Deny,
            controller.OnDenyButtonPushed);
        controller.inGameUI = inGame.GameObject;
        controller.waitingUI = waiting.GameObject;
        waiting.GameObject.SetActive(false);
        inGame.GameObject.SetActive(false);

        // MeasuringView subscribes through these references in its Start, so they have to be
        // assigned before it starts.
        var view = root.GameObject.AddComponent<MeasuringView>();
        view.controller = controller;
        view.hearts = hearts;
        view.quotaText = quota;
        view.approveButton = approve;
        view.denyButton = deny;
        return view;
    }

    /// <summary>
    /// Builds the thermometer as a slider filled from the bottom, and the two faces beside it. The
    /// holder is 630 high while tube and bulb together take 520 + 150 = 670, so the bulb overlaps
    /// the tube's lower end by 40 and the two read as one shape.
    /// </summary>
    private static Slider BuildThermometer(Transform parent, MeasuringTuning t, out GameObject okFace, out GameObject ngFace)
    {
        const float width = 96f;
        const float height = 520f;
        var holder = UiFactory.CreateRect(parent, "Thermometer", new Vector2(1f, 0.5f), new Vector2(-60f, -160f), new Vector2(width + 60f, height + 110f));
        var tube = UiFactory.CreateImage(holder.Transform, "Tube", new Vector2(0.5f, 1f), new Vector2(0f, 0f), new Vector2(width, height), Tube, width * 0.5f);
        tube.OutlineWidth = 8f;
        tube.OutlineColor = Color.FromHex("#263238");
        var bulb = UiFactory.CreateImage(holder.Transform, "Bulb", new Vector2(0.5f, 0f), new Vector2(0f, 0f), new Vector2(150f, 150f), Mercury, 75f);
        bulb.OutlineWidth = 8f;
        bulb.OutlineColor = Color.FromHex("#263238");
        var area = UiFactory.CreateRect(tube.Transform, "Fill Area");
        // The fill area stops 22 short of the tube's height, and the threshold mark below is
        // placed with the same 22; change one and the other must follow, or the mark no longer
        // meets the mercury at the fever temperature.
        area.Stretch(22f, 22f, 22f, 0f);
        var fill = UiFactory.CreatePanel(area.Transform, "Mercury", Mercury, 26f);
        var slider = tube.GameObject.AddComponent<Slider>();
        // The slider only displays a reading, so the player cannot drag it. That puts it in its
        // disabled state, and the white disabled colour keeps the mercury from being tinted.
        slider.Interactable = false;
        slider.TargetGraphic = fill;
        slider.DisabledColor = Color.White;
        slider.FillRect = fill.RectTransform;
        slider.Direction = SliderDirection.BottomToTop;
        slider.MinValue = t.ThermometerMin;
        slider.MaxValue = t.ThermometerMax;
        // The range is set before the value. With the default tuning the start value is 37.5 * 0.5
        // = 18.75, just above the lowest reading of 15; a tuning with a higher minimum needs this
        // looked at again.
        slider.SetValueWithoutNotify(t.TemperatureThreshold * 0.5f);

        // The fever line across the tube.
        var share = (t.TemperatureThreshold - t.ThermometerMin) / (t.ThermometerMax - t.ThermometerMin);
        // Places the mark at the threshold's share of the fill height, less 5 for half its own
        // thickness. By default the share is (37.5 - 15) / (47 - 15) = 0.703, so the mark sits at
        // 498 * 0.703 - 5, about 345 above the tube's bottom.
        var mark = UiFactory.CreateImage(tube.Transform, "Threshold", new Vector2(0.5f, 0f), new Vector2(0f, (height - 22f) * share - 5f), new Vector2(width + 40f, 10f), Color.FromHex("#263238"), 5f);
        mark.RaycastTarget = false;

        okFace = Face(parent, "OK Face", Color.FromHex("#FFD54F"), happy: true);
        ngFace = Face(parent, "NG Face", Color.FromHex("#FF7043"), happy: false);
        return slider;
    }

    /// <summary>
    /// Draws one face from rounded images, with the mood in the proportions: happy eyes are 34 high
    /// and the others 14, and the mouth shrinks from 100 by 40 to 80 by 18. Both faces take the
    /// same place on the screen, so they are meant to be shown one at a time.
    /// </summary>
    private static GameObject Face(Transform parent, string name, Color skin, bool happy)
    {
        const float size = 210f;
        var face = UiFactory.CreateImage(parent, name, new Vector2(1f, 0.5f), new Vector2(-40f, 600f), new Vector2(size, size), skin, size * 0.5f);
        face.OutlineWidth = 8f;
        face.OutlineColor = Color.FromHex("#5D4037");
        var ink = Color.FromHex("#3E2723");
        UiFactory.CreateImage(face.Transform, "Eye L", new Vector2(0.5f, 0.5f), new Vector2(-40f, 22f), new Vector2(26f, happy ? 34f : 14f), ink, 13f);
        UiFactory.CreateImage(face.Transform, "Eye R", new Vector2(0.5f, 0.5f), new Vector2(40f, 22f), new Vector2(26f, happy ? 34f : 14f), ink, 13f);
        var mouth = UiFactory.CreateImage(face.Transform, "Mouth", new Vector2(0.5f, 0.5f), new Vector2(0f, -45f), new Vector2(happy ? 100f : 80f, happy ? 40f : 18f), happy ? Color.FromHex("#C62828") : ink, happy ? 20f : 9f);
        mouth.RaycastTarget = false;
        if (!happy)
        {
            // A drop of sweat and flushed cheeks: the face of a fever.
            UiFactory.CreateImage(face.Transform, "Sweat", new Vector2(0.5f, 0.5f), new Vector2(72f, 56f), new Vector2(26f, 40f), Color.FromHex("#4FC3F7"), 13f);
            UiFactory.CreateImage(face.Transform, "Cheek L", new Vector2(0.5f, 0.5f), new Vector2(-62f, -12f), new Vector2(40f, 22f), Color.FromHex("#E53935"), 11f);
            UiFactory.CreateImage(face.Transform, "Cheek R", new Vector2(0.5f, 0.5f), new Vector2(62f, -12f), new Vector2(40f, 22f), Color.FromHex("#E53935"), 11f);
        }
        // The face is decoration, so its images are taken out of touch handling, inactive ones
        // included.
        foreach (var image in face.GameObject.GetComponentsInChildren<Image>(includeInactive: true)) image.RaycastTarget = false;
        return face.GameObject;
    }

    /// <summary>
    /// Makes one hidden verdict stamp and returns its rectangle, which is what the controller's
    /// stamp fields hold. The color paints both the outline and the text.
    /// </summary>
    private static RectTransform Stamp(Transform parent, string name, string text, Color color, float tilt)
    {
        var stamp = UiFactory.CreateImage(parent, name, new Vector2(0.5f, 0.5f), new Vector2(0f, 180f), new Vector2(760f, 220f), new Color(1f, 1f, 1f, 0.92f), 36f);
        stamp.OutlineWidth = 14f;
        stamp.OutlineColor = color;
        stamp.RaycastTarget = false;
        var label = UiFactory.CreateLabel(stamp.Transform, "Text", text, 100f, color);
        // The insets leave 700 by 180 for the text. Auto size lets a long verdict shrink from 100
        // down to 40 to fit there, so a much longer text could still run over.
        label.RectTransform.Stretch(30f, 20f, 30f, 20f);
        label.AutoSize = true;
        label.MinFontSize = 40f;
        label.OutlineWidth = 0f;
        stamp.RectTransform.Rotation = tilt;
        stamp.GameObject.SetActive(false);
        return stamp.RectTransform;
    }
}
