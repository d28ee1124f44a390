using Blockfall.Engine.Hosting;
using Blockfall.Engine.Scenes;
using Blockfall.Game.Bodies;
using Blockfall.Game.Levels;
using Blockfall.Game.Storage;

namespace Blockfall.Game.Flow;

/// <summary>
/// A short slow motion at the peak of a big collapse, once per attempt: when the number of blocks on
/// the move has stopped growing for a moment after reaching a big share of the level, the time scale
/// eases down to a third and back within one real second. Physics keeps its fixed game-time steps;
/// only how many run per real second changes, so counts, outcomes and replays stay to the bit.
/// </summary>
public sealed class SlowMotion : GameComponent
{
    public const float Slowest = 1f / 3f;
    public const float RealSeconds = 1f;
    const float EaseInSeconds = 0.2f, EaseOutSeconds = 0.35f;
    /// <summary>A collapse is big from this many blocks on the move, or a fifth of the level's if more.</summary>
    public const int BigCollapseBlocks = 30;
    const float BigCollapseShare = 0.2f;
    /// <summary>Physics steps (0.2 game s) without a new highest count that make the highest the peak.</summary>
    const int PeakSteps = 10;

    [Needs] LevelController _level = null!;
    bool _spent;
    int _most, _stepsSinceMost;
    float _baseScale, _setScale;
    float? _realSeconds;
    bool _stillAsked;

    /// <summary>Whether the slow motion is running now.</summary>
    public bool IsSlowing => _realSeconds is not null;

    protected override void OnCreate() => _level.LevelBuilt += Rearm;

    protected override void OnDestroyed()
    {
        _level.LevelBuilt -= Rearm;
        // The menus must not inherit a slowed clock.
        GiveBackTimeScale();
    }

    void Rearm()
    {
        GiveBackTimeScale();
        // A player who asked for less motion gets none: the slow motion counts as spent from the start.
        _spent = Persistence.GetReduceMotion();
        _most = _stepsSinceMost = 0;
    }

    protected override void OnFixedStep()
    {
        // A replay on screen sets its own pace.
        if (_spent || Runtime.Overlays.Any(o => o.IsShowing)) return;
        var (moving, blocks) = BodiesInMotion.Blocks();
        if (moving > _most)
        {
            _most = moving;
            _stepsSinceMost = 0;
        }
        else if (++_stepsSinceMost >= PeakSteps && _most >= Math.Max(BigCollapseBlocks, BigCollapseShare * blocks))
        {
            _spent = true;
            _baseScale = _setScale = Runtime.Clock.TimeScale;
            _realSeconds = 0f;
            _stillAsked = false;
            Runtime.Log.Information($"Slow motion at the peak of a collapse: {_most} of {blocks} blocks on the move.");
        }
    }

    protected override void OnFrame()
    {
        if (_realSeconds is not { } seconds) return;
        // Something else set the pace meanwhile (a replay, a retry): it has the clock now.
        if (Runtime.Clock.TimeScale != _setScale)
        {
            _realSeconds = null;
            return;
        }
        seconds += (float)Runtime.Clock.UnscaledFrameDelta;
        if (seconds >= RealSeconds)
        {
            GiveBackTimeScale();
            return;
        }
        _realSeconds = seconds;
        Runtime.Clock.TimeScale = _setScale = _baseScale * Share(seconds);
        if (seconds >= EaseInSeconds && !_stillAsked)
        {
            _stillAsked = true;
            SlowMotionStills.Ask(Runtime);
        }
    }

    /// <summary>The share of the normal pace <paramref name="seconds"/> real seconds into the slow motion.</summary>
    public static float Share(float seconds)
    {
        float down = Smooth(seconds / EaseInSeconds);
        float up = Smooth((seconds - (RealSeconds - EaseOutSeconds)) / EaseOutSeconds);
        return 1f - (1f - Slowest) * (down - up);
    }

    static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    void GiveBackTimeScale()
    {
        if (_realSeconds is null) return;
        _realSeconds = null;
        if (Runtime.Clock.TimeScale == _setScale) Runtime.Clock.TimeScale = _baseScale;
    }
}
