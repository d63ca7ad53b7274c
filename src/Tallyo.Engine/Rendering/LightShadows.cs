namespace Tallyo.Engine.Rendering;

/// <summary>The shadows a light casts.</summary>
public enum LightShadows
{
    /// <summary>No shadows.</summary>
    None,

    /// <summary>Sharp-edged shadows.</summary>
    Hard,

    /// <summary>Shadows with softened (filtered) edges.</summary>
    Soft,
}
