using System.Numerics;

namespace Tallyo.Engine.Tweening;

/// <summary>Moves a transform's world position to an end point in <see cref="Count"/> hops of <see cref="Height"/> above the straight path.</summary>
internal sealed class JumpTween : TweenCore
{
    internal Transform Transform = null!;
    internal Vector3 Given;
    internal float Height;
    internal int Count;
    private Vector3 _from;
    private Vector3 _to;

    protected override void Startup()
    {
        var current = Transform.Position;
        var given = IsRelative ? current + Given : Given;
        (_from, _to) = IsFrom ? (given, current) : (current, given);
    }

    protected override void Apply(float eased, float linear)
    {
        // The way along follows the ease; the hops keep an even rhythm, each a parabola that lands on the path.
        var hop = linear * Count;
        var f = hop - MathF.Floor(hop);
        if (linear >= 1f) f = 0f;
        var lift = Height * 4f * f * (1f - f);
        Transform.Position = _from + (_to - _from) * eased + new Vector3(0f, lift, 0f);
    }

    internal override void Reset()
    {
        base.Reset();
        Transform = null!;
    }
}
