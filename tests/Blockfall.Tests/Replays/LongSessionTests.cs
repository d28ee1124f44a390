using System.Collections.Concurrent;
using Blockfall.Game.Ads;
using Blockfall.Game.Attempts;
using Blockfall.Game.Controls;
using Blockfall.Game.Flow;
using Blockfall.Game.Replays;
using Blockfall.Game.Storage;
using Blockfall.Tests.Flow;
using Blockfall.Tests.Support;
using Blockfall.Tools;
using Blockfall.Tools.Solving;
using static Blockfall.Game.Flow.GameController;

namespace Blockfall.Tests.Replays;

/// <summary>
/// A level's end depends on its build and its shots alone: every stored plan, played in a game that
/// has been through a long mixed session, ends in the state it ends in when played in a game of its own.
/// </summary>
public class LongSessionTests
{
    /// <summary>Probed after every part of a session: level 24 lost after level 32 grew the pool, and level 32 grows it most.</summary>
    static readonly int[] Probes = [24, 32];

    static readonly Lazy<IReadOnlyDictionary<int, IReadOnlyList<Shot>>> Plans = new(() =>
        SolutionsFile.Read(SolutionsFile.PathIn(SolutionsFile.FindRepository(AppContext.BaseDirectory)!)));

    /// <summary>Each stored plan as recorded in a game of its own: its shots by step and its end state.</summary>
    static readonly Lazy<IReadOnlyDictionary<int, AttemptRecord>> FreshRecords = new(() =>
    {
        var records = new ConcurrentDictionary<int, AttemptRecord>();
        Parallel.ForEach(Plans.Value, plan =>
        {
            var (world, level) = LevelNumbers.WorldAndLevel(plan.Key);
            records[plan.Key] = new LevelRun(world, level).Run(plan.Value).Attempt!;
        });
        return records;
    });

    [Fact]
    public void Every_stored_plan_ends_as_in_a_game_of_its_own_after_bullets_failures_wins_show_me_the_video_pause_and_a_new_screen()
    {
        var fresh = FreshRecords.Value;
        // Four sessions at once, each through every part, then each ending a quarter of the plans.
        var problems = new ConcurrentBag<string>();
        var shares = Enumerable.Range(0, 4).Select(part => fresh.Keys.Order().Where((_, i) => i % 4 == part).ToArray()).ToArray();
        Parallel.ForEach(shares, share =>
        {
            var session = new MixedSession(problems);
            session.RunEveryPart();
            session.Probe("at the end", share);
            // After the session: a game made on its thread would become the one its direct calls reach.
            foreach (var record in session.Attempts)
            {
                string replayed = ReplayRun.FinalHash(record);
                if (replayed != record.Hash) problems.Add($"level {record.Level}: the session's attempt ended in {record.Hash}, its record replays in a game of its own to {replayed}");
            }
        });

        Assert.True(problems.IsEmpty, string.Join(Environment.NewLine, problems.OrderBy(p => p)));
    }

    /// <summary>One game taken through the parts of a long session; after each, the probes are played in it and compared.</summary>
    sealed class MixedSession(ConcurrentBag<string> problems)
    {
        readonly FlowGame _f = new(LevelNumbers.WorldAndLevel(32).World, LevelNumbers.WorldAndLevel(32).Level);

        /// <summary>The won attempts the session recorded.</summary>
        public List<AttemptRecord> Attempts { get; } = new();

        AttemptRecorder Recorder => _f.Controller.SceneObject.GetRequiredComponent<AttemptRecorder>();
        ReplayViewer Viewer => _f.Controller.SceneObject.GetRequiredComponent<ReplayViewer>();

        public void RunEveryPart()
        {
            BulletsIntoTheAir(64);
            Probe("after 64 bullets on level 32", Probes);

            Failures(1);
            Probe("after a failure on level 32", Probes);
            WonAttempt(32);
            Probe("after a win on level 32", Probes);

            GoTo(1);
            Failures(SolutionOffer.FailuresBeforeOffer);
            ShowMe();
            Probe("after Show me on level 1", Probes);

            GoTo(3);
            VideoForBullets();
            Probe("after the video's bullets on level 3", Probes);

            Pause();
            Probe("after a pause", Probes);

            GoTo(24);
            WonAttempt(24);
            Probe("after a new game screen and a win on level 24", Probes);
        }

        public void Probe(string when, IEnumerable<int> ids)
        {
            foreach (int id in ids)
            {
                var record = FreshRecords.Value[id];
                string hash = ReplayRun.FinalHashIn(_f.Session, record);
                if (hash != record.Hash) problems.Add($"level {id} {when}: {hash}, in a game of its own {record.Hash}");
            }
        }

        void BulletsIntoTheAir(int bullets)
        {
            _f.Gun.NumberOfBulletsLeft = bullets;
            for (int i = 0; i < bullets; i++)
            {
                _f.Gun.AimAndFire(45, 85);
                _f.RunFrame();
            }
        }

        void Failures(int count)
        {
            for (int i = 0; i < count; i++)
            {
                if (i > 0 || _f.State != GameState.LevelRunning) _f.Click(ButtonId_ReplayLevel);
                _f.Fail();
                _f.Host.RunGameSeconds(10, () => _f.State == GameState.LevelFailed);
                _f.RunFrame();
                Assert.Equal(GameState.LevelFailed, _f.State);
            }
        }

        /// <summary>The level's stored plan fired through the gun at its times from a fresh build.</summary>
        void WonAttempt(int id)
        {
            _f.Click(_f.State == GameState.LevelRunning ? ButtonId_PermanentReplay : ButtonId_ReplayLevel);
            double built = _f.Host.Runtime.Clock.FrameTimeExact;
            foreach (var shot in Plans.Value[id])
            {
                _f.Host.RunGameSeconds(built + shot.Time - _f.Host.Runtime.Clock.FrameTimeExact);
                _f.Gun.AimAndFire(shot.Direction, shot.Elevation);
            }
            _f.Host.RunGameSeconds(60, () => _f.State != GameState.LevelRunning);
            _f.RunFrame();
            if (_f.State != GameState.LevelCompleted) problems.Add($"level {id}: the plan fired in the session did not win ({_f.State})");
            Attempts.Add(Recorder.LastAttempt!);

            _f.Click(Viewer.WatchAgainButtonId);
            RunReplayToEnd();
            if (Viewer.LastMatched != true) problems.Add($"level {id}: Watch again in the session did not end in the attempt's state");
        }

        void ShowMe()
        {
            _f.Click(Viewer.ShowMeButtonId);
            RunReplayToEnd();
        }

        void RunReplayToEnd()
        {
            Assert.True(Viewer.IsShowing);
            for (int frame = 0; frame < 20_000 && !Viewer.Player!.Finished; frame++) _f.RunFrame();
            _f.RunFrame();
            _f.PressBack();
            Assert.False(Viewer.IsShowing);
        }

        void VideoForBullets()
        {
            for (int i = _f.Gun.NumberOfBulletsLeft; i > 0; i--)
            {
                _f.Gun.AimAndFire(0, 10);
                _f.RunRealSeconds(0.5);
            }
            _f.Host.Runtime.Random = new FixedRandom(0.1f);
            _f.Host.RunGameSeconds(30, () => _f.State != GameState.LevelRunning);
            _f.RunFrame();
            Assert.Contains(ButtonId_AdToAddBullet, _f.ShownButtons);
            _f.Click(ButtonId_AdToAddBullet);
            for (int frame = 0; frame < 60 && LocalVideoAds.Of(_f.Host.Runtime).Playback is null; frame++) _f.RunFrame();
            Assert.True(LocalVideoAds.Of(_f.Host.Runtime).FinishVideoNow());
            _f.RunFrame();
            _f.Click(ButtonId_ReplayLevel);
            for (int i = 0; i < 3; i++)
            {
                _f.Gun.AimAndFire(20 * i, 30);
                _f.RunRealSeconds(0.3);
            }
        }

        void Pause()
        {
            _f.Host.Input.Tap(GameAction.Pause);
            _f.RunFrame();
            _f.RunRealSeconds(1);
            _f.Host.Input.Tap(GameAction.Pause);
            _f.RunFrame();
            Assert.False(_f.Host.Runtime.Pause.IsPaused);
        }

        /// <summary>The level chosen and the game screen loaded afresh, as from the level selection.</summary>
        void GoTo(int id)
        {
            var (world, level) = LevelNumbers.WorldAndLevel(id);
            using (_f.Session.Enter())
            {
                Persistence.SetCurrentWorld(world);
                Persistence.SetCurrentLevel(level);
            }
            _f.Reenter();
            Assert.Equal(LevelRef.BuiltIn(world, level), _f.Level.Current);
        }
    }
}
