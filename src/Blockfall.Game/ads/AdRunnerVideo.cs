using Blockfall.Engine.Hosting;
using Blockfall.Engine.Platform;
using Blockfall.Engine.Scenes;

namespace Blockfall.Game.Ads;

/// <summary>
/// Requests rewarded videos from the video-ad service and shows each as soon as it has loaded; tells
/// its listeners how the video ended. The first main view's runner initialises the service for the
/// whole run; later runners find it ready.
/// </summary>
public sealed class AdRunnerVideo : GameComponent, IVideoAdInitializationListener, IVideoAdLoadListener, IVideoAdShowListener
{
    /// <summary>Called, in the order added, when a rewarded video has ended or could not be shown.</summary>
    public event Action<AdShowResult>? VideoAdFinished;

    /// <summary>Called when a requested video will not come: the service is not ready, or none could be loaded.</summary>
    public event Action? VideoAdUnavailable;

    /// <summary>Read when the runner is created.</summary>
    public string AndroidGameId { get; set; } = BuildSettings.AndroidGameId;

    public const string RewardedAd = "rewardedVideo";

    readonly bool _testMode = true;
    bool _adInitialized;
    string _gameId = "";

    IVideoAdService Service => Runtime.VideoAds ?? throw new InvalidOperationException("This game has no video-ad service: give its host one.");

    protected override void OnCreate() => InitializeAds();

    public void InitializeAds()
    {
        _gameId = AndroidGameId;
        if (!Service.IsInitialized && Service.IsSupported) Service.Initialize(_gameId, _testMode, this);
        else _adInitialized = true;
    }

    public void ShowRewardedAd() => LoadAd(RewardedAd);

    public void LoadAd(string videoType)
    {
        if (!_adInitialized)
        {
            if (videoType == RewardedAd) VideoAdUnavailable?.Invoke();
            return;
        }
        Runtime.Log.Information("Loading Ad: " + videoType);
        Service.Load(videoType, this);
    }

    void IVideoAdInitializationListener.OnInitializationComplete()
    {
        Runtime.Log.Information(Service.Name + " initialization complete.");
        _adInitialized = true;
    }

    void IVideoAdInitializationListener.OnInitializationFailed(VideoAdInitializationError error, string message)
    {
        Runtime.Log.Error(Service.Name + $" Initialization Failed: {error} - {message}");
        _adInitialized = false;
    }

    void IVideoAdLoadListener.OnAdLoaded(string placementId)
    {
        Runtime.Log.Information("Ad Loaded: " + placementId);
        // A runner whose screen has gone must not put a video over the next one.
        if (placementId == RewardedAd && !IsDestroyed) Service.Show(placementId, this);
    }

    void IVideoAdLoadListener.OnAdFailedToLoad(string placementId, VideoAdLoadError error, string message)
    {
        Runtime.Log.Warning($"Ad failed loading: {placementId}, error: {error}, message: {message}.");
        if (placementId == RewardedAd && !IsDestroyed) VideoAdUnavailable?.Invoke();
    }

    void IVideoAdShowListener.OnShowFailure(string placementId, VideoAdShowError error, string message)
    {
        Runtime.Log.Warning($"Ad failed showing: {placementId}, error: {error}, message: {message}.");
        if (placementId == RewardedAd) VideoAdFinished?.Invoke(AdShowResult.Failed);
    }

    void IVideoAdShowListener.OnShowStart(string placementId) { }

    void IVideoAdShowListener.OnShowClick(string placementId) { }

    void IVideoAdShowListener.OnShowComplete(string placementId, VideoAdShowCompletionState state)
    {
        Runtime.Log.Information(Service.Name + $" complete id:{placementId}, state:{state}");
        if (placementId == RewardedAd)
            VideoAdFinished?.Invoke(state == VideoAdShowCompletionState.Completed ? AdShowResult.Finished : AdShowResult.Skipped);
    }
}
