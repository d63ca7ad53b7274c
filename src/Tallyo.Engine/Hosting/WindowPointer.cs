using System.Numerics;

namespace Tallyo.Engine.Hosting;

/// <summary>What the window saw of the mouse in one poll: window pixels with the origin top-left.</summary>
/// <param name="Position">The pointer in window pixels.</param>
/// <param name="Down">The button is down now.</param>
/// <param name="PressedSincePoll">A press arrived since the last poll (it may already have been released).</param>
/// <param name="Scroll">Wheel movement.</param>
public readonly record struct PointerReading(Vector2 Position, bool Down, bool PressedSincePoll, float Scroll = 0f);

/// <summary>
/// Turns the window's mouse into the game's finger: window pixels become pixels of the letterboxed picture
/// (origin bottom-left); a press that starts on the bars is no touch; a drag that leaves the picture stays on
/// its edge; and a press released before the frame ran (a touchpad's tap) is still a tap, held for one
/// frame and lifted on the next.
/// </summary>
public sealed class WindowPointer
{
    private bool _held;
    private bool _releaseNext;
    private bool _ignoring;
    private Vector2 _last;

    /// <summary>The touch of the frame about to run; <paramref name="picture"/> is where the game is drawn, in window pixels (origin top-left).</summary>
    public TouchSample Read(in PointerReading reading, PixelRect picture, bool back = false, bool submit = false)
    {
        var inside = picture.Contains(reading.Position.X, reading.Position.Y);
        var position = ToPicture(reading.Position, picture);
        if (_releaseNext)
        {
            _releaseNext = false;
            _held = false;
            return new TouchSample(false, _last, reading.Scroll, back, submit);
        }

        if (_held)
        {
            _held = reading.Down;
        }
        else if (_ignoring)
        {
            _ignoring = reading.Down;
        }
        else if (reading.Down || reading.PressedSincePoll)
        {
            if (!inside) _ignoring = reading.Down;
            else if (reading.Down) _held = true;
            else
            {
                // Pressed and released between two frames: down now, up on the next frame.
                _held = true;
                _releaseNext = true;
            }
        }

        if (_held || !_ignoring) _last = position;
        return new TouchSample(_held, _last, inside ? reading.Scroll : 0f, back, submit);
    }

    private static Vector2 ToPicture(Vector2 window, PixelRect picture)
    {
        var x = Math.Clamp(window.X - picture.X, 0f, picture.Width);
        var y = Math.Clamp(picture.Y + picture.Height - window.Y, 0f, picture.Height);
        return new Vector2(x, y);
    }
}
