namespace Tallyo.Engine.Physics;

/// <summary>
/// A set of the 32 layers as a bit mask (bit <c>n</c> is layer <c>n</c>), and the table of layer names. The
/// engine names its built-in layers (0 "Default", 1 "TransparentFX", 2 "Ignore Raycast", 4 "Water", 5 "UI");
/// the authored scene names the others with <see cref="SetLayerName"/> before anything looks them up.
/// </summary>
/// <param name="Value">The bit mask.</param>
public readonly record struct LayerMask(int Value)
{
    /// <summary>Number of layers.</summary>
    public const int LayerCount = 32;

    private static readonly Lock NamesGate = new();

    // Copied on write so that lookups from any thread read a consistent table without locking.
    private static volatile string[] _names = BuiltInNames();

    /// <summary>The mask as an integer.</summary>
    public static implicit operator int(LayerMask mask) => mask.Value;

    /// <summary>A mask from an integer.</summary>
    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>True when <paramref name="layer"/> is in the mask.</summary>
    public bool Contains(int layer) => (uint)layer < LayerCount && (Value & (1 << layer)) != 0;

    /// <summary>The index of the layer called <paramref name="layerName"/>, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string? layerName)
    {
        if (string.IsNullOrEmpty(layerName)) return -1;
        var names = _names;
        for (var i = 0; i < names.Length; i++)
            if (names[i] == layerName) return i;
        return -1;
    }

    /// <summary>The name of layer <paramref name="layer"/>; empty for an unnamed layer or an index outside 0..31.</summary>
    public static string LayerToName(int layer) => (uint)layer < LayerCount ? _names[layer] : "";

    /// <summary>The mask of the named layers; names no layer has are left out.</summary>
    public static int GetMask(params ReadOnlySpan<string> layerNames)
    {
        var mask = 0;
        foreach (var name in layerNames)
        {
            var layer = NameToLayer(name);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>
    /// Names layer <paramref name="layer"/> (null or empty clears the name). A name belongs to one layer only;
    /// giving a layer the name it already has does nothing.
    /// </summary>
    public static void SetLayerName(int layer, string? name)
    {
        if ((uint)layer >= LayerCount) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layer must be between 0 and 31.");
        name ??= "";
        lock (NamesGate)
        {
            var names = _names;
            if (names[layer] == name) return;
            if (name.Length > 0)
            {
                var owner = Array.IndexOf(names, name);
                if (owner >= 0) throw new ArgumentException($"Layer {owner} is already called '{name}'.", nameof(name));
            }
            var copy = (string[])names.Clone();
            copy[layer] = name;
            _names = copy;
        }
    }

    private static string[] BuiltInNames()
    {
        var names = new string[LayerCount];
        Array.Fill(names, "");
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        return names;
    }
}
