using Assets.Scripts;
using Blockfall.Engine.Audio;
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Scenes;

namespace Blockfall.Game.Audio;

/// <summary>
/// Background music: one piece at a time by music id, going on across screen loads and never
/// restarted by a request for the id already playing. Player i plays music id i + 1.
/// </summary>
public sealed class MusicManager : Component
{
    sealed class State
    {
        public MusicManager? _instance;
    }

    static State S => Runtime.Current.ClassWide<State>();

    AudioSource[]? _audioSources;
    int _playing = Definitions.MusicIdSilent;

    public static MusicManager? instance => SingleInstance.Resolve(ref S._instance);

    /// <summary>Id of the piece playing; 0 when none.</summary>
    public int Playing => _playing;

    // Gathered on first use, so that a screen asking for music before this object's start is heard.
    AudioSource[] AudioSources => _audioSources ??= SceneObject.Components.OfType<AudioSource>().ToArray();

    protected override void OnCreate() => SingleInstance.Claim(ref S._instance, this);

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
        AudioSources[musicId - 1].Play();
    }
}
