namespace Tallyo.Engine.Tweening;

/// <summary>A tween that moves nothing: a delayed call is one of these with a completion action.</summary>
internal sealed class DelayTween : TweenCore
{
    protected override void Startup() { }

    protected override void Apply(float eased, float linear) { }
}
