namespace Blockfall.Engine.Audio;

/// <summary>
/// Float PCM at <see cref="SampleRate"/>, mono or stereo (interleaved). A clip may be synthesised
/// on a worker thread: until its samples arrive it is not ready, and players wait at its start.
/// </summary>
public sealed class AudioClip
{
    public const int SampleRate = 44100;

    readonly Task<float[]>? _pending;
    float[]? _samples;

    public AudioClip(string name, int channels, float[] samples)
    {
        Name = name;
        Channels = CheckChannels(channels);
        _samples = CheckLength(samples, channels);
    }

    AudioClip(string name, int channels, Task<float[]> pending)
    {
        Name = name;
        Channels = CheckChannels(channels);
        _pending = pending;
    }

    /// <summary>A clip whose samples <paramref name="synthesise"/> makes on a worker thread, starting now.</summary>
    public static AudioClip Generate(string name, int channels, Func<float[]> synthesise) =>
        new(name, channels, Task.Run(synthesise));

    /// <summary>A clip whose samples arrive when <paramref name="samples"/> completes.</summary>
    public static AudioClip Generate(string name, int channels, Task<float[]> samples) => new(name, channels, samples);

    public string Name { get; }
    public int Channels { get; }

    /// <summary>True once the samples are there; the hand-over happens on the thread that asks.</summary>
    public bool IsReady
    {
        get
        {
            if (_samples is not null) return true;
            if (!_pending!.IsCompleted) return false;
            TakeOver();
            return true;
        }
    }

    /// <summary>Blocks until the samples are there: offline rendering must not depend on thread timing.</summary>
    public void WaitUntilReady()
    {
        if (_samples is null) TakeOver();
    }

    public int FrameCount => Samples.Length / Channels;

    public double LengthSeconds => (double)FrameCount / SampleRate;

    /// <summary>Interleaved samples; waits for a clip still being synthesised.</summary>
    public float[] Samples
    {
        get
        {
            WaitUntilReady();
            return _samples!;
        }
    }

    void TakeOver() => _samples = CheckLength(_pending!.GetAwaiter().GetResult(), Channels);

    static int CheckChannels(int channels) =>
        channels is 1 or 2 ? channels : throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip is mono or stereo.");

    static float[] CheckLength(float[] samples, int channels) =>
        samples.Length % channels == 0 && samples.Length > 0
            ? samples
            : throw new ArgumentException($"A {channels}-channel clip needs a whole, non-zero number of frames; got {samples.Length} samples.", nameof(samples));
}
