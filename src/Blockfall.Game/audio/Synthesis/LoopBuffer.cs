using System.Numerics;

namespace Blockfall.Game.Audio.Synthesis;

/// <summary>
/// Interleaved samples of a seamless loop: what is written past the end wraps to the start, so
/// the tails of late notes ring on into the first bar when the loop repeats. A one-shot buffer
/// (<paramref name="wraps"/> false) drops what falls past its end instead.
/// </summary>
public sealed class LoopBuffer(int channels, int frames, bool wraps = true)
{
    public int Channels { get; } = channels;
    public int Frames { get; } = frames;
    public bool Wraps { get; } = wraps;
    public float[] Samples { get; } = new float[channels * frames];

    /// <summary>Adds a mono sound from <paramref name="frame"/> on, scaled and spread by <paramref name="pan"/>.</summary>
    public void Mix(long frame, ReadOnlySpan<float> sound, float gain, Pan pan)
    {
        int at = (int)(((frame % Frames) + Frames) % Frames);
        if (!Wraps && frame != at) return;
        while (sound.Length > 0)
        {
            int count = Math.Min(sound.Length, Frames - at);
            if (Channels == 1) AddScaled(Samples.AsSpan(at, count), sound[..count], gain);
            else AddPanned(Samples.AsSpan(2 * at, 2 * count), sound[..count], gain * pan.Left, gain * pan.Right);
            if (!Wraps) return;
            sound = sound[count..];
            at = 0;
        }
    }

    /// <summary>Adds this mono loop into a stereo one of the same length, placed by <paramref name="pan"/>.</summary>
    public void PanInto(LoopBuffer stereo, Pan pan)
    {
        if (Channels != 1 || stereo.Channels != 2 || stereo.Frames != Frames) throw new ArgumentException("A mono loop pans into a stereo loop of its length.", nameof(stereo));
        AddPanned(stereo.Samples, Samples, pan.Left, pan.Right);
    }

    static void AddScaled(Span<float> target, ReadOnlySpan<float> sound, float gain)
    {
        int i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var g = new Vector<float>(gain);
            for (; i <= sound.Length - Vector<float>.Count; i += Vector<float>.Count)
                (new Vector<float>(target[i..]) + new Vector<float>(sound[i..]) * g).CopyTo(target[i..]);
        }
        for (; i < sound.Length; i++) target[i] += sound[i] * gain;
    }

    static void AddPanned(Span<float> stereo, ReadOnlySpan<float> sound, float left, float right)
    {
        for (int i = 0; i < sound.Length; i++)
        {
            stereo[2 * i] += sound[i] * left;
            stereo[2 * i + 1] += sound[i] * right;
        }
    }

    /// <summary>Scales the loop so that its highest peak is <paramref name="peak"/>.</summary>
    public float[] Normalised(float peak)
    {
        float max = 0f;
        foreach (var s in Samples) max = Math.Max(max, MathF.Abs(s));
        if (max > 0f)
            for (int i = 0; i < Samples.Length; i++) Samples[i] *= peak / max;
        return Samples;
    }
}
