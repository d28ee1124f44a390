using Blockfall.Engine.Audio;
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Scenes;
using Blockfall.Game.Audio;
using Blockfall.Game.Replays;
using Blockfall.Game.Storage;

namespace Blockfall.Tests.Audio;

/// <summary>A running game with one sound manager on small named clips, its real clock in our hands.</summary>
public sealed class SoundManagerFixture
{
    public static readonly AudioClip Soft = Clip("soft"), Hard = Clip("hard"), Tower = Clip("tower"), Wall = Clip("wall"), Shot = Clip("shot");

    public SoundManagerFixture(bool soundOn = true)
    {
        Host = new HeadlessHost(new HostOptions { Screens = new Dictionary<int, ScreenBuilder>(), Seed = 7 });
        if (!soundOn) Persistence.SetSoundOn(false);
        Manager = AddSoundManager(Host.Runtime.Scene);
        var players = Manager.SceneObject.Components.OfType<AudioSource>().ToArray();
        (General, LongCrash, SmallCrash) = (players[0], players[1], players[2]);
        Host.RunFrame();
        // Past the 80 ms window of the initialisation, so the first request is a single crash.
        Host.RealClock.Advance(1000);
    }

    public HeadlessHost Host { get; }
    public SoundManager Manager { get; }
    public AudioSource General { get; }
    public AudioSource LongCrash { get; }
    public AudioSource SmallCrash { get; }

    public static SoundManager AddSoundManager(Scene scene)
    {
        var obj = scene.CreateObject("SoundManager");
        var manager = obj.AddComponent(new SoundManager { crashSoft = Soft, crashHard = Hard, bulletHitTower = Tower, bulletHitWall = Wall, bulletFired = Shot });
        obj.AddComponent(new AudioSource());
        obj.AddComponent(new AudioSource { Clip = Clip("long crash"), Loop = true });
        obj.AddComponent(new AudioSource { Clip = Clip("small crash"), Loop = true });
        return manager;
    }

    /// <summary>A crash request after <paramref name="millisecondsLater"/> of real time, game time standing still.</summary>
    public void Crash(float speed, double millisecondsLater = 10)
    {
        Host.RealClock.Advance(millisecondsLater);
        Manager.PlayCrashSound(0, speed);
    }

    /// <summary>A single crash, then rapid ones until the long crash sounds.</summary>
    public void RaiseUntilLongCrash()
    {
        Crash(20, millisecondsLater: 500);
        for (int i = 0; i < 20 && !SoundManager.PlayingLongCrash; i++) Crash(20);
        Assert.True(SoundManager.PlayingLongCrash);
    }

    /// <summary>The level after each of <paramref name="steps"/> lowerer periods.</summary>
    public int[] LevelsOverLowererSteps(int steps) =>
        Enumerable.Range(0, steps).Select(_ =>
        {
            Host.RunFrames(LowererPeriodFrames);
            return SoundManager.LongCrashVolume;
        }).ToArray();

    // A wait of 0.1f game seconds is a hair longer than six 60 Hz frames, so a lowerer resumes on the seventh.
    const int LowererPeriodFrames = 7;

    public (string Clip, float Volume)[] OneShots => General.OneShots.Select(v => (v.Clip.Name, v.VolumeScale)).ToArray();

    static AudioClip Clip(string name) => new(name, 1, new float[44100]);
}
