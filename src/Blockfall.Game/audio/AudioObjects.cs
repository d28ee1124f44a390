using Blockfall.Engine.Audio;
using Blockfall.Engine.Scenes;

namespace Blockfall.Game.Audio;

/// <summary>
/// Adds the sound-manager object (general, long-crash and small-crash players with their clips)
/// and the music-manager object (one looping player per piece) to a screen. Call it first in a
/// screen builder. On every screen after the first, the new objects find the surviving ones and
/// remove themselves; the sound manager's re-initialisation then reads the sound setting again.
/// </summary>
public static class AudioObjects
{
    /// <summary>Low enough that a collapse stands out over the music.</summary>
    public const float MusicVolume = 0.3f;

    public static void AddTo(Scene scene)
    {
        var clips = GameClips.All;

        var sound = scene.CreateObject("SoundManager");
        var manager = sound.AddComponent<SoundManager>();
        manager.crashSoft = clips.CrashSoft;
        manager.crashHard = clips.CrashHard;
        manager.bulletHitTower = clips.BulletHitTower;
        manager.bulletHitWall = clips.BulletHitWall;
        manager.bulletFired = clips.BulletFired;
        sound.AddComponent(new AudioSource());
        sound.AddComponent(new AudioSource { Clip = clips.LongCrashBigTower, Loop = true, Volume = 0f });
        sound.AddComponent(new AudioSource { Clip = clips.LongCrashSmallTower, Loop = true, Volume = 0f });

        var music = scene.CreateObject("MusicManager");
        music.AddComponent<MusicManager>();
        foreach (var piece in clips.Music) music.AddComponent(new AudioSource { Clip = piece, Loop = true, Volume = MusicVolume });
    }
}
