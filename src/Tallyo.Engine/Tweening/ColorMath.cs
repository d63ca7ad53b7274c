/*
 * Lerp leaves t unclamped, so back eases can carry a colour past either end.
 */
namespace Tallyo.Engine.Tweening;

internal readonly struct ColorMath : ITweenMath<Color>
{
    public static Color Lerp(Color from, Color to, float t) => Color.LerpUnclamped(from, to, t);

    public static Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
}
