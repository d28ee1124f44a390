using Blockfall.Engine.Hosting;
using Blockfall.Engine.Platform;
using Blockfall.Engine.Scenes;
using Blockfall.Game;
using Blockfall.Game.Ads;

namespace Blockfall.Tests.Ads;

/// <summary>
/// A headless game whose main view and game screen each carry a video-ad runner, as the real
/// screens do; the log is kept for assertions.
/// </summary>
public sealed class AdsGame
{
    public AdsGame(LocalVideoAdsSettings? settings = null, string? gameId = null)
    {
        var log = new Log { WriteToConsole = false };
        log.Written += line => LogLines.Add(line);
        ScreenBuilder withRunner = scene =>
        {
            var runner = scene.CreateObject("Screen").AddComponent<AdRunnerVideo>();
            if (gameId is not null) runner.AndroidGameId = gameId;
        };
        Host = new HeadlessHost(new HostOptions
        {
            Screens = new Dictionary<int, ScreenBuilder> { [Definitions.SceneMain] = withRunner, [Definitions.SceneGame] = withRunner },
            Log = log,
            VideoAds = LocalVideoAds.For(settings),
            Seed = 1,
        });
        Host.Start(Definitions.SceneMain);
    }

    public HeadlessHost Host { get; }
    public LocalVideoAds Ads => LocalVideoAds.Of(Host.Runtime);
    public List<LogLine> LogLines { get; } = new();
    public IEnumerable<string> Log => LogLines.Select(line => line.Text);
    public List<AdShowResult> Results { get; } = new();

    public AdRunnerVideo Runner => Host.Runtime.Scene.FindObjectOfType<AdRunnerVideo>()!;

    /// <summary>Enters the game screen; its runner reports to <see cref="Results"/> when <paramref name="listen"/>.</summary>
    public AdRunnerVideo EnterGameScreen(bool listen = true)
    {
        Host.Runtime.Screens.Load(Definitions.SceneGame);
        Host.RunFrame();
        var runner = Runner;
        if (listen) runner.VideoAdFinished += Results.Add;
        return runner;
    }

    public void WaitForInitialisation() => Host.RunRealSeconds(LocalVideoAds.InitializationMilliseconds / 1000.0);

    /// <summary>Asks for the rewarded video and runs until it shows; false if it never does.</summary>
    public bool RequestAndWaitForVideo(AdRunnerVideo runner)
    {
        runner.ShowRewardedAd();
        for (int frame = 0; frame < 120 && Ads.Playback is null; frame++) Host.RunFrame();
        return Ads.Playback is not null;
    }
}
