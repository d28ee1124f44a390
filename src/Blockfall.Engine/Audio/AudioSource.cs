using Blockfall.Engine.Scenes;

namespace Blockfall.Engine.Audio;

/// <summary>
/// An audio player: its own clip (looping or not) plus one-shots that overlap it. Volume and pitch
/// apply to everything it plays, one-shots already sounding included; a new volume is reached in a
/// ramp across the next block mixed. On an inactive object it is
/// silent, and the mixer drops what it was playing.
/// </summary>
public sealed class AudioSource : Component
{
    readonly List<Voice> _oneShots = new();
    Voice? _main;
    float _volume = 1f;
    /// <summary>The volume the last mixed frame had: the next block ramps from it.</summary>
    float _mixedVolume = 1f;
    float _pitch = 1f;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }

    /// <summary>From 0 to 1; values outside are clamped, so a negative volume is silence.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback rate: 1.5 plays everything a fifth higher and two thirds as long.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = value > 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "The pitch must be a positive number.");
    }

    /// <summary>True while the clip or any one-shot is sounding.</summary>
    public bool IsPlaying => IsActiveAndEnabled && (_main is not null || _oneShots.Count > 0);

    /// <summary>The source's own clip, while it plays.</summary>
    public Voice? Playing => _main;

    public IReadOnlyList<Voice> OneShots => _oneShots;

    /// <summary>Starts the clip from its beginning; one-shots go on.</summary>
    public void Play()
    {
        if (Clip is null || !IsActiveAndEnabled) return;
        StartRampsAtVolume();
        _main = new Voice(Clip, 1f, Loop);
        Scene.Service<Mixer>().Attach(this);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever sounds; the scale is taken as it is, above 1 too.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (!IsActiveAndEnabled) return;
        StartRampsAtVolume();
        _oneShots.Add(new Voice(clip, volumeScale, loop: false));
        Scene.Service<Mixer>().Attach(this);
    }

    // A silent source's volume may have moved while nothing was mixed: a new sound starts at the volume set.
    void StartRampsAtVolume()
    {
        if (_main is null && _oneShots.Count == 0) _mixedVolume = _volume;
    }

    /// <summary>Silences the clip and every one-shot.</summary>
    public void Stop()
    {
        _main = null;
        _oneShots.Clear();
    }

    internal void MixInto(Span<float> stereo, int frames, bool waitForClips)
    {
        if (StopWhenInactive()) return;
        float from = _mixedVolume;
        _main?.MixInto(stereo, frames, from, _volume, _pitch, waitForClips);
        foreach (var shot in _oneShots) shot.MixInto(stereo, frames, from * shot.VolumeScale, _volume * shot.VolumeScale, _pitch, waitForClips);
        _mixedVolume = _volume;
        DropFinished();
    }

    internal void Skip(int frames, bool waitForClips)
    {
        if (StopWhenInactive()) return;
        _mixedVolume = _volume;
        _main?.Skip(frames, _pitch, waitForClips);
        foreach (var shot in _oneShots) shot.Skip(frames, _pitch, waitForClips);
        DropFinished();
    }

    bool StopWhenInactive()
    {
        if (IsActiveAndEnabled) return false;
        Stop();
        return true;
    }

    void DropFinished()
    {
        if (_main is { Finished: true }) _main = null;
        _oneShots.RemoveAll(v => v.Finished);
    }
}
