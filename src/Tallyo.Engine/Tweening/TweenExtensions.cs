using System.Numerics;
using Tallyo.Engine.Rendering;

namespace Tallyo.Engine.Tweening;

/// <summary>
/// Tweens of a transform, a camera's field of view and a material's colour. Transform tweens are linked
/// to the transform's object (destroying the object ends the tween quietly) and target the transform
/// (<see cref="KillTweens"/>). Start values are taken when a tween starts, after its delay.
/// </summary>
public static class TweenExtensions
{
    /// <summary>Moves the world position to <paramref name="to"/>.</summary>
    public static Tween TweenPosition(this Transform transform, Vector3 to, float duration) =>
        Make(transform, TransformProperty.Position, to, duration);

    /// <summary>Moves the world position's x to <paramref name="x"/>.</summary>
    public static Tween TweenPositionX(this Transform transform, float x, float duration) =>
        Make(transform, TransformProperty.Position, new Vector3(x, 0f, 0f), duration, 0b001);

    /// <summary>Moves the world position's y to <paramref name="y"/>.</summary>
    public static Tween TweenPositionY(this Transform transform, float y, float duration) =>
        Make(transform, TransformProperty.Position, new Vector3(0f, y, 0f), duration, 0b010);

    /// <summary>Moves the world position's z to <paramref name="z"/>.</summary>
    public static Tween TweenPositionZ(this Transform transform, float z, float duration) =>
        Make(transform, TransformProperty.Position, new Vector3(0f, 0f, z), duration, 0b100);

    /// <summary>Moves the local position to <paramref name="to"/>.</summary>
    public static Tween TweenLocalPosition(this Transform transform, Vector3 to, float duration) =>
        Make(transform, TransformProperty.LocalPosition, to, duration);

    /// <summary>Moves the local position's x to <paramref name="x"/>.</summary>
    public static Tween TweenLocalPositionX(this Transform transform, float x, float duration) =>
        Make(transform, TransformProperty.LocalPosition, new Vector3(x, 0f, 0f), duration, 0b001);

    /// <summary>Moves the local position's y to <paramref name="y"/>.</summary>
    public static Tween TweenLocalPositionY(this Transform transform, float y, float duration) =>
        Make(transform, TransformProperty.LocalPosition, new Vector3(0f, y, 0f), duration, 0b010);

    /// <summary>Moves the local position's z to <paramref name="z"/>.</summary>
    public static Tween TweenLocalPositionZ(this Transform transform, float z, float duration) =>
        Make(transform, TransformProperty.LocalPosition, new Vector3(0f, 0f, z), duration, 0b100);

    /// <summary>Scales (local scale) to <paramref name="to"/>.</summary>
    public static Tween TweenScale(this Transform transform, Vector3 to, float duration) =>
        Make(transform, TransformProperty.Scale, to, duration);

    /// <summary>Scales (local scale) uniformly to <paramref name="to"/>.</summary>
    public static Tween TweenScale(this Transform transform, float to, float duration) =>
        Make(transform, TransformProperty.Scale, new Vector3(to), duration);

    /// <summary>Scales the local x to <paramref name="x"/>.</summary>
    public static Tween TweenScaleX(this Transform transform, float x, float duration) =>
        Make(transform, TransformProperty.Scale, new Vector3(x, 0f, 0f), duration, 0b001);

    /// <summary>Scales the local y to <paramref name="y"/>.</summary>
    public static Tween TweenScaleY(this Transform transform, float y, float duration) =>
        Make(transform, TransformProperty.Scale, new Vector3(0f, y, 0f), duration, 0b010);

    /// <summary>Scales the local z to <paramref name="z"/>.</summary>
    public static Tween TweenScaleZ(this Transform transform, float z, float duration) =>
        Make(transform, TransformProperty.Scale, new Vector3(0f, 0f, z), duration, 0b100);

    /// <summary>Turns the world rotation the shortest way to <paramref name="to"/> (relative: turns by it).</summary>
    public static Tween TweenRotation(this Transform transform, Quaternion to, float duration) =>
        MakeRotation(transform, TransformProperty.Rotation, to, duration);

    /// <summary>Turns the world rotation to Euler angles <paramref name="eulerDegrees"/>.</summary>
    public static Tween TweenRotation(this Transform transform, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Fast) =>
        mode == RotateMode.Fast
            ? MakeRotation(transform, TransformProperty.Rotation, EulerMath.FromEuler(eulerDegrees), duration)
            : Make(transform, TransformProperty.EulerAngles, eulerDegrees, duration);

    /// <summary>Turns the local rotation the shortest way to <paramref name="to"/> (relative: turns by it).</summary>
    public static Tween TweenLocalRotation(this Transform transform, Quaternion to, float duration) =>
        MakeRotation(transform, TransformProperty.LocalRotation, to, duration);

    /// <summary>Turns the local rotation to Euler angles <paramref name="eulerDegrees"/>.</summary>
    public static Tween TweenLocalRotation(this Transform transform, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Fast) =>
        mode == RotateMode.Fast
            ? MakeRotation(transform, TransformProperty.LocalRotation, EulerMath.FromEuler(eulerDegrees), duration)
            : Make(transform, TransformProperty.LocalEulerAngles, eulerDegrees, duration);

    /// <summary>Turns so that forward ends up pointing at <paramref name="worldPoint"/>, with <paramref name="up"/> (default world up) up.</summary>
    public static Tween TweenLookAt(this Transform transform, Vector3 worldPoint, float duration, Vector3? up = null)
    {
        var core = Rent<TransformTween>(transform, duration);
        core.Transform = transform;
        core.Property = TransformProperty.LookAt;
        core.GivenVector = worldPoint;
        core.LookUp = up ?? Vector3.UnitY;
        return new Tween(core);
    }

    /// <summary>
    /// Shakes the local position and ends where it began: <paramref name="vibrato"/> turns per second,
    /// each up to <paramref name="strength"/> away, deviating from the shake axis by up to
    /// <paramref name="randomness"/> degrees (0 to 180), shrinking to nothing when <paramref name="fadeOut"/>.
    /// </summary>
    public static Tween TweenShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        TweenShakePosition(transform, duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>Shakes the local position with a strength per axis (0 on an axis keeps the shake off it).</summary>
    public static Tween TweenShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        var core = Rent<ShakeTween>(transform, duration);
        core.Transform = transform;
        core.Strength = strength;
        core.Vibrato = Math.Max(1, vibrato);
        core.Randomness = randomness;
        core.FadeOut = fadeOut;
        core.Seed = transform.GameObject.World.Random.NextUInt();
        core.Ease = Ease.Linear;
        return new Tween(core);
    }

    /// <summary>Moves the world position to <paramref name="to"/> in <paramref name="count"/> hops of <paramref name="height"/>.</summary>
    public static Tween TweenJump(this Transform transform, Vector3 to, float height, int count, float duration)
    {
        var core = Rent<JumpTween>(transform, duration);
        core.Transform = transform;
        core.Given = to;
        core.Height = height;
        core.Count = Math.Max(1, count);
        core.Ease = Ease.Linear;
        return new Tween(core);
    }

    /// <summary>Changes the camera's field of view to <paramref name="degrees"/>; linked to the camera.</summary>
    public static Tween TweenFieldOfView(this Camera camera, float degrees, float duration)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return Tween.Value<float, FloatMath>(TweenSystem.Of(camera.World), () => camera.FieldOfView, v => camera.FieldOfView = v, degrees, duration)
            .SetLink(camera);
    }

    /// <summary>
    /// Changes the material's colour to <paramref name="to"/> (all four channels). A material belongs to no
    /// object, so link the tween (<see cref="Tween.SetLink(GameObject)"/>) to what shows it when that may be destroyed.
    /// </summary>
    public static Tween TweenColor(this Material material, Color to, float duration)
    {
        ArgumentNullException.ThrowIfNull(material);
        return Tween.To(() => material.Color, c => material.Color = c, to, duration).SetTarget(material);
    }

    /// <summary>Kills the tweens made on this transform or its object; returns how many.</summary>
    public static int KillTweens(this Transform transform, bool complete = false)
    {
        var system = TweenSystem.Of(transform.GameObject.World);
        return system.Kill(transform, complete) + system.Kill(transform.GameObject, complete);
    }

    private static Tween Make(Transform transform, TransformProperty property, Vector3 to, float duration, byte axes = TransformTween.AllAxes)
    {
        var core = Rent<TransformTween>(transform, duration);
        core.Transform = transform;
        core.Property = property;
        core.GivenVector = to;
        core.Axes = axes;
        return new Tween(core);
    }

    private static Tween MakeRotation(Transform transform, TransformProperty property, Quaternion to, float duration)
    {
        var core = Rent<TransformTween>(transform, duration);
        core.Transform = transform;
        core.Property = property;
        core.GivenRotation = Quaternion.Normalize(to);
        return new Tween(core);
    }

    private static T Rent<T>(Transform transform, float duration) where T : TweenCore, new()
    {
        ArgumentNullException.ThrowIfNull(transform);
        var seconds = Tween.NonNegative(duration, nameof(duration));
        var core = TweenSystem.Of(transform.GameObject.World).Rent<T>();
        core.Duration = seconds;
        core.Target = transform;
        core.LinkObject = transform.GameObject;
        return core;
    }
}
