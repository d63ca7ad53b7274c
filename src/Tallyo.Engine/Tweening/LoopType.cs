namespace Tallyo.Engine.Tweening;

/// <summary>How a looping tween repeats.</summary>
public enum LoopType
{
    /// <summary>Each loop starts again from the beginning.</summary>
    Restart,

    /// <summary>Loops go forth and back alternately.</summary>
    Yoyo,
}
