namespace Tallyo.Engine.UI;

/// <summary>The icons the engine generates (no image files): drawn by <see cref="Image.Icon"/> and <see cref="UiPainter.DrawIcon"/>.</summary>
public enum IconKind
{
    None,
    Star,
    Heart,
    Coin,
    Check,
    Finger,
    Gift,
    Lock,
    Arrow,
    Cross,
    Gear,
    Speaker,
    SpeakerOff,
    Vibrate,
    VibrateOff,
    Play,
    Video,
    Dollar,
    Cart,
    Scanner,
    Retry,
    Crown,
    Shop,
}
