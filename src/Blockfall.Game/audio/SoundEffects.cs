using Blockfall.Engine.Audio;
using Blockfall.Game.Audio.Synthesis;

namespace Blockfall.Game.Audio;

/// <summary>The game's sound effects, made from struck tones and noise bursts; mono, peaking at 0.9.</summary>
public static class SoundEffects
{
    const float Peak = 0.9f;

    /// <summary>A block knocking on wood: a low, short thump with a hollow knock a moment later.</summary>
    public static float[] SoftCrash() => Render(0.5f, CrashDrive, clip =>
    {
        Hit(clip, 0f, 1f, new Drum { StartPitch = 190f, EndPitch = 75f, PitchFall = 0.025f, ToneDecay = 0.07f, NoiseLevel = 1.2f, NoiseDecay = 0.04f, NoiseCutoff = 900f, NoiseBand = NoiseBand.Low });
        Hit(clip, 0.028f, 0.45f, new Drum { StartPitch = 440f, EndPitch = 320f, PitchFall = 0.01f, ToneDecay = 0.035f, NoiseLevel = 0.5f, NoiseDecay = 0.015f, NoiseCutoff = 1500f });
    });

    /// <summary>Blocks smashing: a deep thump, a cracking burst of noise and a short rattle of debris.</summary>
    public static float[] HardCrash() => Render(1f, CrashDrive, clip =>
    {
        Hit(clip, 0f, 1f, new Drum { StartPitch = 150f, EndPitch = 45f, PitchFall = 0.04f, ToneDecay = 0.13f });
        Hit(clip, 0f, 1f, new Drum { ToneLevel = 0f, NoiseLevel = 1.8f, NoiseDecay = 0.07f, NoiseCutoff = 1800f, NoiseResonance = 0.6f });
        var noise = new Noise(17);
        for (int i = 0; i < 7; i++)
        {
            float at = 0.03f + 0.32f * noise.NextUnit() * noise.NextUnit();
            float pitch = 280f + 520f * noise.NextUnit();
            Hit(clip, at, 0.5f * (1f - at * 1.8f), Knock(pitch, (uint)i));
        }
    });

    /// <summary>A bullet striking a block: a sharp click and a wooden "tok".</summary>
    public static float[] BulletHitTower() => Render(0.35f, clip =>
    {
        Hit(clip, 0f, 0.8f, new Drum { ToneLevel = 0f, NoiseLevel = 1f, NoiseDecay = 0.006f, NoiseCutoff = 5000f, NoiseBand = NoiseBand.High });
        Hit(clip, 0f, 1f, new Drum { StartPitch = 650f, EndPitch = 360f, PitchFall = 0.012f, ToneDecay = 0.04f, NoiseLevel = 0.6f, NoiseDecay = 0.02f, NoiseCutoff = 1200f });
        Hit(clip, 0.004f, 0.7f, new Drum { StartPitch = 130f, EndPitch = 70f, PitchFall = 0.02f, ToneDecay = 0.06f });
    });

    /// <summary>A bullet striking concrete or another bullet: a hard smack with a metallic, inharmonic ring.</summary>
    public static float[] BulletHitWall() => Render(1.1f, clip =>
    {
        Hit(clip, 0f, 1f, new Drum { ToneLevel = 0f, NoiseLevel = 1.6f, NoiseDecay = 0.025f, NoiseCutoff = 2600f, NoiseResonance = 0.8f });
        Hit(clip, 0f, 0.6f, new Drum { StartPitch = 160f, EndPitch = 90f, PitchFall = 0.015f, ToneDecay = 0.05f });
        foreach (var (pitch, decay, level) in new[] { (1870f, 0.22f, 0.25f), (2730f, 0.16f, 0.18f), (3940f, 0.1f, 0.12f) })
            Hit(clip, 0.002f, level, new Drum { StartPitch = pitch * 1.02f, EndPitch = pitch, PitchFall = 0.05f, ToneDecay = decay });
    });

    /// <summary>The gun: a click, a blast of low noise, a falling boom and a short rumbling tail.</summary>
    public static float[] BulletFired() => Render(1.2f, clip =>
    {
        Hit(clip, 0f, 0.7f, new Drum { ToneLevel = 0f, NoiseLevel = 1f, NoiseDecay = 0.004f, NoiseCutoff = 7000f, NoiseBand = NoiseBand.High });
        Hit(clip, 0f, 1f, new Drum { ToneLevel = 0f, NoiseLevel = 2.2f, NoiseDecay = 0.07f, NoiseCutoff = 2200f, NoiseBand = NoiseBand.Low });
        Hit(clip, 0f, 1f, new Drum { StartPitch = 120f, EndPitch = 38f, PitchFall = 0.06f, ToneDecay = 0.22f });
        Hit(clip, 0.02f, 0.5f, new Drum { ToneLevel = 0f, NoiseLevel = 1.4f, NoiseAttack = 0.03f, NoiseDecay = 0.18f, NoiseCutoff = 420f, NoiseBand = NoiseBand.Low });
    });

    /// <summary>A big tower coming down, as a 4 s loop: a deep rumble that surges, under dense thuds and cracks.</summary>
    public static float[] LongCrashBigTower() => Collapse(seconds: 4f, rumbleCutoff: 160f, knocksPerSecond: 36, lowestKnock: 90f, highestKnock: 320f, knockDecay: 0.06f, seed: 3);

    /// <summary>A small tower falling, as a 3 s loop: a lighter rumble under a fast clatter of smaller blocks.</summary>
    public static float[] LongCrashSmallTower() => Collapse(seconds: 3f, rumbleCutoff: 380f, knocksPerSecond: 55, lowestKnock: 260f, highestKnock: 900f, knockDecay: 0.03f, seed: 5);

    static float[] Collapse(float seconds, float rumbleCutoff, int knocksPerSecond, float lowestKnock, float highestKnock, float knockDecay, uint seed)
    {
        var loop = new LoopBuffer(1, (int)(seconds * AudioClip.SampleRate));
        Rumble(loop, rumbleCutoff, surges: (int)seconds * 2, seed);
        var noise = new Noise(seed * 7919);
        int knocks = (int)(knocksPerSecond * seconds);
        for (int i = 0; i < knocks; i++)
        {
            long at = (long)(noise.NextUnit() * loop.Frames);
            float pitch = lowestKnock + (highestKnock - lowestKnock) * noise.NextUnit();
            float velocity = 0.25f + 0.5f * noise.NextUnit();
            var knock = new Drum { StartPitch = pitch * 1.6f, EndPitch = pitch, PitchFall = 0.015f, ToneDecay = knockDecay, NoiseLevel = 0.8f, NoiseDecay = knockDecay * 0.5f, NoiseCutoff = pitch * 4f };
            knock.Play(loop, new NoteOn(at, 0, 0f, velocity, Pan.Centre, seed + (uint)i * 31u));
        }
        // Saturated so that the loop is dense and loud for its peak: it must carry a collapse at a player volume of 0.2 to 0.3.
        return Saturated(loop, CollapseDrive);
    }

    const float CollapseDrive = 3f;
    /// <summary>Crashes are driven too, so that their body, not only their first click, stands over the music.</summary>
    const float CrashDrive = 2.5f;

    /// <summary>The buffer driven into a soft clip and brought back to the clips' peak: louder for the same peak.</summary>
    static float[] Saturated(LoopBuffer buffer, float drive)
    {
        var samples = buffer.Normalised(1f);
        for (int i = 0; i < samples.Length; i++) samples[i] = MathF.Tanh(drive * samples[i]);
        return buffer.Normalised(Peak);
    }

    /// <summary>Low-passed noise whose loudness swells <paramref name="surges"/> times per loop; filtered twice round so the seam is steady.</summary>
    static void Rumble(LoopBuffer loop, float cutoff, int surges, uint seed)
    {
        var filter = new Filter(cutoff, 1.1f);
        for (int pass = 0; pass < 2; pass++)
        {
            var noise = new Noise(seed);
            for (int n = 0; n < loop.Frames; n++)
            {
                float rumble = filter.Process(noise.Next());
                if (pass == 0) continue;
                float swell = 0.7f + 0.3f * Oscillator.Sine((float)n * surges / loop.Frames);
                loop.Samples[n] += 2.5f * rumble * swell;
            }
        }
    }

    static Drum Knock(float pitch, uint variant) => new()
    {
        StartPitch = pitch * 1.4f, EndPitch = pitch, PitchFall = 0.01f, ToneDecay = 0.025f + 0.01f * (variant % 3),
        NoiseLevel = 0.7f, NoiseDecay = 0.012f, NoiseCutoff = pitch * 3f,
    };

    static void Hit(LoopBuffer clip, float seconds, float velocity, Drum drum) =>
        drum.Play(clip, new NoteOn((long)(seconds * AudioClip.SampleRate), 0, 0f, velocity, Pan.Centre, (uint)(seconds * 1e5f) + 11u));

    /// <summary>A one-shot of <paramref name="seconds"/>, faded out over its last 20 ms so a cut tail cannot click.</summary>
    static float[] Render(float seconds, Action<LoopBuffer> draw) => Render(seconds, drive: 0f, draw);

    /// <summary>The same, saturated by <paramref name="drive"/> (0: left clean) before the fade.</summary>
    static float[] Render(float seconds, float drive, Action<LoopBuffer> draw)
    {
        var clip = new LoopBuffer(1, (int)(seconds * AudioClip.SampleRate), wraps: false);
        draw(clip);
        if (drive > 0f) Saturated(clip, drive);
        int fade = AudioClip.SampleRate / 50;
        for (int i = 0; i < fade; i++) clip.Samples[clip.Frames - 1 - i] *= i / (float)fade;
        return clip.Normalised(Peak);
    }
}
