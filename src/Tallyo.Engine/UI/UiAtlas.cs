using System.Numerics;
using Tallyo.Engine.Rendering;

namespace Tallyo.Engine.UI;

/// <summary>
/// Texture pages that the interface's own pictures share: discs, icons, glyphs and a white block for plain
/// fills. A screen of UI then draws in a handful of calls where one texture each would cost hundreds; a
/// software rasteriser pays tens of microseconds for every change of texture. Pictures larger than a page
/// get a texture of their own. Shared by every world, like the fonts and icons that fill it.
/// </summary>
internal static class UiAtlas
{
    /// <summary>Side of a page in pixels.</summary>
    public const int PageSize = 2048;

    // Transparent pixels between pictures, so that filtering at a picture's edge never reaches its neighbour.
    private const int Gap = 2;
    private const int WhiteSize = 4;
    private static readonly Color32 Clear = new(255, 255, 255, 0);

    private static readonly Lock Gate = new();
    // Replaced whole under the lock when a page is added, read without it: every frame's drawing asks for the
    // pages, and a frame never waits on another thread placing pictures.
    private static Page[] _pages = [];
    private static readonly List<(Texture Texture, AtlasRegion Region)> Lone = [];

    /// <summary>Pictures added by the calling thread so far (tests see what a frame placed without other threads' counts).</summary>
    [ThreadStatic] internal static int AddedOnThisThread;

    /// <summary>True when <paramref name="texture"/> is one of the shared pages (it has a white block).</summary>
    public static bool IsPage(Texture texture)
    {
        foreach (var p in Volatile.Read(ref _pages))
            if (p.Texture == texture) return true;
        return false;
    }

    /// <summary>
    /// The white block of <paramref name="page"/> when it is a shared page, else of the first page: plain fills
    /// sample it, so they stay in the draw of whatever picture came before.
    /// </summary>
    public static AtlasRegion WhiteOn(Texture? page)
    {
        var pages = Volatile.Read(ref _pages);
        if (page != null)
        {
            foreach (var p in pages)
                if (p.Texture == page) return p.White;
        }
        if (pages.Length > 0) return pages[0].White;
        lock (Gate)
        {
            return (_pages.Length == 0 ? AddPage() : _pages[0]).White;
        }
    }

    /// <summary>
    /// Copies a picture of <paramref name="width"/> × <paramref name="height"/> pixels (rows bottom to top, as in
    /// <see cref="Texture.Pixels"/>) into a page and says where it went.
    /// </summary>
    public static AtlasRegion Add(string name, int width, int height, ReadOnlySpan<Color32> pixels)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (pixels.Length < width * height) throw new ArgumentException($"{width} × {height} pixels need {width * height} values, not {pixels.Length}.", nameof(pixels));
        AddedOnThisThread++;
        lock (Gate)
        {
            if (width > PageSize - 2 * Gap || height > PageSize - 2 * Gap) return AddLone(name, width, height, pixels);
            foreach (var page in _pages)
            {
                if (page.TryPlace(name, width, height, pixels, out var region)) return region;
            }
            var fresh = AddPage();
            if (!fresh.TryPlace(name, width, height, pixels, out var placed)) throw new InvalidOperationException($"'{name}' does not fit an empty page.");
            return placed;
        }
    }

    // Under the lock.
    private static Page AddPage()
    {
        var page = new Page(_pages.Length);
        Volatile.Write(ref _pages, [.. _pages, page]);
        return page;
    }

    /// <summary>The name of the picture at <paramref name="uv"/> on <paramref name="texture"/>, if any (tests tell pictures apart by it).</summary>
    public static string? NameAt(Texture? texture, Vector2 uv)
    {
        if (texture == null) return null;
        lock (Gate)
        {
            foreach (var p in _pages)
            {
                if (p.Texture != texture) continue;
                foreach (var r in p.Regions)
                    if (r.Uv.Contains(uv)) return r.Name;
                return null;
            }
            foreach (var (t, r) in Lone)
                if (t == texture) return r.Name;
            return null;
        }
    }

    private static AtlasRegion AddLone(string name, int width, int height, ReadOnlySpan<Color32> pixels)
    {
        var texture = new Texture(width, height) { Name = name, Repeat = false, KeepPixels = false };
        pixels[..(width * height)].CopyTo(texture.Pixels);
        texture.Apply();
        var region = new AtlasRegion(texture, new Rect(0f, 0f, 1f, 1f), name);
        Lone.Add((texture, region));
        return region;
    }

    /// <summary>One page, filled shelf by shelf from the bottom.</summary>
    private sealed class Page
    {
        private readonly List<(int Y, int Height, int X)> _shelves = [];
        private int _top = Gap;

        public Page(int number)
        {
            // Nothing reads a page back once it is on the GPU: its 16 MB in memory would only sit there. With a
            // window on this thread it goes up at once, filled there, and every picture placed later is sent as it
            // comes, so that the page's pixels are never in memory whole.
            Texture = new Texture(PageSize, PageSize, Clear) { Name = $"ui atlas {number}", Repeat = false, KeepPixels = false };
            if (Graphics.IsAvailable) Texture.GetGpuTexture();
            Span<Color32> white = stackalloc Color32[WhiteSize * WhiteSize];
            white.Fill(new Color32(255, 255, 255, 255));
            if (!TryPlace("white", WhiteSize, WhiteSize, white, out var block)) throw new InvalidOperationException("An empty page has no room for its white block.");
            // Sampled at its centre only: every neighbouring texel is white too, whatever the filtering.
            var centre = block.Uv.Center;
            White = block with { Uv = new Rect(centre.X, centre.Y, 0f, 0f) };
        }

        public Texture Texture { get; }

        public AtlasRegion White { get; }

        public List<AtlasRegion> Regions { get; } = [];

        public bool TryPlace(string name, int width, int height, ReadOnlySpan<Color32> pixels, out AtlasRegion region)
        {
            region = default;
            var shelf = -1;
            for (var i = 0; i < _shelves.Count; i++)
            {
                var s = _shelves[i];
                // A shelf takes pictures no taller than itself and not much shorter, so little height is wasted.
                if (height <= s.Height && height * 4 >= s.Height * 3 && s.X + width + Gap <= PageSize)
                {
                    shelf = i;
                    break;
                }
            }
            if (shelf < 0)
            {
                if (_top + height + Gap > PageSize) return false;
                _shelves.Add((_top, height, Gap));
                _top += height + Gap;
                shelf = _shelves.Count - 1;
            }
            var (y, shelfHeight, x) = _shelves[shelf];
            _shelves[shelf] = (y, shelfHeight, x + width + Gap);

            // Only this rectangle goes up with the next draw, not the whole page.
            Texture.Write(x, y, width, height, pixels);
            const float k = 1f / PageSize;
            region = new AtlasRegion(Texture, new Rect(x * k, y * k, width * k, height * k), name);
            Regions.Add(region);
            return true;
        }
    }
}

/// <summary>Where a picture sits in a texture: its texture coordinates (v = 0 at the bottom) and its name.</summary>
/// <param name="Texture">The page (or the picture's own texture).</param>
/// <param name="Uv">The picture's rectangle in the texture's coordinates.</param>
/// <param name="Name">What the picture is, for logs and tests.</param>
internal readonly record struct AtlasRegion(Texture Texture, Rect Uv, string Name)
{
    /// <summary>Coordinates given within the picture (0..1) as coordinates of the texture.</summary>
    public Rect Map(Rect local) => new(Uv.X + local.X * Uv.Width, Uv.Y + local.Y * Uv.Height, local.Width * Uv.Width, local.Height * Uv.Height);
}
