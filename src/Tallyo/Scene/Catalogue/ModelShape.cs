namespace Orvane.Scene.Catalogue;

/// <summary>The generated solids a catalogue model is made of.</summary>
public enum ModelShape
{
    /// <summary>A box of the part's size.</summary>
    Box,

    /// <summary>A box of the part's size with rounded edges of the part's roundness.</summary>
    RoundedBox,

    /// <summary>An upright cylinder: diameter x, height y, diameter z.</summary>
    Cylinder,

    /// <summary>An upright cone, tip up: diameter x, height y, diameter z.</summary>
    Cone,

    /// <summary>A sphere stretched to the part's size (an ellipsoid).</summary>
    Sphere,

    /// <summary>An upright capsule: diameter x, full height y, diameter z.</summary>
    Capsule,

    /// <summary>A triangular prism, ridge up: base width x, height y, depth z.</summary>
    Wedge,
}
