namespace Haulbay.Desktop.Rendering;

/// <summary>GLSL 330 sources. Everything 3D goes through the instanced lit shader; post passes are fragment-only.</summary>
internal static class Shaders
{
    public const int MaxLights = SceneCollector.MaxLights;

    /// <summary>
    /// Instanced: the model matrix arrives per instance with the colour packed in its bottom row
    /// (see <see cref="Coordinates.PackColour"/>); the row is restored before use.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform float depthBias;
        uniform vec2 texOffset;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec2 fragTexCoord;
        void main()
        {
            mat4 m = instanceTransform;
            fragColor = vec4(m[0][3], m[1][3], m[2][3], m[3][3]) * vertexColor;
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            // Normals go through the inverse transpose; its direction is the cofactor matrix's
            // (the inverse transpose times the determinant), which needs no division per vertex.
            vec3 c0 = m[0].xyz, c1 = m[1].xyz, c2 = m[2].xyz;
            vec3 c = mat3(cross(c1, c2), cross(c2, c0), cross(c0, c1)) * vertexNormal;
            float side = dot(c0, cross(c1, c2)) < 0.0 ? -1.0 : 1.0;
            float len2 = dot(c, c);
            fragNormal = len2 > 1e-24 ? c * (side * inversesqrt(len2)) : vec3(0.0, 1.0, 0.0);
            fragTexCoord = vertexTexCoord + texOffset;
            gl_Position = mvp * world;
            gl_Position.z -= depthBias * gl_Position.w;
        }
        """;

    public static readonly string LitFragment = $$"""
        #version 330
        #define MAX_LIGHTS {{MaxLights}}
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform int unlit;
        uniform float wetness;
        uniform int lightCount;
        uniform vec4 lightPos[MAX_LIGHTS];
        uniform vec4 lightColor[MAX_LIGHTS];
        uniform vec4 lightDir[MAX_LIGHTS];
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 color = base.rgb;
            if (unlit == 0)
            {
                vec3 n = normalize(fragNormal);
                vec3 toEye = normalize(viewPos - fragPosition);
                // Wet level ground: darker, with the sun, the lamps and the sky mirrored in it.
                float wet = wetness * smoothstep(0.8, 0.95, n.y) * step(0.99, base.a);
                vec3 shine = vec3(0.0);
                color *= 1.0 - 0.4 * wet;
                vec3 light = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
                light += sunColor * max(dot(n, -sunDir), 0.0);
                if (wet > 0.0) shine += sunColor * pow(max(dot(reflect(sunDir, n), toEye), 0.0), 48.0) * wet;
                for (int i = 0; i < lightCount; i++)
                {
                    vec3 toLight = lightPos[i].xyz - fragPosition;
                    // Most pixels lie beyond a lamp's reach: tell them by the squared distance, before any root.
                    float d2 = dot(toLight, toLight);
                    if (d2 >= lightPos[i].w * lightPos[i].w) continue;
                    float d = sqrt(d2);
                    vec3 l = toLight / max(d, 1e-4);
                    // A spot's beam: pixels outside its cone are done with it at once.
                    float cone = 1.0;
                    if (lightColor[i].w > 0.5)
                    {
                        float c = dot(-l, lightDir[i].xyz);
                        if (c <= lightDir[i].w) continue;
                        cone = smoothstep(lightDir[i].w, mix(lightDir[i].w, 1.0, 0.25), c);
                    }
                    float att = 1.0 - d / lightPos[i].w;
                    att *= att * cone;
                    light += lightColor[i].rgb * att * max(dot(n, l), 0.0);
                    if (wet > 0.0) shine += lightColor[i].rgb * att * pow(max(dot(reflect(-l, n), toEye), 0.0), 24.0) * wet * 2.0;
                }
                color *= light;
                float fresnel = pow(1.0 - max(dot(n, toEye), 0.0), 5.0);
                color = mix(color, fogColor * 0.7, fresnel * wet * 0.6) + shine;
            }
            float dist = length(viewPos - fragPosition);
            float f = exp(-(fogDensity * dist) * (fogDensity * dist));
            finalColor = vec4(mix(fogColor, color, f), base.a);
        }
        """;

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
