namespace Tallyo.Engine.Tweening;

/// <summary>How a tween's progress is shaped over its duration. Tweens start with <see cref="Tween.DefaultEase"/>.</summary>
public enum Ease
{
    /// <summary>Constant speed.</summary>
    Linear,

    /// <summary>Starts slow, quadratic.</summary>
    InQuad,

    /// <summary>Ends slow, quadratic (the default).</summary>
    OutQuad,

    /// <summary>Slow at both ends, quadratic.</summary>
    InOutQuad,

    /// <summary>Starts slow, cubic.</summary>
    InCubic,

    /// <summary>Ends slow, cubic.</summary>
    OutCubic,

    /// <summary>Slow at both ends, cubic.</summary>
    InOutCubic,

    /// <summary>Starts slow, along a quarter sine.</summary>
    InSine,

    /// <summary>Ends slow, along a quarter sine.</summary>
    OutSine,

    /// <summary>Slow at both ends, along a half cosine.</summary>
    InOutSine,

    /// <summary>Pulls back a little before moving.</summary>
    InBack,

    /// <summary>Overshoots the end a little, then settles.</summary>
    OutBack,

    /// <summary>Pulls back at the start and overshoots at the end.</summary>
    InOutBack,

    /// <summary>Bounces at the start.</summary>
    InBounce,

    /// <summary>Bounces to rest at the end.</summary>
    OutBounce,

    /// <summary>Bounces at both ends.</summary>
    InOutBounce,
}
