using Blockfall.Engine.Rendering;

namespace Blockfall.Game.Screens;

/// <summary>The ground's look: grass and patches of earth tinted by its colour, under a faint ten-unit grid.</summary>
public static class GroundSurface
{
    static readonly SurfaceShader s_shader = new("""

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
        """);

    /// <summary>A ground of this colour. It casts no shadow: nothing anyone could see, and it would fill the whole shadow map.</summary>
    public static Material Tinted(byte r, byte g, byte b, float shininess) =>
        new("ground", r, g, b, shininess) { Surface = s_shader, CastsShadow = false };
}
