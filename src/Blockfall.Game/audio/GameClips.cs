using Blockfall.Engine.Audio;
using Blockfall.Game.Audio.Music;

namespace Blockfall.Game.Audio;

/// <summary>
/// Every clip of the game, synthesised on worker threads the first time any is asked for and kept
/// for the rest of the process. The samples never change once made, so games running side by side
/// (tests, tools) share them safely; no game state lives here.
/// </summary>
public sealed class GameClips
{
    static readonly Lazy<GameClips> s_all = new(() => new GameClips());

    GameClips()
    {
        // The menu music is wanted first, at the main view's start; the game pieces wait for it, so
        // that on a machine with few cores they cannot hold it up.
        var menuSamples = Task.Run(() => MenuTheme.Compose().Render());
        var menu = AudioClip.Generate("music 1 menu", 2, menuSamples);
        CrashSoft = AudioClip.Generate("crash soft", 1, SoundEffects.SoftCrash);
        CrashHard = AudioClip.Generate("crash hard", 1, SoundEffects.HardCrash);
        BulletHitTower = AudioClip.Generate("bullet hit tower", 1, SoundEffects.BulletHitTower);
        BulletHitWall = AudioClip.Generate("bullet hit wall", 1, SoundEffects.BulletHitWall);
        BulletFired = AudioClip.Generate("bullet fired", 1, SoundEffects.BulletFired);
        LongCrashBigTower = AudioClip.Generate("long crash big tower", 1, SoundEffects.LongCrashBigTower);
        LongCrashSmallTower = AudioClip.Generate("long crash small tower", 1, SoundEffects.LongCrashSmallTower);
        Music =
        [
            menu,
            AfterMenu("music 2 wasteland", menuSamples, WastelandTheme.Compose),
            AfterMenu("music 3 battlefield", menuSamples, BattlefieldTheme.Compose),
            AfterMenu("music 4 centurion", menuSamples, CenturionTheme.Compose),
        ];
    }

    static AudioClip AfterMenu(string name, Task menu, Func<Synthesis.Song> compose) =>
        AudioClip.Generate(name, 2, menu.ContinueWith(_ => compose().Render(), TaskScheduler.Default));

    /// <summary>Starts the synthesis if it has not started yet; cheap after the first call.</summary>
    public static GameClips All => s_all.Value;

    public AudioClip CrashSoft { get; }
    public AudioClip CrashHard { get; }
    public AudioClip BulletHitTower { get; }
    public AudioClip BulletHitWall { get; }
    public AudioClip BulletFired { get; }
    public AudioClip LongCrashBigTower { get; }
    public AudioClip LongCrashSmallTower { get; }

    /// <summary>The music pieces in id order: index i holds music id i + 1.</summary>
    public IReadOnlyList<AudioClip> Music { get; }

    /// <summary>Every clip, for waiting on them all or listing them.</summary>
    public IEnumerable<AudioClip> Every =>
        new[] { CrashSoft, CrashHard, BulletHitTower, BulletHitWall, BulletFired, LongCrashBigTower, LongCrashSmallTower }.Concat(Music);
}
