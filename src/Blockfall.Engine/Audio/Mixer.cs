namespace Blockfall.Engine.Audio;

/// <summary>
/// Sums every sounding source into interleaved stereo at <see cref="AudioClip.SampleRate"/> and
/// limits the sum. Either a device pulls buffers (<see cref="Render"/>) or a host moves it on by
/// real time (<see cref="AdvanceRealTime"/>), into a recorder when one listens, silently otherwise.
/// </summary>
public sealed class Mixer
{
    public const int Channels = 2;

    readonly List<AudioSource> _sources = new();
    readonly Limiter _limiter = new();
    float[] _scratch = [];
    double _realSeconds;

    /// <summary>Offline rendering blocks on clips still being synthesised, so its output never depends on thread timing.</summary>
    public bool WaitForPendingClips { get; set; }

    /// <summary>Receives what <see cref="AdvanceRealTime"/> renders; none: time moves on silently.</summary>
    public IAudioSink? Recorder { get; set; }

    /// <summary>While paused the mix is silent and every source waits where it is.</summary>
    public bool Paused { get; set; }

    /// <summary>Output frames made or skipped so far.</summary>
    public long Frames { get; private set; }

    internal void Attach(AudioSource source)
    {
        if (!_sources.Contains(source)) _sources.Add(source);
    }

    /// <summary>Fills <paramref name="stereo"/> with the next frames of the mix.</summary>
    public void Render(Span<float> stereo)
    {
        if (stereo.Length % Channels != 0) throw new ArgumentException("Interleaved stereo needs an even number of samples.", nameof(stereo));
        stereo.Clear();
        int frames = stereo.Length / Channels;
        Frames += frames;
        if (Paused) return;
        foreach (var source in _sources) source.MixInto(stereo, frames, WaitForPendingClips);
        _limiter.Process(stereo);
        Forget();
    }

    /// <summary>Exactly the frames due after <paramref name="seconds"/> more of real time, rounded so that no time is lost over many calls.</summary>
    public void AdvanceRealTime(double seconds)
    {
        _realSeconds += Math.Max(0, seconds);
        int frames = (int)(Math.Round(_realSeconds * AudioClip.SampleRate) - Frames);
        if (frames <= 0) return;
        if (Recorder is null)
        {
            if (!Paused)
            {
                foreach (var source in _sources) source.Skip(frames, WaitForPendingClips);
                Forget();
            }
            Frames += frames;
            return;
        }
        if (_scratch.Length < frames * Channels) _scratch = new float[frames * Channels];
        var block = _scratch.AsSpan(0, frames * Channels);
        Render(block);
        Recorder.Write(block);
    }

    /// <summary>The next <paramref name="seconds"/> of the mix as a new buffer.</summary>
    public float[] RenderSeconds(double seconds)
    {
        var buffer = new float[(int)Math.Round(seconds * AudioClip.SampleRate) * Channels];
        Render(buffer);
        return buffer;
    }

    void Forget() => _sources.RemoveAll(s => !s.IsPlaying);
}
