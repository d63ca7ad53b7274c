namespace Tallyo.Engine.Hosting;

/// <summary>
/// The loading picture's cover over the game's picture: whole from the moment the window first shows it until
/// the game has drawn its first frame underneath, then fading out over <see cref="FadeSeconds"/>. A slow frame
/// takes the fade on by no more than <see cref="LongestStepSeconds"/>, so that the picture never jumps.
/// </summary>
public sealed class LoadingCurtain
{
    /// <summary>How long the fade takes at the game's frame rate: long enough to read as a dissolve, not a cut, and short, since the title waits under it.</summary>
    public const double FadeSeconds = 0.12;

    /// <summary>The most one frame moves the fade on, however long it took.</summary>
    public const double LongestStepSeconds = 1.0 / 30.0;

    private bool _gameDrawn;

    /// <summary>How much of the loading picture covers the game's: 1 whole, 0 gone.</summary>
    public float Opacity { get; private set; } = 1f;

    /// <summary>True while any of the loading picture is still shown.</summary>
    public bool Covers => Opacity > 0f;

    /// <summary>
    /// A frame is about to be shown, <paramref name="realSeconds"/> after the one before; <paramref name="gameDrawn"/>
    /// says the game drew its picture under it (false for the loading picture alone).
    /// </summary>
    public void Advance(double realSeconds, bool gameDrawn)
    {
        if (!gameDrawn) return;
        if (!_gameDrawn)
        {
            // The game's first frame is still hidden: the fade runs over the frames after it.
            _gameDrawn = true;
            return;
        }
        var step = Math.Clamp(double.IsNaN(realSeconds) ? 0 : realSeconds, 0, LongestStepSeconds);
        Opacity = (float)Math.Max(0, Opacity - step / FadeSeconds);
    }
}
