using System.Numerics;
using Tallyo.Engine;
using Tallyo.Engine.UI;

namespace Orvane.MiniGames.Shared;

/// <summary>The white instruction card of a kind's view: an icon on the left and one or two lines of dark text, hidden when made.</summary>
public static class HintCard
{
    private static readonly Color Card = new(1f, 1f, 1f, 0.94f);
    private static readonly Color Ink = Color.FromHex("#1B2A4A");

    /// <summary>Makes a hidden card saying <paramref name="text"/>, <paramref name="fromTop"/> canvas units below the top of <paramref name="view"/>.</summary>
    public static GameObject Create(Transform view, string name, string text, IconKind icon = IconKind.Finger, float fromTop = 190f)
    {
        var card = UiFactory.CreateImage(view, name, new Vector2(0.5f, 1f), new Vector2(0f, -fromTop), new Vector2(820f, 150f), Card, 44f);
        card.RaycastTarget = false;
        card.ShadowOffset = new Vector2(0f, -10f);
        card.ShadowColor = new Color(0f, 0f, 0.2f, 0.25f);
        UiFactory.CreateIcon(card.Transform, "Icon", icon, new Vector2(0f, 0.5f), new Vector2(95f, 0f), 110f).RaycastTarget = false;
        var label = UiFactory.CreateLabel(card.Transform, "Text", text, 50f, Ink);
        label.RectTransform.Stretch(left: 170f, top: 14f, right: 26f, bottom: 14f);
        label.RaycastTarget = false;
        label.OutlineWidth = 0f;
        label.ShadowOffset = Vector2.Zero;
        label.AutoSize = true;
        label.MinFontSize = 30f;
        card.GameObject.SetActive(false);
        return card.GameObject;
    }
}
