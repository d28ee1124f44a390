using Blockfall.Engine.Audio;

namespace Blockfall.Game.Audio.Synthesis;

/// <summary>Where the noise part of a <see cref="Drum"/> is taken from its filter.</summary>
public enum NoiseBand { Low, Band, High }

/// <summary>
/// A struck sound: a sine whose pitch falls from <see cref="StartPitch"/> to <see cref="EndPitch"/>,
/// plus a filtered noise burst, each with its own decay. Kicks, snares, hats, toms, thuds and the
/// bodies of crashes and shots are settings of it. With a <see cref="ReferencePitch"/>, a note's
/// frequency scales the drum's pitches, so it can be tuned like timpani.
/// </summary>
public sealed class Drum : Instrument
{
    public float StartPitch { get; init; } = 150f;
    public float EndPitch { get; init; } = 50f;
    public float PitchFall { get; init; } = 0.04f;
    public float ToneDecay { get; init; } = 0.2f;
    public float ToneLevel { get; init; } = 1f;
    public float NoiseDecay { get; init; } = 0.05f;
    public float NoiseLevel { get; init; }
    public float NoiseCutoff { get; init; } = 3000f;
    public float NoiseResonance { get; init; } = 0.7f;
    public NoiseBand NoiseBand { get; init; } = NoiseBand.Band;
    /// <summary>Noise that reaches its peak after this many seconds instead of at once: a softer, scraping start.</summary>
    public float NoiseAttack { get; init; }
    public float ReferencePitch { get; init; }

    // Both parts are followed down to e^-5, about -43 dB.
    public override int Length(NoteOn note) =>
        (int)(MathF.Max(ToneLevel > 0f ? ToneDecay : 0f, NoiseLevel > 0f ? NoiseDecay + NoiseAttack : 0f) * 5f * AudioClip.SampleRate);

    public override void Render(Span<float> output, NoteOn note)
    {
        const float rate = AudioClip.SampleRate;
        float scale = ReferencePitch > 0f && note.Frequency > 0f ? note.Frequency / ReferencePitch : 1f;
        var noise = new Noise(note.Seed);
        var filter = new Filter(NoiseCutoff * scale, NoiseResonance);
        float pitchFactor = MathF.Exp(-1f / (PitchFall * rate));
        float toneFactor = MathF.Exp(-1f / (ToneDecay * rate));
        float noiseFactor = MathF.Exp(-1f / (NoiseDecay * rate));
        int attack = (int)(NoiseAttack * rate);
        float sweep = (StartPitch - EndPitch) * scale, tone = ToneLevel, hiss = NoiseLevel, phase = 0f;
        for (int n = 0; n < output.Length; n++)
        {
            float sample = tone * Oscillator.Sine(phase);
            phase = Oscillator.Advance(phase, (EndPitch * scale + sweep) / rate);
            sweep *= pitchFactor;
            tone *= toneFactor;
            if (hiss > 0f)
            {
                filter.Process(noise.Next());
                float band = NoiseBand switch { NoiseBand.Low => filter.Low, NoiseBand.High => filter.High, _ => filter.Band };
                sample += band * (n < attack ? hiss * n / attack : hiss);
                if (n >= attack) hiss *= noiseFactor;
            }
            output[n] = sample;
        }
    }
}
