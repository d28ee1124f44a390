namespace Blockfall.Engine.Audio;

/// <summary>One clip sounding on a source: the source's clip, or a one-shot over it.</summary>
public sealed class Voice
{
    internal Voice(AudioClip clip, float volumeScale, bool loop)
    {
        Clip = clip;
        VolumeScale = volumeScale;
        Loop = loop;
    }

    public AudioClip Clip { get; }
    public float VolumeScale { get; }
    internal bool Loop { get; }

    /// <summary>Read position in clip frames; fractional under a pitch other than 1.</summary>
    public double Position { get; private set; }

    public bool Finished { get; private set; }

    /// <summary>
    /// Adds <paramref name="frames"/> output frames of this voice to a stereo buffer, times a gain that
    /// moves in a straight line from <paramref name="gainFrom"/> to <paramref name="gainTo"/>, so that a
    /// change of volume is a ramp, never a click.
    /// </summary>
    internal void MixInto(Span<float> stereo, int frames, float gainFrom, float gainTo, double step, bool waitForClip)
    {
        if (!PrepareClip(waitForClip)) return;
        var samples = Clip.Samples;
        int length = Clip.FrameCount;
        bool stereoClip = Clip.Channels == 2;
        double pos = Position;
        for (int i = 0; i < frames; i++)
        {
            int index = (int)pos;
            float frac = (float)(pos - index);
            int next = index + 1 < length ? index + 1 : Loop ? 0 : index;
            float left, right;
            if (stereoClip)
            {
                left = Lerp(samples[2 * index], samples[2 * next], frac);
                right = Lerp(samples[2 * index + 1], samples[2 * next + 1], frac);
            }
            else
            {
                left = right = Lerp(samples[index], samples[next], frac);
            }
            float gain = gainFrom + (gainTo - gainFrom) * (i + 1) / frames;
            stereo[2 * i] += left * gain;
            stereo[2 * i + 1] += right * gain;
            pos += step;
            if (pos >= length && !Wrap(ref pos, length)) break;
        }
        Position = pos;
    }

    /// <summary>Moves on as if mixed, without making a sound.</summary>
    internal void Skip(int frames, double step, bool waitForClip)
    {
        if (!PrepareClip(waitForClip)) return;
        double pos = Position + frames * step;
        if (pos >= Clip.FrameCount) Wrap(ref pos, Clip.FrameCount);
        Position = pos;
    }

    bool PrepareClip(bool waitForClip)
    {
        if (Finished) return false;
        if (waitForClip) Clip.WaitUntilReady();
        return Clip.IsReady;
    }

    bool Wrap(ref double pos, int length)
    {
        if (Loop)
        {
            pos %= length;
            return true;
        }
        Finished = true;
        return false;
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
