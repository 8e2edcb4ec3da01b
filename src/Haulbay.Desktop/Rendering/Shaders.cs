namespace Haulbay.Desktop.Rendering;

/// <summary>GLSL 330 sources. Everything 3D goes through a build of the instanced lit shader; post passes are fragment-only.</summary>
internal static class Shaders
{
    /// <summary>
    /// Taken from SceneCollector so that the collector's limit and the shader's array sizes cannot
    /// drift apart. LitFragment writes it into its source as MAX_LIGHTS, which sizes lightPos,
    /// lightColor and lightDir. The shader loops up to lightCount without checking it against this
    /// limit, so whoever sets that uniform must keep it between 0 and MaxLights; reading past the
    /// arrays is undefined in GLSL. A count of 0 skips the loop and leaves ambient and sun light.
    /// Raising the limit costs three vec4 uniforms per light, so ten more lights take thirty more.
    /// </summary>
    public const int MaxLights = SceneCollector.MaxLights;

    /// <summary>The full lit shader (every feature on), as the bare references load it.</summary>
    public static string LitVertex => LitVertexFor(ShaderFeatures.All);
    public static string LitFragment => LitFragmentFor(ShaderFeatures.All);

    /// <summary>
    /// Instanced: the model matrix arrives per instance with the colour packed in its bottom row
    /// (see <see cref="Coordinates.PackColour"/>); the row is restored before use. Without lighting
    /// no normal is worked out.
    /// </summary>
    public static string LitVertexFor(ShaderFeatures features) => Header(features) + """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform float depthBias;
        uniform vec2 texOffset;
        out vec3 fragPosition;
        out vec4 fragColor;
        #ifdef LIGHTING
        out vec3 fragNormal;
        #endif
        #ifdef TEXTURED
        out vec2 fragTexCoord;
        #endif
        void main()
        {
            mat4 m = instanceTransform;
            fragColor = vec4(m[0][3], m[1][3], m[2][3], m[3][3]) * vertexColor;
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
        #ifdef LIGHTING
            // Normals go through the inverse transpose; its direction is the cofactor matrix's
            // (the inverse transpose times the determinant), which needs no division per vertex.
            vec3 c0 = m[0].xyz, c1 = m[1].xyz, c2 = m[2].xyz;
            vec3 c = mat3(cross(c1, c2), cross(c2, c0), cross(c0, c1)) * vertexNormal;
            float side = dot(c0, cross(c1, c2)) < 0.0 ? -1.0 : 1.0;
            float len2 = dot(c, c);
            fragNormal = len2 > 1e-24 ? c * (side * inversesqrt(len2)) : vec3(0.0, 1.0, 0.0);
        #endif
        #ifdef TEXTURED
            fragTexCoord = vertexTexCoord + texOffset;
        #endif
            gl_Position = mvp * world;
            gl_Position.z -= depthBias * gl_Position.w;
        }
        """;

    /// <summary>
    /// The software rasteriser runs both sides of every branch and every step of a loop for each
    /// pixel, so what a draw does not need is left out when the shader is built rather than
    /// skipped at run time: the lamp loop where no lamp reaches, the wet shine on dry days, the
    /// texture lookup for plain colours, all lighting for emissive and flat (shadow) draws.
    /// </summary>
    public static string LitFragmentFor(ShaderFeatures features) => Header(features) + """
        in vec3 fragPosition;
        in vec4 fragColor;
        #ifdef LIGHTING
        in vec3 fragNormal;
        #endif
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        #endif
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform float wetness;
        uniform int lightCount;
        uniform vec4 lightPos[MAX_LIGHTS];
        uniform vec4 lightColor[MAX_LIGHTS];
        uniform vec4 lightDir[MAX_LIGHTS];
        out vec4 finalColor;
        void main()
        {
        #ifdef TEXTURED
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        #else
            vec4 base = colDiffuse * fragColor;
        #endif
            vec3 color = base.rgb;
            vec3 fromEye = fragPosition - viewPos;
        #ifdef LIGHTING
            vec3 n = normalize(fragNormal);
            vec3 light = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            light += sunColor * max(dot(n, -sunDir), 0.0);
        #ifdef WET
            vec3 toEye = normalize(-fromEye);
            // Wet level ground: darker, with the sun, the lamps and the sky mirrored in it.
            float wet = wetness * smoothstep(0.8, 0.95, n.y) * step(0.99, base.a);
            vec3 shine = sunColor * pow(max(dot(reflect(sunDir, n), toEye), 0.0), 48.0) * wet;
            color *= 1.0 - 0.4 * wet;
        #endif
        #ifdef LAMPS
            for (int i = 0; i < lightCount; i++)
            {
                vec3 toLight = lightPos[i].xyz - fragPosition;
                float d2 = dot(toLight, toLight);
                float d = sqrt(d2);
                vec3 l = toLight / max(d, 1e-4);
                // A spot's beam fades out at the edge of its cone; a point light has no cone.
                float c = dot(-l, lightDir[i].xyz);
                float cone = lightColor[i].w > 0.5 ? smoothstep(lightDir[i].w, mix(lightDir[i].w, 1.0, 0.25), c) : 1.0;
                float att = max(1.0 - d / lightPos[i].w, 0.0);
                att *= att * cone;
                light += lightColor[i].rgb * att * max(dot(n, l), 0.0);
        #ifdef WET
                shine += lightColor[i].rgb * att * pow(max(dot(reflect(-l, n), toEye), 0.0), 24.0) * wet * 2.0;
        #endif
            }
        #endif
            color *= light;
        #ifdef WET
            float fresnel = pow(1.0 - max(dot(n, toEye), 0.0), 5.0);
            color = mix(color, fogColor * 0.7, fresnel * wet * 0.6) + shine;
        #endif
        #endif
            // exp(-(density * distance)^2) from the squared distance: no root per pixel.
            float f = exp2(-1.442695 * fogDensity * fogDensity * dot(fromEye, fromEye));
            finalColor = vec4(mix(fogColor, color, f), base.a);
        }
        """;

    private static string Header(ShaderFeatures features)
    {
        var h = new System.Text.StringBuilder("#version 330\n");
        h.Append("#define MAX_LIGHTS ").Append(MaxLights).Append('\n');
        if (features.HasFlag(ShaderFeatures.Lighting)) h.Append("#define LIGHTING\n");
        if (features.HasFlag(ShaderFeatures.Lamps)) h.Append("#define LAMPS\n");
        if (features.HasFlag(ShaderFeatures.Wet)) h.Append("#define WET\n");
        if (features.HasFlag(ShaderFeatures.Textured)) h.Append("#define TEXTURED\n");
        return h.ToString();
    }

    /// <summary>Keeps what is brighter than the threshold (the first bloom pass).</summary>
    public const string BrightPass = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform float threshold;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            float b = max(c.r, max(c.g, c.b));
            finalColor = vec4(c * smoothstep(threshold, 1.0, b), 1.0);
        }
        """;

    /// <summary>Nine taps along one direction (run twice, across and down).</summary>
    public const string Blur = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 step;
        out vec4 finalColor;
        void main()
        {
            float w[5] = float[](0.227, 0.195, 0.122, 0.054, 0.016);
            vec3 c = texture(texture0, fragTexCoord).rgb * w[0];
            for (int i = 1; i < 5; i++)
            {
                c += texture(texture0, fragTexCoord + step * float(i)).rgb * w[i];
                c += texture(texture0, fragTexCoord - step * float(i)).rgb * w[i];
            }
            finalColor = vec4(c, 1.0);
        }
        """;

    /// <summary>
    /// Sun shafts: sky pixels near the sun (the sky is the clear colour, so likeness to it marks
    /// open sky) smeared towards the sun's place on screen.
    /// </summary>
    public const string Shafts = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 sunPos;
        uniform vec3 skyColor;
        uniform float strength;
        out vec4 finalColor;
        float sky(vec2 uv)
        {
            vec3 c = texture(texture0, uv).rgb;
            float open = 1.0 - smoothstep(0.02, 0.12, distance(c, skyColor));
            float near = 1.0 - smoothstep(0.0, 0.6, distance(uv, sunPos));
            return open * near;
        }
        void main()
        {
            const int taps = 48;
            vec2 delta = (fragTexCoord - sunPos) / float(taps) * 0.9;
            vec2 uv = fragTexCoord;
            float sum = 0.0, decay = 1.0;
            for (int i = 0; i < taps; i++)
            {
                uv -= delta;
                sum += sky(uv) * decay;
                decay *= 0.96;
            }
            finalColor = vec4(vec3(1.0, 0.95, 0.8) * sum / float(taps) * strength, 1.0);
        }
        """;
}
