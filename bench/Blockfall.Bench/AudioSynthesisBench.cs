/*
 * Times the sound synthesis calls and the mixing of one second of audio. The clip benchmarks call
 * static methods and need no setup, while the mix benchmark depends on SetUpMix, which builds a
 * headless runtime, starts looping music and keeps the mixer, a pitched source, a crash clip and
 * the output buffer in fields for reuse.
 */
using BenchmarkDotNet.Attributes;
using Blockfall.Engine.Audio;
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Scenes;
using Blockfall.Game.Audio;
using Blockfall.Game.Audio.Music;

namespace Blockfall.Bench;

/// <summary>What each synthesised clip costs to make, and what a second of a busy mix costs to render.</summary>
[MemoryDiagnoser]
public class AudioSynthesisBench
{
    Mixer _mixer = null!;
    AudioSource _general = null!;
    AudioClip _crash = null!;
    float[] _second = null!;

    /// <summary>
    /// Target ties this setup to the mix benchmark, so the clip benchmarks run without building a
    /// host.
    /// </summary>
    [GlobalSetup(Target = nameof(MixOneSecondOfACollapse))]
    public void SetUpMix()
    {
        var host = new HeadlessHost(new HostOptions { Screens = new Dictionary<int, ScreenBuilder>(), Seed = 1 });
        _crash = new AudioClip("crash", 1, SoundEffects.HardCrash());
        var music = new AudioClip("music", 2, BattlefieldTheme.Compose().Render());
        var musicPlayer = host.Runtime.Scene.CreateObject("music").AddComponent(new AudioSource { Clip = music, Loop = true });
        musicPlayer.Play();
        _general = host.Runtime.Scene.CreateObject("general").AddComponent(new AudioSource { Pitch = 0.8f });
        _mixer = host.Runtime.Audio;
        // Two floats for each sample instant, so the buffer holds one second of two-channel sound.
        _second = new float[2 * AudioClip.SampleRate];
    }

    [Benchmark] public float[] SoftCrash() => SoundEffects.SoftCrash();
    [Benchmark] public float[] HardCrash() => SoundEffects.HardCrash();
    [Benchmark] public float[] BulletHitTower() => SoundEffects.BulletHitTower();
    [Benchmark] public float[] BulletHitWall() => SoundEffects.BulletHitWall();
    [Benchmark] public float[] BulletFired() => SoundEffects.BulletFired();
    [Benchmark] public float[] LongCrashBigTower() => SoundEffects.LongCrashBigTower();
    [Benchmark] public float[] LongCrashSmallTower() => SoundEffects.LongCrashSmallTower();
    [Benchmark] public float[] MenuMusic() => MenuTheme.Compose().Render();
    [Benchmark] public float[] WastelandMusic() => WastelandTheme.Compose().Render();
    [Benchmark] public float[] BattlefieldMusic() => BattlefieldTheme.Compose().Render();
    [Benchmark] public float[] CenturionMusic() => CenturionTheme.Compose().Render();

    /// <summary>Music and 24 overlapping crashes under a pitch, limited; real time needs well under 1 s.</summary>
    [Benchmark]
    public float[] MixOneSecondOfACollapse()
    {
        // The source outlives an invocation, so it is stopped before the 24 crashes are started
        // again.
        _general.Stop();
        for (int i = 0; i < 24; i++) _general.PlayOneShot(_crash, 2f);
        _mixer.Render(_second);
        // Returning the buffer lets BenchmarkDotNet consume the result; being reused, it adds
        // nothing to the measured allocation.
        return _second;
    }
}
