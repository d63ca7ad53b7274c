using System.Numerics;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;
using Tallyo.Engine.UI;

namespace Orvane.MiniGames.Shared;

/// <summary>
/// A pointing finger on a kind's view that taps at a point of the screen: its fingertip rests on the point
/// and the hand dips and presses there over and over, so that a player sees at once where to touch. Show it
/// at a screen point or over something in the 3D field; hide it when the player acts.
/// </summary>
public sealed class FingerHint : Component
{
    // Where the fingertip is in the finger icon, as a share of its square (the icon points up).
    private static readonly Vector2 Tip = new(0.47f, 0.9f);

    /// <summary>The finger picture; its pivot is the fingertip.</summary>
    public Image finger = null!;

    /// <summary>Taps per second.</summary>
    public float tapsPerSecond = 1.1f;

    /// <summary>How far the hand lifts off the point between taps, in canvas units.</summary>
    public float lift = 36f;

    private RectTransform? _area;

    /// <summary>True while the finger is shown.</summary>
    public bool IsShown => GameObject.ActiveSelf;

    /// <summary>Makes a hidden finger hint of <paramref name="size"/> canvas units over <paramref name="parent"/> (an element stretched over the view).</summary>
    public static FingerHint Create(Transform parent, string name = "Finger Hint", float size = 190f)
    {
        var area = UiFactory.CreateRect(parent, name);
        var icon = UiFactory.CreateIcon(area.Transform, "Finger", IconKind.Finger, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        icon.RaycastTarget = false;
        icon.RectTransform.Pivot = Tip;
        var hint = area.GameObject.AddComponent<FingerHint>();
        hint.finger = icon;
        area.GameObject.SetActive(false);
        return hint;
    }

    /// <summary>Shows the finger tapping at <paramref name="screenPoint"/> (pixels, origin bottom-left).</summary>
    public void ShowAt(Vector2 screenPoint)
    {
        MoveTo(screenPoint);
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
    }

    /// <summary>Shows the finger tapping on <paramref name="worldPoint"/> as <paramref name="camera"/> draws it.</summary>
    public void ShowAt(Camera camera, Vector3 worldPoint)
    {
        var onScreen = camera.WorldToScreenPoint(worldPoint);
        ShowAt(new Vector2(onScreen.X, onScreen.Y));
    }

    /// <summary>Moves the finger to <paramref name="screenPoint"/> without changing whether it is shown.</summary>
    public void MoveTo(Vector2 screenPoint)
    {
        _area ??= GetComponent<RectTransform>();
        if (_area != null && _area.ScreenToLocal(screenPoint, out var local)) finger.RectTransform.AnchoredPosition = local;
    }

    /// <summary>The point the fingertip taps, in screen pixels.</summary>
    public Vector2 ScreenPoint
    {
        get
        {
            _area ??= GetComponent<RectTransform>();
            return _area?.LocalToScreen(finger.RectTransform.AnchoredPosition) ?? Vector2.Zero;
        }
    }

    /// <summary>Hides the finger.</summary>
    public void Hide()
    {
        if (GameObject.ActiveSelf) GameObject.SetActive(false);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        // Down quickly, up slowly: a tap rather than a bob. The picture moves, the tapped point stays.
        var phase = World.Clock.Time * tapsPerSecond % 1f;
        var height = phase < 0.25f ? 1f - phase / 0.25f : (phase - 0.25f) / 0.75f;
        height = height * height * (3f - 2f * height);
        var rect = finger.RectTransform;
        rect.Pivot = new Vector2(Tip.X, Tip.Y + height * lift / MathF.Max(1f, rect.Size.Y));
        // Lifted towards the viewer: a little larger.
        var scale = 1f + 0.1f * height;
        rect.LocalScale = new Vector2(scale, scale);
    }
}
