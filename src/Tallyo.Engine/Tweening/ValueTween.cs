/*
 * Moves a value between two ends: Startup reads the getter once and fixes both, Apply writes the
 * blend through the setter.
 */
namespace Tallyo.Engine.Tweening;

/// <summary>A tween of any value reached through a getter and a setter.</summary>
internal sealed class ValueTween<T, TMath> : TweenCore where TMath : ITweenMath<T>
{
    internal Func<T> Getter = null!;
    internal Action<T> Setter = null!;
    internal T Given = default!;
    private T _from = default!;
    private T _to = default!;

    protected override void Startup()
    {
        var current = Getter();
        // With current 10 and a relative Given of 5, the tween runs 10 to 15, or 15 to 10 when
        // IsFrom is set.
        var given = IsRelative ? TMath.Add(current, Given) : Given;
        if (IsFrom)
        {
            _from = given;
            _to = current;
        }
        else
        {
            _from = current;
            _to = given;
        }
    }

    protected override void Apply(float eased, float linear) => Setter(TMath.Lerp(_from, _to, eased));

    /// <summary>
    /// Dropping the delegates keeps a reset tween from holding their targets alive.
    /// </summary>
    internal override void Reset()
    {
        base.Reset();
        Getter = null!;
        Setter = null!;
        Given = default!;
        _from = default!;
        _to = default!;
    }
}
