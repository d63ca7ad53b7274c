using System.Numerics;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;
using Tallyo.Engine.UI;

namespace Orvane.MiniGames.Shared;

/// <summary>
/// A finger on the mini-game's canvas that shows the player what to do: it presses on the screen point of
/// one world place, drags to another and lifts, over and over (a tap where both places are the same). It
/// follows the places through the camera each frame, never takes a touch, and starts its motion afresh each
/// time it is shown.
/// </summary>
public sealed class FingerHint : Component
{
    private const float PressSeconds = 0.35f;
    private const float LiftSeconds = 0.45f;
    private const float PressedScale = 0.82f;

    /// <summary>The camera the places are seen through.</summary>
    public Camera camera = null!;

    /// <summary>Where the finger presses.</summary>
    public Transform from = null!;

    /// <summary>Where the finger drags to (the same as <see cref="from"/> for a tap).</summary>
    public Transform to = null!;

    /// <summary>Seconds of the drag from one place to the other.</summary>
    public float dragSeconds = 0.9f;

    /// <summary>The finger image's offset from the point it touches, in canvas units (the tip is above the image's centre).</summary>
    public Vector2 tipOffset = new(30f, -80f);

    private RectTransform _rect = null!;
    private RectTransform _parent = null!;
    private float _since;

    /// <summary>Builds a finger hint under <paramref name="parent"/> (a canvas element covering the screen); hidden until shown.</summary>
    public static FingerHint Create(Transform parent, string name, Camera camera, Transform from, Transform to, float size = 200f)
    {
        var image = UiFactory.CreateIcon(parent, name, IconKind.Finger, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        image.RaycastTarget = false;
        var hint = image.GameObject.AddComponent<FingerHint>();
        hint.camera = camera;
        hint.from = from;
        hint.to = to;
        image.GameObject.SetActive(false);
        return hint;
    }

    /// <summary>Seconds of one whole round of the motion.</summary>
    public float Cycle => PressSeconds + dragSeconds + LiftSeconds;

    /// <inheritdoc/>
    protected override void Awake()
    {
        _rect = GetComponent<RectTransform>() ?? throw new InvalidOperationException("A finger hint lives on a canvas element.");
        _parent = _rect.ParentRect ?? throw new InvalidOperationException("A finger hint needs a canvas element as its parent.");
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        _since = 0f;
        Place();
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        _since += World.Clock.DeltaTime;
        if (_since >= Cycle) _since -= Cycle;
        Place();
    }

    private void Place()
    {
        if (_rect == null || camera == null || from == null || to == null) return;
        var t = _since;
        Vector3 world;
        float scale;
        if (t < PressSeconds)
        {
            world = from.Position;
            scale = float.Lerp(1f, PressedScale, t / PressSeconds);
        }
        else if (t < PressSeconds + dragSeconds)
        {
            var share = (t - PressSeconds) / dragSeconds;
            share = share * share * (3f - 2f * share);
            world = Vector3.Lerp(from.Position, to.Position, share);
            scale = PressedScale;
        }
        else
        {
            world = to.Position;
            scale = float.Lerp(PressedScale, 1f, (t - PressSeconds - dragSeconds) / LiftSeconds);
        }
        var screen = camera.WorldToScreenPoint(world);
        if (!_parent.ScreenToLocal(new Vector2(screen.X, screen.Y), out var local) || !_parent.ScreenToLocal(_parent.ScreenCenter, out var centre)) return;
        _rect.AnchoredPosition = local - centre + tipOffset;
        _rect.LocalScale = new Vector2(scale);
    }
}
