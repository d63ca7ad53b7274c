using Tallyo.Engine;
using Tallyo.Engine.Rendering;

namespace Orvane.Scene.Shop;

/// <summary>
/// The shop's materials, made once and shared: the surfaces of every wallpaper level (walls, floor, ceiling),
/// the shelf finishes of every goods level, and the two palette materials that draw vertex-coloured models
/// (lit, and unlit for lamps, screens and neon). Names are the ones the upgrade tables use.
/// </summary>
public static class ShopMaterials
{
    private const int Size = 256;

    private static readonly Lazy<IReadOnlyList<Material>> WallList = new(BuildWalls);
    private static readonly Lazy<IReadOnlyList<Material>> FloorList = new(BuildFloors);
    private static readonly Lazy<IReadOnlyList<Material>> CeilList = new(BuildCeilings);
    private static readonly Lazy<IReadOnlyList<Material>> ShelfList = new(BuildShelves);
    private static readonly Lazy<Material> PaletteMaterial = new(() => new Material("ShopPalette", Color.White));
    private static readonly Lazy<Material> GlowMaterial = new(() => new Material("ShopGlow", Color.White) { Lit = false });
    private static readonly Lazy<Material> GlassMaterial = new(() => new Material("ShopGlass", Color.FromHex("#CFEFFF").WithAlpha(0.35f))
    {
        Lit = false,
        BlendMode = BlendMode.Transparent,
    });
    private static readonly Dictionary<string, Material> Signs = [];
    private static readonly Lock SignGate = new();

    /// <summary>The wall materials, plainest first.</summary>
    public static IReadOnlyList<Material> Walls => WallList.Value;

    /// <summary>The floor materials, plainest first.</summary>
    public static IReadOnlyList<Material> Floors => FloorList.Value;

    /// <summary>The ceiling materials, plainest first.</summary>
    public static IReadOnlyList<Material> Ceilings => CeilList.Value;

    /// <summary>The shelf finishes, plainest first.</summary>
    public static IReadOnlyList<Material> Shelves => ShelfList.Value;

    /// <summary>Lit white that shows a mesh's vertex colours.</summary>
    public static Material Palette => PaletteMaterial.Value;

    /// <summary>Unlit white that shows vertex colours at full strength: lamps, screens, neon, window light.</summary>
    public static Material Glow => GlowMaterial.Value;

    /// <summary>See-through pale blue for glass fronts and tanks.</summary>
    public static Material Glass => GlassMaterial.Value;

    /// <summary>The material a surface wears before any message: the first of its list.</summary>
    public static Material Initial(ShopSlot slot) => slot switch
    {
        ShopSlot.Shelf => Shelves[0],
        ShopSlot.Wall => Walls[0],
        ShopSlot.Floor => Floors[0],
        ShopSlot.Ceil => Ceilings[0],
        ShopSlot.Glow => Glow,
        ShopSlot.Glass => Glass,
        _ => Palette,
    };

    /// <summary>The materials a surface can switch to.</summary>
    public static List<Material> Alternatives(ShopSlot slot) => slot switch
    {
        ShopSlot.Shelf => [.. Shelves],
        ShopSlot.Wall => [.. Walls],
        ShopSlot.Floor => [.. Floors],
        ShopSlot.Ceil => [.. Ceilings],
        _ => [],
    };

    /// <summary>An unlit sign of <paramref name="text"/> in <paramref name="ink"/> on <paramref name="background"/>, shared by every sign alike.</summary>
    public static Material Sign(string text, string ink, string background, int width = 256, int height = 64)
    {
        var key = $"{text}|{ink}|{background}|{width}x{height}";
        lock (SignGate)
        {
            if (Signs.TryGetValue(key, out var material)) return material;
            var texture = TextureFactory.Text(text, width, height, Color.FromHex(ink), Color.FromHex(background));
            texture.Repeat = false;
            texture.KeepPixels = false; // painted once: nothing reads it back
            material = new Material("Sign " + text, Color.White) { MainTexture = texture, Lit = false };
            Signs.Add(key, material);
            return material;
        }
    }

    private static IReadOnlyList<Material> BuildWalls() =>
    [
        Surface("WallPlain", TextureFactory.Noise(Size, Size, Color.FromHex("#EEEDE6"), Color.FromHex("#E3E2DA"), 32, 3)),
        Surface("WallCream", Wainscot(Color.FromHex("#F8EDCF"), Color.FromHex("#E2BE83"), Color.FromHex("#FFFFFF"), 0.36f, 0)),
        Surface("WallMint", Wainscot(Color.FromHex("#D3F5E5"), Color.FromHex("#7ED3B2"), Color.FromHex("#FFFFFF"), 0.36f, 8)),
        Surface("WallStripe", StripedWall()),
        Surface("WallBrick", Bricks(Color.FromHex("#C65D3B"), Color.FromHex("#EEDFCF"))),
        Surface("WallMarble", Marble(Color.FromHex("#F7F4EE"), Color.FromHex("#D6D0C8"), Color.FromHex("#E1B54A"), 6, bandAt: 0.36f)),
    ];

    private static IReadOnlyList<Material> BuildFloors() =>
    [
        Surface("FloorConcrete", TextureFactory.Noise(Size, Size, Color.FromHex("#9E9E98"), Color.FromHex("#86867F"), 24, 5)),
        Surface("FloorTile", TextureFactory.Tiles(Size, Size, Color.FromHex("#D8DCDD"), Color.FromHex("#9EA5AA"), 8, 8, 3, 0.05f)),
        Surface("FloorChecker", TextureFactory.Checks(Size, Size, Color.FromHex("#E2E2DC"), Color.FromHex("#2F3346"), 8, 8)),
        Surface("FloorWood", Planks(Color.FromHex("#C98B52"), Color.FromHex("#7A4A24"), 8, 11)),
        Surface("FloorMarble", Marble(Color.FromHex("#E9DDC8"), Color.FromHex("#A88E70"), Color.FromHex("#B8893A"), 2, bandAt: -1f)),
    ];

    // Ceilings are drawn unlit: the sun never reaches them, the shop's own lamps do.
    private static IReadOnlyList<Material> BuildCeilings() =>
    [
        Unlit(Surface("CeilPlain", TextureFactory.Noise(64, 64, Color.FromHex("#E4E4E0"), Color.FromHex("#DADAD5"), 16, 2))),
        Unlit(Surface("CeilPanel", TextureFactory.Tiles(Size, Size, Color.FromHex("#F2F3F3"), Color.FromHex("#B9BDC6"), 4, 4, 4, 0.02f))),
        Unlit(Surface("CeilWood", Planks(Color.FromHex("#E8C592"), Color.FromHex("#A8784A"), 6, 23))),
        Unlit(Surface("CeilGold", TextureFactory.Tiles(Size, Size, Color.FromHex("#FBEBC0"), Color.FromHex("#D9AE45"), 4, 4, 12, 0.05f))),
    ];

    private static Material Unlit(Material material)
    {
        material.Lit = false;
        return material;
    }

    private static IReadOnlyList<Material> BuildShelves() =>
    [
        new("ShelfWhite", Color.FromHex("#F2F4F7")),
        new("ShelfBlue", Color.FromHex("#3D8BEB")),
        Surface("ShelfWood", Planks(Color.FromHex("#B87A44"), Color.FromHex("#7B4A22"), 4, 31)),
        new("ShelfRed", Color.FromHex("#E2403B")),
        new("ShelfGold", Color.FromHex("#F3C34A")) { EmissionEnabled = true, EmissionColor = Color.FromHex("#3A2A06") },
    ];

    private static Material Surface(string name, Texture texture)
    {
        // Painted once, then only drawn: the GPU's copy is the one that counts.
        texture.KeepPixels = false;
        return new(name, Color.White) { MainTexture = texture };
    }

    /// <summary>A wall with a darker lower panel (optionally tiled) under a white rail.</summary>
    private static Texture Wainscot(Color upper, Color lower, Color rail, float railAt, int lowerTiles)
    {
        var t = new Texture(Size, Size) { Name = "Wainscot", Mipmaps = true };
        var px = t.Pixels;
        var railY = (int)(railAt * Size);
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                Color c;
                if (y >= railY - 3 && y <= railY + 3) c = rail;
                else if (y > railY) c = upper;
                else if (lowerTiles > 0 && (x % (Size / lowerTiles) < 2 || y % (Size / lowerTiles / 2) < 2)) c = rail;
                else c = lower;
                px[y * Size + x] = c.ToColor32();
            }
        }
        return t;
    }

    private static Texture StripedWall()
    {
        var t = TextureFactory.Stripes(Size, Size, Color.FromHex("#FFF6D6"), Color.FromHex("#FFD978"), 8, vertical: true);
        t.Name = "StripedWall";
        var px = t.Pixels;
        var lower = Color.FromHex("#F08A6C").ToColor32();
        var rail = Color.FromHex("#FFFFFF").ToColor32();
        for (var y = 0; y < Size * 36 / 100; y++)
            for (var x = 0; x < Size; x++)
                px[y * Size + x] = y > Size * 36 / 100 - 6 ? rail : lower;
        return t;
    }

    /// <summary>Running-bond bricks, each a touch different.</summary>
    private static Texture Bricks(Color brick, Color mortar)
    {
        var t = new Texture(Size, Size) { Name = "Bricks", Mipmaps = true };
        var px = t.Pixels;
        const int rows = 16, columns = 6;
        var m = mortar.ToColor32();
        for (var y = 0; y < Size; y++)
        {
            var row = y * rows / Size;
            var inRow = y - row * Size / rows;
            for (var x = 0; x < Size; x++)
            {
                var shifted = (x + (row % 2) * Size / columns / 2) % Size;
                var column = shifted * columns / Size;
                var inColumn = shifted - column * Size / columns;
                if (inRow < 2 || inColumn < 2)
                {
                    px[y * Size + x] = m;
                    continue;
                }
                var h = (uint)(row * 73856093 ^ column * 19349663) % 1000 / 1000f;
                px[y * Size + x] = (brick * (0.88f + 0.2f * h)).ToColor32();
            }
        }
        return t;
    }

    /// <summary>Wood planks along u, each a touch different, with dark seams.</summary>
    private static Texture Planks(Color wood, Color seam, int planks, int seed)
    {
        var t = TextureFactory.Noise(Size, Size, wood, Color.Lerp(wood, seam, 0.25f), 12, seed);
        t.Name = "Planks";
        var px = t.Pixels;
        var s = seam.ToColor32();
        var plank = Size / planks;
        for (var y = 0; y < Size; y++)
        {
            var row = y / plank;
            var shade = 0.9f + 0.2f * ((uint)(row * 2654435761u + (uint)seed) % 100 / 100f);
            var joint = (row * 97 + seed * 13) % Size;
            for (var x = 0; x < Size; x++)
            {
                if (y % plank < 2 || Math.Abs(x - joint) < 2)
                {
                    px[y * Size + x] = s;
                    continue;
                }
                var c = px[y * Size + x].ToColor() * shade;
                px[y * Size + x] = c.ToColor32();
            }
        }
        return t;
    }

    /// <summary>Large marble slabs with soft veins, gold joints, and a gold band when <paramref name="bandAt"/> is within 0..1.</summary>
    private static Texture Marble(Color light, Color vein, Color gold, int slabs, float bandAt)
    {
        var t = TextureFactory.Noise(Size, Size, light, vein, 20, 9);
        t.Name = "Marble";
        var px = t.Pixels;
        var g = gold.ToColor32();
        var slab = Size / slabs;
        var bandY = bandAt < 0f ? -100 : (int)(bandAt * Size);
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var c = px[y * Size + x].ToColor();
                // Brighten most of the slab so the noise reads as veins, not dirt.
                c = Color.Lerp(c, light, 0.2f);
                var joint = x % slab < 3 || y % slab < 3;
                px[y * Size + x] = joint || Math.Abs(y - bandY) < 5 ? g : c.ToColor32();
            }
        }
        return t;
    }
}
