/*
 * Turns a position into two fixed gains that LoopBuffer multiplies mono samples by.
 */
namespace Blockfall.Game.Audio.Synthesis;

/// <summary>Equal-power stereo placement from -1 (left) to 1 (right).</summary>
public readonly struct Pan
{
    public Pan(float position)
    {
        // Maps the clamped position onto 0 to π/2; 0 gives π/4, so both gains are about 0.707.
        float angle = (Math.Clamp(position, -1f, 1f) + 1f) * MathF.PI / 4f;
        Left = MathF.Cos(angle);
        Right = MathF.Sin(angle);
    }

    public static Pan Centre { get; } = new(0f);

    public float Left { get; }
    public float Right { get; }
}
