namespace Tallyo.Engine.Rendering;

/// <summary>
/// Textures made in code: stripes, checks, tiles, noise, soft dots, barcode labels and text. Every one is a
/// fresh <see cref="Texture"/> with its pixels in memory (rows from the bottom), so it can be edited further.
/// </summary>
public static class TextureFactory
{
    // EAN digit patterns, seven modules each, 1 = bar. The right-hand (R) codes are the left (L) codes
    // inverted; the G codes are the R codes reversed.
    private static readonly string[] LCodes = ["0001101", "0011001", "0010011", "0111101", "0100011", "0110001", "0101111", "0111011", "0110111", "0001011"];
    private static readonly string[] FirstDigitParity = ["LLLLLL", "LLGLGG", "LLGGLG", "LLGGGL", "LGLLGG", "LGGLLG", "LGGGLL", "LGLGLG", "LGLGGL", "LGGLGL"];

    /// <summary>One colour all over.</summary>
    public static Texture Solid(int width, int height, Color color) => new(width, height, color.ToColor32()) { Name = "Solid" };

    /// <summary>
    /// <paramref name="stripes"/> bands alternating <paramref name="a"/> and <paramref name="b"/>: across the texture
    /// (bands stacked along v, which a belt scrolls) or, when <paramref name="vertical"/>, side by side along u.
    /// </summary>
    public static Texture Stripes(int width, int height, Color a, Color b, int stripes, bool vertical = false)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(stripes, 1);
        var t = new Texture(width, height) { Name = "Stripes", Mipmaps = true };
        Color32 ca = a.ToColor32(), cb = b.ToColor32();
        var px = t.Pixels;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var along = vertical ? x * stripes / width : y * stripes / height;
                px[y * width + x] = (along & 1) == 0 ? ca : cb;
            }
        }
        return t;
    }

    /// <summary>A checkerboard of <paramref name="cellsX"/> × <paramref name="cellsY"/> cells.</summary>
    public static Texture Checks(int width, int height, Color a, Color b, int cellsX, int cellsY)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(cellsX, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(cellsY, 1);
        var t = new Texture(width, height) { Name = "Checks", Mipmaps = true };
        Color32 ca = a.ToColor32(), cb = b.ToColor32();
        var px = t.Pixels;
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                px[y * width + x] = ((x * cellsX / width + y * cellsY / height) & 1) == 0 ? ca : cb;
        return t;
    }

    /// <summary>
    /// Tiles of <paramref name="tile"/> colour separated by <paramref name="groutPixels"/>-wide lines of
    /// <paramref name="grout"/>, each tile a touch lighter or darker than the next so a floor does not look printed.
    /// </summary>
    public static Texture Tiles(int width, int height, Color tile, Color grout, int tilesX, int tilesY, int groutPixels = 2, float variation = 0.04f)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(tilesX, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(tilesY, 1);
        var t = new Texture(width, height) { Name = "Tiles", Mipmaps = true };
        var px = t.Pixels;
        var g = grout.ToColor32();
        var half = Math.Max(1, groutPixels) / 2f;
        for (var y = 0; y < height; y++)
        {
            var ty = y * tilesY / height;
            var inY = y - ty * height / (float)tilesY;
            var sizeY = height / (float)tilesY;
            for (var x = 0; x < width; x++)
            {
                var tx = x * tilesX / width;
                var inX = x - tx * width / (float)tilesX;
                var sizeX = width / (float)tilesX;
                // Grout straddles the tile edges, half on each side, so the pattern repeats seamlessly.
                var onGrout = inX < half || inX >= sizeX - half || inY < half || inY >= sizeY - half;
                if (onGrout)
                {
                    px[y * width + x] = g;
                    continue;
                }
                var shade = 1f + variation * (Hash(tx, ty) * 2f - 1f);
                px[y * width + x] = (tile * shade).ToColor32();
            }
        }
        return t;
    }

    /// <summary>Smooth value noise blending <paramref name="a"/> and <paramref name="b"/>, with features about <paramref name="cellPixels"/> across; it tiles.</summary>
    public static Texture Noise(int width, int height, Color a, Color b, int cellPixels = 16, int seed = 1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(cellPixels, 1);
        var t = new Texture(width, height) { Name = "Noise", Mipmaps = true };
        var px = t.Pixels;
        var cellsX = Math.Max(1, width / cellPixels);
        var cellsY = Math.Max(1, height / cellPixels);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // Two octaves of wrapped value noise.
                var n = 0.65f * ValueNoise(x * cellsX / (float)width, y * cellsY / (float)height, cellsX, cellsY, seed)
                      + 0.35f * ValueNoise(x * cellsX * 2 / (float)width, y * cellsY * 2 / (float)height, cellsX * 2, cellsY * 2, seed + 17);
                px[y * width + x] = Color.Lerp(a, b, n).ToColor32();
            }
        }
        return t;
    }

    /// <summary>A white dot fading softly to transparent at its rim (the default particle).</summary>
    public static Texture SoftDot(int size)
    {
        var t = new Texture(size, size) { Name = "SoftDot", Repeat = false };
        var px = t.Pixels;
        var r = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r)) / r;
                var a = Math.Clamp(1f - d, 0f, 1f);
                a = a * a * (3f - 2f * a);
                px[y * size + x] = new Color32(255, 255, 255, (byte)MathF.Round(a * 255f));
            }
        }
        return t;
    }

    /// <summary>
    /// A white label with an EAN barcode of <paramref name="digits"/> (13 or 8 digits; 12 or 7 get their check
    /// digit added) and the digits printed under the bars.
    /// </summary>
    public static Texture BarcodeLabel(string digits, int width = 256, int height = 160)
    {
        var code = CompleteEan(digits);
        var modules = EanModules(code);
        var quietLeft = code.Length == 13 ? 9 : 7;
        var total = quietLeft + modules.Length + 7;
        var t = new Texture(width, height, new Color32(255, 255, 255)) { Name = "Barcode " + code, Repeat = false };
        var moduleWidth = Math.Max(1, width / total);
        var left = (width - moduleWidth * total) / 2 + quietLeft * moduleWidth;
        var textSize = Math.Max(6, height / 6);
        var barsBottom = textSize + height / 16;
        var guardBottom = barsBottom - textSize / 2;
        var top = height - height / 10;
        var ink = new Color32(20, 20, 24);
        for (var m = 0; m < modules.Length; m++)
        {
            if (modules[m] == '0') continue;
            var bottom = IsGuard(m, modules.Length) ? guardBottom : barsBottom;
            for (var x = left + m * moduleWidth; x < left + (m + 1) * moduleWidth && x < width; x++)
                for (var y = Math.Max(0, bottom); y < top; y++)
                    t.SetPixel(x, y, ink);
        }

        var font = BakedFont.BoldSans(textSize);
        if (font != null)
        {
            var baseline = Math.Max(0, guardBottom - textSize - 1);
            var inkColor = ink.ToColor();
            if (code.Length == 13)
            {
                DrawCentered(t, font, code[..1], left - 4 * moduleWidth, baseline, inkColor);
                DrawCentered(t, font, code[1..7], left + (3 + 21) * moduleWidth, baseline, inkColor);
                DrawCentered(t, font, code[7..], left + (3 + 42 + 5 + 21) * moduleWidth, baseline, inkColor);
            }
            else
            {
                DrawCentered(t, font, code[..4], left + (3 + 14) * moduleWidth, baseline, inkColor);
                DrawCentered(t, font, code[4..], left + (3 + 28 + 5 + 14) * moduleWidth, baseline, inkColor);
            }
        }
        return t;
    }

    /// <summary>
    /// <paramref name="text"/> (lines split at '\n') centred on a <paramref name="background"/> of
    /// <paramref name="width"/> × <paramref name="height"/>; the size fits the text to the texture unless
    /// <paramref name="pixelSize"/> is given.
    /// </summary>
    public static Texture Text(string text, int width, int height, Color textColor, Color background, int pixelSize = 0)
    {
        ArgumentNullException.ThrowIfNull(text);
        var t = new Texture(width, height, background.ToColor32()) { Name = "Text " + text, Mipmaps = true };
        DrawText(t, text, textColor, pixelSize);
        return t;
    }

    /// <summary>Bakes <paramref name="text"/> centred into an existing texture and applies it.</summary>
    public static void DrawText(Texture target, string text, Color textColor, int pixelSize = 0)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(text);
        var lines = text.Split('\n');
        var size = pixelSize > 0 ? pixelSize : Math.Max(4, (int)(target.Height * 0.8f / lines.Length));
        var font = BakedFont.BoldSans(size);
        if (font == null) return;
        if (pixelSize <= 0)
        {
            // Shrink until the widest line fits with a margin.
            var measured = font.Measure(text);
            var fit = MathF.Min(target.Width * 0.9f / MathF.Max(1f, measured.X), 1f);
            if (fit < 1f)
            {
                font = BakedFont.BoldSans(Math.Max(4, (int)(size * fit)));
                if (font == null) return;
            }
        }
        var lineHeight = font.PixelSize;
        var blockTop = (target.Height + lines.Length * lineHeight) / 2;
        for (var i = 0; i < lines.Length; i++)
        {
            var w = (int)font.Measure(lines[i]).X;
            font.DrawLine(target, lines[i], (target.Width - w) / 2, blockTop - (i + 1) * lineHeight, textColor);
        }
        target.Apply();
    }

    /// <summary>The code with its check digit: 12 or 7 digits get one added, 13 or 8 digits must carry the right one.</summary>
    public static string CompleteEan(string digits)
    {
        ArgumentNullException.ThrowIfNull(digits);
        foreach (var c in digits)
            if (c is < '0' or > '9') throw new ArgumentException($"A barcode holds digits only; '{digits}' does not.", nameof(digits));
        switch (digits.Length)
        {
            case 12 or 7:
                return digits + EanCheckDigit(digits);
            case 13 or 8:
                var expected = EanCheckDigit(digits[..^1]);
                if (digits[^1] != expected) throw new ArgumentException($"The check digit of '{digits}' should be {expected}.", nameof(digits));
                return digits;
            default:
                throw new ArgumentException($"An EAN barcode has 13 or 8 digits (or 12 or 7 without the check digit); '{digits}' has {digits.Length}.", nameof(digits));
        }
    }

    /// <summary>The bar pattern of a complete EAN-13 or EAN-8 code, one character per module ('1' = bar).</summary>
    public static string EanModules(string code)
    {
        var sb = new System.Text.StringBuilder(95);
        sb.Append("101");
        if (code.Length == 13)
        {
            var parity = FirstDigitParity[code[0] - '0'];
            for (var i = 1; i <= 6; i++)
            {
                var l = LCodes[code[i] - '0'];
                sb.Append(parity[i - 1] == 'L' ? l : Reverse(Invert(l)));
            }
            sb.Append("01010");
            for (var i = 7; i <= 12; i++) sb.Append(Invert(LCodes[code[i] - '0']));
        }
        else if (code.Length == 8)
        {
            for (var i = 0; i < 4; i++) sb.Append(LCodes[code[i] - '0']);
            sb.Append("01010");
            for (var i = 4; i < 8; i++) sb.Append(Invert(LCodes[code[i] - '0']));
        }
        else
        {
            throw new ArgumentException($"'{code}' is not a complete EAN-13 or EAN-8 code.", nameof(code));
        }
        sb.Append("101");
        return sb.ToString();
    }

    private static char EanCheckDigit(string body)
    {
        // Weights alternate 3 and 1 from the digit next to the check digit leftwards.
        var sum = 0;
        for (var i = 0; i < body.Length; i++)
        {
            var fromRight = body.Length - 1 - i;
            sum += (body[i] - '0') * (fromRight % 2 == 0 ? 3 : 1);
        }
        return (char)('0' + (10 - sum % 10) % 10);
    }

    private static bool IsGuard(int module, int count)
    {
        if (module < 3 || module >= count - 3) return true;
        var middle = (count - 5) / 2;
        return module >= middle && module < middle + 5;
    }

    private static string Invert(string bits)
    {
        var c = bits.ToCharArray();
        for (var i = 0; i < c.Length; i++) c[i] = c[i] == '1' ? '0' : '1';
        return new string(c);
    }

    private static string Reverse(string bits)
    {
        var c = bits.ToCharArray();
        Array.Reverse(c);
        return new string(c);
    }

    private static void DrawCentered(Texture t, BakedFont font, string text, int centerX, int bottom, Color color)
    {
        var w = (int)font.Measure(text).X;
        font.DrawLine(t, text, centerX - w / 2, bottom, color);
    }

    private static float ValueNoise(float x, float y, int periodX, int periodY, int seed)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        float Corner(int cx, int cy) => Hash(((cx % periodX) + periodX) % periodX + seed * 7919, ((cy % periodY) + periodY) % periodY - seed * 104729);
        var top = Corner(x0, y0) + (Corner(x0 + 1, y0) - Corner(x0, y0)) * fx;
        var bottom = Corner(x0, y0 + 1) + (Corner(x0 + 1, y0 + 1) - Corner(x0, y0 + 1)) * fx;
        return top + (bottom - top) * fy;
    }

    // A repeatable pseudo-random value in [0, 1) for a pair of integers.
    private static float Hash(int x, int y)
    {
        var h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / 16777216f;
    }
}
