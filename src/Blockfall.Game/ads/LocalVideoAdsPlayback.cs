using Blockfall.Engine.Platform;
using Blockfall.Engine.Timing;

namespace Blockfall.Game.Ads;

/// <summary>The rewarded video the local service is showing, timed in real seconds whatever the game speed.</summary>
public sealed class LocalVideoAdsPlayback
{
    public const double DurationSeconds = 15;
    public const double CloseAfterSeconds = 5;

    readonly IRealClock _clock;
    readonly double _startedAt;

    internal LocalVideoAdsPlayback(string placementId, IVideoAdShowListener listener, IRealClock clock)
    {
        PlacementId = placementId;
        Listener = listener;
        _clock = clock;
        _startedAt = clock.Milliseconds;
    }

    public string PlacementId { get; }
    internal IVideoAdShowListener Listener { get; }

    public double ElapsedSeconds => Math.Clamp((_clock.Milliseconds - _startedAt) / 1000.0, 0, DurationSeconds);
    public double RemainingSeconds => DurationSeconds - ElapsedSeconds;

    /// <summary>Whether the viewer may close the video yet (and so forgo the reward).</summary>
    public bool CanClose => ElapsedSeconds >= CloseAfterSeconds;

    internal bool HasRunOut => ElapsedSeconds >= DurationSeconds;
}
