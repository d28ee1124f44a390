using Blockfall.Engine.Audio;

namespace Blockfall.Game.Audio.Synthesis;

/// <summary>Attack, decay to a sustain level while the note is held, release after; times in seconds.</summary>
public sealed record Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A struck sound: instant attack, then a fall with time constant <paramref name="decay"/>.</summary>
    public static Envelope Strike(float decay) => new(0.002f, decay, 0f, decay);

    /// <summary>Frames a note held for <paramref name="gate"/> frames sounds, its release down to -43 dB included.</summary>
    public int Length(int gate) => gate + (int)(Release * 5f * AudioClip.SampleRate);

    public Cursor Start(int gate) => new(this, gate);

    /// <summary>Walks the envelope one frame at a time with multiplications only.</summary>
    public struct Cursor
    {
        readonly int _gate, _attack;
        readonly float _sustain, _decayFactor, _releaseFactor;
        float _fall = 1f, _level;
        int _n;

        internal Cursor(Envelope e, int gate)
        {
            _gate = gate;
            _attack = Math.Max(1, (int)(e.Attack * AudioClip.SampleRate));
            _sustain = e.Sustain;
            _decayFactor = MathF.Exp(-1f / (e.Decay * AudioClip.SampleRate));
            _releaseFactor = MathF.Exp(-1f / (e.Release * AudioClip.SampleRate));
        }

        public float Next()
        {
            int n = _n++;
            if (n >= _gate) return _level *= _releaseFactor;
            if (n < _attack) return _level = (n + 1) / (float)_attack;
            _fall *= _decayFactor;
            return _level = _sustain + (1f - _sustain) * _fall;
        }
    }
}
