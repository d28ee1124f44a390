namespace Blockfall.Engine.Audio;

/// <summary>Where the mixer's output goes when a host moves it on by real time.</summary>
public interface IAudioSink
{
    void Write(ReadOnlySpan<float> stereo);
}

/// <summary>Collects the mixer's interleaved stereo output in memory, for tests.</summary>
public sealed class AudioRecorder : IAudioSink
{
    readonly List<float> _samples = new();

    public IReadOnlyList<float> Samples => _samples;

    public double Seconds => _samples.Count / (double)(Mixer.Channels * AudioClip.SampleRate);

    public void Write(ReadOnlySpan<float> stereo) => _samples.AddRange(stereo);

    public float[] ToArray() => _samples.ToArray();
}
