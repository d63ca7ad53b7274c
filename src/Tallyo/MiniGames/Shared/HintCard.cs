using System.Numerics;
using Orvane.Behaviours;
using Tallyo.Engine;
using Tallyo.Engine.UI;

namespace Orvane.MiniGames.Shared;

/// <summary>A white card low on the screen with an icon and two short lines telling the player what to do; it lets touches through.</summary>
public static class HintCard
{
    private static readonly Color Card = new(1f, 1f, 1f, 0.94f);
    private static readonly Color Ink = Color.FromHex("#1B2A4A");

    /// <summary>
    /// Builds a hidden hint under <paramref name="parent"/> (a view stretched over the canvas), just above the banner;
    /// with <paramref name="swaying"/> the icon sways as a finger showing a drag would.
    /// </summary>
    public static GameObject Create(Transform parent, string name, IconKind icon, string text, bool swaying = false)
    {
        var card = UiFactory.CreateImage(parent, name, new Vector2(0.5f, 0f), new Vector2(0f, 225f), new Vector2(860f, 150f), Card, 40f);
        card.RaycastTarget = false;
        card.ShadowOffset = new Vector2(0f, -10f);
        card.ShadowColor = new Color(0f, 0f, 0.2f, 0.25f);
        var label = UiFactory.CreateLabel(card.Transform, "Text", text, 50f, Ink);
        label.RectTransform.Stretch(left: 190f, top: 14f, right: 26f, bottom: 14f);
        label.OutlineWidth = 0f;
        label.ShadowOffset = Vector2.Zero;
        label.AutoSize = true;
        label.MinFontSize = 30f;
        label.RaycastTarget = false;
        var image = UiFactory.CreateIcon(card.Transform, "Icon", icon, new Vector2(0f, 0.5f), new Vector2(90f, 0f), 110f);
        image.RaycastTarget = false;
        if (swaying)
        {
            var sway = image.GameObject.AddComponent<GuideAnimationBehaviour>();
            sway.amplitude = 30f;
            sway.frequency = 0.7f;
        }
        card.GameObject.SetActive(false);
        return card.GameObject;
    }
}
