using System.Numerics;
using Orvane.Scene.Catalogue;
using Tallyo.Engine;
using static Orvane.Scene.Catalogue.ModelPart;

namespace Orvane.MiniGames.Shared;

/// <summary>A shop's work table of pale wood on steel legs, built from primitives with its top at a chosen height.</summary>
public static class WorkTable
{
    /// <summary>Builds a table <paramref name="size"/> (width, top height, depth) under <paramref name="parent"/>, its top's centre at (x, height, z) of <paramref name="centre"/>.</summary>
    public static GameObject Build(Transform parent, string name, Vector3 centre, Vector3 size, string top = "#D7B98E", string edge = "#B08A5A")
    {
        var root = GameObject.Create(name, parent, new Vector3(centre.X, 0f, centre.Z));
        const float thickness = 0.06f;
        const float leg = 0.07f;
        var height = size.Y;
        var legX = size.X * 0.5f - 0.12f;
        var legZ = size.Z * 0.5f - 0.12f;
        ModelPart[] parts =
        [
            Rounded("Top", new Vector3(size.X, thickness, size.Z), 0.02f, new Vector3(0f, height - thickness * 0.5f, 0f), top),
            Box("Apron", new Vector3(size.X - 0.1f, 0.1f, size.Z - 0.1f), new Vector3(0f, height - thickness - 0.05f, 0f), edge),
            Box("LegA", new Vector3(leg, height - thickness, leg), new Vector3(-legX, (height - thickness) * 0.5f, -legZ), "#8D99A6"),
            Box("LegB", new Vector3(leg, height - thickness, leg), new Vector3(legX, (height - thickness) * 0.5f, -legZ), "#8D99A6"),
            Box("LegC", new Vector3(leg, height - thickness, leg), new Vector3(-legX, (height - thickness) * 0.5f, legZ), "#8D99A6"),
            Box("LegD", new Vector3(leg, height - thickness, leg), new Vector3(legX, (height - thickness) * 0.5f, legZ), "#8D99A6"),
            Box("Shelf", new Vector3(size.X - 0.2f, 0.03f, size.Z - 0.2f), new Vector3(0f, 0.18f, 0f), edge),
        ];
        ModelBuilder.BuildBody(root, $"WorkTable {size.X:0.00}x{size.Y:0.00}x{size.Z:0.00} {top}", parts);
        return root;
    }
}
