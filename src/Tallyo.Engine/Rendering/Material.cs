using System.Numerics;

namespace Tallyo.Engine.Rendering;

/// <summary>
/// How a surface looks: a colour, an optional texture with offset and scale, an emission colour with its
/// switch, lit or unlit shading and a blend mode. Materials are shared by reference: changing one changes
/// every renderer that uses it (use <see cref="Clone"/> for a private copy).
/// </summary>
public sealed class Material
{
    private static int _nextId;

    internal readonly int Id = Interlocked.Increment(ref _nextId);

    /// <summary>Creates a lit, opaque material of <paramref name="color"/>.</summary>
    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    /// <summary>Creates a lit, opaque white material.</summary>
    public Material(string name = "Material") : this(name, Color.White) { }

    /// <summary>The material's name (upgrade tables look materials up by it).</summary>
    public string Name { get; set; }

    /// <summary>Base colour, multiplied with the texture and the mesh's vertex colours.</summary>
    public Color Color { get; set; }

    /// <summary>The main texture, or none for the plain colour.</summary>
    public Texture? MainTexture { get; set; }

    /// <summary>Added to the texture coordinates after scaling (a scrolling belt moves this).</summary>
    public Vector2 TextureOffset { get; set; }

    /// <summary>Multiplies the texture coordinates (2 repeats the texture twice across).</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Light the surface gives off by itself, added after lighting when <see cref="EmissionEnabled"/>.</summary>
    public Color EmissionColor { get; set; } = Color.Black;

    /// <summary>Switches the emission on or off.</summary>
    public bool EmissionEnabled { get; set; }

    /// <summary>Shaded by the light and ambient when true; the plain colour when false (signs, screens, effects).</summary>
    public bool Lit { get; set; } = true;

    /// <summary>How the material blends with what is behind it.</summary>
    public BlendMode BlendMode { get; set; } = BlendMode.Opaque;

    /// <summary>Alpha below which a <see cref="Rendering.BlendMode.Cutout"/> material leaves a hole.</summary>
    public float AlphaCutoff { get; set; } = 0.5f;

    /// <summary>Draws both sides of each face (thin sheets such as labels, flags and leaves).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Among transparent materials, higher values draw later (on top); ties go back to front.</summary>
    public int SortOrder { get; set; }

    /// <summary>True when drawn in the transparent pass.</summary>
    public bool IsTransparent => BlendMode is BlendMode.Transparent or BlendMode.Additive;

    /// <summary>A copy with every setting, named "<see cref="Name"/> (Instance)" unless named otherwise.</summary>
    public Material Clone(string? name = null) => new(name ?? Name + " (Instance)", Color)
    {
        MainTexture = MainTexture,
        TextureOffset = TextureOffset,
        TextureScale = TextureScale,
        EmissionColor = EmissionColor,
        EmissionEnabled = EmissionEnabled,
        Lit = Lit,
        BlendMode = BlendMode,
        AlphaCutoff = AlphaCutoff,
        DoubleSided = DoubleSided,
        SortOrder = SortOrder,
    };

    /// <inheritdoc/>
    public override string ToString() => Name;
}
