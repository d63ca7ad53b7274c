using System.Numerics;

namespace Tallyo.Engine.Rendering;

/// <summary>
/// How a surface looks: a colour, an optional texture with offset and scale, an emission colour with its
/// switch, lit or unlit shading and a blend mode. Materials are shared by reference: changing one changes
/// every renderer that uses it (use <see cref="Clone"/> for a private copy). Materials that differ only in
/// colour still draw together: merged and instanced geometry carries each one's colour.
/// </summary>
public sealed class Material
{
    private static int _nextId;

    internal readonly int Id = Interlocked.Increment(ref _nextId);

    private Color _color;
    private Texture? _mainTexture;
    private Vector2 _textureOffset;
    private Vector2 _textureScale = Vector2.One;
    private Color _emissionColor = Color.Black;
    private bool _emissionEnabled;
    private bool _lit = true;
    private BlendMode _blendMode = BlendMode.Opaque;
    private float _alphaCutoff = 0.5f;
    private bool _doubleSided;
    private int _sortOrder;

    /// <summary>Creates a lit, opaque material of <paramref name="color"/>.</summary>
    public Material(string name, Color color)
    {
        Name = name;
        _color = color;
    }

    /// <summary>Creates a lit, opaque white material.</summary>
    public Material(string name = "Material") : this(name, Color.White) { }

    /// <summary>The material's name (upgrade tables look materials up by it).</summary>
    public string Name { get; set; }

    /// <summary>Base colour, multiplied with the texture and the mesh's vertex colours.</summary>
    public Color Color
    {
        get => _color;
        set => Set(ref _color, value);
    }

    /// <summary>The main texture, or none for the plain colour.</summary>
    public Texture? MainTexture
    {
        get => _mainTexture;
        set
        {
            if (_mainTexture == value) return;
            _mainTexture = value;
            Version++;
        }
    }

    /// <summary>Added to the texture coordinates after scaling (a scrolling belt moves this).</summary>
    public Vector2 TextureOffset
    {
        get => _textureOffset;
        set => Set(ref _textureOffset, value);
    }

    /// <summary>Multiplies the texture coordinates (2 repeats the texture twice across).</summary>
    public Vector2 TextureScale
    {
        get => _textureScale;
        set => Set(ref _textureScale, value);
    }

    /// <summary>Light the surface gives off by itself, added after lighting when <see cref="EmissionEnabled"/>.</summary>
    public Color EmissionColor
    {
        get => _emissionColor;
        set => Set(ref _emissionColor, value);
    }

    /// <summary>Switches the emission on or off.</summary>
    public bool EmissionEnabled
    {
        get => _emissionEnabled;
        set => Set(ref _emissionEnabled, value);
    }

    /// <summary>Shaded by the light and ambient when true; the plain colour when false (signs, screens, effects).</summary>
    public bool Lit
    {
        get => _lit;
        set => Set(ref _lit, value);
    }

    /// <summary>How the material blends with what is behind it.</summary>
    public BlendMode BlendMode
    {
        get => _blendMode;
        set => Set(ref _blendMode, value);
    }

    /// <summary>Alpha below which a <see cref="Rendering.BlendMode.Cutout"/> material leaves a hole.</summary>
    public float AlphaCutoff
    {
        get => _alphaCutoff;
        set => Set(ref _alphaCutoff, value);
    }

    /// <summary>Draws both sides of each face (thin sheets such as labels, flags and leaves).</summary>
    public bool DoubleSided
    {
        get => _doubleSided;
        set => Set(ref _doubleSided, value);
    }

    /// <summary>Among transparent materials, higher values draw later (on top); ties go back to front.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set => Set(ref _sortOrder, value);
    }

    /// <summary>True when drawn in the transparent pass.</summary>
    public bool IsTransparent => _blendMode is BlendMode.Transparent or BlendMode.Additive;

    /// <summary>Incremented on every change (batches that merged this material rebuild when it moves).</summary>
    public int Version { get; private set; }

    /// <summary>Everything but the colour: materials with equal signatures can be drawn as one.</summary>
    internal MaterialSignature Signature =>
        new(_mainTexture, _textureOffset, _textureScale, _emissionEnabled ? _emissionColor : Color.Black, _lit, _blendMode, _alphaCutoff, _doubleSided, _sortOrder);

    /// <summary>A copy with every setting, named "<see cref="Name"/> (Instance)" unless named otherwise.</summary>
    public Material Clone(string? name = null) => new(name ?? Name + " (Instance)", _color)
    {
        _mainTexture = _mainTexture,
        _textureOffset = _textureOffset,
        _textureScale = _textureScale,
        _emissionColor = _emissionColor,
        _emissionEnabled = _emissionEnabled,
        _lit = _lit,
        _blendMode = _blendMode,
        _alphaCutoff = _alphaCutoff,
        _doubleSided = _doubleSided,
        _sortOrder = _sortOrder,
    };

    /// <inheritdoc/>
    public override string ToString() => Name;

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Version++;
    }
}
