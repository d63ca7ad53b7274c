using System.Numerics;
using Orvane.Constants;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;
using Tallyo.Engine.Tweening;

namespace Orvane.Behaviours;

/// <summary>What the shop's upgrade components share: the camera swing to a change, and the pop of what was placed.</summary>
public static class InteriorUpdationPresentation
{
    /// <summary>Field of view the interior camera takes while it shows a change of the whole room (wall, floor, shelf colour).</summary>
    public const float FocusFieldOfView = 115f;

    /// <summary>The narrowest view a visit zooms to, for a small piece far off (a clock on the back wall).</summary>
    public const float NarrowestFocusFieldOfView = 10f;

    /// <summary>Share of the view's width a newly placed object takes at most during its visit.</summary>
    public const float FocusFrameShareAcross = 0.6f;

    /// <summary>Share of the view's height it takes at most: less, for the upgrade panel covers the lower part of the screen.</summary>
    public const float FocusFrameShareUp = 0.4f;

    /// <summary>Game seconds after launch during which placed objects do not pop: the shop is being furnished for the stored levels.</summary>
    public const float PopGuardSeconds = 0.1f;

    /// <summary>Seconds of each of the pop's four steps.</summary>
    public const float PopStepDuration = 0.3f;

    /// <summary>Swings <paramref name="camera"/> to <paramref name="target"/> (its first direction when none) with the upgrade timings.</summary>
    public static void Focus(ControllableCameraBehaviour? camera, Vector3? target, float holdDuration = Values.InteriorUpdationCameraFocusHoldDuration) =>
        camera?.LookAt(target, FocusFieldOfView, Values.InteriorUpdationCameraFocusInDuration, holdDuration, Values.InteriorUpdationCameraFocusOutDuration);

    /// <summary>
    /// Swings <paramref name="camera"/> to <paramref name="target"/> and zooms so that <paramref name="frame"/> (what
    /// was just placed) fills a fair part of the view: at the room-wide view new goods and decor looked small.
    /// </summary>
    public static void Focus(ControllableCameraBehaviour? camera, Vector3 target, Bounds frame, float holdDuration = Values.InteriorUpdationCameraFocusHoldDuration)
    {
        if (camera == null) return;
        var view = camera.targetCamera ?? camera.GetComponent<Camera>();
        var fov = view == null ? FocusFieldOfView : FramingFieldOfView(camera.Transform.Position, target, view.Aspect, frame);
        camera.LookAt(target, fov, Values.InteriorUpdationCameraFocusInDuration, holdDuration, Values.InteriorUpdationCameraFocusOutDuration);
    }

    /// <summary>
    /// The vertical field of view at which a camera at <paramref name="eye"/> looking at <paramref name="target"/>
    /// sees <paramref name="frame"/> at <see cref="FocusFrameShareAcross"/> of the view's width or
    /// <see cref="FocusFrameShareUp"/> of its height, whichever comes first, within
    /// <see cref="NarrowestFocusFieldOfView"/> and <see cref="FocusFieldOfView"/>.
    /// </summary>
    public static float FramingFieldOfView(Vector3 eye, Vector3 target, float aspect, Bounds frame)
    {
        var toTarget = target - eye;
        if (toTarget.LengthSquared() < 1e-8f || aspect <= 0f) return FocusFieldOfView;
        var forward = Vector3.Normalize(toTarget);
        var side = Vector3.Cross(forward, Vector3.UnitY);
        // Looking straight up or down: any horizontal axis will do.
        side = side.LengthSquared() < 1e-8f ? Vector3.UnitX : Vector3.Normalize(side);
        var up = Vector3.Cross(side, forward);
        var min = frame.Min;
        var max = frame.Max;
        var need = 0f;
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z) - eye;
            var depth = Vector3.Dot(corner, forward);
            // Part of it beside or behind the camera: only the widest view can show it.
            if (depth <= 0.05f) return FocusFieldOfView;
            var upward = MathF.Abs(Vector3.Dot(corner, up)) / FocusFrameShareUp;
            var across = MathF.Abs(Vector3.Dot(corner, side)) / (aspect * FocusFrameShareAcross);
            need = MathF.Max(need, MathF.Max(upward, across) / depth);
        }
        var fov = 2f * MathF.Atan(need) * (180f / MathF.PI);
        return Math.Clamp(fov, NarrowestFocusFieldOfView, FocusFieldOfView);
    }

    /// <summary>The box round every model under <paramref name="root"/>, hidden ones included; false when it draws nothing.</summary>
    public static bool TryGetModelBounds(GameObject root, out Bounds bounds)
    {
        bounds = default;
        var found = false;
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (renderer.Mesh == null) continue;
            bounds = found ? bounds.Encapsulate(renderer.WorldBounds) : renderer.WorldBounds;
            found = true;
        }
        return found;
    }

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
