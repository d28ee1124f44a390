using Blockfall.Engine.Audio;

namespace Blockfall.Game.Audio.Synthesis;

/// <summary>
/// A subtractive voice: detuned oscillators through a low-pass filter whose cutoff falls from
/// <see cref="Cutoff"/> + <see cref="FilterSweep"/> to <see cref="Cutoff"/>, under an amplitude
/// envelope, with optional vibrato. Pads, basses, leads, brass and plucks are settings of it.
/// </summary>
public sealed class SynthVoice : Instrument
{
    // Filter and vibrato move this often; finer steps cost time and cannot be heard.
    const int ControlEvery = 16;

    public Waveform Wave { get; init; } = Waveform.Saw;
    public Envelope Amp { get; init; } = new(0.01f, 0.3f, 0.6f, 0.2f);
    public int Oscillators { get; init; } = 1;
    /// <summary>Spread of the oscillators in cents.</summary>
    public float Detune { get; init; }
    public float Cutoff { get; init; } = 2000f;
    public float FilterSweep { get; init; }
    public float FilterDecay { get; init; } = 0.2f;
    public float Resonance { get; init; } = 0.8f;
    public float VibratoRate { get; init; } = 5f;
    /// <summary>Vibrato depth as a fraction of the frequency, reached after <see cref="VibratoDelay"/>.</summary>
    public float VibratoDepth { get; init; }
    public float VibratoDelay { get; init; } = 0.3f;

    public override int Length(NoteOn note) => Amp.Length(note.Gate);

    public override void Render(Span<float> output, NoteOn note)
    {
        const float rate = AudioClip.SampleRate;
        Span<float> phases = stackalloc float[Oscillators];
        Span<float> steps = stackalloc float[Oscillators];
        var noise = new Noise(note.Seed);
        for (int o = 0; o < Oscillators; o++) phases[o] = noise.NextUnit();
        var filter = new Filter(Cutoff + FilterSweep, Resonance);
        var envelope = Amp.Start(note.Gate);
        float gain = 1f / MathF.Sqrt(Oscillators);
        for (int n = 0; n < output.Length; n++)
        {
            if (n % ControlEvery == 0) Control(n / rate, note.Frequency, ref filter, steps);
            float sum = 0f;
            for (int o = 0; o < Oscillators; o++)
            {
                sum += Sample(phases[o], steps[o]);
                phases[o] = Oscillator.Advance(phases[o], steps[o]);
            }
            output[n] = filter.Process(sum) * envelope.Next() * gain;
        }
    }

    void Control(float t, float frequency, ref Filter filter, Span<float> steps)
    {
        if (FilterSweep != 0f) filter.Tune(Cutoff + FilterSweep * MathF.Exp(-t / FilterDecay), Resonance);
        float vibrato = VibratoDepth == 0f ? 1f : 1f + VibratoDepth * MathF.Min(1f, t / VibratoDelay) * Oscillator.Sine(VibratoRate * t % 1f);
        for (int o = 0; o < steps.Length; o++)
        {
            float cents = steps.Length == 1 ? 0f : Detune * (2f * o / (steps.Length - 1) - 1f);
            steps[o] = frequency * MathF.Pow(2f, cents / 1200f) * vibrato / AudioClip.SampleRate;
        }
    }

    float Sample(float phase, float dt) => Wave switch
    {
        Waveform.Sine => Oscillator.Sine(phase),
        Waveform.Triangle => Oscillator.Triangle(phase),
        Waveform.Saw => Oscillator.Saw(phase, dt),
        _ => Oscillator.Square(phase, dt),
    };
}
