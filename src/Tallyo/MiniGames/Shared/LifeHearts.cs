using System.Numerics;
using Tallyo.Engine;
using Tallyo.Engine.UI;

namespace Orvane.MiniGames.Shared;

/// <summary>
/// The row of life icons at the top of a play: heart i is drawn full (white tint) while i is below the lives
/// left and as a black silhouette otherwise. The controller shows the row only while lives count (never on a
/// kind's first stage, where no life is lost).
/// </summary>
public sealed class LifeHearts : Component
{
    /// <summary>Drawn colour of a heart still in hand: the icon's own colours.</summary>
    public static readonly Color Full = Color.White;

    /// <summary>Drawn colour of a lost heart.</summary>
    public static readonly Color Lost = Color.Black;

    /// <summary>The hearts, left to right.</summary>
    public List<Image> heartImages = [];

    /// <summary>The row's own object, shown while lives count.</summary>
    public GameObject row = null!;

    /// <summary>True while the row is up.</summary>
    public bool IsShown => row.ActiveSelf;

    /// <summary>Shows or hides the row.</summary>
    public void SetShown(bool shown)
    {
        if (row.ActiveSelf != shown) row.SetActive(shown);
    }

    /// <summary>Draws <paramref name="life"/> hearts full and the rest lost.</summary>
    public void SetLife(int life)
    {
        for (var i = 0; i < heartImages.Count; i++) heartImages[i].Color = i < life ? Full : Lost;
    }

    /// <summary>Builds a hidden row of <paramref name="count"/> hearts centred at <paramref name="position"/> below the top of <paramref name="parent"/>.</summary>
    public static LifeHearts Create(Transform parent, int count, Vector2 position, float size = 130f)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(count);
        var spacing = size * 1.15f;
        var holder = UiFactory.CreateRect(parent, "Life Hearts", new Vector2(0.5f, 1f), position, new Vector2(spacing * count + size * 0.4f, size * 1.3f));
        var plate = holder.GameObject.AddComponent<Image>();
        plate.Color = new Color(0.07f, 0.06f, 0.2f, 0.45f);
        plate.CornerRadius = size * 0.65f;
        plate.RaycastTarget = false;
        var hearts = holder.GameObject.AddComponent<LifeHearts>();
        hearts.row = holder.GameObject;
        for (var i = 0; i < count; i++)
        {
            var x = (i - (count - 1) * 0.5f) * spacing;
            var heart = UiFactory.CreateIcon(holder.Transform, $"Heart {i + 1}", IconKind.Heart, new Vector2(0.5f, 0.5f), new Vector2(x, 0f), size);
            heart.RaycastTarget = false;
            hearts.heartImages.Add(heart);
        }
        holder.GameObject.SetActive(false);
        return hearts;
    }
}
