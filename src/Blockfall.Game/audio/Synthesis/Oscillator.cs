namespace Blockfall.Game.Audio.Synthesis;

/// <summary>
/// Waveforms of a phase in [0, 1). Saw and square are band-limited with polynomial steps so that
/// high notes do not alias; <c>dt</c> is the phase increment per sample.
/// </summary>
public static class Oscillator
{
    public static float Sine(float phase) => MathF.Sin(2f * MathF.PI * phase);

    public static float Triangle(float phase) => 4f * MathF.Abs(phase - 0.5f) - 1f;

    public static float Saw(float phase, float dt) => 2f * phase - 1f - Step(phase, dt);

    public static float Square(float phase, float dt)
    {
        float shifted = phase + 0.5f;
        if (shifted >= 1f) shifted -= 1f;
        return (phase < 0.5f ? 1f : -1f) + Step(phase, dt) - Step(shifted, dt);
    }

    /// <summary>Advances a phase by <paramref name="dt"/> (below 1), wrapping at 1.</summary>
    public static float Advance(float phase, float dt)
    {
        phase += dt;
        return phase >= 1f ? phase - 1f : phase;
    }

    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float NoteFrequency(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    static float Step(float t, float dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }
}
