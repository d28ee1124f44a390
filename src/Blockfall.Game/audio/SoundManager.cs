using System.Collections;
using Blockfall.Engine.Audio;
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Scenes;
using Blockfall.Engine.Timing;
using Blockfall.Game.Storage;

namespace Blockfall.Game.Audio;

/// <summary>
/// Every sound effect: crashes throttled by an 80 ms real-time window, a long crash that swells
/// while crash requests come faster and is lowered by self-renewing timer routines, bullet impacts
/// and the shot. One instance serves the whole run; its state is class-wide.
/// </summary>
public sealed class SoundManager : GameComponent
{
    public const float lowPitchRange = 0.75f;
    public const float highPitchRange = 1.5f;
    public const float velToVol = 0.005f;
    public const float velocityClipSplit = 12f;
    public const float minSpeed = 5f;
    public const float volumeMaster = 0.2f;
    public const float volumeSingleCrash = 20f;
    public const float volumeBulletHitTower = 0.8f;
    public const float volumeBulletHitWall = 1.0f;
    public const float volumeLongCrashSmallTower = 0.03f;
    public const float volumeLongCrashBigTower = 0.02f;
    public const float volumeBulletFired = 2.0f;

    /// <summary>
    /// The crash's own mix: a single crash plays this many times the volume its speed gives, so that a
    /// collapse stands well over the music; the mixer's limiter keeps the sum below clipping.
    /// </summary>
    public const float CrashGain = 2.5f;
    /// <summary>A single crash from this volume on is a big one: the music steps back under it.</summary>
    public const float BigCrashVolume = 0.5f;

    const long CrashWindowMilliseconds = 80;
    const int LongCrashTop = 10;
    const int LongCrashStartAbove = 5;
    const float LowererStepSeconds = 0.1f;
    const int LowererStep = 2;

    sealed class State : ClassWideState<State>
    {
        public AudioClip? crashSoftStatic, crashHardStatic, bulletHitTowerStatic, bulletHitWallStatic, bulletFiredStatic;
        public AudioSource[] _audioSource = [];
        public AudioSource? _audioSourceGeneral, _audioSourceLongCrash, _audioSourceSmallCrash;
        /// <summary>Real-clock reading at which the millisecond clock was started.</summary>
        public double _stopwatchStart;
        public long lastTimeSound;
        /// <summary>Clock reading of the last big single crash, shot, or crash soon after one; long.MinValue before one.</summary>
        public long _lastBigCrash = long.MinValue;
        public int _longCrashVolume;
        public bool playingLongCrash;
        public RoutineHandle? _timerLongCrashLowerer;
        public TowerCrashType _towerCrashType;
        public bool _soundOn;
        /// <summary>The player's sound volume, 0 to 1, over every effect.</summary>
        public float _soundVolume = 1f;
        public bool _hushed;
    }

    public AudioClip? crashSoft, crashHard, bulletHitTower, bulletHitWall, bulletFired;

    public static SoundManager? instance => ClassWide.Instance<SoundManager>();

    /// <summary>The long-crash level: 0 to 10 while rising, down to -1 while falling.</summary>
    public static int LongCrashVolume => State.Current._longCrashVolume;

    public static bool PlayingLongCrash => State.Current.playingLongCrash;

    /// <summary>Real milliseconds since the last big single crash or shot; infinite before one.</summary>
    public double MillisecondsSinceBigCrash
    {
        get
        {
            var state = State.Current;
            return state._lastBigCrash == long.MinValue ? double.PositiveInfinity : StopwatchMilliseconds(state) - state._lastBigCrash;
        }
    }

    /// <summary>While set, no effect sounds: steps run to catch a level up would otherwise all sound at once afterwards.</summary>
    public static bool Hushed { get => State.Current._hushed; set => State.Current._hushed = value; }

    // A later sound-manager object, brought by a new screen, restarts the shared crash state (and
    // rereads the sound setting) before it goes. A long crash the last screen left sounding ends
    // here: nothing else would lower it once the level is back at 0, nor with the sound turned off.
    protected override void OnCreate()
    {
        if (ClassWide.Claim(this)) return;
        if (State.Current.playingLongCrash) StopPlayingLongCrash();
        Init();
        UpdateLongCrashVolume();
    }

    protected override void OnStart()
    {
        var state = State.Current;
        if (instance != this) return;
        state._audioSource = SceneObject.Components.OfType<AudioSource>().ToArray();
        if (state._audioSource.Length < 3) Runtime.Log.Error($"The sound manager needs 3 audio sources (general, long crash, small crash); '{SceneObject.Name}' has {state._audioSource.Length}.");
        state._audioSourceGeneral = state._audioSource.ElementAtOrDefault(0);
        state._audioSourceLongCrash = state._audioSource.ElementAtOrDefault(1);
        state._audioSourceSmallCrash = state._audioSource.ElementAtOrDefault(2);
        state.crashSoftStatic = crashSoft;
        state.crashHardStatic = crashHard;
        state.bulletHitTowerStatic = bulletHitTower;
        state.bulletHitWallStatic = bulletHitWall;
        state.bulletFiredStatic = bulletFired;
        Init();
    }

    /// <summary>Restarts the crash state and reads the sound setting again; a sounding long crash and its lowerers go on.</summary>
    void Init()
    {
        var state = State.Current;
        state._stopwatchStart = Runtime.RealClock.Milliseconds;
        state.lastTimeSound = StopwatchMilliseconds(state);
        state._longCrashVolume = 0;
        state._lastBigCrash = long.MinValue;
        state._soundOn = Persistence.GetSoundOn();
        state._soundVolume = Persistence.GetSoundVolume();
    }

    public void SetMainTower(TowerCrashType crashType) => State.Current._towerCrashType = crashType;

    /// <summary>A block struck something at <paramref name="speed"/>; <paramref name="soundId"/> does not change the sound.</summary>
    public void PlayCrashSound(int soundId, float speed)
    {
        var state = State.Current;
        if (Silent(state) || speed < minSpeed) return;
        long now = StopwatchMilliseconds(state);
        // Crashes that follow a big one keep the music stepped back, so a collapse is heard to its end.
        if (state._lastBigCrash != long.MinValue && now - state._lastBigCrash < MusicManager.BigCrashHoldMilliseconds) state._lastBigCrash = now;
        if (now - state.lastTimeSound > CrashWindowMilliseconds)
        {
            PlaySingleCrash(speed);
            state.lastTimeSound = now;
        }
        else
        {
            if (!state.playingLongCrash && state._longCrashVolume > LongCrashStartAbove)
            {
                StartPlayingLongCrash();
                StartLongCrashFader();
            }
            state.lastTimeSound = now;
            IncreaseLongCrashVolume();
        }
        UpdateLongCrashVolume();
    }

    public void PlayBulletHitTower(float speed)
    {
        var state = State.Current;
        if (Silent(state)) return;
        SetGeneralPitch(lowPitchRange, highPitchRange);
        PlayOnce(state.bulletHitTowerStatic, ImpactLoudness(speed) * volumeBulletHitTower * volumeMaster);
    }

    public void PlayBulletHitWall(float speed)
    {
        var state = State.Current;
        if (Silent(state)) return;
        SetGeneralPitch(lowPitchRange, highPitchRange);
        PlayOnce(state.bulletHitWallStatic, ImpactLoudness(speed) * volumeBulletHitWall * volumeMaster);
    }

    public void PlayBulletFired()
    {
        var state = State.Current;
        if (Silent(state)) return;
        SetGeneralPitch(0.9f, 1.1f);
        PlayOnce(state.bulletFiredStatic, volumeBulletFired * volumeMaster);
        // The shot must stand out of the music as a big crash does: the music steps back for it too, at once.
        state._lastBigCrash = StopwatchMilliseconds(state);
        MusicManager.instance?.StepBack();
    }

    void PlaySingleCrash(float speed)
    {
        var state = State.Current;
        SetGeneralPitch(lowPitchRange, highPitchRange);
        float loudness = Math.Clamp(velToVol * speed, 0f, 1f);
        var clip = speed > velocityClipSplit ? state.crashHardStatic
            : speed > minSpeed ? state.crashSoftStatic
            : null;
        if (clip is null) return;
        float volume = CrashGain * volumeSingleCrash * volumeMaster * loudness;
        PlayOnce(clip, volume);
        if (volume >= BigCrashVolume) state._lastBigCrash = StopwatchMilliseconds(state);
    }

    void IncreaseLongCrashVolume()
    {
        var state = State.Current;
        if (state._longCrashVolume >= LongCrashTop) return;
        state._longCrashVolume++;
        UpdateLongCrashVolume();
    }

    void DecreaseLongCrashVolume(int number)
    {
        var state = State.Current;
        if (state._longCrashVolume <= 0) return;
        state._longCrashVolume -= number;
        UpdateLongCrashVolume();
    }

    void UpdateLongCrashVolume()
    {
        var state = State.Current;
        if (state._longCrashVolume <= 0 && state.playingLongCrash) StopPlayingLongCrash();
        // A negative level gives a negative volume, which the players take as silence.
        if (state._audioSourceLongCrash is { } big) big.Volume = volumeLongCrashBigTower * state._longCrashVolume * state._soundVolume;
        if (state._audioSourceSmallCrash is { } small) small.Volume = volumeLongCrashSmallTower * state._longCrashVolume * state._soundVolume;
    }

    void StartPlayingLongCrash()
    {
        var state = State.Current;
        state.playingLongCrash = true;
        UpdateLongCrashVolume();
        (state._towerCrashType == TowerCrashType.SmallTower ? state._audioSourceSmallCrash : state._audioSourceLongCrash)?.Play();
    }

    void StopPlayingLongCrash()
    {
        var state = State.Current;
        StopLongCrashLowerer();
        state.playingLongCrash = false;
        // Both players: a level built with the other tower kind in the meantime must not leave the old loop running.
        state._audioSourceLongCrash?.Stop();
        state._audioSourceSmallCrash?.Stop();
    }

    /// <summary>Starts one more lowerer; one already running goes on, so every long crash after the first adds a chain.</summary>
    void StartLongCrashFader()
    {
        var state = State.Current;
        var owner = instance ?? this;
        state._timerLongCrashLowerer = owner.StartRoutine(LowerLongCrashVolume());
    }

    void StopLongCrashLowerer()
    {
        var state = State.Current;
        if (state._timerLongCrashLowerer is { } handle) (instance ?? this).StopRoutine(handle);
    }

    IEnumerator LowerLongCrashVolume()
    {
        yield return new WaitGameSeconds(LowererStepSeconds);
        DecreaseLongCrashVolume(LowererStep);
        StartLongCrashFader();
    }

    void SetGeneralPitch(float low, float high)
    {
        if (State.Current._audioSourceGeneral is { } general) general.Pitch = low + (float)Runtime.Random.NextDouble() * (high - low);
    }

    static void PlayOnce(AudioClip? clip, float volume)
    {
        if (clip is not null) State.Current._audioSourceGeneral?.PlayOneShot(clip, volume * State.Current._soundVolume);
    }

    static bool Silent(State state) => !state._soundOn || state._hushed;

    /// <summary>Full loudness from speed 50.</summary>
    static float ImpactLoudness(float speed) => Math.Clamp(speed * 0.02f, 0f, 1f);

    long StopwatchMilliseconds(State state) => (long)Math.Floor(Runtime.RealClock.Milliseconds - state._stopwatchStart);
}
