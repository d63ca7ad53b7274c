/*
 * Supplies the GLSL text that ShaderProgram compiles: its constructor joins Version, a string of
 * defines and one source per stage. Both stages get the same defines, so the outputs of a vertex
 * source and the inputs of its fragment source switch on and off together. The shadow pair fills a
 * depth map, the lit pair reads it, and the sky and particle pairs stand alone. Attribute
 * locations are literals that must agree with ShaderAttributes and the bound buffers. Uniforms are
 * found by name, so one renamed only here yields location -1 and the setters silently skip it.
 */
namespace Tallyo.Engine.Rendering;

/// <summary>GLSL 3.30 sources of the scene's shaders. Matrices arrive transposed from System.Numerics' row-vector form.</summary>
internal static class ShaderSources
{
    /// <summary>
    /// GLSL wants the version directive ahead of all other code, so this goes before the defines.
    /// The closing newline keeps the next directive on its own line; each define ends in one for
    /// the same reason.
    /// </summary>
    public const string Version = "#version 330\n";
    /// <summary>
    /// Takes the model matrix and colour from attributes 4 to 8 instead of uModel, uNormalMatrix
    /// and uColor, so the draw must supply per-instance buffers.
    /// </summary>
    public const string InstancedDefine = "#define INSTANCED\n";

    /// <summary>
    /// Drops fragments whose alpha is below uAlphaCutoff; without it alpha only reaches the output
    /// colour.
    /// </summary>
    public const string CutoutDefine = "#define CUTOUT\n";
    /// <summary>
    /// Adds the shadow coordinate and the map lookup. Without it direct light is never dimmed.
    /// </summary>
    public const string ShadowsDefine = "#define SHADOWS\n";
    /// <summary>
    /// Acts only without COMPARE_DEPTH, where it replaces one tap with four blended ones.
    /// </summary>
    public const string SoftShadowsDefine = "#define SOFT_SHADOWS\n";
    /// <summary>
    /// Lights the reversed normal as well, and the fragment stage picks a side by winding.
    /// </summary>
    public const string DoubleSidedDefine = "#define DOUBLE_SIDED\n";
    /// <summary>
    /// Turns uShadowMap into a sampler2DShadow, so the bound depth texture needs its comparison
    /// mode switched on.
    /// </summary>
    public const string CompareDepthDefine = "#define COMPARE_DEPTH\n";
    /// <summary>
    /// Uses position and normal as they come. The normal is not normalised on this path, so the
    /// mesh must store unit normals.
    /// </summary>
    public const string WorldSpaceDefine = "#define WORLD_SPACE\n";
    /// <summary>
    /// Without it the texel counts as opaque white, leaving the vertex colour and alpha unchanged.
    /// </summary>
    public const string TexturedDefine = "#define TEXTURED\n";
    /// <summary>
    /// Blends linearly towards uFogColor between distances uFog.x and uFog.y: with 20 and 100, a
    /// point 60 away is half fog. Alpha is untouched.
    /// </summary>
    public const string FogDefine = "#define FOG\n";

    /// <summary>
    /// The inverse transpose keeps normals perpendicular under uneven scaling. uLightDir is the way
    /// the light travels: (0,-1,0) on an upward normal gives full direct light. Unlit vertices put
    /// their whole colour in ambient and zero in direct, so shadows cannot darken them.
    /// uTexTransform scales by xy, then shifts by zw. The shadow point is pushed along the normal
    /// to curb self-shadowing, and is not divided by w, so uShadowMatrix must be affine and map the
    /// covered area to 0..1.
    /// </summary>
    public const string LitVertex = """
        layout(location = 0) in vec3 aPosition;
        layout(location = 1) in vec3 aNormal;
        layout(location = 2) in vec2 aTexCoord;
        layout(location = 3) in vec4 aColor;
        #ifdef INSTANCED
        layout(location = 4) in vec4 aModel0;
        layout(location = 5) in vec4 aModel1;
        layout(location = 6) in vec4 aModel2;
        layout(location = 7) in vec4 aModel3;
        layout(location = 8) in vec4 aInstanceColor;
        #else
        uniform mat4 uModel;
        uniform mat4 uNormalMatrix;
        #endif
        uniform mat4 uViewProj;
        uniform vec4 uTexTransform;
        uniform vec4 uColor;
        uniform vec3 uCameraPos;
        uniform mat4 uShadowMatrix;
        uniform float uNormalOffset;
        uniform float uLit;
        uniform vec3 uLightDir;
        uniform vec3 uLightColor;
        uniform vec3 uAmbientSky;
        uniform vec3 uAmbientEquator;
        uniform vec3 uAmbientGround;

        // Colour times light, split into what shadows leave (ambient) and what they take (direct). Few and
        // finished values keep the per-triangle work of a software rasteriser small.
        out vec3 vAmbient;
        out vec3 vDirect;
        out float vAlpha;
        #ifdef DOUBLE_SIDED
        out vec3 vAmbientBack;
        out vec3 vDirectBack;
        #endif
        #ifdef TEXTURED
        out vec2 vUv;
        #endif
        #ifdef FOG
        out float vFogDistance;
        #endif
        #ifdef SHADOWS
        out vec3 vShadowCoord;
        #endif

        vec3 ambientFor(vec3 n)
        {
            return n.y >= 0.0 ? mix(uAmbientEquator, uAmbientSky, n.y) : mix(uAmbientEquator, uAmbientGround, -n.y);
        }

        void main()
        {
        #ifdef INSTANCED
            mat4 model = mat4(aModel0, aModel1, aModel2, aModel3);
            mat3 normalMatrix = transpose(inverse(mat3(model)));
            // Copies drawn together may each have their own material colour.
            vec4 color = aColor * aInstanceColor;
        #else
            mat4 model = uModel;
            mat3 normalMatrix = mat3(uNormalMatrix);
            vec4 color = aColor * uColor;
        #endif
        #ifdef WORLD_SPACE
            // Merged geometry already in world space: the two transforms would change nothing.
            vec4 world = vec4(aPosition, 1.0);
            vec3 n = aNormal;
        #else
            vec4 world = model * vec4(aPosition, 1.0);
            vec3 n = normalize(normalMatrix * aNormal);
        #endif
            // Lit per vertex: the meshes are low-poly and the light is directional, so per pixel would look the
            // same and cost the software rasteriser far more.
            vAlpha = color.a;
            vAmbient = uLit > 0.5 ? color.rgb * ambientFor(n) : color.rgb;
            vDirect = uLit > 0.5 ? color.rgb * uLightColor * max(dot(n, -uLightDir), 0.0) : vec3(0.0);
        #ifdef DOUBLE_SIDED
            vAmbientBack = uLit > 0.5 ? color.rgb * ambientFor(-n) : color.rgb;
            vDirectBack = uLit > 0.5 ? color.rgb * uLightColor * max(dot(-n, -uLightDir), 0.0) : vec3(0.0);
        #endif
        #ifdef TEXTURED
            vUv = aTexCoord * uTexTransform.xy + uTexTransform.zw;
        #endif
        #ifdef FOG
            vFogDistance = distance(world.xyz, uCameraPos);
        #endif
        #ifdef SHADOWS
            vShadowCoord = (uShadowMatrix * vec4(world.xyz + n * uNormalOffset, 1.0)).xyz;
        #endif
            gl_Position = uViewProj * world;
        }
        """;

    /// <summary>
    /// Shade runs from 0 (lit) to 1; points outside the map count as lit, and the bias keeps
    /// surfaces from shadowing themselves. For soft taps, a coordinate 100.75 texels in gives st
    /// 100.25, so texel 100 weighs 75% and texel 101 25%. The shoulder leaves values up to 0.75
    /// alone and bends 1.0 to 0.875, never reaching 1. Emission is added after it, so glow is not
    /// compressed, and fog comes last to cover glow too. The 1e-4 floor avoids dividing by zero
    /// when both fog distances are equal.
    /// </summary>
    public const string LitFragment = """
        in vec3 vAmbient;
        in vec3 vDirect;
        in float vAlpha;
        #ifdef DOUBLE_SIDED
        in vec3 vAmbientBack;
        in vec3 vDirectBack;
        #endif
        #ifdef TEXTURED
        in vec2 vUv;
        uniform sampler2D uTexture;
        #endif
        #ifdef FOG
        in float vFogDistance;
        uniform vec4 uFog;
        uniform vec3 uFogColor;
        #endif
        #ifdef SHADOWS
        in vec3 vShadowCoord;
        #endif

        #ifdef COMPARE_DEPTH
        uniform sampler2DShadow uShadowMap;
        #else
        uniform sampler2D uShadowMap;
        #endif
        uniform vec3 uEmission;
        uniform float uLit;
        uniform float uAlphaCutoff;
        uniform float uShadowStrength;
        uniform float uShadowTexel;
        uniform float uShadowBias;

        out vec4 fragColor;

        #ifdef COMPARE_DEPTH
        // The texture unit compares and, for soft shadows, blends the four nearest texels in one lookup.
        float shadowIn(sampler2DShadow map, vec3 coord, float texel, float bias)
        {
            if (coord.x <= 0.0 || coord.x >= 1.0 || coord.y <= 0.0 || coord.y >= 1.0 || coord.z >= 1.0) return 0.0;
            return 1.0 - texture(map, vec3(coord.xy, coord.z - bias));
        }
        #else
        float shadowTap(sampler2D map, vec2 uv, float depth)
        {
            return texture(map, uv).r < depth ? 1.0 : 0.0;
        }

        float shadowIn(sampler2D map, vec3 coord, float texel, float bias)
        {
            if (coord.x <= 0.0 || coord.x >= 1.0 || coord.y <= 0.0 || coord.y >= 1.0 || coord.z >= 1.0) return 0.0;
            float depth = coord.z - bias;
        #ifndef SOFT_SHADOWS
            return shadowTap(map, coord.xy, depth);
        #else
            // Four neighbouring texels blended by where the point falls between them: a soft edge for four taps.
            vec2 st = coord.xy / texel - 0.5;
            vec2 f = fract(st);
            vec2 base = (floor(st) + 0.5) * texel;
            float a = shadowTap(map, base, depth);
            float b = shadowTap(map, base + vec2(texel, 0.0), depth);
            float c = shadowTap(map, base + vec2(0.0, texel), depth);
            float d = shadowTap(map, base + vec2(texel), depth);
            return mix(mix(a, b, f.x), mix(c, d, f.x), f.y);
        #endif
        }

        #endif

        void main()
        {
        #ifdef TEXTURED
            vec4 tex = texture(uTexture, vUv);
        #else
            vec4 tex = vec4(1.0);
        #endif
            float alpha = tex.a * vAlpha;
        #ifdef CUTOUT
            // Only cut-out materials may discard: a discard anywhere in a program stops the early depth test.
            if (alpha < uAlphaCutoff) discard;
        #endif
            vec3 ambient = vAmbient;
            vec3 direct = vDirect;
        #ifdef DOUBLE_SIDED
            // Front faces wind clockwise here, which OpenGL calls back faces: a face OpenGL calls front is our back.
            if (gl_FrontFacing)
            {
                ambient = vAmbientBack;
                direct = vDirectBack;
            }
        #endif
        #ifdef SHADOWS
            // Variants rather than branches on uniforms: the software rasteriser runs both sides of a branch.
            if (max(direct.r, max(direct.g, direct.b)) > 0.0)
            {
                float shade = shadowIn(uShadowMap, vShadowCoord, uShadowTexel, uShadowBias);
                direct *= 1.0 - shade * uShadowStrength;
            }
        #endif
            vec3 color = tex.rgb * (ambient + direct);
            // A soft shoulder instead of a hard clip: lit white stays a touch below white and keeps its texture.
            vec3 over = max(color - 0.75, 0.0);
            color = mix(color, min(color, vec3(0.75)) + 0.25 * over / (over + 0.25), uLit);
            color += uEmission;
        #ifdef FOG
            float f = clamp((vFogDistance - uFog.x) / max(uFog.y - uFog.x, 1e-4), 0.0, 1.0);
            color = mix(color, uFogColor, f);
        #endif
            fragColor = vec4(color, alpha);
        }
        """;

    /// <summary>
    /// The depth written here is what LitFragment compares against, so uViewProj must describe the
    /// same light view as uShadowMatrix. WORLD_SPACE has no effect here: the model matrix is still
    /// applied, so merged geometry needs an identity one.
    /// </summary>
    public const string ShadowVertex = """
        layout(location = 0) in vec3 aPosition;
        #ifdef INSTANCED
        layout(location = 4) in vec4 aModel0;
        layout(location = 5) in vec4 aModel1;
        layout(location = 6) in vec4 aModel2;
        layout(location = 7) in vec4 aModel3;
        #else
        uniform mat4 uModel;
        #endif
        uniform mat4 uViewProj;

        void main()
        {
        #ifdef INSTANCED
            mat4 model = mat4(aModel0, aModel1, aModel2, aModel3);
        #else
            mat4 model = uModel;
        #endif
            gl_Position = uViewProj * (model * vec4(aPosition, 1.0));
        }
        """;

    /// <summary>
    /// The colour is a constant because the pass matters for its depth, which the rasteriser takes
    /// from gl_Position. Nothing is discarded, so whole triangles cast shadows.
    /// </summary>
    public const string ShadowFragment = """
        out vec4 fragColor;

        void main()
        {
            fragColor = vec4(1.0);
        }
        """;

    /// <summary>
    /// Draw exactly three vertices; no attributes are read. Numbers 0, 1 and 2 give (-1,-1), (3,-1)
    /// and (-1,3), whose triangle contains the whole -1..1 square. Depth comes out as 1.0, so the
    /// depth test must accept equality to pass over a buffer cleared to 1.
    /// </summary>
    public const string SkyVertex = """
        out vec2 vNdc;

        void main()
        {
            // One triangle that covers the screen, made from the vertex number alone.
            vec2 p = vec2(float((gl_VertexID << 1) & 2), float(gl_VertexID & 2)) * 2.0 - 1.0;
            vNdc = p;
            // At the far plane: drawn after the solid objects, it only colours pixels they left empty.
            gl_Position = vec4(p, 1.0, 1.0);
        }
        """;

    /// <summary>
    /// Subtracting the unprojected near point from the far one leaves the view ray, free of the
    /// camera position. The exponents below 1 make colour leave the horizon quickly: at dir.y 0.1
    /// the sky is already about 25% uSkyTop. Negating dir.y for the lower half keeps the base of
    /// pow from going negative.
    /// </summary>
    public const string SkyFragment = """
        in vec2 vNdc;

        uniform mat4 uInverseViewProj;
        uniform vec3 uSkyTop;
        uniform vec3 uSkyHorizon;
        uniform vec3 uSkyBottom;

        out vec4 fragColor;

        void main()
        {
            vec4 nearPoint = uInverseViewProj * vec4(vNdc, -1.0, 1.0);
            vec4 farPoint = uInverseViewProj * vec4(vNdc, 1.0, 1.0);
            vec3 dir = normalize(farPoint.xyz / farPoint.w - nearPoint.xyz / nearPoint.w);
            vec3 color = dir.y >= 0.0
                ? mix(uSkyHorizon, uSkyTop, pow(dir.y, 0.6))
                : mix(uSkyHorizon, uSkyBottom, pow(-dir.y, 0.4));
            fragColor = vec4(color, 1.0);
        }
        """;

    /// <summary>
    /// Locations 4 to 6 carry centre and size, colour and spin here, not matrix rows, so these
    /// instances need their own buffer layout. The corner is turned by aSpin.x radians, scaled by
    /// the size, then laid along the camera axes so the quad faces the viewer: corner (0.5,0) with
    /// size 2 and no spin lands one unit to the right.
    /// </summary>
    public const string ParticleVertex = """
        layout(location = 0) in vec3 aPosition;
        layout(location = 2) in vec2 aTexCoord;
        layout(location = 4) in vec4 aCenterSize;
        layout(location = 5) in vec4 aColor;
        layout(location = 6) in vec4 aSpin;

        uniform mat4 uViewProj;
        uniform vec3 uCameraRight;
        uniform vec3 uCameraUp;

        out vec2 vUv;
        out vec4 vColor;

        void main()
        {
            float c = cos(aSpin.x);
            float s = sin(aSpin.x);
            vec2 corner = vec2(c * aPosition.x - s * aPosition.y, s * aPosition.x + c * aPosition.y) * aCenterSize.w;
            vec3 world = aCenterSize.xyz + uCameraRight * corner.x + uCameraUp * corner.y;
            vUv = aTexCoord;
            vColor = aColor;
            gl_Position = uViewProj * vec4(world, 1.0);
        }
        """;

    /// <summary>
    /// uColor tints the whole draw on top of each particle's own colour. The cutoff lies just above
    /// 1/255, so nearly invisible fragments neither blend nor write depth.
    /// </summary>
    public const string ParticleFragment = """
        in vec2 vUv;
        in vec4 vColor;

        uniform sampler2D uTexture;
        uniform vec4 uColor;

        out vec4 fragColor;

        void main()
        {
            vec4 c = texture(uTexture, vUv) * vColor * uColor;
            if (c.a < 0.004) discard;
            fragColor = c;
        }
        """;
}
