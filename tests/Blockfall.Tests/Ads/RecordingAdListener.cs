/*
 * Turns each callback into one short string in Calls, so that a test can check kind, order and
 * number with a single list comparison. A line is built from the event, the placement id and the
 * name of the error or state, for example "complete rewardedVideo Skipped".
 */
using Blockfall.Engine.Platform;

namespace Blockfall.Tests.Ads;

/// <summary>Writes down every callback of the video-ad service, in the order they arrive.</summary>
public sealed class RecordingAdListener : IVideoAdInitializationListener, IVideoAdLoadListener, IVideoAdShowListener
{
    public List<string> Calls { get; } = new();

    public void OnInitializationComplete() => Calls.Add("initialised");
    /// <summary>
    /// The message text is left out here and in the other failures, so tests depend on the error
    /// value alone.
    /// </summary>
    public void OnInitializationFailed(VideoAdInitializationError error, string message) => Calls.Add($"initialisation failed {error}");
    public void OnAdLoaded(string placementId) => Calls.Add($"loaded {placementId}");
    public void OnAdFailedToLoad(string placementId, VideoAdLoadError error, string message) => Calls.Add($"load failed {placementId} {error}");
    public void OnShowFailure(string placementId, VideoAdShowError error, string message) => Calls.Add($"show failed {placementId} {error}");
    public void OnShowStart(string placementId) => Calls.Add($"started {placementId}");
    public void OnShowClick(string placementId) => Calls.Add($"clicked {placementId}");
    public void OnShowComplete(string placementId, VideoAdShowCompletionState state) => Calls.Add($"complete {placementId} {state}");
}
