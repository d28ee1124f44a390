/*
 * Leaves the game screen by the Exit button or the quit dialog and looks at which screen loads,
 * what the rating counter holds and what remains alive. Settings that steer the choice, such as
 * the store page and the counter, go in through beforeStart so that they stand before the game
 * runs. The schedule seen here prompts at exits 2, 4, 5 and 20 and not at 1, 3, 6 and 21. The last
 * two tests cover the pooled bodies and the scheduler's routines.
 */
using Blockfall.Game;
using Blockfall.Game.Bodies;
using Blockfall.Game.Storage;
using Blockfall.Tests.Support;
using static Blockfall.Game.Flow.GameController;

namespace Blockfall.Tests.Flow;

/// <summary>Leaving the game screen: the pool taken back, and the main view or the rating prompt by the rating schedule.</summary>
public class LeavingTests
{
    const string StorePage = "https://store.example.net/blockfall";

    static void WithStorePage() => BuildSettings.UseLinks("", StorePage);

    /// <summary>
    /// Fails the level, waits until the ending offers its buttons and clicks Exit. The single frame
    /// lets the failure be noticed before the wait is run down.
    /// </summary>
    static void FailAndExit(FlowGame f)
    {
        f.Quiet();
        f.Fail();
        f.RunFrame();
        f.RunRealSeconds(5.0 / 3);
        f.Click(ButtonId_Exit);
    }

    [Fact]
    public void Online_and_unrated_the_second_exit_opens_the_rating_prompt_and_the_first_and_third_the_level_list()
    {
        var f = new FlowGame(beforeStart: WithStorePage);
        var screens = new List<int>();
        for (int visit = 1; visit <= 3; visit++)
        {
            // The game already stands on its screen for the first visit; later ones go back in
            // with the counter kept from the exit before.
            if (visit > 1) f.Reenter();
            FailAndExit(f);
            screens.Add(f.LoadedScreen);
        }

        Assert.Equal(new[] { Definitions.SceneLevelSelection, Definitions.SceneRate, Definitions.SceneLevelSelection }, screens);
        // The exit that opened the prompt counts like the others.
        Assert.Equal(3, Persistence.GetRateTestedCounter());
    }

    [Theory]
    [InlineData(4, true)]
    [InlineData(5, true)]
    [InlineData(6, false)]
    [InlineData(20, true)]
    [InlineData(21, false)]
    public void Later_prompts_follow_the_schedule(int exit, bool prompt)
    {
        var f = new FlowGame(beforeStart: () =>
        {
            WithStorePage();
            // Set one short, so the exit made below is the one the row names: for 20 the counter
            // starts at 19.
            Persistence.SetRateTestedCounter(exit - 1);
        });
        FailAndExit(f);
        Assert.Equal(prompt ? Definitions.SceneRate : Definitions.SceneLevelSelection, f.LoadedScreen);
    }

    [Fact]
    public void A_build_without_a_store_page_never_prompts_and_the_counter_stands()
    {
        // The next exit would be the second, which prompts when a store page is set, so only the
        // missing page can explain the level list.
        var f = new FlowGame(beforeStart: () => Persistence.SetRateTestedCounter(1));
        FailAndExit(f);
        Assert.Equal(Definitions.SceneLevelSelection, f.LoadedScreen);
        Assert.Equal(1, Persistence.GetRateTestedCounter());
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Offline_or_rated_the_prompt_never_comes_and_the_counter_stands(bool online, bool rated)
    {
        var f = new FlowGame(device: new FakeDevice { IsNetworkReachable = online }, beforeStart: () =>
        {
            WithStorePage();
            // Again the second exit would be due. Each row then breaks one condition alone: the
            // first is offline but unrated, the second online but rated.
            Persistence.SetRateTestedCounter(1);
            Persistence.SetIsRated(rated);
        });
        FailAndExit(f);
        Assert.Equal(Definitions.SceneLevelSelection, f.LoadedScreen);
        Assert.Equal(1, Persistence.GetRateTestedCounter());
    }

    [Fact]
    public void Leaving_takes_every_body_back_into_the_pool()
    {
        var f = new FlowGame();
        f.RunFrame();
        f.PressBack();
        static bool AnyBlockInPlay() => ObjectPool.Objects(PooledObjectType.BlockHit).Any(o => o.ActiveSelf);
        Assert.True(AnyBlockInPlay());

        // Calls the handler directly, and the pool is checked with no frame between: the bodies
        // must be back by the time it returns.
        f.Controller.ButtonClickHandler(ButtonId_Yes);
        Assert.False(AnyBlockInPlay());
        Assert.Empty(ObjectPool.HandedOut);
    }

    [Fact]
    public void Waits_pending_when_the_screen_goes_end_with_it_without_their_step()
    {
        var f = new FlowGame();
        f.Quiet();
        f.Complete();
        f.RunFrame();
        // Held here so that its state can still be read once the screen has gone.
        var controller = f.Controller;
        // The completion wait has stopped the hint's: it is the one routine left.
        Assert.Equal(1, f.Host.Runtime.Scheduler.RunningCount);
        f.PressBack();
        f.Click(ButtonId_Yes);
        Assert.Equal(Definitions.SceneLevelSelection, f.LoadedScreen);
        Assert.True(controller.IsDestroyed);
        Assert.Equal(0, f.Host.Runtime.Scheduler.RunningCount);

        // Well past the completion wait of 10/3 seconds. Had the routine survived, its step would
        // have moved the state on from the quit dialog.
        f.RunRealSeconds(11);
        Assert.Equal(Definitions.SceneLevelSelection, f.LoadedScreen);
        Assert.Equal(Game.Flow.GameState.ShowQuitDialog, controller.State);
    }
}
