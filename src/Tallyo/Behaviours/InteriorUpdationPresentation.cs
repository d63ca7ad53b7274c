using System.Numerics;
using Orvane.Constants;
using Tallyo.Engine;
using Tallyo.Engine.Tweening;

namespace Orvane.Behaviours;

/// <summary>What the shop's upgrade components share: the camera swing to a change, and the pop of what was placed.</summary>
public static class InteriorUpdationPresentation
{
    /// <summary>Field of view the interior camera takes while it shows a change.</summary>
    public const float FocusFieldOfView = 115f;

    /// <summary>Game seconds after launch during which placed objects do not pop: the shop is being furnished for the stored levels.</summary>
    public const float PopGuardSeconds = 0.1f;

    /// <summary>Seconds of each of the pop's four steps.</summary>
    public const float PopStepDuration = 0.3f;

    /// <summary>Swings <paramref name="camera"/> to <paramref name="target"/> (its first direction when none) with the upgrade timings.</summary>
    public static void Focus(ControllableCameraBehaviour? camera, Vector3? target, float holdDuration = Values.InteriorUpdationCameraFocusHoldDuration) =>
        camera?.LookAt(target, FocusFieldOfView, Values.InteriorUpdationCameraFocusInDuration, holdDuration, Values.InteriorUpdationCameraFocusOutDuration);

    /// <summary>
    /// Pops <paramref name="transform"/> relative to its own scale S: up to 1.5 S, back, up to 1.3 S, back.
    /// Linked to the object, so it ends quietly if the object goes.
    /// </summary>
    public static Sequence Pop(Transform transform)
    {
        var scale = transform.LocalScale;
        return Tween.Sequence()
            .Append(transform.TweenScale(scale * 1.5f, PopStepDuration).SetEase(Ease.InCubic))
            .Append(transform.TweenScale(scale, PopStepDuration).SetEase(Ease.OutCubic))
            .Append(transform.TweenScale(scale * 1.3f, PopStepDuration).SetEase(Ease.InCubic))
            .Append(transform.TweenScale(scale, PopStepDuration).SetEase(Ease.OutCubic))
            .SetLink(transform.GameObject);
    }

    /// <summary>The row for <paramref name="level"/>, clamped into the table so a level briefly out of range never throws.</summary>
    public static T Row<T>(IReadOnlyList<T> table, int level) => table[Math.Clamp(level, 0, table.Count - 1)];
}
