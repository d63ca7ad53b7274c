using System.Numerics;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;

namespace Orvane.MiniGames.Wiping;

/// <summary>
/// Paints the grime on the counter: a greasy grey-brown film, thicker in patches and streaked where someone
/// once wiped it badly, with coffee rings, a sticky spill of soda, crumbs and dust, inside a ragged outline.
/// Outside the outline the texture is clear; inside every pixel carries some grime (alpha above 0).
/// </summary>
public static class GrimePainter
{
    /// <summary>Paints a grime texture of <paramref name="width"/> × <paramref name="height"/> pixels; the same seed paints the same grime.</summary>
    public static Texture Paint(int width, int height, int seed)
    {
        var texture = new Texture(width, height) { Name = "Counter grime", Repeat = false };
        var pixels = texture.Pixels;
        var dice = new RandomSource((ulong)seed * 7919UL + 17UL);
        var rings = new (Vector2 Centre, float Radius)[3];
        for (var i = 0; i < rings.Length; i++)
            rings[i] = (new Vector2(dice.Range(0.2f, 0.8f) * width, dice.Range(0.2f, 0.8f) * height), dice.Range(0.09f, 0.13f) * width);
        var spill = new Vector2(dice.Range(0.25f, 0.75f) * width, dice.Range(0.25f, 0.75f) * height);
        var spillRadius = 0.16f * width;
        var smears = new (Vector2 Centre, float Radius, float Width)[4];
        for (var i = 0; i < smears.Length; i++)
            smears[i] = (new Vector2(dice.Range(0f, 1f) * width, dice.Range(0f, 1f) * height), dice.Range(0.3f, 0.6f) * width, dice.Range(0.05f, 0.09f) * width);
        var offset = new Vector2(dice.Range(0f, 100f), dice.Range(0f, 100f));
        var scale = 1f / width;

        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var p = new Vector2(x, y);
                var uv = p * scale;
                // The ragged edge: a rounded rectangle pushed in and out by noise, in pixels from the border.
                var edge = MathF.Min(MathF.Min(x, width - 1 - x), MathF.Min(y, height - 1 - y)) - 10f * Fbm(uv * 6f + offset, 3);
                if (edge < 2f) continue;
                var rim = Math.Clamp((edge - 2f) / 10f, 0f, 1f);

                var film = Fbm(uv * 5f + offset, 4);
                var fine = Fbm(uv * 40f + offset * 2f, 2);
                // Grease: grey-brown, its thickness going in clouds.
                var color = new Vector3(0.66f, 0.6f, 0.5f) * (0.78f + 0.3f * film) + new Vector3(0.06f * (fine - 0.5f));
                var alpha = 0.5f + 0.35f * film + 0.12f * (fine - 0.5f);

                foreach (var (centre, radius, strokeWidth) in smears)
                {
                    // Arcs of a bad wipe: darker bands with soft sides.
                    var d = MathF.Abs(Vector2.Distance(p, centre) - radius);
                    var band = 1f - Math.Clamp(d / strokeWidth, 0f, 1f);
                    if (band <= 0f) continue;
                    band *= band;
                    color = Vector3.Lerp(color, new Vector3(0.5f, 0.43f, 0.33f), 0.5f * band);
                    alpha += 0.18f * band;
                }

                foreach (var (centre, radius) in rings)
                {
                    // A cup's ring: a dark brown edge with a faint stain inside.
                    var d = Vector2.Distance(p, centre);
                    var wobble = 1.2f * MathF.Sin(MathF.Atan2(p.Y - centre.Y, p.X - centre.X) * 5f);
                    var ringBand = 1f - Math.Clamp(MathF.Abs(d - radius - wobble) / 2.6f, 0f, 1f);
                    if (d < radius) color = Vector3.Lerp(color, new Vector3(0.5f, 0.33f, 0.18f), 0.25f);
                    if (ringBand > 0f)
                    {
                        color = Vector3.Lerp(color, new Vector3(0.32f, 0.17f, 0.07f), 0.85f * ringBand);
                        alpha = MathF.Max(alpha, 0.6f + 0.35f * ringBand);
                    }
                }

                {
                    // A dried spill of soda: a blob with a darker, thicker rim.
                    var toSpill = p - spill;
                    var angle = MathF.Atan2(toSpill.Y, toSpill.X);
                    var r = spillRadius * (1f + 0.22f * MathF.Sin(angle * 3f + 1f) + 0.12f * MathF.Sin(angle * 7f));
                    var d = toSpill.Length();
                    if (d < r)
                    {
                        var rimShare = Math.Clamp((d - r * 0.75f) / (r * 0.25f), 0f, 1f);
                        color = Vector3.Lerp(color, Vector3.Lerp(new Vector3(0.55f, 0.2f, 0.1f), new Vector3(0.35f, 0.1f, 0.05f), rimShare), 0.75f);
                        alpha = MathF.Max(alpha, 0.72f + 0.2f * rimShare);
                    }
                }

                // Crumbs and dust: specks where the fine noise peaks.
                var speck = Hash(x, y, seed);
                if (speck > 0.985f)
                {
                    color = speck > 0.993f ? new Vector3(0.72f, 0.6f, 0.4f) : new Vector3(0.22f, 0.17f, 0.12f);
                    alpha = 0.95f;
                }

                alpha = Math.Clamp(alpha * (0.55f + 0.45f * rim), 0.05f, 0.97f);
                color = Vector3.Clamp(color, Vector3.Zero, Vector3.One);
                pixels[y * width + x] = new Color(color.X, color.Y, color.Z, alpha).ToColor32();
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>A smooth noise in 0..1 made of <paramref name="octaves"/> layers of value noise.</summary>
    private static float Fbm(Vector2 p, int octaves)
    {
        var sum = 0f;
        var weight = 0.5f;
        var total = 0f;
        for (var i = 0; i < octaves; i++)
        {
            sum += weight * ValueNoise(p);
            total += weight;
            p = p * 2.03f + new Vector2(17.1f, 9.3f);
            weight *= 0.5f;
        }
        return sum / total;
    }

    private static float ValueNoise(Vector2 p)
    {
        var ix = (int)MathF.Floor(p.X);
        var iy = (int)MathF.Floor(p.Y);
        var fx = p.X - ix;
        var fy = p.Y - iy;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        var a = Hash(ix, iy, 0);
        var b = Hash(ix + 1, iy, 0);
        var c = Hash(ix, iy + 1, 0);
        var d = Hash(ix + 1, iy + 1, 0);
        return float.Lerp(float.Lerp(a, b, fx), float.Lerp(c, d, fx), fy);
    }

    private static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            var h = (uint)(x * 374761393 + y * 668265263 + seed * 144269);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777216f;
        }
    }
}
