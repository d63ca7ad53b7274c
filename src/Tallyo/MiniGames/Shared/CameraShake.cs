using Tallyo.Engine;
using Tallyo.Engine.Tweening;

namespace Orvane.MiniGames.Shared;

/// <summary>
/// Shakes the object it sits on (a mini-game's camera) about its place. A new shake first finishes the one
/// still running, which puts the camera back where it was: shakes in quick succession never walk it away.
/// </summary>
public sealed class CameraShake : Component
{
    private Tween _shake;

    /// <summary>True while a shake runs.</summary>
    public bool IsShaking => _shake.IsActive;

    /// <summary>Shakes the local position for <paramref name="duration"/> seconds (strength, turns a second, deviation in degrees).</summary>
    public void Shake(float duration, float strength, int vibrato, float randomness, bool fadeOut)
    {
        _shake.Kill(complete: true);
        _shake = Transform.TweenShakePosition(duration, strength, vibrato, randomness, fadeOut).SetLink(this);
    }

    /// <summary>Ends a running shake at once with the object back in its place.</summary>
    public void Stop() => _shake.Kill(complete: true);

    /// <summary>The shake on <paramref name="target"/>, added the first time it is asked for.</summary>
    public static CameraShake Of(Component target) => target.GetComponent<CameraShake>() ?? target.GameObject.AddComponent<CameraShake>();
}
