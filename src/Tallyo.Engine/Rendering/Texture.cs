using Raylib_cs;

namespace Tallyo.Engine.Rendering;

/// <summary>
/// A texture whose pixels live in memory and can be written one by one; <see cref="Apply()"/> marks them for
/// upload, which happens when the texture is next drawn with a GPU present. Rows run bottom to top. Only the
/// rectangle written since the last upload is sent again (<see cref="Apply(int, int, int, int)"/>, <see cref="Write"/>).
/// The pixel buffer is made when first needed: a texture filled only through <see cref="Write"/> that does not
/// keep its pixels (<see cref="KeepPixels"/>) never has one, its fill and writes going straight to the GPU.
/// </summary>
public sealed class Texture : IDisposable
{
    private static readonly Lock ReleasedGate = new();
    private static readonly List<WeakReference<Texture>> Released = [];
    [ThreadStatic] private static Color32[]? _scratch;

    private readonly Lock _gate = new();
    private Color32[]? _pixels;
    private readonly Color32 _fill;
    private bool _everUploaded;
    private readonly List<(int X, int Y, int Width, int Height, Color32[] Pixels)> _patches = [];
    private Texture2D _gpu;
    private bool _uploaded;
    private int _generation;
    private bool _dirty = true;
    private int _dirtyX0, _dirtyY0, _dirtyX1, _dirtyY1;

    static Texture() => Graphics.ContextClosing += ReadBackReleased;

    /// <summary>Creates a texture of the given size filled with <paramref name="fill"/>.</summary>
    public Texture(int width, int height, Color32 fill = default)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Width = width;
        Height = height;
        _fill = fill;
        _dirtyX1 = width;
        _dirtyY1 = height;
    }

    /// <summary>
    /// Keep the pixels in memory once uploaded (the default). Off, they are freed after the first upload, for
    /// textures nothing reads back: <see cref="Write"/> still changes them, and they are read back from the GPU
    /// only if its context closes (a later window uploads them again). Set it before the first upload.
    /// </summary>
    public bool KeepPixels { get; set; } = true;

    /// <summary>False once the pixels were freed after upload (see <see cref="KeepPixels"/>): before it they can always be read.</summary>
    public bool HasPixels => _pixels != null || !_everUploaded;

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

    /// <summary>The pixel buffer, row by row from the bottom; call <see cref="Apply()"/> after writing.</summary>
    public Span<Color32> Pixels => Readable();

    /// <summary>The pixel at (x, y), origin bottom-left.</summary>
    public Color32 GetPixel(int x, int y) => Readable()[y * Width + x];

    /// <summary>Sets the pixel at (x, y), origin bottom-left; call <see cref="Apply()"/> when done.</summary>
    public void SetPixel(int x, int y, Color32 color) => Readable()[y * Width + x] = color;

    private Color32[] Readable()
    {
        if (_pixels != null) return _pixels;
        if (_everUploaded) throw Freed();
        lock (_gate) return MakePixels();
    }

    // The buffer made on first need: the fill, with what was written before it.
    private Color32[] MakePixels()
    {
        if (_pixels != null) return _pixels;
        var pixels = new Color32[Width * Height];
        if (_fill != default) Array.Fill(pixels, _fill);
        foreach (var (x, y, w, h, patch) in _patches)
            for (var row = 0; row < h; row++) patch.AsSpan(row * w, w).CopyTo(pixels.AsSpan((y + row) * Width + x, w));
        _patches.Clear();
        return _pixels = pixels;
    }

    /// <summary>Marks all pixels as changed so the next draw uploads them.</summary>
    public void Apply() => Apply(0, 0, Width, Height);

    /// <summary>Marks a rectangle of pixels as changed (origin bottom-left); the next draw uploads what was marked since the last.</summary>
    public void Apply(int x, int y, int width, int height)
    {
        lock (_gate) MarkDirty(x, y, width, height);
    }

    /// <summary>
    /// Copies <paramref name="pixels"/> (<paramref name="width"/> × <paramref name="height"/>, rows bottom to top)
    /// to (x, y) and marks that rectangle; works also once the pixels were freed after upload.
    /// </summary>
    public unsafe void Write(int x, int y, int width, int height, ReadOnlySpan<Color32> pixels)
    {
        if (x < 0 || y < 0 || width <= 0 || height <= 0 || x + width > Width || y + height > Height)
            throw new ArgumentOutOfRangeException(nameof(width), $"{width} × {height} at ({x}, {y}) is not inside {Width} × {Height}.");
        if (pixels.Length < width * height) throw new ArgumentException($"{width} × {height} pixels need {width * height} values, not {pixels.Length}.", nameof(pixels));
        lock (_gate)
        {
            if (_pixels == null && KeepPixels && !_everUploaded) MakePixels();
            if (_pixels != null)
            {
                for (var row = 0; row < height; row++) pixels.Slice(row * width, width).CopyTo(_pixels.AsSpan((y + row) * Width + x, width));
                MarkDirty(x, y, width, height);
            }
            else if (_uploaded && _generation == Graphics.ContextGeneration && Graphics.IsAvailable && _gpu.Mipmaps <= 1)
            {
                // Only the GPU holds the pixels and its context is this thread's: sent now, with no copy kept.
                fixed (Color32* p = pixels) Rlgl.UpdateTexture(_gpu.Id, x, y, width, height, PixelFormat.UncompressedR8G8B8A8, p);
            }
            else
            {
                // The GPU holds the rest; this part waits for the next upload.
                _patches.Add((x, y, width, height, pixels[..(width * height)].ToArray()));
                _dirty = true;
            }
        }
    }

    private void MarkDirty(int x, int y, int width, int height)
    {
        int x1 = Math.Min(Width, x + width), y1 = Math.Min(Height, y + height);
        x = Math.Max(0, x);
        y = Math.Max(0, y);
        if (x >= x1 || y >= y1) return;
        if (!_dirty)
        {
            (_dirtyX0, _dirtyY0, _dirtyX1, _dirtyY1) = (x, y, x1, y1);
            _dirty = true;
            return;
        }
        (_dirtyX0, _dirtyY0, _dirtyX1, _dirtyY1) = (Math.Min(_dirtyX0, x), Math.Min(_dirtyY0, y), Math.Max(_dirtyX1, x1), Math.Max(_dirtyY1, y1));
    }

    private InvalidOperationException Freed() => new($"The pixels of '{Name}' were freed once uploaded (KeepPixels is off).");

    /// <summary>The GPU texture, uploaded or refreshed if needed. Only valid while <see cref="Graphics.IsAvailable"/>.</summary>
    public unsafe Texture2D GetGpuTexture()
    {
        if (!Graphics.IsAvailable) return default;
        if (_uploaded && _generation != Graphics.ContextGeneration) _uploaded = false; // made in a window since closed
        if (!_uploaded)
        {
            lock (_gate) Upload();
        }
        else if (_dirty)
        {
            lock (_gate) Update();
        }
        return _gpu;
    }

    private unsafe void Upload()
    {
        if (_pixels == null && (KeepPixels || _everUploaded))
        {
            if (_everUploaded) throw Freed();
            MakePixels();
        }
        if (_pixels == null) UploadFillAndPatches();
        else UploadPixels(_pixels);
        _uploaded = _everUploaded = true;
        _generation = Graphics.ContextGeneration;
        _dirty = false;
        ApplySampling();
        if (!KeepPixels && _gpu.Id != 0)
        {
            _pixels = null;
            lock (ReleasedGate) Released.Add(new WeakReference<Texture>(this));
        }
    }

    // Never in memory whole: the fill goes up a strip at a time, then what was written.
    private unsafe void UploadFillAndPatches()
    {
        var rows = Math.Clamp(65536 / Width, 1, Height);
        if (_scratch == null || _scratch.Length < Width * rows) _scratch = new Color32[Math.Max(Width * rows, 64 * 64)];
        _scratch.AsSpan(0, Width * rows).Fill(_fill);
        var id = Rlgl.LoadTexture(null, Width, Height, PixelFormat.UncompressedR8G8B8A8, 1);
        _gpu = new Texture2D { Id = id, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        fixed (Color32* p = _scratch)
        {
            for (var y = 0; y < Height; y += rows)
                Rlgl.UpdateTexture(id, 0, y, Width, Math.Min(rows, Height - y), PixelFormat.UncompressedR8G8B8A8, p);
        }
        foreach (var (x, y, w, h, patch) in _patches)
            fixed (Color32* p = patch) Rlgl.UpdateTexture(id, x, y, w, h, PixelFormat.UncompressedR8G8B8A8, p);
        _patches.Clear();
    }

    private unsafe void UploadPixels(Color32[] pixels)
    {
        var levels = 1;
        var data = Mipmaps && Smooth && MipChain.MadeHere ? MipChain.Build(pixels, Width, Height, out levels) : pixels;
        fixed (Color32* p = data)
        {
            // Uploaded as is: row 0 is v = 0, the bottom in mesh texture coordinates; 2D drawing flips it.
            var image = new Image
            {
                Data = p,
                Width = Width,
                Height = Height,
                Mipmaps = levels,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            _gpu = Raylib.LoadTextureFromImage(image);
        }
    }

    private unsafe void Update()
    {
        if (_pixels == null)
        {
            foreach (var (x, y, w, h, patch) in _patches)
                fixed (Color32* p = patch) Rlgl.UpdateTexture(_gpu.Id, x, y, w, h, PixelFormat.UncompressedR8G8B8A8, p);
            _patches.Clear();
        }
        else if (_dirtyX0 == 0 && _dirtyX1 == Width)
        {
            // Whole rows lie one after another in memory: sent straight from the buffer.
            fixed (Color32* p = _pixels)
                Rlgl.UpdateTexture(_gpu.Id, 0, _dirtyY0, Width, _dirtyY1 - _dirtyY0, PixelFormat.UncompressedR8G8B8A8, p + _dirtyY0 * Width);
        }
        else
        {
            int w = _dirtyX1 - _dirtyX0, h = _dirtyY1 - _dirtyY0;
            if (_scratch == null || _scratch.Length < w * h) _scratch = new Color32[Math.Max(w * h, 64 * 64)];
            for (var row = 0; row < h; row++) _pixels.AsSpan((_dirtyY0 + row) * Width + _dirtyX0, w).CopyTo(_scratch.AsSpan(row * w, w));
            fixed (Color32* p = _scratch) Rlgl.UpdateTexture(_gpu.Id, _dirtyX0, _dirtyY0, w, h, PixelFormat.UncompressedR8G8B8A8, p);
        }
        if (_gpu.Mipmaps > 1) Raylib.GenTextureMipmaps(ref _gpu);
        _dirty = false;
    }

    /// <summary>The pixels as the GPU holds them (transparent black where they cannot be read); call with the context current.</summary>
    internal unsafe Color32[] ReadGpuPixels()
    {
        var pixels = new Color32[Width * Height];
        var image = Raylib.LoadImageFromTexture(_gpu);
        try
        {
            if (image.Data != null && image.Format == PixelFormat.UncompressedR8G8B8A8 && image.Width == Width && image.Height == Height)
                new ReadOnlySpan<Color32>(image.Data, pixels.Length).CopyTo(pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        return pixels;
    }

    // The context that holds the only copy is closing: bring the pixels home so that a later window can upload them.
    private static void ReadBackReleased()
    {
        lock (ReleasedGate)
        {
            foreach (var weak in Released)
            {
                if (!weak.TryGetTarget(out var texture)) continue;
                lock (texture._gate)
                {
                    if (texture._pixels != null || !texture._uploaded || texture._generation != Graphics.ContextGeneration) continue;
                    var pixels = texture.ReadGpuPixels();
                    texture._pixels = pixels;
                    foreach (var (x, y, w, h, patch) in texture._patches)
                        for (var row = 0; row < h; row++) patch.AsSpan(row * w, w).CopyTo(pixels.AsSpan((y + row) * texture.Width + x, w));
                    texture._patches.Clear();
                    texture._uploaded = false;
                    texture._dirty = true;
                }
            }
            Released.Clear();
        }
    }

    /// <summary>Frees the GPU copy.</summary>
    public void Dispose()
    {
        if (_uploaded && Graphics.IsAvailable && _generation == Graphics.ContextGeneration) Raylib.UnloadTexture(_gpu);
        _uploaded = false;
    }

    private void ApplySampling()
    {
        if (Mipmaps && Smooth && _gpu.Mipmaps <= 1) Raylib.GenTextureMipmaps(ref _gpu);
        // With mipmaps this blends within the nearest level only: half the lookups of blending two levels, which
        // a software rasteriser notices on a floor that fills half the screen.
        Raylib.SetTextureFilter(_gpu, Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(_gpu, Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
    }
}
