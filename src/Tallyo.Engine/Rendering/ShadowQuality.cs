namespace Tallyo.Engine.Rendering;

/// <summary>The global cap on shadows.</summary>
public enum ShadowQuality
{
    /// <summary>No shadows at all.</summary>
    Disable,

    /// <summary>Shadows, but soft ones are drawn hard.</summary>
    HardOnly,

    /// <summary>Hard and soft shadows as each light asks.</summary>
    All,
}
