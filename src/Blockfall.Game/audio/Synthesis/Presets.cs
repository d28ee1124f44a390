/*
 * Holds shared settings for SynthVoice and Drum, each built once and returned as the same object
 * on every read. Song.Add takes a voice as an Instrument; rendering asks it for a length, then
 * samples. Tracks render in parallel, so one voice may serve several threads, which works because
 * SynthVoice.Render keeps its running state in locals.
 */
namespace Blockfall.Game.Audio.Synthesis;

/// <summary>The instruments the music shares.</summary>
public static class Presets
{
    /// <summary>
    /// Two oscillators with Detune 12 sit at -12 and +12 cents, 24 apart.
    /// </summary>
    public static SynthVoice WarmPad { get; } = new()
    {
        Wave = Waveform.Saw, Oscillators = 2, Detune = 12f, Cutoff = 900f, Resonance = 0.6f,
        Amp = new Envelope(0.6f, 1.5f, 0.75f, 0.6f),
    };

    /// <summary>
    /// The cutoff starts at 2500 + 2500 = 5000 and falls exponentially; after 0.08 s it is about
    /// 3420.
    /// </summary>
    public static SynthVoice Pluck { get; } = new()
    {
        Wave = Waveform.Triangle, Cutoff = 2500f, FilterSweep = 2500f, FilterDecay = 0.08f,
        Amp = Envelope.Strike(0.22f),
    };

    /// <summary>
    /// FilterSweep stays 0, so the filter is never retuned and the cutoff holds at 400.
    /// </summary>
    public static SynthVoice SoftBass { get; } = new()
    {
        Wave = Waveform.Triangle, Cutoff = 400f, Amp = new Envelope(0.01f, 0.4f, 0.7f, 0.12f),
    };

    /// <summary>
    /// Vibrato grows linearly over 0.25 s to 0.8 % either way, about 3.5 Hz at 440 Hz.
    /// </summary>
    public static SynthVoice Flute { get; } = new()
    {
        Wave = Waveform.Triangle, Cutoff = 3000f, VibratoDepth = 0.008f, VibratoRate = 5.2f, VibratoDelay = 0.25f,
        Amp = new Envelope(0.08f, 0.6f, 0.7f, 0.35f),
    };

    public static Drum SoftKick { get; } = new() { StartPitch = 110f, EndPitch = 48f, PitchFall = 0.03f, ToneDecay = 0.16f };

    public static Drum Kick { get; } = new()
    {
        StartPitch = 160f, EndPitch = 50f, PitchFall = 0.025f, ToneDecay = 0.14f,
        NoiseLevel = 0.5f, NoiseDecay = 0.006f, NoiseCutoff = 4000f, NoiseBand = NoiseBand.High,
    };

    public static Drum Snare { get; } = new()
    {
        StartPitch = 240f, EndPitch = 180f, PitchFall = 0.02f, ToneDecay = 0.05f, ToneLevel = 0.6f,
        NoiseLevel = 1.6f, NoiseDecay = 0.09f, NoiseCutoff = 3500f, NoiseResonance = 0.5f,
    };

    public static Drum Hat { get; } = new()
    {
        ToneLevel = 0f, NoiseLevel = 1f, NoiseDecay = 0.025f, NoiseCutoff = 8000f, NoiseBand = NoiseBand.High,
    };

    public static Drum Shaker { get; } = new()
    {
        ToneLevel = 0f, NoiseLevel = 0.8f, NoiseAttack = 0.015f, NoiseDecay = 0.03f, NoiseCutoff = 6500f, NoiseResonance = 1.2f,
    };

    /// <summary>A tuned drum: notes set its pitch (reference D2).</summary>
    public static Drum Timpani { get; } = new()
    {
        StartPitch = 80f, EndPitch = 73.4f, PitchFall = 0.05f, ToneDecay = 0.6f, ReferencePitch = 73.4f,
        NoiseLevel = 0.5f, NoiseDecay = 0.04f, NoiseCutoff = 900f, NoiseBand = NoiseBand.Low,
    };

    /// <summary>
    /// Takes NoiseBand from Drum's default, as Snare and Shaker do.
    /// </summary>
    public static Drum HandDrum { get; } = new()
    {
        StartPitch = 220f, EndPitch = 130f, PitchFall = 0.015f, ToneDecay = 0.12f,
        NoiseLevel = 0.4f, NoiseDecay = 0.02f, NoiseCutoff = 1800f,
    };
}
