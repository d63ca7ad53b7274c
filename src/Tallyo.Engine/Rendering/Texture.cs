using Raylib_cs;

namespace Tallyo.Engine.Rendering;

/// <summary>
/// A texture whose pixels live in memory and can be written one by one; <see cref="Apply"/> marks them for
/// upload, which happens when the texture is next drawn with a GPU present. Rows run bottom to top.
/// </summary>
public sealed class Texture : IDisposable
{
    private readonly Color32[] _pixels;
    private Texture2D _gpu;
    private bool _uploaded;
    private int _generation;
    private bool _dirty = true;

    /// <summary>Creates a texture of the given size filled with <paramref name="fill"/>.</summary>
    public Texture(int width, int height, Color32 fill = default)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Width = width;
        Height = height;
        _pixels = new Color32[width * height];
        if (fill != default) Array.Fill(_pixels, fill);
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>A name for logs and debugging.</summary>
    public string Name { get; set; } = "Texture";

    /// <summary>Bilinear filtering when true (default), nearest pixel otherwise.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Repeat at the edges (default) or clamp.</summary>
    public bool Repeat { get; set; } = true;

    /// <summary>
    /// Keeps smaller copies for drawing far away (no shimmer on patterned floors and shelves); set before the
    /// first draw. Each change re-makes them, so leave it off for textures edited every frame.
    /// </summary>
    public bool Mipmaps { get; set; }

    /// <summary>The pixel buffer, row by row from the bottom; call <see cref="Apply"/> after writing.</summary>
    public Span<Color32> Pixels => _pixels;

    /// <summary>The pixel at (x, y), origin bottom-left.</summary>
    public Color32 GetPixel(int x, int y) => _pixels[y * Width + x];

    /// <summary>Sets the pixel at (x, y), origin bottom-left; call <see cref="Apply"/> when done.</summary>
    public void SetPixel(int x, int y, Color32 color) => _pixels[y * Width + x] = color;

    /// <summary>Marks the pixels as changed so the next draw uploads them.</summary>
    public void Apply() => _dirty = true;

    /// <summary>The GPU texture, uploaded or refreshed if needed. Only valid while <see cref="Graphics.IsAvailable"/>.</summary>
    public unsafe Texture2D GetGpuTexture()
    {
        if (!Graphics.IsAvailable) return default;
        if (_uploaded && _generation != Graphics.ContextGeneration) _uploaded = false; // made in a window since closed
        if (!_uploaded)
        {
            fixed (Color32* p = _pixels)
            {
                // Uploaded as is: row 0 is v = 0, the bottom in mesh texture coordinates; 2D drawing flips it.
                var image = new Image
                {
                    Data = p,
                    Width = Width,
                    Height = Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                _gpu = Raylib.LoadTextureFromImage(image);
            }
            _uploaded = true;
            _generation = Graphics.ContextGeneration;
            _dirty = false;
            ApplySampling();
        }
        else if (_dirty)
        {
            fixed (Color32* p = _pixels) Raylib.UpdateTexture(_gpu, p);
            if (_gpu.Mipmaps > 1) Raylib.GenTextureMipmaps(ref _gpu);
            _dirty = false;
        }
        return _gpu;
    }

    /// <summary>Frees the GPU copy.</summary>
    public void Dispose()
    {
        if (_uploaded && Graphics.IsAvailable && _generation == Graphics.ContextGeneration) Raylib.UnloadTexture(_gpu);
        _uploaded = false;
    }

    private void ApplySampling()
    {
        if (Mipmaps && Smooth) Raylib.GenTextureMipmaps(ref _gpu);
        // With mipmaps this blends within the nearest level only: half the lookups of blending two levels, which
        // a software rasteriser notices on a floor that fills half the screen.
        Raylib.SetTextureFilter(_gpu, Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(_gpu, Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
    }
}
