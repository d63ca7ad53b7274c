using System.Numerics;
using Orvane.Common;
using Tallyo.Engine;
using Tallyo.Engine.Physics;
using Tallyo.Engine.Tweening;

namespace Orvane.MiniGames.Aligning;

/// <summary>
/// One good on a shelf place. It stands straight at its offsets, or, when it starts crooked, shifted sideways
/// or up off its spot or tilted about the place's forward axis; <see cref="Align"/> puts it straight.
/// </summary>
public sealed class AligningItemBehaviour : ReactiveBehaviourBase
{
    /// <summary>How far a shifted good stands off its spot, in its place's units.</summary>
    public const float Shift = 0.15f;

    /// <summary>How far a tilted good leans, in degrees.</summary>
    public const float Tilt = 20f;

    /// <summary>Seconds the straightening takes.</summary>
    public const float AlignSeconds = 0.3f;

    /// <summary>The straight good's place within its place.</summary>
    public Vector3 positionOffset;

    /// <summary>The straight good's turn within its place (Euler angles, degrees).</summary>
    public Vector3 rotationOffset;

    /// <summary>True when the good stands straight.</summary>
    public bool IsAligned { get; set; }

    /// <summary>Puts the good straight, over <see cref="AlignSeconds"/>.</summary>
    public void Align()
    {
        IsAligned = true;
        Transform.KillTweens();
        Transform.TweenLocalPosition(positionOffset, AlignSeconds).SetLink(this);
        Transform.TweenLocalRotation(EulerMath.FromEuler(rotationOffset), AlignSeconds).SetLink(this);
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        Transform.LocalPosition = positionOffset;
        Transform.LocalEulerAngles = rotationOffset;
        if (IsAligned) return;
        var random = World.Random;
        if (random.NextFloat() < 0.5f)
        {
            var sign = random.NextFloat() < 0.5f ? 1f : -1f;
            var axis = random.NextFloat() < 0.5f ? Vector3.UnitX : Vector3.UnitY;
            // Along the good's own axis, given in its place's units.
            Transform.LocalPosition += Vector3.Transform(axis, Transform.LocalRotation) * (Shift * sign);
            return;
        }
        var angle = (random.NextFloat() < 0.5f ? 1f : -1f) * Tilt;
        // About the place's forward axis through the middle of the place's touch sphere, in the place's space.
        var pivot = Transform.Parent?.GameObject.GetComponent<SphereCollider>()?.Center ?? Vector3.Zero;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * EulerMath.Deg2Rad);
        Transform.LocalPosition = pivot + Vector3.Transform(Transform.LocalPosition - pivot, turn);
        Transform.LocalRotation = turn * Transform.LocalRotation;
    }
}
