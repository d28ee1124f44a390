/*
 * Holds the GLSL as constant strings, joined from shared pieces. WorldVertex hands each corner's
 * position, normals and place in the light's view to the fragment stage, where LitFragment's main
 * calls the helpers in Common. DepthVertex and DepthFragment form the pass ShadowMap draws with,
 * which has to fill the depth texture before sunlit() in Common compares against it. Both passes
 * need the same lightViewProjection, or shadows land in the wrong place. Uniforms are looked up by
 * name, so renaming one here means changing the C# that asks for it.
 */
namespace Blockfall.Engine.Rendering;

/// <summary>GLSL of the lit surface, the part every surface shader shares, and the shadow map's depth pass; all read the merged meshes' world-space corners.</summary>
static class ShaderSources
{
    // The slots MergedMesh fills, pinned so that no shader's attributes are left to the linker.
    const string Corner = """
        #version 330
        layout(location = 0) in vec3 worldPosition;
        layout(location = 1) in vec3 worldNormal;
        layout(location = 2) in vec3 localPosition;
        layout(location = 3) in vec3 localNormal;
        """;

    /// <summary>
    /// Corner comes first because #version has to open the source. Positions arrive in world space,
    /// so mvp needs no model part and the light's matrix applies to them directly. The shadow
    /// lookup alone is shifted 0.1 units along the normal, a little over half a shadow texel: a
    /// floor point at y = 0 facing up is compared as if at y = 0.1, while gl_Position keeps the
    /// true place.
    /// </summary>
    public const string WorldVertex = Corner + """

        uniform mat4 mvp;
        uniform mat4 lightViewProjection;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragShadow;
        out vec3 fragLocal;
        out vec3 fragLocalNormal;
        void main()
        {
            // The shape's own coordinates, so a pattern sticks to its faces as the body turns.
            fragLocal = localPosition;
            fragLocalNormal = localNormal;
            fragPosition = worldPosition;
            fragNormal = worldNormal;
            // Looked up a little off the surface, so a face never shadows itself.
            fragShadow = lightViewProjection * vec4(worldPosition + normalize(worldNormal) * 0.1, 1.0);
            gl_Position = mvp * vec4(worldPosition, 1.0);
        }
        """;

    /// <summary>
    /// Reads slot 0 only, as depth needs no normals or pattern coordinates. ShadowMap draws with an
    /// identity model matrix, so the light's matrix is the whole transform, and it must be uploaded
    /// transposed from System.Numerics.
    /// </summary>
    public const string DepthVertex = """
        #version 330
        layout(location = 0) in vec3 worldPosition;
        uniform mat4 lightViewProjection;
        void main()
        {
            gl_Position = lightViewProjection * vec4(worldPosition, 1.0);
        }
        """;

    /// <summary>
    /// ShadowMap's framebuffer has only a depth attachment, so the colour written here is not kept;
    /// the result of the pass is the depth that rasterising leaves behind.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>What every surface shader starts with: its inputs, and the key light, shadows and fog.</summary>
    public const string Common = """
        #version 330
        #extension GL_ARB_texture_gather : enable
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragShadow;
        uniform vec4 colDiffuse;
        uniform sampler2D shadowMap;
        uniform float shadowTexel;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogDistance;
        out vec4 finalColor;

        // 1 in full light, 0 in shadow; four depth comparisons blended by where the point falls
        // between their texels, so shadow edges come out soft rather than stepped.
        float sunlit()
        {
            vec3 p = fragShadow.xyz / fragShadow.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            vec2 texel = p.xy / shadowTexel - 0.5;
            vec2 f = fract(texel);
        #ifdef GL_ARB_texture_gather
            // The same four texels in one fetch, read from the point they share.
            vec4 lit = step(vec4(p.z), textureGather(shadowMap, (floor(texel) + 1.0) * shadowTexel));
            float a = lit.w, b = lit.z, c = lit.x, d = lit.y;
        #else
            vec2 corner = (floor(texel) + 0.5) * shadowTexel;
            float a = step(p.z, texture(shadowMap, corner).r);
            float b = step(p.z, texture(shadowMap, corner + vec2(shadowTexel, 0.0)).r);
            float c = step(p.z, texture(shadowMap, corner + vec2(0.0, shadowTexel)).r);
            float d = step(p.z, texture(shadowMap, corner + vec2(shadowTexel)).r);
        #endif
            return mix(mix(a, b, f.x), mix(c, d, f.x), f.y);
        }

        vec3 light(vec3 base, vec3 n, float shininess)
        {
            vec3 l = normalize(-lightDir);
            float diffuse = max(dot(n, l), 0.0);
            float sun = diffuse > 0.0 ? sunlit() : 0.0;
            float skyLight = 0.5 + 0.5 * n.y;
            vec3 v = normalize(viewPos - fragPosition);
            float specular = pow(max(dot(n, normalize(l + v)), 0.0), 24.0) * shininess * sun;
            return (base * (0.36 + 0.16 * skyLight + 0.78 * diffuse * sun) + vec3(specular)) * lightColor;
        }

        vec4 fogged(vec3 color)
        {
            float f = clamp(length(viewPos - fragPosition) / fogDistance, 0.0, 1.0);
            return vec4(mix(color, fogColor, f * f), colDiffuse.a);
        }
        """;

    /// <summary>
    /// The pattern changes the base colour before light and fog, so marks are shaded and fade like
    /// the rest of the face. The numbers tested must match SurfacePattern: 0, 1 and 2 have their
    /// own branch, and any other value falls through to the stripes. For dots, uv.x = 0 gives grid
    /// 0.5, whose fract is 0.5, a dot's centre; -1/3 and 1/3 give the other two columns. Stripes
    /// darken the 0.4 of each period around its middle to 35 %. In fogged(), the squared factor
    /// leaves a point at half of fogDistance only a quarter fogged.
    /// </summary>
    public const string LitFragment = Common + """

        in vec3 fragLocal;
        in vec3 fragLocalNormal;
        uniform float shininess;
        uniform int pattern;

        // Where the point lies on its face, each axis from -0.5 to 0.5 across a unit cube's face.
        vec2 faceCoordinate()
        {
            vec3 n = abs(fragLocalNormal);
            if (n.x >= n.y && n.x >= n.z) return fragLocal.yz;
            if (n.y >= n.z) return fragLocal.xz;
            return fragLocal.xy;
        }

        // 1 within halfWidth of distance 0, softened over the pixel's own width so far faces do
        // not shimmer; the width comes from the unwrapped coordinate, as fract() jumps at its seams.
        float band(float distance, float halfWidth, float pixel)
        {
            float w = max(pixel, 1e-4);
            return 1.0 - smoothstep(halfWidth - w, halfWidth + w, abs(distance));
        }

        vec3 patterned(vec3 base)
        {
            if (pattern == 0) return base;
            vec2 uv = faceCoordinate();
            if (pattern == 1)
            {
                float mark = max(band(uv.x - uv.y, 0.05, fwidth(uv.x - uv.y)), band(uv.x + uv.y, 0.05, fwidth(uv.x + uv.y)));
                return mix(base, vec3(1.0), 0.5 * mark);
            }
            if (pattern == 2)
            {
                vec2 grid = uv * 3.0 + 0.5;
                float spot = band(length(fract(grid) - 0.5), 0.17, length(fwidth(grid)));
                return mix(base, vec3(1.0), 0.55 * spot);
            }
            float diagonal = (uv.x + uv.y) * 3.0;
            float stripe = band(fract(diagonal) - 0.5, 0.2, fwidth(diagonal));
            return mix(base, base * 0.35, stripe);
        }

        void main()
        {
            finalColor = fogged(light(patterned(colDiffuse.rgb), normalize(fragNormal), shininess));
        }
        """;
}
