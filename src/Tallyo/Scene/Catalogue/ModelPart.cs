using System.Numerics;

namespace Orvane.Scene.Catalogue;

/// <summary>
/// One solid of a catalogue model: its shape and size, its place and turn (Euler degrees) relative to
/// the model's origin, and its colour as "#RRGGBB". A glowing part is drawn with its colour as emission.
/// </summary>
public readonly record struct ModelPart(
    string Name,
    ModelShape Shape,
    Vector3 Size,
    Vector3 Position,
    string Color,
    Vector3 Rotation = default,
    float Roundness = 0f,
    bool Glow = false)
{
    /// <summary>A box.</summary>
    public static ModelPart Box(string name, Vector3 size, Vector3 position, string color) => new(name, ModelShape.Box, size, position, color);

    /// <summary>A box with rounded edges.</summary>
    public static ModelPart Rounded(string name, Vector3 size, float roundness, Vector3 position, string color) =>
        new(name, ModelShape.RoundedBox, size, position, color, Roundness: roundness);

    /// <summary>An upright cylinder of a diameter and a height.</summary>
    public static ModelPart Cylinder(string name, float diameter, float height, Vector3 position, string color) =>
        new(name, ModelShape.Cylinder, new Vector3(diameter, height, diameter), position, color);

    /// <summary>An upright cone of a base diameter and a height.</summary>
    public static ModelPart Cone(string name, float diameter, float height, Vector3 position, string color) =>
        new(name, ModelShape.Cone, new Vector3(diameter, height, diameter), position, color);

    /// <summary>An ellipsoid of the given diameters.</summary>
    public static ModelPart Ball(string name, Vector3 size, Vector3 position, string color) => new(name, ModelShape.Sphere, size, position, color);

    /// <summary>A sphere of a diameter.</summary>
    public static ModelPart Ball(string name, float diameter, Vector3 position, string color) => Ball(name, new Vector3(diameter), position, color);

    /// <summary>An upright capsule of a diameter and a full height.</summary>
    public static ModelPart Capsule(string name, float diameter, float height, Vector3 position, string color) =>
        new(name, ModelShape.Capsule, new Vector3(diameter, height, diameter), position, color);

    /// <summary>A triangular prism, ridge up.</summary>
    public static ModelPart Wedge(string name, Vector3 size, Vector3 position, string color) => new(name, ModelShape.Wedge, size, position, color);

    /// <summary>The same part turned by Euler degrees.</summary>
    public ModelPart Turned(float x, float y, float z) => this with { Rotation = new Vector3(x, y, z) };

    /// <summary>The same part, glowing in its colour.</summary>
    public ModelPart Glowing() => this with { Glow = true };
}
