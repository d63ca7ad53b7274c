using System.Numerics;
using Orvane.MiniGames.Shared;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;
using Tallyo.Engine.UI;

namespace Orvane.MiniGames.Matching;

/// <summary>
/// The finger hint of the matching stage: it shows a drag from a good in the pile to an empty slot, from the
/// partner of a good already in a slot when there is one, else from the good nearest the empty slot. It
/// starts again whenever the finger lifts or the motion has run out, and hides while a finger is down.
/// </summary>
public sealed class MatchingFingerGuideBehaviour : Component
{
    /// <summary>The camera the play field is seen through.</summary>
    public Camera miniGameCamera = null!;

    /// <summary>The finger that is moved.</summary>
    public FingerHint finger = null!;

    /// <summary>The finger's picture.</summary>
    public Image fingerImage = null!;

    /// <summary>The pile: its children are the goods in it.</summary>
    public Transform spawnPosition = null!;

    /// <summary>The left slot's place: a good in it is its child.</summary>
    public Transform leftSlot = null!;

    /// <summary>The right slot's place.</summary>
    public Transform rightSlot = null!;

    /// <summary>Seconds the finger rests on the good.</summary>
    public float originDuration = 0.4f;

    /// <summary>Seconds of the finger's glide to the slot.</summary>
    public float tweeningDuration = 0.8f;

    /// <summary>Seconds the finger rests on the slot.</summary>
    public float destinationDuration = 0.4f;

    // The running motion: where it goes from and to, and when it began (NaN when none runs).
    private Vector2 _from;
    private Vector2 _to;
    private float _startedAt = float.NaN;

    /// <summary>True when the left slot holds a good.</summary>
    public bool LeftHasChild => leftSlot.ChildCount > 0;

    /// <summary>True when the right slot holds a good.</summary>
    public bool RightHasChild => rightSlot.ChildCount > 0;

    /// <summary>The name of the good in the left slot, if any.</summary>
    public string? LeftName => LeftHasChild ? leftSlot.GetChild(0).GameObject.Name : null;

    /// <summary>The name of the good in the right slot, if any.</summary>
    public string? RightName => RightHasChild ? rightSlot.GetChild(0).GameObject.Name : null;

    /// <summary>The name whose partner the hint looks for.</summary>
    public string? PairName => LeftName ?? RightName;

    /// <summary>The empty slot the hint points to, the left first.</summary>
    public Transform? Destination => !LeftHasChild ? leftSlot : !RightHasChild ? rightSlot : null;

    /// <summary>The good the hint starts from: the partner of the good in a slot, else the one nearest the destination.</summary>
    public Transform? Origin
    {
        get
        {
            if (spawnPosition.ChildCount == 0) return null;
            var pair = PairName;
            if (pair != null)
            {
                for (var i = 0; i < spawnPosition.ChildCount; i++)
                    if (string.Equals(spawnPosition.GetChild(i).GameObject.Name, pair, StringComparison.Ordinal)) return spawnPosition.GetChild(i);
            }
            if (Destination is not { } destination) return null;
            Transform? nearest = null;
            var best = float.PositiveInfinity;
            for (var i = 0; i < spawnPosition.ChildCount; i++)
            {
                var good = spawnPosition.GetChild(i);
                var distance = Vector3.DistanceSquared(good.Position, destination.Position);
                if (distance >= best) continue;
                best = distance;
                nearest = good;
            }
            return nearest;
        }
    }

    /// <summary>Seconds of one whole motion.</summary>
    public float Cycle => originDuration + tweeningDuration + destinationDuration;

    /// <inheritdoc/>
    protected override void OnEnable() => Play();

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        var input = World.Input;
        if (input.TouchEnded || float.IsNaN(_startedAt) || World.Clock.Time - _startedAt >= Cycle) Play();
        var shown = !input.TouchHeld && !float.IsNaN(_startedAt);
        if (fingerImage.Enabled != shown) fingerImage.Enabled = shown;
        if (float.IsNaN(_startedAt)) return;
        var t = World.Clock.Time - _startedAt - originDuration;
        var share = tweeningDuration > 0f ? Math.Clamp(t / tweeningDuration, 0f, 1f) : 1f;
        finger.MoveTo(Vector2.Lerp(_from, _to, share * share * (3f - 2f * share)));
    }

    private void Play()
    {
        _startedAt = float.NaN;
        if (Destination is not { } destination || Origin is not { } origin || miniGameCamera == null) return;
        var centre = origin.GameObject.GetComponentInChildren<MeshRenderer>() is { } body ? body.WorldBounds.Center : origin.Position;
        _from = Screen(centre);
        _to = Screen(destination.Position);
        _startedAt = World.Clock.Time;
        finger.MoveTo(_from);
    }

    private Vector2 Screen(Vector3 world)
    {
        var p = miniGameCamera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
