using Tallyo.Engine;
using Tallyo.Engine.Tweening;

namespace Orvane.MiniGames.Shared;

/// <summary>
/// Shakes a camera's position for a miss. A shake ends where it began, so one that starts while another runs
/// first lets the running one end in place: quick misses in a row never walk the camera off its spot.
/// </summary>
public sealed class CameraShake : Component
{
    private Tween _shake;

    /// <summary>Shakes <paramref name="camera"/> (its local position), through the shaker on it, added when it has none.</summary>
    public static void Shake(Transform camera, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        var shaker = camera.GameObject.GetComponent<CameraShake>() ?? camera.GameObject.AddComponent<CameraShake>();
        shaker.Play(duration, strength, vibrato, randomness, fadeOut);
    }

    /// <summary>True while a shake runs.</summary>
    public bool IsShaking => _shake.IsActive;

    /// <summary>Starts a shake, ending a running one in place first.</summary>
    public void Play(float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        if (_shake.IsActive) _shake.Complete();
        _shake = Transform.TweenShakePosition(duration, strength, vibrato, randomness, fadeOut);
    }

    /// <summary>Ends a running shake in place (before the camera is laid out anew).</summary>
    public void Stop()
    {
        if (_shake.IsActive) _shake.Complete();
    }
}
