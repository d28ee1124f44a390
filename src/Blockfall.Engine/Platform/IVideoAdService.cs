namespace Blockfall.Engine.Platform;

/// <summary>
/// Full-screen video ads by placement. Every listener call arrives on the main thread between
/// frames, never from inside the call that caused it.
/// </summary>
public interface IVideoAdService
{
    /// <summary>The service's name, which starts some of the game's log lines.</summary>
    string Name { get; }

    bool IsInitialized { get; }

    bool IsSupported { get; }

    /// <summary>Starts the service once per run; <paramref name="gameId"/> is the digit string the service issued.</summary>
    void Initialize(string gameId, bool testMode, IVideoAdInitializationListener listener);

    void Load(string placementId, IVideoAdLoadListener listener);

    /// <summary>Shows a loaded placement; each load allows one show.</summary>
    void Show(string placementId, IVideoAdShowListener listener);

    /// <summary>Delivers the listener calls that are due; the frame loop calls it once in every running frame.</summary>
    void Update();
}

public interface IVideoAdInitializationListener
{
    void OnInitializationComplete();

    void OnInitializationFailed(VideoAdInitializationError error, string message);
}

public interface IVideoAdLoadListener
{
    void OnAdLoaded(string placementId);

    void OnAdFailedToLoad(string placementId, VideoAdLoadError error, string message);
}

public interface IVideoAdShowListener
{
    void OnShowFailure(string placementId, VideoAdShowError error, string message);

    void OnShowStart(string placementId);

    void OnShowClick(string placementId);

    void OnShowComplete(string placementId, VideoAdShowCompletionState state);
}

public enum VideoAdInitializationError
{
    /// <summary>The game id is not a digit string.</summary>
    InvalidArgument,
}

public enum VideoAdLoadError
{
    NotInitialized,
    /// <summary>The placement id is empty.</summary>
    InvalidArgument,
    /// <summary>No video is available for the placement.</summary>
    NoFill,
}

public enum VideoAdShowError
{
    NotInitialized,
    /// <summary>The placement has not been loaded since it was last shown.</summary>
    NotReady,
    AlreadyShowing,
    VideoPlayerError,
}

public enum VideoAdShowCompletionState
{
    Completed,
    Skipped,
    /// <summary>The service could not tell how the video ended.</summary>
    Unknown,
}
