namespace Tallyo.Engine.Rendering;

/// <summary>GLSL 3.30 sources of the scene's shaders. Matrices arrive transposed from System.Numerics' row-vector form.</summary>
internal static class ShaderSources
{
    public const string Version = "#version 330\n";
    public const string InstancedDefine = "#define INSTANCED\n";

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
        #else
        uniform mat4 uModel;
        uniform mat4 uNormalMatrix;
        #endif
        uniform mat4 uViewProj;
        uniform mat4 uShadowMatrix;
        uniform float uNormalOffset;
        uniform vec4 uTexTransform;

        out vec3 vWorldPos;
        out vec3 vNormal;
        out vec2 vUv;
        out vec4 vColor;
        out vec3 vShadowCoord;

        void main()
        {
        #ifdef INSTANCED
            mat4 model = mat4(aModel0, aModel1, aModel2, aModel3);
            mat3 normalMatrix = transpose(inverse(mat3(model)));
        #else
            mat4 model = uModel;
            mat3 normalMatrix = mat3(uNormalMatrix);
        #endif
            vec4 world = model * vec4(aPosition, 1.0);
            vec3 n = normalize(normalMatrix * aNormal);
            vWorldPos = world.xyz;
            vNormal = n;
            vUv = aTexCoord * uTexTransform.xy + uTexTransform.zw;
            vColor = aColor;
            vShadowCoord = (uShadowMatrix * vec4(world.xyz + n * uNormalOffset, 1.0)).xyz;
            gl_Position = uViewProj * world;
        }
        """;

    public const string LitFragment = """
        in vec3 vWorldPos;
        in vec3 vNormal;
        in vec2 vUv;
        in vec4 vColor;
        in vec3 vShadowCoord;

        uniform sampler2D uTexture;
        uniform sampler2D uShadowMap;
        uniform vec4 uColor;
        uniform vec3 uEmission;
        uniform float uLit;
        uniform float uAlphaCutoff;
        uniform vec3 uLightDir;
        uniform vec3 uLightColor;
        uniform vec3 uAmbientSky;
        uniform vec3 uAmbientEquator;
        uniform vec3 uAmbientGround;
        uniform float uShadowStrength;
        uniform float uShadowBias;
        uniform vec2 uShadowTexel;
        uniform float uShadowSoft;
        uniform vec3 uCameraPos;
        uniform vec4 uFog;
        uniform vec3 uFogColor;

        out vec4 fragColor;

        float shadowTap(vec2 uv, float depth)
        {
            return texture(uShadowMap, uv).r < depth ? 1.0 : 0.0;
        }

        float shadowAt(vec3 coord)
        {
            if (coord.x <= 0.0 || coord.x >= 1.0 || coord.y <= 0.0 || coord.y >= 1.0 || coord.z >= 1.0) return 0.0;
            float depth = coord.z - uShadowBias;
            if (uShadowSoft < 0.5) return shadowTap(coord.xy, depth);
            // 3 x 3 taps a texel apart soften the edge over about two texels.
            float sum = 0.0;
            for (int y = -1; y <= 1; y++)
                for (int x = -1; x <= 1; x++)
                    sum += shadowTap(coord.xy + vec2(x, y) * uShadowTexel, depth);
            return sum / 9.0;
        }

        void main()
        {
            vec4 base = texture(uTexture, vUv) * uColor * vColor;
            if (base.a < uAlphaCutoff) discard;
            vec3 n = normalize(vNormal);
            // Front faces wind clockwise here, which OpenGL calls back faces: a face OpenGL calls front is our back.
            if (gl_FrontFacing) n = -n;
            vec3 color = base.rgb;
            if (uLit > 0.5)
            {
                float ndl = max(dot(n, -uLightDir), 0.0);
                float shade = 0.0;
                if (uShadowStrength > 0.0 && ndl > 0.0) shade = shadowAt(vShadowCoord) * uShadowStrength;
                vec3 ambient = n.y >= 0.0 ? mix(uAmbientEquator, uAmbientSky, n.y) : mix(uAmbientEquator, uAmbientGround, -n.y);
                color = base.rgb * (ambient + uLightColor * (ndl * (1.0 - shade)));
            }
            color += uEmission;
            if (uFog.z > 0.5)
            {
                float f = clamp((distance(vWorldPos, uCameraPos) - uFog.x) / max(uFog.y - uFog.x, 1e-4), 0.0, 1.0);
                color = mix(color, uFogColor, f);
            }
            fragColor = vec4(color, base.a);
        }
        """;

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

    public const string ShadowFragment = """
        out vec4 fragColor;

        void main()
        {
            fragColor = vec4(1.0);
        }
        """;

    public const string SkyVertex = """
        out vec2 vNdc;

        void main()
        {
            // One triangle that covers the screen, made from the vertex number alone.
            vec2 p = vec2(float((gl_VertexID << 1) & 2), float(gl_VertexID & 2)) * 2.0 - 1.0;
            vNdc = p;
            gl_Position = vec4(p, 0.0, 1.0);
        }
        """;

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
