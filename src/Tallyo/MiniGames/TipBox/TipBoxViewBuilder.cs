using System.Numerics;
using Orvane.MiniGames.Shared;
using Tallyo.Engine;
using Tallyo.Engine.UI;

namespace Orvane.MiniGames.TipBox;

/// <summary>
/// Builds the tip-box display on the canvas of 1080 × 1920: the panel of four drop buttons at the bottom, each
/// a coin of its kind with the coins left to drop on a badge, the hint finger and the fountain of sparks, and
/// wires them to the controller.
/// </summary>
public static class TipBoxViewBuilder
{
    private const float ButtonSize = 210f;
    private static readonly Color PanelColour = new(0.07f, 0.06f, 0.2f, 0.55f);
    private static readonly Color ButtonColour = Color.FromHex("#FFFFFF");
    private static readonly Color BadgeColour = Color.FromHex("#FF3B6B");

    /// <summary>Builds the display of <paramref name="controller"/> under the context's canvas.</summary>
    public static TipBoxView Build(MiniGameContext context, TipBoxMiniGameManager controller, TipBoxTuning tuning)
    {
        var root = MiniGameViewRoot.Create(context, controller, "TipBox View");
        var content = root.content.Transform;

        var panel = UiFactory.CreateImage(content, "Buttons", new Vector2(0.5f, 0f), new Vector2(0f, 175f), new Vector2(1020f, 270f), PanelColour, 70f);
        panel.RectTransform.Pivot = new Vector2(0.5f, 0f);
        panel.RaycastTarget = false;
        var largest = tuning.Coins.Max(static c => c.Diameter);
        for (var k = 0; k < TipBoxMiniGameManager.KindCount; k++)
        {
            var kind = k;
            var x = (k - 1.5f) * 245f;
            var button = UiFactory.CreateButton(panel.Transform, $"Drop {k}", "", new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(ButtonSize, ButtonSize), ButtonColour,
                () => controller.OnSpawnButtonPushed(kind));
            var plate = button.GetComponent<Image>()!;
            plate.CornerRadius = ButtonSize * 0.3f;
            plate.ShadowOffset = new Vector2(0f, -10f);
            plate.ShadowColor = new Color(0f, 0f, 0.15f, 0.35f);
            // The coin itself, drawn to scale with the others: its rim, its face and the mark in the middle.
            var design = tuning.Coins[k];
            var size = ButtonSize * (0.45f + 0.4f * design.Diameter / largest);
            var rim = UiFactory.CreateImage(button.Transform, "Coin", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size), design.Rim, size * 0.5f);
            rim.RaycastTarget = false;
            var face = UiFactory.CreateImage(rim.Transform, "Face", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.8f, size * 0.8f), design.Metal, size * 0.4f);
            face.RaycastTarget = false;
            face.GradientTop = Color.Lerp(design.Metal, Color.White, 0.45f);
            var mark = UiFactory.CreateImage(face.Transform, "Mark", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.32f, size * 0.32f),
                Color.Lerp(design.Metal, Color.White, 0.3f), size * 0.16f);
            mark.RaycastTarget = false;
            var badge = UiFactory.CreateImage(button.Transform, "Badge", new Vector2(1f, 1f), new Vector2(-12f, -12f), new Vector2(96f, 96f), BadgeColour, 48f);
            badge.RaycastTarget = false;
            badge.OutlineWidth = 6f;
            badge.OutlineColor = Color.White;
            var count = UiFactory.CreateLabel(badge.Transform, "Count", "0", 60f);
            count.RectTransform.Stretch();
            controller.spawnButtons.Add(button);
            controller.countTexts.Add(count);
        }

        var finger = FingerHint.Create(content);
        var fountain = Celebration.Create(content, CelebrationKind.Fountain);
        controller.ui = panel.GameObject;
        controller.animationFinger = finger;
        controller.fountain = fountain;
        panel.GameObject.SetActive(false);
        return new TipBoxView(root, panel.GameObject, finger, fountain);
    }
}

/// <summary>The tip-box display: its root, the buttons panel, the hint finger and the fountain.</summary>
public sealed record TipBoxView(MiniGameViewRoot Root, GameObject Buttons, FingerHint Finger, Celebration Fountain);
