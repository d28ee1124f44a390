using Blockfall.Engine.Hosting;
using Blockfall.Engine.Scenes;
using Blockfall.Engine.Storage;
using Blockfall.Game.Aiming;
using Blockfall.Game.Bodies;
using Blockfall.Game.Levels;
using Blockfall.Game.Screens;
using Blockfall.Tests.Support;

namespace Blockfall.Tests.Levels;

/// <summary>
/// A headless game screen with its start steps run and no physics step yet (the stored level, 1 by
/// default, is built; a level the game does not have, such as 0, is built over it as the empty
/// level). The game speed is 1 unless asked, so a real second is a game second.
/// </summary>
public sealed class GameScreenFixture
{
    /// <param name="prepare">Runs before the screen starts, for settings its start steps read.</param>
    public GameScreenFixture(int world = 1, int level = 1, float gameSpeed = 1f, Action? prepare = null)
    {
        Session = new GameSession(new GameSessionOptions
        {
            World = world,
            Level = level,
            GameSpeed = gameSpeed,
            Log = new LogCapture(strict: true).Log,
            Device = new FakeDevice(),
            BeforeStart = prepare,
        });
        Pool = ObjectPool.Instance!;
        if (level < 1) Session.BuildLevel(world, level);
    }

    public GameSession Session { get; }
    public HeadlessHost Host => Session.Host;
    public Scene Scene => Host.Runtime.Scene;
    public LevelController Level => Session.Level;
    public GunController Gun => Session.Gun;
    public ObjectPool Pool { get; }

    public void Build(int id)
    {
        Game.Storage.LevelAccess.GetWorldLevel(id, out int world, out int level);
        Session.BuildLevel(id <= 0 ? 1 : world, id <= 0 ? id : level);
    }

    /// <summary>Active pooled bodies of the kind, in list order.</summary>
    public IEnumerable<SceneObject> Active(PooledObjectType kind) => ObjectPool.Objects(kind).Where(o => o.ActiveSelf);

    public int ActiveBlocks => Active(PooledObjectType.BlockHit).Count() + Active(PooledObjectType.BlockHitTop).Count() + Active(PooledObjectType.BlockOmit).Count();

    public (int Hit, int HitTop, int Omit) Counts() =>
        (Session.HitCounter.CrashedBlockCount, Session.HitTopCounter.CrashedBlockCount, Session.OmitCounter.CrashedBlockCount);

    /// <summary>Physics steps of 0.02 game seconds, one frame each.</summary>
    public void Steps(int count)
    {
        for (int i = 0; i < count; i++) Host.RunFrame(0.02);
    }
}
