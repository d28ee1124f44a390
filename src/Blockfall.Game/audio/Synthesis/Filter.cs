using Blockfall.Engine.Audio;

namespace Blockfall.Game.Audio.Synthesis;

/// <summary>
/// A state-variable filter (trapezoidal form) with low-, band- and high-pass outputs at once. Its
/// cutoff may move every few samples for filter sweeps without clicks.
/// </summary>
public struct Filter
{
    float _k, _a1, _a2, _a3, _ic1, _ic2;

    public Filter(float cutoff, float q = 0.707f) : this() => Tune(cutoff, q);

    public float Low { get; private set; }
    public float Band { get; private set; }
    public float High { get; private set; }

    public void Tune(float cutoff, float q = 0.707f)
    {
        float fc = Math.Clamp(cutoff, 10f, AudioClip.SampleRate * 0.45f);
        float g = MathF.Tan(MathF.PI * fc / AudioClip.SampleRate);
        _k = 1f / q;
        _a1 = 1f / (1f + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    /// <summary>Filters one sample and returns the low-pass output.</summary>
    public float Process(float input)
    {
        float v3 = input - _ic2;
        float v1 = _a1 * _ic1 + _a2 * v3;
        float v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        Low = v2;
        Band = v1;
        High = input - _k * v1 - v2;
        return v2;
    }
}
