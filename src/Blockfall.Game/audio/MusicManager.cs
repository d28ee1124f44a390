using Blockfall.Engine.Audio;
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Scenes;
using Blockfall.Game.Storage;

namespace Blockfall.Game.Audio;

/// <summary>
/// Background music: one piece at a time by music id, going on across screen loads and never
/// restarted by a request for the id already playing. Player i plays music id i + 1.
/// </summary>
public sealed class MusicManager : GameComponent
{
    /// <summary>The music's share of its volume under a big crash, a shot or the loudest long crash: 20 dB down.</summary>
    public const float DuckedShare = 0.1f;
    /// <summary>Long-crash level from which the music is ducked all the way.</summary>
    const int FullDuckLevel = 6;
    /// <summary>Real milliseconds the music stays down after a big single crash.</summary>
    public const double BigCrashHoldMilliseconds = 400;
    /// <summary>Shares of the volume per real second: down within 20 ms of a crash, slow back.</summary>
    const float DuckSpeed = 40f, RecoverSpeed = 1.5f;

    AudioSource[]? _audioSources;
    int _playing = Definitions.MusicIdSilent;
    float _duck = 1f;

    /// <summary>The share of its volume the music plays at now.</summary>
    public float Duck => _duck;

    public static MusicManager? instance => ClassWide.Instance<MusicManager>();

    /// <summary>Id of the piece playing; 0 when none.</summary>
    public int Playing => _playing;

    // Gathered on first use, so that a screen asking for music before this object's start is heard.
    AudioSource[] AudioSources => _audioSources ??= SceneObject.Components.OfType<AudioSource>().ToArray();

    protected override void OnCreate() => ClassWide.Claim(this);

    // A collapse must be the loudest thing heard, so the music steps back under every big crash and
    // while the long crash sounds. The sources ramp to the new volume, so the quick duck does not click.
    protected override void OnFrame()
    {
        float longCrash = Math.Clamp(SoundManager.LongCrashVolume / (float)FullDuckLevel, 0f, 1f);
        float bigCrash = SoundManager.instance?.MillisecondsSinceBigCrash < BigCrashHoldMilliseconds ? 1f : 0f;
        float target = 1f - (1f - DuckedShare) * Math.Max(longCrash, bigCrash);
        float realSeconds = Runtime.Clock.RealDeltaTime;
        float step = (target < _duck ? DuckSpeed : RecoverSpeed) * realSeconds;
        _duck = target < _duck ? MathF.Max(target, _duck - step) : MathF.Min(target, _duck + step);
        SetVolumes();
    }

    /// <summary>Down at once rather than at the next frame: for a sound whose first milliseconds count, the shot's.</summary>
    public void StepBack()
    {
        _duck = MathF.Min(_duck, DuckedShare);
        SetVolumes();
    }

    void SetVolumes()
    {
        float volume = AudioObjects.MusicVolume * Persistence.GetMusicVolume() * _duck;
        foreach (var source in AudioSources) source.Volume = volume;
    }

    public void PlayMusic(int musicId)
    {
        if (!Persistence.GetMusicOn())
        {
            StopPlayingMusic();
            return;
        }
        if (musicId == _playing) return;
        StopPlayingMusic();
        PlayMusicUnchecked(musicId);
    }

    public void StopPlayingMusic()
    {
        _playing = Definitions.MusicIdSilent;
        foreach (var source in AudioSources) source.Stop();
    }

    internal void PlayMusicUnchecked(int musicId)
    {
        if (musicId < 1 || musicId > AudioSources.Length) return;
        _playing = musicId;
        // At the player's volume from its first sample, not only from the next frame.
        SetVolumes();
        AudioSources[musicId - 1].Play();
    }
}
