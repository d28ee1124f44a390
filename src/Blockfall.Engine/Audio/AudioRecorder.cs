namespace Blockfall.Engine.Audio;

/// <summary>Collects the mixer's interleaved stereo output, for tests and for writing a WAV file.</summary>
public sealed class AudioRecorder
{
    readonly List<float> _samples = new();

    public IReadOnlyList<float> Samples => _samples;

    public double Seconds => _samples.Count / (double)(Mixer.Channels * AudioClip.SampleRate);

    internal void Write(ReadOnlySpan<float> stereo) => _samples.AddRange(stereo);

    public float[] ToArray() => _samples.ToArray();

    public void SaveWav(string path) => WavFile.Write(path, _samples.ToArray(), Mixer.Channels);
}
