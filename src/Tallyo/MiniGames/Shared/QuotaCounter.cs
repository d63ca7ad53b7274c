using System.Globalization;
using System.Numerics;
using Orvane.Views;
using Tallyo.Engine;
using Tallyo.Engine.UI;

namespace Orvane.MiniGames.Shared;

/// <summary>
/// The plate at the top of a play that counts towards its quota ("2 / 5") beside an icon of what is counted.
/// Its text is written only when the count or the quota changes, so a frame that changes neither costs nothing.
/// </summary>
public sealed class QuotaCounter : Component
{
    /// <summary>The count's text.</summary>
    public Text counter = null!;

    /// <summary>The plate, shown while the play is on.</summary>
    public GameObject plate = null!;

    private int _count = -1;
    private int _quota = -1;

    /// <summary>True while the plate is up.</summary>
    public bool IsShown => plate.ActiveSelf;

    /// <summary>Shows or hides the plate.</summary>
    public void SetShown(bool shown)
    {
        if (plate.ActiveSelf != shown) plate.SetActive(shown);
    }

    /// <summary>Shows <paramref name="count"/> of <paramref name="quota"/>.</summary>
    public void Set(int count, int quota)
    {
        if (count == _count && quota == _quota) return;
        _count = count;
        _quota = quota;
        counter.Content = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", count, quota);
    }

    /// <summary>Builds a hidden plate with <paramref name="icon"/> at the top of <paramref name="parent"/> (a view stretched over the canvas).</summary>
    public static QuotaCounter Create(Transform parent, IconKind icon)
    {
        var plate = UiFactory.CreateImage(parent, "Count Plate", new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(420f, 140f),
            new Color(0.07f, 0.06f, 0.2f, 0.72f), 70f);
        plate.RaycastTarget = false;
        plate.OutlineWidth = 6f;
        plate.OutlineColor = ScreenKit.Ink;
        var mark = UiFactory.CreateIcon(plate.Transform, "Icon", icon, new Vector2(0f, 0.5f), new Vector2(80f, 0f), 96f);
        mark.RaycastTarget = false;
        var text = UiFactory.CreateLabel(plate.Transform, "Count", "", 84f, new Vector2(0.5f, 0.5f), new Vector2(40f, 0f), new Vector2(280f, 110f));
        text.RaycastTarget = false;
        var counter = plate.GameObject.AddComponent<QuotaCounter>();
        counter.counter = text;
        counter.plate = plate.GameObject;
        plate.GameObject.SetActive(false);
        return counter;
    }
}
