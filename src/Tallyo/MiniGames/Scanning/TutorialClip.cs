/*
 * Draws a short looping-free lesson purely from the painter, the target rectangle and the time in
 * seconds. Each frame is worked out afresh from the time and nothing is remembered between frames,
 * so moments can be drawn in any order. The box and its label are painted throughout, and on top
 * comes one of three phases: the swipe until 2.6 s, the scan until 3.6 s, then the reward. Sizes
 * are shares of the rectangle, so the picture scales with it, and y grows upwards.
 */
using System.Numerics;
using Tallyo.Engine;
using Tallyo.Engine.UI;

namespace Orvane.MiniGames.Scanning;

/// <summary>
/// The checkout's how-to-play clip, drawn frame by frame: a finger swipes a box round until its barcode
/// faces the front, the barcode lights up, the finger lets go, the scanner beeps and the score jumps.
/// </summary>
internal static class TutorialClip
{
    /// <summary>Seconds of the clip.</summary>
    public const float Length = 5f;

    private static readonly Color Backdrop = Color.FromHex("#B3E5FC");
    private static readonly Color BackdropTop = Color.FromHex("#E1F5FE");
    private static readonly Color Counter = Color.FromHex("#29B6F6");
    private static readonly Color BoxFront = Color.FromHex("#FF7043");
    private static readonly Color BoxSide = Color.FromHex("#E64A19");
    private static readonly Color BoxTop = Color.FromHex("#FFAB91");
    private static readonly Color Label = Color.White;
    private static readonly Color Ink = Color.FromHex("#212121");
    private static readonly Color Glow = Color.FromHex("#76FF03");
    private static readonly Color Laser = Color.FromHex("#FF1744");
    private static readonly Color Gold = Color.FromHex("#FFD21F");
    private static readonly Color Caption = Color.FromHex("#0D47A1");

    /// <summary>A fresh copy of the clip.</summary>
    public static VideoClip Create() => new("How to scan", Length, Draw);

    private static void Draw(UiPainter painter, Rect rect, float t)
    {
        painter.FillRect(rect, Backdrop, BackdropTop);
        painter.FillRect(new Rect(rect.X, rect.Y, rect.Width, rect.Height * 0.2f), Counter);

        // The box turns a quarter and a bit while the finger swipes, then rests with the barcode in front.
        var swipe = Math.Clamp(t / 2.4f, 0f, 1f);
        // Eases out: fast at first, slowing to rest. Halfway through the swipe, at 1.2 s, this is
        // already 0.75, and the angle has dropped from 1.9 to 0.475 radians.
        var eased = 1f - (1f - swipe) * (1f - swipe);
        var angle = (1f - eased) * 1.9f;
        var centre = rect.Center + new Vector2(0f, rect.Height * 0.04f);
        var height = rect.Height * 0.42f;
        var width = rect.Width * 0.34f;
        var depth = rect.Width * 0.22f;
        // The face narrows with the cosine and the side with the sine of the angle. The cosine is
        // negative for about the first 0.2 s, while the angle is above a quarter turn, and Abs
        // keeps the width positive.
        var front = width * MathF.Abs(MathF.Cos(angle));
        var side = depth * MathF.Abs(MathF.Sin(angle));
        // Centres the two faces together, so the box stays in the middle while its total width
        // changes. At angle 0 the side has no width left.
        var left = centre.X - (front + side) * 0.5f;
        var bottom = centre.Y - height * 0.5f;
        var labelFace = new Rect(left, bottom, front, height);
        var otherFace = new Rect(left + front, bottom, side, height);
        painter.FillRect(labelFace, BoxFront);
        painter.FillRect(otherFace, BoxSide);
        painter.FillRect(new Rect(left, bottom + height, front + side, height * 0.08f), BoxTop);

        // True below about 0.55 radians, which the swipe reaches near 1.1 s. The glow also waits
        // for 2.2 s, so it lights up when the box has almost stopped.
        var readable = MathF.Cos(angle) > 0.85f;
        var labelRect = new Rect(labelFace.X + labelFace.Width * 0.15f, bottom + height * 0.3f, labelFace.Width * 0.7f, height * 0.34f);
        if (readable && t > 2.2f) painter.FillRoundedRect(labelRect.Inflate(rect.Width * 0.02f), rect.Width * 0.02f, Glow);
        painter.FillRect(labelRect, Label);
        for (var i = 0; i < 11; i++)
        {
            // Bars start every 0.08 of the label's width and are at most 0.045 wide, so gaps
            // always remain; the last ends near 0.89. Being shares of the label, they narrow with
            // it as the box turns.
            var x = labelRect.X + labelRect.Width * (0.07f + i * 0.08f);
            var bar = labelRect.Width * (i % 3 == 0 ? 0.045f : 0.022f);
            painter.FillRect(new Rect(x, labelRect.Y + labelRect.Height * 0.12f, bar, labelRect.Height * 0.76f), Ink);
        }

        if (t < 2.6f)
        {
            // Uses the same eased value as the box, so finger and box slow down together; it
            // travels from 0.78 to 0.28 of the width.
            var finger = new Vector2(rect.X + rect.Width * (0.78f - 0.5f * eased), rect.Y + rect.Height * 0.3f);
            painter.DrawIcon(IconKind.Finger, new Rect(finger.X - rect.Width * 0.09f, finger.Y - rect.Width * 0.09f, rect.Width * 0.18f, rect.Width * 0.18f), Color.White);
            DrawCaption(painter, rect, "SWIPE TO TURN");
        }
        else if (t < 3.6f)
        {
            var beam = (t - 2.6f) / 1f;
            // One full sine wave in the second of this phase: from the middle to 0.95 of the
            // label's height, down to 0.05 and back.
            var y = labelRect.Y + labelRect.Height * (0.5f + 0.45f * MathF.Sin(beam * MathF.Tau));
            painter.DrawLine(new Vector2(labelRect.X - rect.Width * 0.04f, y), new Vector2(labelRect.XMax + rect.Width * 0.04f, y), rect.Width * 0.012f, Laser);
            DrawCaption(painter, rect, "LET GO TO SCAN");
        }
        else
        {
            var pop = Math.Clamp((t - 3.6f) / 0.3f, 0f, 1f);
            var size = rect.Height * 0.13f * (0.6f + 0.4f * pop);
            var textWidth = 0f;
            // Measured again each frame because the size grows from 60% to full in 0.3 s; the text
            // stays centred as it pops.
            foreach (var c in "+400") textWidth += UiFont.Default.Advance(c, size);
            painter.DrawText("+400", new Vector2(centre.X - textWidth * 0.5f, bottom + height * 1.32f), size, Gold);
            for (var i = 0; i < 3; i++)
            {
                // The stars light at 3.9, 4.2 and 4.5 s, the first just as the pop ends and the
                // last half a second before the clip does.
                var lit = t > 3.9f + i * 0.3f;
                var star = new Rect(rect.X + rect.Width * (0.3f + i * 0.2f) - rect.Width * 0.07f, rect.Y + rect.Height * 0.03f, rect.Width * 0.14f, rect.Width * 0.14f);
                painter.DrawIcon(IconKind.Star, star, lit ? Color.White : new Color(0.2f, 0.25f, 0.35f, 0.5f), colored: lit);
            }
            DrawCaption(painter, rect, "FASTER = MORE POINTS");
        }
    }

    private static void DrawCaption(UiPainter painter, Rect rect, string caption)
    {
        // The size follows the height alone and nothing wraps or shrinks, so a new caption must be
        // short enough for the width.
        var size = rect.Height * 0.07f;
        var width = 0f;
        foreach (var c in caption) width += UiFont.Default.Advance(c, size);
        painter.DrawText(caption, new Vector2(rect.Center.X - width * 0.5f, rect.YMax - rect.Height * 0.035f), size, Caption);
    }
}
