namespace Blockfall.Engine.Rendering;

/// <summary>GLSL of the two surface shaders; both take their model matrices per instance.</summary>
static class ShaderSources
{
    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec3 fragNormal;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            // Boxes are scaled unevenly, so normals need the inverse transpose.
            fragNormal = transpose(inverse(mat3(instanceTransform))) * vertexNormal;
            gl_Position = mvp * world;
        }
        """;

    const string Common = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogDistance;
        out vec4 finalColor;

        vec3 light(vec3 base, vec3 n, float shininess)
        {
            vec3 l = normalize(-lightDir);
            float diffuse = max(dot(n, l), 0.0);
            float skyLight = 0.5 + 0.5 * n.y;
            vec3 v = normalize(viewPos - fragPosition);
            float specular = pow(max(dot(n, normalize(l + v)), 0.0), 24.0) * shininess;
            return (base * (0.30 + 0.18 * skyLight + 0.62 * diffuse) + vec3(specular)) * lightColor;
        }

        vec4 fogged(vec3 color)
        {
            float f = clamp(length(viewPos - fragPosition) / fogDistance, 0.0, 1.0);
            return vec4(mix(color, fogColor, f * f), colDiffuse.a);
        }
        """;

    public const string LitFragment = Common + """

        uniform float shininess;
        void main()
        {
            finalColor = fogged(light(colDiffuse.rgb, normalize(fragNormal), shininess));
        }
        """;

    public const string GroundFragment = Common + """

        float hash(vec2 p) { return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453); }

        float noise(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = fract(p);
            vec2 u = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1.0, 0.0)), u.x), mix(hash(i + vec2(0.0, 1.0)), hash(i + vec2(1.0, 1.0)), u.x), u.y);
        }

        void main()
        {
            vec2 p = fragPosition.xz;
            float grain = noise(p * 0.07) * 0.5 + noise(p * 0.4) * 0.3 + noise(p * 2.3) * 0.2;
            vec3 grass = colDiffuse.rgb * (0.70 + 0.6 * grain);
            float earth = smoothstep(0.55, 0.8, noise(p * 0.025 + 11.0));
            vec3 base = mix(grass, vec3(0.46, 0.38, 0.27) * (0.8 + 0.4 * grain), earth * 0.75);
            // A faint ten-unit grid gives the eye scale and depth; it fades before it can shimmer.
            vec2 cell = abs(fract(p / 10.0) - 0.5) * 10.0;
            float edge = 1.0 - smoothstep(4.80, 4.95, max(cell.x, cell.y));
            float near = 1.0 - smoothstep(60.0, 220.0, length(viewPos - fragPosition));
            base *= 1.0 - 0.10 * (1.0 - edge) * near;
            finalColor = fogged(light(base, normalize(fragNormal), 0.0));
        }
        """;
}
