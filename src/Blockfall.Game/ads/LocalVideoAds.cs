using Blockfall.Engine.Hosting;
using Blockfall.Engine.Platform;
using Blockfall.Engine.Timing;

namespace Blockfall.Game.Ads;

/// <summary>
/// The video-ad service the game uses: no network. Each placement offers a 15-second house video;
/// the window draws it and passes on the viewer's clicks. Callbacks wait in a queue that the frame
/// loop drains between frames (<see cref="Update"/>), so they always arrive on the main thread.
/// </summary>
public sealed class LocalVideoAds : IVideoAdService
{
    public const string ServiceName = "LocalAds";
    public const double InitializationMilliseconds = 500;
    public const double LoadMilliseconds = 250;

    readonly record struct PendingCall(double DueAt, Action Deliver);

    readonly IRealClock _clock;
    readonly List<PendingCall> _pending = new();
    readonly List<IVideoAdInitializationListener> _waitingForInitialization = new();
    readonly HashSet<string> _loaded = new(StringComparer.Ordinal);

    public LocalVideoAds(IRealClock clock, LocalVideoAdsSettings? settings = null)
    {
        _clock = clock;
        Settings = settings ?? new LocalVideoAdsSettings();
    }

    /// <summary>For a host's options: the service made over the host's real clock.</summary>
    public static Func<IRealClock, IVideoAdService> For(LocalVideoAdsSettings? settings = null) => clock => new LocalVideoAds(clock, settings);

    /// <summary>The local service a game was given.</summary>
    public static LocalVideoAds Of(Runtime runtime) =>
        runtime.VideoAds as LocalVideoAds ?? throw new InvalidOperationException("This game was not given the local video-ad service.");

    public string Name => ServiceName;
    public bool IsInitialized { get; private set; }
    public bool IsSupported => true;
    public bool IsTestMode { get; private set; }

    /// <summary>Read at every load and show, so a test or a session can change it on the way.</summary>
    public LocalVideoAdsSettings Settings { get; set; }

    /// <summary>The video being shown; null when none is.</summary>
    public LocalVideoAdsPlayback? Playback { get; private set; }

    public void Initialize(string gameId, bool testMode, IVideoAdInitializationListener listener)
    {
        if (IsInitialized)
        {
            After(0, listener.OnInitializationComplete);
            return;
        }
        // A caller that comes while initialisation is under way hears its outcome too.
        _waitingForInitialization.Add(listener);
        if (_waitingForInitialization.Count > 1) return;
        bool valid = gameId.Length > 0 && gameId.All(char.IsAsciiDigit);
        After(InitializationMilliseconds, () => FinishInitialization(valid, testMode, gameId));
    }

    void FinishInitialization(bool succeeded, bool testMode, string gameId)
    {
        var listeners = _waitingForInitialization.ToArray();
        _waitingForInitialization.Clear();
        IsInitialized = succeeded;
        IsTestMode = succeeded && testMode;
        foreach (var listener in listeners)
        {
            if (succeeded) listener.OnInitializationComplete();
            else listener.OnInitializationFailed(VideoAdInitializationError.InvalidArgument, $"The game id '{gameId}' is not a digit string");
        }
    }

    public void Load(string placementId, IVideoAdLoadListener listener)
    {
        if (!IsInitialized)
            After(0, () => listener.OnAdFailedToLoad(placementId, VideoAdLoadError.NotInitialized, "The service is not initialised"));
        else if (string.IsNullOrEmpty(placementId))
            After(0, () => listener.OnAdFailedToLoad(placementId, VideoAdLoadError.InvalidArgument, "The placement id is empty"));
        else if (Settings.FailLoading)
            After(LoadMilliseconds, () => listener.OnAdFailedToLoad(placementId, VideoAdLoadError.NoFill, "No video to show (load failures are switched on)"));
        else
            After(LoadMilliseconds, () =>
            {
                _loaded.Add(placementId);
                listener.OnAdLoaded(placementId);
            });
    }

    public void Show(string placementId, IVideoAdShowListener listener)
    {
        if (ShowRefusal(placementId) is { } refusal)
        {
            After(0, () => listener.OnShowFailure(placementId, refusal.Error, refusal.Message));
            return;
        }
        _loaded.Remove(placementId);
        Playback = new LocalVideoAdsPlayback(placementId, listener, _clock);
        After(0, () => listener.OnShowStart(placementId));
    }

    (VideoAdShowError Error, string Message)? ShowRefusal(string placementId)
    {
        if (!IsInitialized) return (VideoAdShowError.NotInitialized, "The service is not initialised");
        if (Playback is not null) return (VideoAdShowError.AlreadyShowing, "Another video is being shown");
        if (!_loaded.Contains(placementId)) return (VideoAdShowError.NotReady, $"The placement '{placementId}' is not loaded");
        if (Settings.FailShowing) return (VideoAdShowError.VideoPlayerError, "The video cannot be played (show failures are switched on)");
        return null;
    }

    /// <summary>The viewer's Close control: ends the video as skipped, once <see cref="LocalVideoAdsPlayback.CanClose"/>.</summary>
    public bool Close()
    {
        if (Playback is not { CanClose: true } playback) return false;
        // A close that comes after the full time, before the next update, still earns the reward.
        End(playback, playback.HasRunOut ? VideoAdShowCompletionState.Completed : VideoAdShowCompletionState.Skipped);
        return true;
    }

    /// <summary>The viewer clicked the video itself.</summary>
    public void Click()
    {
        if (Playback is { } playback) After(0, () => playback.Listener.OnShowClick(playback.PlacementId));
    }

    /// <summary>In test mode only: the video being shown counts as watched to the end, now.</summary>
    public bool FinishVideoNow()
    {
        if (!IsTestMode || Playback is not { } playback) return false;
        End(playback, VideoAdShowCompletionState.Completed);
        return true;
    }

    /// <summary>Ends a video that has run its time and delivers the callbacks that are due, in the order they fell due.</summary>
    public void Update()
    {
        if (Playback is { HasRunOut: true } finished) End(finished, VideoAdShowCompletionState.Completed);
        double now = _clock.Milliseconds;
        int due = _pending.FindIndex(call => call.DueAt > now);
        if (due < 0) due = _pending.Count;
        // Calls queued by these callbacks wait for the next update.
        var calls = _pending.GetRange(0, due);
        _pending.RemoveRange(0, due);
        foreach (var call in calls) call.Deliver();
    }

    void End(LocalVideoAdsPlayback playback, VideoAdShowCompletionState state)
    {
        Playback = null;
        After(0, () => playback.Listener.OnShowComplete(playback.PlacementId, state));
    }

    void After(double milliseconds, Action deliver)
    {
        double dueAt = _clock.Milliseconds + milliseconds;
        int at = _pending.FindIndex(call => call.DueAt > dueAt);
        _pending.Insert(at < 0 ? _pending.Count : at, new PendingCall(dueAt, deliver));
    }
}
