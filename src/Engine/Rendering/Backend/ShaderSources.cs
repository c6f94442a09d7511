namespace GlimMora.Engine.Rendering.Backend;

/// <summary>GLSL 330 sources of the renderer's shaders. All lighting happens in the game's own world space.</summary>
internal static class ShaderSources
{
    /// <summary>
    /// One variant of the lit shader's source. Software GL pays for every instruction of a shader
    /// on every pixel, even where a uniform switch skips it, so the shadow code and the number of
    /// shadow spheres are compiled in: with a fixed count the sphere loop unrolls and its uniform
    /// array is read at constant indices instead of being gathered lane by lane. Materials without
    /// a texture get a variant that samples none (a lookup of the 1×1 white texture costs as much as any).
    /// The vertex-lit variant works out the light, the faint highlight and the fog at the corners
    /// and leaves each pixel only the texture, the shadows and the tone curve.
    /// </summary>
    public static string LitVariant(string source, bool shadowMap, bool hardwareCompare, bool softShadows, int sphereCount, bool textured = true, bool vertexLit = false)
    {
        var defines = "#version 330\n#define SPHERE_COUNT " + sphereCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (textured)
        {
            defines += "\n#define TEXTURED";
        }

        if (vertexLit)
        {
            defines += "\n#define VERTEX_LIT";
        }

        if (shadowMap)
        {
            defines += "\n#define SHADOW_MAP";
            if (hardwareCompare)
            {
                defines += "\n#define HARDWARE_PCF";
            }

            if (softShadows)
            {
                defines += "\n#define SOFT_SHADOWS";
            }
        }

        return source.Replace("#version 330", defines, StringComparison.Ordinal);
    }

    // Attribute and matrix names are raylib's defaults, so DrawMesh binds them by itself.
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        #ifdef SHADOW_MAP
        uniform mat4 shadowMatrix;
        uniform float shadowNormalOffset;
        out vec3 fragShadowCoord;
        #endif

        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec2 fragTexCoord;

        #ifdef VERTEX_LIT
        uniform vec4 baseColor;
        uniform vec4 specular;
        uniform vec4 surface;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPos;
        out vec4 vertexAmbient;     // sky light × the surface's colour; w opacity
        out vec3 vertexDiffuse;     // sunlight × the surface's colour, before shadows
        out vec3 vertexHighlight;   // highlight before shadows
        #else
        out vec4 fragColor;
        #endif

        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
            fragPosition = world.xyz;
            vec2 uv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            // Our v runs up the picture; GL's first texture row is the picture's top.
            fragTexCoord = vec2(uv.x, 1.0 - uv.y);
            #ifdef VERTEX_LIT
            // The same terms as the per-pixel path, at the corners: exact on flat faces, where the
            // normal does not change, and close on curved ones for a matt surface.
            vec3 v = normalize(viewPos - world.xyz);
            vec3 side = surface.z > 0.5 && dot(n, v) < 0.0 ? -n : n;
            float ndl = max(dot(side, lightDir), 0.0);
            vec4 tint = baseColor * vertexColor;
            vertexAmbient = vec4(mix(ambientGround, ambientSky, side.y * 0.5 + 0.5) * tint.rgb, tint.a);
            vertexDiffuse = lightColor * ndl * tint.rgb;
            vec3 h = normalize(lightDir + v);
            float shininess = specular.w;
            float highlight = pow(max(dot(side, h), 0.0), shininess) * (shininess + 8.0) * 0.0398 * ndl;
            vertexHighlight = specular.rgb * lightColor * highlight;
            fragNormal = side;
            #else
            fragNormal = n;
            fragColor = vertexColor;
            #endif
            #ifdef SHADOW_MAP
            // Pushing the lookup point out along the normal keeps lit faces free of shadow acne.
            fragShadowCoord = (shadowMatrix * vec4(world.xyz + n * shadowNormalOffset, 1.0)).xyz;
            #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        #ifdef VERTEX_LIT
        in vec4 vertexAmbient;
        in vec3 vertexDiffuse;
        in vec3 vertexHighlight;
        #else
        in vec4 fragColor;
        #endif

        uniform sampler2D texture0;

        uniform vec4 baseColor;
        uniform vec4 emission;     // rgb emission, w = 1 for opaque output
        uniform vec4 specular;     // rgb colour, w shininess
        uniform vec4 surface;      // x unlit, y receives shadows, z double-sided, w rim

        uniform vec3 lightDir;     // towards the light
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPos;
        uniform vec4 fogParams;    // start, 1 / (end - start), enabled, unused
        uniform vec3 fogColor;
        #if SPHERE_COUNT > 0
        uniform vec4 spheres[SPHERE_COUNT];  // centre, radius
        uniform vec4 sphereStrength;
        #endif

        out vec4 finalColor;

        #ifdef SHADOW_MAP
        in vec3 fragShadowCoord;
        uniform vec4 shadowParams; // unused, strength, texel size, depth bias

        #ifdef HARDWARE_PCF
        uniform sampler2DShadow texture2;

        // The sampler compares and blends the four nearest texels itself.
        float shadowBilinear(vec2 uv, float depth)
        {
            return texture(texture2, vec3(uv, depth - shadowParams.w));
        }
        #else
        uniform sampler2D texture2;

        float shadowTap(vec2 uv, float depth)
        {
            return depth - shadowParams.w > texture(texture2, uv).r ? 0.0 : 1.0;
        }

        // Four taps blended by the sub-texel position: the soft edge hardware PCF gives.
        float shadowBilinear(vec2 uv, float depth)
        {
            float texel = shadowParams.z;
            vec2 st = uv / texel - 0.5;
            vec2 f = fract(st);
            vec2 base = (floor(st) + 0.5) * texel;
            float a = shadowTap(base, depth);
            float b = shadowTap(base + vec2(texel, 0.0), depth);
            float c = shadowTap(base + vec2(0.0, texel), depth);
            float d = shadowTap(base + vec2(texel, texel), depth);
            return mix(mix(a, b, f.x), mix(c, d, f.x), f.y);
        }
        #endif

        // Four bilinear lookups around the point: a tent a few texels wide, which hides the
        // texel steps and gives the gentle edge of a sun with some size.
        float shadowMapVisibility()
        {
            vec3 p = fragShadowCoord;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            #ifdef SOFT_SHADOWS
            float o = shadowParams.z * 0.75;
            return 0.25 * (shadowBilinear(p.xy + vec2(-o, -o), p.z) + shadowBilinear(p.xy + vec2(o, -o), p.z)
                + shadowBilinear(p.xy + vec2(-o, o), p.z) + shadowBilinear(p.xy + vec2(o, o), p.z));
            #else
            return shadowBilinear(p.xy, p.z);
            #endif
        }
        #endif

        #if SPHERE_COUNT > 0
        void sphereShade(vec3 n, inout float direct, inout float occlusion)
        {
            for (int i = 0; i < SPHERE_COUNT; i++)
            {
                float s = sphereStrength[i];
                vec3 toC = spheres[i].xyz - fragPosition;
                float r2 = spheres[i].w * spheres[i].w;
                float invDist = inversesqrt(max(dot(toC, toC), r2));
                // Light the sphere hides from the sky above the point (contact shade).
                float cosine = max(dot(n, toC), 0.0) * invDist;
                occlusion *= 1.0 - s * 0.85 * cosine * r2 * (invDist * invDist);
                #ifndef SHADOW_MAP
                // Without a shadow map the sphere also casts a soft shadow along the light.
                float r = spheres[i].w;
                float along = dot(toC, lightDir);
                if (along > 0.0)
                {
                    float perp = length(toC - along * lightDir);
                    float soft = r * 0.3 + along * 0.08;
                    direct *= 1.0 - s * (1.0 - smoothstep(r - soft, r + soft, perp));
                }
                #endif
            }
        }
        #endif

        // Rolls bright values off smoothly instead of clipping them flat (slope 1 where it starts).
        vec3 shoulder(vec3 c)
        {
            const float knee = 0.85;
            vec3 over = max(c - knee, 0.0);
            return min(c, knee) + (1.0 - knee) * (1.0 - exp(-over / (1.0 - knee)));
        }

        #ifdef VERTEX_LIT
        void main()
        {
            #ifdef TEXTURED
            vec4 picture = texture(texture0, fragTexCoord);
            #else
            vec4 picture = vec4(1.0);
            #endif
            float direct = 1.0;
            float occlusion = 1.0;
            if (surface.y > 0.5)
            {
                #ifdef SHADOW_MAP
                // Where the sun does not reach, the diffuse and highlight terms are zero anyway.
                direct *= 1.0 - shadowParams.y * (1.0 - shadowMapVisibility());
                #endif
                #if SPHERE_COUNT > 0
                sphereShade(normalize(fragNormal), direct, occlusion);
                #endif
            }

            vec3 color = shoulder(picture.rgb * (vertexAmbient.rgb * occlusion + vertexDiffuse * direct)
                + vertexHighlight * direct + emission.rgb);
            // Fog stays per pixel: it is clamped, so corners past its end would fog a whole long face.
            float fog = clamp((length(viewPos - fragPosition) - fogParams.x) * fogParams.y, 0.0, 1.0) * fogParams.z;
            finalColor = vec4(mix(color, fogColor, fog), max(picture.a * vertexAmbient.a, emission.w));
        }
        #else
        void main()
        {
            #ifdef TEXTURED
            vec4 albedo = texture(texture0, fragTexCoord) * baseColor * fragColor;
            #else
            vec4 albedo = baseColor * fragColor;
            #endif
            // One inverse square root gives both the view direction and the fog distance.
            vec3 toEye = viewPos - fragPosition;
            float eyeDist2 = max(dot(toEye, toEye), 1e-12);
            float invEye = inversesqrt(eyeDist2);
            vec3 color;
            if (surface.x > 0.5)
            {
                color = albedo.rgb + emission.rgb;
            }
            else
            {
                vec3 n = normalize(fragNormal);
                vec3 v = toEye * invEye;
                float ndv = dot(n, v);
                if (surface.z > 0.5 && ndv < 0.0)
                {
                    n = -n;
                    ndv = -ndv;
                }
                vec3 l = lightDir;
                float ndl = max(dot(n, l), 0.0);

                float direct = 1.0;
                float occlusion = 1.0;
                if (surface.y > 0.5)
                {
                    #ifdef SHADOW_MAP
                    if (ndl > 0.0)
                    {
                        direct *= 1.0 - shadowParams.y * (1.0 - shadowMapVisibility());
                    }
                    #endif

                    #if SPHERE_COUNT > 0
                    sphereShade(n, direct, occlusion);
                    #endif
                }

                vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5) * occlusion;
                vec3 diffuse = lightColor * (ndl * direct);
                vec3 h = normalize(l + v);
                float shininess = specular.w;
                // Normalised so that broad highlights are dimmer than tight ones, as in real glossy surfaces.
                float highlight = pow(max(dot(n, h), 0.0), shininess) * (shininess + 8.0) * 0.0398 * ndl * direct;
                float edge = 1.0 - max(ndv, 0.0);
                float rim = edge * edge * edge * surface.w;
                color = shoulder(albedo.rgb * (ambient + diffuse) + specular.rgb * lightColor * highlight
                    + rim * ambientSky * occlusion + emission.rgb);
            }

            // fogParams.z is 0 where fog is off, so no branch is needed.
            float fog = clamp((eyeDist2 * invEye - fogParams.x) * fogParams.y, 0.0, 1.0) * fogParams.z;
            finalColor = vec4(mix(color, fogColor, fog), max(albedo.a, emission.w));
        }
        #endif
        """;

    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // No colour output: the shadow pass only writes depth.
    public const string DepthFragment = """
        #version 330
        void main()
        {
        }
        """;

    // A full-screen triangle that ignores the model matrices; rays come from the inverse of the
    // camera's rotation and projection, so the sky never moves with the camera's position.
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 skyInverseViewProjection;
        out vec3 rayDirection;
        void main()
        {
            vec4 p = skyInverseViewProjection * vec4(vertexPosition.xy, -1.0, 1.0);
            rayDirection = p.xyz / p.w;
            gl_Position = vec4(vertexPosition.xy, 0.999999, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 rayDirection;
        uniform sampler2D texture0;
        uniform vec3 skyZenith;
        uniform vec3 skyHorizon;
        uniform vec3 skyGround;
        uniform vec4 skySun;        // direction towards the sun, cosine of its radius
        uniform vec4 skySunColor;   // rgb, w horizon falloff
        uniform vec4 skyClouds;     // cover, scale, offset x, offset z
        uniform vec3 skyCloudColor;
        out vec4 finalColor;

        void main()
        {
            vec3 d = normalize(rayDirection);
            float h = d.y;
            vec3 color;
            if (h >= 0.0)
            {
                color = mix(skyHorizon, skyZenith, pow(h, 1.0 / skySunColor.w));
            }
            else
            {
                color = mix(skyHorizon, skyGround, sqrt(min(-h * 4.0, 1.0)));
            }

            float towardsSun = dot(d, skySun.xyz);
            // Whole powers by squaring: software GL spends far more on pow's log and exp.
            float s = max(towardsSun, 0.0);
            float s4 = s * s; s4 *= s4;
            float s12 = s4 * s4 * s4;
            float s32 = s4 * s4; s32 *= s32; s32 *= s32;
            float s256 = s32 * s32; s256 *= s256; s256 *= s256;
            float glow = s12 * 0.22 + s256 * s32 * s12 * 0.6;
            float disc = smoothstep(skySun.w - 0.00025, skySun.w + 0.00025, towardsSun);

            // Clouds on a flat layer above, and a denser sea of them below the horizon, so a stage
            // floating in the sky has something soft underneath. The added constant keeps the
            // horizon finite.
            float cover = 0.0;
            if (skyClouds.x > 0.0)
            {
                float layer = abs(h);
                vec2 uv = d.xz / (layer + 0.18) * (0.22 * skyClouds.y) + skyClouds.zw;
                float n = texture(texture0, uv).r * 0.65 + texture(texture0, uv * 2.7 + skyClouds.zw * 1.6).r * 0.35;
                float amount = h >= 0.0 ? skyClouds.x : min(1.0, skyClouds.x + 0.3);
                float threshold = 1.0 - amount;
                cover = smoothstep(threshold - 0.08, threshold + 0.22, n) * smoothstep(0.0, 0.22, layer);
                vec3 cloud = skyCloudColor * mix(0.8, 1.04, smoothstep(threshold, threshold + 0.45, n));
                if (h < 0.0) cloud = mix(cloud, skyGround, 0.35);
                cloud += skySunColor.rgb * glow * 0.8;
                color = mix(color, cloud, cover * 0.92);
            }

            color += skySunColor.rgb * (glow + disc) * (1.0 - cover);
            finalColor = vec4(color, 1.0);
        }
        """;
}
