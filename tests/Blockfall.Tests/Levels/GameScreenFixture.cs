using Assets.Scripts;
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
        Host = TestHost.Create(GameScreens.All, resources: TextResources.FromAssembly(typeof(GameScreens).Assembly));
        Host.Runtime.Physics.Multithreaded = false;
        Persistence.SetCurrentWorld(world);
        Persistence.SetCurrentLevel(level);
        Persistence.SetGameSpeed(gameSpeed);
        prepare?.Invoke();
        Host.Start(Definitions.SceneGame);
        Host.RunFrame(0);
        Level = Scene.FindObjectOfType<LevelController>()!;
        Gun = Scene.FindObjectOfType<GunController>()!;
        Pool = ObjectPool.Instance!;
        if (level < 1) Level.CreateLevel(world, level);
    }

    public HeadlessHost Host { get; }
    public Scene Scene => Host.Runtime.Scene;
    public LevelController Level { get; }
    public GunController Gun { get; }
    public ObjectPool Pool { get; }

    public void Build(int id)
    {
        using var current = Host.Runtime.MakeCurrent();
        Game.Storage.LevelAccess.GetWorldLevel(id, out int world, out int level);
        Level.CreateLevel(id <= 0 ? 1 : world, id <= 0 ? id : level);
    }

    /// <summary>Active pooled bodies of the kind, in list order.</summary>
    public IEnumerable<SceneObject> Active(PooledObjectType kind) => ObjectPool.Objects(kind).Where(o => o.ActiveSelf);

    public int ActiveBlocks => Active(PooledObjectType.BlockHit).Count() + Active(PooledObjectType.BlockHitTop).Count() + Active(PooledObjectType.BlockOmit).Count();

    public (int Hit, int HitTop, int Omit) Counts()
    {
        var counters = Scene.FindObjectsOfType<CollideCounter>().ToArray();
        return (counters[0].CrashedBlockCount, counters[1].CrashedBlockCount, counters[2].CrashedBlockCount);
    }

    /// <summary>Physics steps of 0.02 game seconds, one frame each.</summary>
    public void Steps(int count)
    {
        for (int i = 0; i < count; i++) Host.RunFrame(0.02);
    }
}
