namespace Blockfall.Engine.Audio;

/// <summary>
/// A stereo-linked look-ahead peak limiter. The gain is the minimum of the needed gains over the
/// look-ahead window, smoothed by a moving average of the same length, and the signal is delayed
/// so that the gain has fully come down when a peak leaves: peaks stay within the ceiling without
/// clipping, and the gain moves in ramps, never in steps. It recovers with a slow release.
/// </summary>
public sealed class Limiter
{
    public const int LookAheadFrames = 64;
    /// <summary>Just under −1 dBFS, the usual headroom for what a converter or encoder adds.</summary>
    public const float Ceiling = 0.885f;
    const double ReleaseSeconds = 0.08;

    readonly float _releaseRate = (float)(1.0 - Math.Exp(-1.0 / (ReleaseSeconds * AudioClip.SampleRate)));
    readonly float[] _delay = new float[2 * LookAheadFrames];
    readonly float[] _held = new float[LookAheadFrames];
    readonly float[] _window = new float[LookAheadFrames];
    double _windowSum = LookAheadFrames;
    float _released = 1f;
    int _at;

    public Limiter()
    {
        Array.Fill(_held, 1f);
        Array.Fill(_window, 1f);
    }

    /// <summary>Current gain reduction as a factor (1: none).</summary>
    public float Gain { get; private set; } = 1f;

    /// <summary>Limits interleaved stereo in place; the output lags the input by <see cref="LookAheadFrames"/> − 1 frames.</summary>
    public void Process(Span<float> stereo)
    {
        for (int i = 0; i < stereo.Length; i += 2)
        {
            float left = stereo[i], right = stereo[i + 1];
            float peak = Math.Max(Math.Abs(left), Math.Abs(right));
            float needed = peak > Ceiling ? Ceiling / peak : 1f;
            _released = Math.Min(needed, _released + (1f - _released) * _releaseRate);

            _held[_at] = _released;
            float lowest = MinOf(_held);
            _windowSum += lowest - _window[_at];
            _window[_at] = lowest;
            Gain = (float)Math.Min(1.0, _windowSum / LookAheadFrames);

            // The oldest frame of the ring is the one that entered LookAheadFrames - 1 frames ago.
            int oldest = (_at + 1) % LookAheadFrames;
            float outLeft = _delay[2 * oldest], outRight = _delay[2 * oldest + 1];
            _delay[2 * _at] = left;
            _delay[2 * _at + 1] = right;
            // Rounding may leave a peak a hair above the ceiling; the clamp is a safety net, not a clipper.
            stereo[i] = Math.Clamp(outLeft * Gain, -1f, 1f);
            stereo[i + 1] = Math.Clamp(outRight * Gain, -1f, 1f);
            _at = oldest;
        }
    }

    static float MinOf(float[] values)
    {
        float min = values[0];
        for (int i = 1; i < values.Length; i++) min = Math.Min(min, values[i]);
        return min;
    }
}
