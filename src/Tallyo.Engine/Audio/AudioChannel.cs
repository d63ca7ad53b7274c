namespace Tallyo.Engine.Audio;

/// <summary>Which volume a sound follows: the player sets music and effects apart.</summary>
public enum AudioChannel
{
    /// <summary>Clicks, beeps, the till: the sounds of things happening.</summary>
    Effects,

    /// <summary>Jingles and fanfares.</summary>
    Music,
}
