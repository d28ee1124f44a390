using Blockfall.Engine.Hosting;
using Blockfall.Engine.Physics;
using Blockfall.Engine.Scenes;
using Blockfall.Game.Aiming;
using Blockfall.Game.Attempts;
using Blockfall.Game.Bodies;
using Blockfall.Game.Flow;
using Blockfall.Game.Levels;

namespace Blockfall.Game.Replays;

/// <summary>A headless game of its own with the game screen and a level, where a ready copy is made.</summary>
public interface ICopyGame
{
    HeadlessHost Host { get; }
    LevelController Level { get; }
    GunController Gun { get; }
    GameController Controller { get; }
    Runtime.CurrentScope Enter();
}

/// <summary>Makes the game a copy is made in: the level, at the game speed, its start steps not yet run.</summary>
public delegate ICopyGame CopyGameMaker(PlayableLevel level, float gameSpeed);

/// <summary>
/// The restart point of the next take-back, made before it is asked for: a second, headless game of
/// the level on a worker thread that follows the attempt a shot behind, its shots but the last played
/// up to the step the last one left in: each new shot brings it on from where it stands. The
/// world is deterministic, so that game stands exactly where a rebuild and fast-forward would bring
/// this one; a take-back then hands this game its world and bodies and runs no steps.
/// </summary>
public sealed class ReadyCopy(CopyGameMaker makeGame) : IDisposable
{
    sealed record Copy(ICopyGame Session, ShotPlayer Player);

    AttemptRecord? _target;
    Task<Copy?>? _job;
    CancellationTokenSource? _cancel;

    /// <summary>
    /// Brings the copy to <paramref name="target"/>: on from where it stands when the target is its
    /// attempt gone further, made anew otherwise; nothing when it is the copy's target already.
    /// </summary>
    public void Prepare(AttemptRecord target, PlayableLevel level)
    {
        if (_target is { } made && SameAttempt(made, target)) return;
        if (_job is { } job && !Failed(job) && _target is { } earlier && Extends(earlier, target))
        {
            var cancel = _cancel!.Token;
            _target = target;
            _job = job.ContinueWith(done => done.Result is { } copy && PlayOn(copy, target, cancel) ? copy : null, cancel, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
            return;
        }
        Forget();
        _target = target;
        _cancel = new CancellationTokenSource();
        var token = _cancel.Token;
        _job = Task.Run(() => Make(makeGame, target, level, token), token);
    }

    // Given up, or its attempt did not fit the level: nothing to go on from.
    static bool Failed(Task<Copy?> job) => job.IsCompleted && (!job.IsCompletedSuccessfully || job.Result is null);

    static bool Extends(AttemptRecord earlier, AttemptRecord later) =>
        later.Level == earlier.Level && later.ExtraBullets == earlier.ExtraBullets && later.EndStep >= earlier.EndStep && later.Shots.Count >= earlier.Shots.Count
        && later.Shots.Take(earlier.Shots.Count).SequenceEqual(earlier.Shots) && later.Holds.SequenceEqual(earlier.Holds);

    static bool PlayOn(Copy copy, AttemptRecord target, CancellationToken cancel)
    {
        using var current = copy.Session.Enter();
        return copy.Player.Extend(target) && copy.Player.RunToEnd(copy.Session.Host, goOn: () => !cancel.IsCancellationRequested);
    }

    /// <summary>Whether the copy for <paramref name="target"/> is made.</summary>
    public bool IsReady(AttemptRecord target) =>
        _target is { } made && SameAttempt(made, target) && _job is { IsCompletedSuccessfully: true, Result: not null };

    /// <summary>Waits until the copy being made is made or given up: for tests, which must know which way a take-back goes.</summary>
    public void WaitForCopy()
    {
        try { _job?.Wait(); }
        catch (AggregateException) { }
    }

    /// <summary>
    /// Brings the live game to <paramref name="target"/> by taking over the copy: its level rebuilt,
    /// the bullets of the shots kept handed out, then every body where the copy has it, the copy's
    /// world, counters and outcome waits. False, the live game untouched, when the copy is not made.
    /// </summary>
    public bool TrySwapIn(AttemptRecord target, LevelController level, GunController gun, GameController controller)
    {
        if (!IsReady(target)) return false;
        var copy = _job!.Result!;
        _target = null;
        _job = null;
        var session = copy.Session;
        level.Rebuild();
        foreach (var shot in target.Shots) gun.FireReplayed(shot.Direction, shot.Elevation);

        var live = Bodies();
        List<(PooledObjectType Kind, SceneObject Body)> copied;
        List<SceneObject> copiedFixed;
        using (session.Enter())
        {
            copied = ObjectPool.HandedOut.ToList();
            copiedFixed = FixedBodies(session.Host.Runtime.Scene);
        }
        var liveFixed = FixedBodies(controller.Scene);
        if (copied.Count != live.Count || copiedFixed.Count != liveFixed.Count || copied.Where((p, i) => p.Kind != live[i].Kind).Any())
            return false;

        var owners = new Dictionary<SceneObject, SceneObject>();
        for (int i = 0; i < copied.Count; i++)
        {
            TakeState(copied[i].Body, live[i].Body);
            owners.Add(copied[i].Body, live[i].Body);
        }
        for (int i = 0; i < copiedFixed.Count; i++) owners.Add(copiedFixed[i], liveFixed[i]);
        if (!controller.Runtime.Physics.Adopt(session.Host.Runtime.Physics, owners)) return false;

        level.TakeCountsOf(session.Level);
        controller.TakeOutcomeWaitsOf(session.Controller);
        return true;
    }

    static List<(PooledObjectType Kind, SceneObject Body)> Bodies() => ObjectPool.HandedOut.ToList();

    /// <summary>The screen's own bodies and volumes, those the pool does not hand out (the ground, the fall counters), in creation order.</summary>
    static List<SceneObject> FixedBodies(Scene scene)
    {
        var pooled = Enum.GetValues<PooledObjectType>().SelectMany(ObjectPool.Objects).ToHashSet();
        return scene.FindObjectsOfType<Collider>().Select(c => c.SceneObject).Where(o => !o.IsDestroyed && !pooled.Contains(o)).Distinct().ToList();
    }

    /// <summary>A live body brought to stand, turn and count as its copy does.</summary>
    static void TakeState(SceneObject from, SceneObject to)
    {
        to.SetActive(from.ActiveSelf);
        to.Transform.LocalScale = from.Transform.LocalScale;
        to.Transform.SetPositionAndRotation(from.Transform.Position, from.Transform.Rotation);
        to.Tag = from.Tag;
        if (from.GetComponent<BlockFreezer>() is { } freezer) to.GetComponent<BlockFreezer>()?.TakeStateOf(freezer);
        if (from.GetComponent<BulletCollision>() is { } bullet) to.GetComponent<BulletCollision>()?.TakeStateOf(bullet);
    }

    static Copy? Make(CopyGameMaker makeGame, AttemptRecord target, PlayableLevel level, CancellationToken cancel)
    {
        var session = makeGame(level, target.GameSpeed);
        using var current = session.Enter();
        var player = new ShotPlayer(target, session.Gun, session.Host.Runtime.Physics);
        bool fits = true;
        void Begin() => fits &= player.Begin();
        session.Level.LevelBuilt += Begin;
        try { session.Host.RunFrame(0); }
        finally { session.Level.LevelBuilt -= Begin; }
        if (!fits || !player.HasBegun) return null;
        return player.RunToEnd(session.Host, goOn: () => !cancel.IsCancellationRequested) ? new Copy(session, player) : null;
    }

    static bool SameAttempt(AttemptRecord a, AttemptRecord b) =>
        a.Level == b.Level && a.ExtraBullets == b.ExtraBullets && a.EndStep == b.EndStep && a.Shots.SequenceEqual(b.Shots) && a.Holds.SequenceEqual(b.Holds);

    /// <summary>Gives up the copy made or being made; the next take-back catches the level up instead.</summary>
    public void Forget()
    {
        _cancel?.Cancel();
        _cancel = null;
        _target = null;
        _job = null;
    }

    public void Dispose() => Forget();
}
