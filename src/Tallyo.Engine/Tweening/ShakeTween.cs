using System.Numerics;

namespace Tallyo.Engine.Tweening;

/// <summary>
/// Shakes a transform's local position about where it was: a zig-zag through random offsets, back and
/// forth along a random axis with up to <see cref="Randomness"/> degrees of deviation, optionally fading
/// out, and ending exactly where it started. The offsets come from a seed drawn from the world's random
/// source, so a seeded run shakes the same way and nothing is stored per offset.
/// </summary>
internal sealed class ShakeTween : TweenCore
{
    internal Transform Transform = null!;
    internal Vector3 Strength;
    internal int Vibrato;
    internal float Randomness;
    internal bool FadeOut;
    internal uint Seed;
    private Vector3 _origin;
    private Vector3 _axis;
    private int _segments;

    protected override void Startup()
    {
        _origin = Transform.LocalPosition;
        _segments = Math.Max(2, (int)MathF.Round(Vibrato * Duration));
        _axis = RandomDirection(0);
        if (_axis == Vector3.Zero) _axis = Vector3.UnitX;
    }

    protected override void Apply(float eased, float linear)
    {
        var p = Math.Clamp(eased, 0f, 1f) * _segments;
        var k = Math.Min((int)p, _segments - 1);
        var offset = Vector3.Lerp(Offset(k), Offset(k + 1), p - k);
        Transform.LocalPosition = _origin + offset;
    }

    internal override void Reset()
    {
        base.Reset();
        Transform = null!;
    }

    /// <summary>The offset at the <paramref name="k"/>-th turning point; the first and the last are zero.</summary>
    private Vector3 Offset(int k)
    {
        if (k <= 0 || k >= _segments) return Vector3.Zero;
        var direction = (k & 1) == 0 ? -_axis : _axis;
        var deviation = Math.Clamp(Randomness, 0f, 180f) * EulerMath.Deg2Rad * (Unit(k, 1) * 2f - 1f);
        if (deviation != 0f)
        {
            var other = RandomDirection(k);
            var turnAxis = Vector3.Cross(direction, other);
            if (turnAxis.LengthSquared() > 1e-8f)
                direction = Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(Vector3.Normalize(turnAxis), deviation));
        }
        var fade = FadeOut ? (_segments - k) / (float)(_segments - 1) : 1f;
        return Mask(direction) * Strength * fade;
    }

    /// <summary>A random unit direction within the axes that have a strength (a flat shake stays flat).</summary>
    private Vector3 RandomDirection(int k)
    {
        var v = Mask(new Vector3(Unit(k, 2) * 2f - 1f, Unit(k, 3) * 2f - 1f, Unit(k, 4) * 2f - 1f));
        if (v.LengthSquared() >= 1e-8f) return Vector3.Normalize(v);
        var all = Mask(Vector3.One);
        return all == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(all);
    }

    private Vector3 Mask(Vector3 v) => new(Strength.X != 0f ? v.X : 0f, Strength.Y != 0f ? v.Y : 0f, Strength.Z != 0f ? v.Z : 0f);

    /// <summary>A number in [0, 1) that depends only on the seed, the turning point and a channel.</summary>
    private float Unit(int k, int channel)
    {
        var z = ((ulong)Seed << 32) ^ ((ulong)(uint)k << 3) ^ (uint)channel;
        z += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (z >> 40) * (1f / 16777216f);
    }
}
