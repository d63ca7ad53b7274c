/*
 * Looks up the uniform locations of one lit shader program by name, once, when the object is
 * constructed, so that later code can use the stored integers instead of repeating string
 * look-ups. The field initialisers call the program's Location, so the program must be ready for
 * look-ups before it is passed in.
 */
namespace Tallyo.Engine.Rendering;

/// <summary>Uniform locations of a lit program.</summary>
internal sealed class LitUniforms(ShaderProgram program)
{
    /// <summary>
    /// Kept beside the locations because OpenGL assigns them per linked program: another program,
    /// or this one linked again, needs a new LitUniforms.
    /// </summary>
    public readonly ShaderProgram Program = program;
    public readonly int Model = program.Location("uModel");
    /// <summary>
    /// Separate from the model matrix because normals need the inverse transpose, as
    /// Mesh.NormalMatrix computes it: a scale of (2, 1, 1) halves a normal's x before it is
    /// normalised again.
    /// </summary>
    public readonly int NormalMatrix = program.Location("uNormalMatrix");
    public readonly int ViewProj = program.Location("uViewProj");
    public readonly int ShadowMatrix = program.Location("uShadowMatrix");
    public readonly int NormalOffset = program.Location("uNormalOffset");
    public readonly int TexTransform = program.Location("uTexTransform");
    public readonly int Texture = program.Location("uTexture");
    public readonly int ShadowMap = program.Location("uShadowMap");
    public readonly int Color = program.Location("uColor");
    public readonly int Emission = program.Location("uEmission");
    public readonly int Lit = program.Location("uLit");
    public readonly int AlphaCutoff = program.Location("uAlphaCutoff");
    public readonly int LightDir = program.Location("uLightDir");
    public readonly int LightColor = program.Location("uLightColor");
    public readonly int AmbientSky = program.Location("uAmbientSky");
    public readonly int AmbientEquator = program.Location("uAmbientEquator");
    public readonly int AmbientGround = program.Location("uAmbientGround");
    public readonly int ShadowStrength = program.Location("uShadowStrength");
    public readonly int ShadowTexel = program.Location("uShadowTexel");
    public readonly int ShadowBias = program.Location("uShadowBias");
    public readonly int CameraPos = program.Location("uCameraPos");
    public readonly int Fog = program.Location("uFog");
    public readonly int FogColor = program.Location("uFogColor");
}
