using Blockfall.Engine.Audio;

namespace Blockfall.Game.Audio.Synthesis;

/// <summary>
/// A ping-pong feedback delay over a whole loop, its repeats darkened by <see cref="Damping"/>.
/// The delay lines are first filled from the loop's last bars, so the echoes of the end sound over
/// the beginning and the seam cannot be heard.
/// </summary>
public sealed record Echo(float DelaySeconds, float Feedback, float Mix, float Damping = 3000f)
{
    // Repeats fall below -80 dB after this many round trips at the feedbacks used; earlier history cannot be heard.
    const int WarmUpRepeats = 14;

    public void ApplyTo(LoopBuffer loop)
    {
        if (loop.Channels != 2) throw new ArgumentException("The echo bounces between two channels.", nameof(loop));
        int delay = (int)(DelaySeconds * AudioClip.SampleRate);
        var lines = new Lines(delay, 1f - MathF.Exp(-2f * MathF.PI * Damping / AudioClip.SampleRate));
        var dry = (float[])loop.Samples.Clone();
        int warmUp = Math.Min(loop.Frames, delay * WarmUpRepeats);
        for (int f = loop.Frames - warmUp; f < loop.Frames; f++) lines.Step(dry[2 * f], dry[2 * f + 1], Feedback);
        for (int f = 0; f < loop.Frames; f++)
        {
            var (wetL, wetR) = lines.Step(dry[2 * f], dry[2 * f + 1], Feedback);
            loop.Samples[2 * f] += wetL * Mix;
            loop.Samples[2 * f + 1] += wetR * Mix;
        }
    }

    /// <summary>Two delay lines that feed each other through one-pole low-passes.</summary>
    sealed class Lines(int delay, float smoothing)
    {
        readonly float[] _left = new float[delay], _right = new float[delay];
        float _toneL, _toneR;
        int _at;

        public (float Left, float Right) Step(float inL, float inR, float feedback)
        {
            float wetL = _left[_at], wetR = _right[_at];
            _toneL += (inR + wetR * feedback - _toneL) * smoothing;
            _toneR += (inL + wetL * feedback - _toneR) * smoothing;
            _left[_at] = _toneL;
            _right[_at] = _toneR;
            if (++_at == _left.Length) _at = 0;
            return (wetL, wetR);
        }
    }
}
