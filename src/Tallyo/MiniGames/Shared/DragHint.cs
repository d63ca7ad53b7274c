using System.Numerics;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;

namespace Orvane.MiniGames.Shared;

/// <summary>
/// A finger hint that shows a drag: the finger rests on one place of the 3D field, glides to another and
/// starts again, over and over, so that a player sees what to pick up and where it goes. It moves a
/// <see cref="FingerHint"/> and is shown and hidden with it (the hint's object).
/// </summary>
public sealed class DragHint : Component
{
    private const float RestSeconds = 0.5f;

    /// <summary>The finger that is moved.</summary>
    public FingerHint finger = null!;

    /// <summary>The camera the places are seen through.</summary>
    public Camera camera = null!;

    /// <summary>Where the drag starts.</summary>
    public Transform from = null!;

    /// <summary>Where the drag ends.</summary>
    public Transform to = null!;

    /// <summary>Seconds of the glide from one place to the other.</summary>
    public float dragSeconds = 1f;

    private float _since;

    /// <summary>Seconds of one whole round: a rest at the start, the glide, a rest at the end.</summary>
    public float Cycle => RestSeconds + dragSeconds + RestSeconds;

    /// <summary>Makes a hidden drag hint between two places over <paramref name="parent"/> (an element stretched over the view).</summary>
    public static DragHint Create(Transform parent, string name, Camera camera, Transform from, Transform to)
    {
        var finger = FingerHint.Create(parent, name);
        var hint = finger.GameObject.AddComponent<DragHint>();
        hint.finger = finger;
        hint.camera = camera;
        hint.from = from;
        hint.to = to;
        return hint;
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
        if (finger == null || camera == null || from == null || to == null) return;
        var share = Math.Clamp((_since - RestSeconds) / dragSeconds, 0f, 1f);
        share = share * share * (3f - 2f * share);
        var world = Vector3.Lerp(from.Position, to.Position, share);
        var screen = camera.WorldToScreenPoint(world);
        finger.MoveTo(new Vector2(screen.X, screen.Y));
    }
}
