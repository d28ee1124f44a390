using Assets.Scripts;
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Platform;
using Blockfall.Engine.Storage;
using Blockfall.Game.Aiming;
using Blockfall.Game.Levels;
using Blockfall.Game.Screens;

namespace Blockfall.Bench;

/// <summary>A headless game screen with a warm pool, for measuring level construction and physics steps.</summary>
public sealed class PhysicsLevelFixture
{
    public PhysicsLevelFixture(bool multithreaded)
    {
        Host = new HeadlessHost(new HostOptions
        {
            Screens = GameScreens.All,
            Log = new Log { WriteToConsole = false },
            Resources = TextResources.FromAssembly(typeof(GameScreens).Assembly),
            Seed = 1,
        });
        Host.Runtime.Physics.Multithreaded = multithreaded;
        Host.Start(Definitions.SceneGame);
        Host.RunFrame(0);
        Level = Host.Runtime.Scene.FindObjectOfType<LevelController>()!;
        Gun = Host.Runtime.Scene.FindObjectOfType<GunController>()!;
    }

    public HeadlessHost Host { get; }
    public LevelController Level { get; }
    public GunController Gun { get; }

    /// <summary>Level id 32: sixteen towers, 512 blocks.</summary>
    public void BuildLevel32()
    {
        using var current = Host.Runtime.MakeCurrent();
        Level.CreateLevel(2, 12);
    }

    /// <summary>One game step of 0.02 s: the components' fixed steps, the physics step, contacts and triggers.</summary>
    public void Step() => Host.RunFrame(0.02);

    /// <summary>Level 32 built, settled, and hit by a fan of shots that bring most towers down.</summary>
    public void StartCollapse()
    {
        BuildLevel32();
        for (int i = 0; i < 250; i++) Step();
        for (int direction = 15; direction <= 75; direction += 6) Gun.AimAndFire(direction, 4);
    }

    /// <summary>Real milliseconds of each step of <paramref name="collapses"/> fresh collapses, sorted, and the time of those steps spent inside Jitter.</summary>
    public (List<double> Times, TimeSpan InsideJitter) TimeCollapses(int collapses, int stepsPerCollapse)
    {
        var times = new List<double>(collapses * stepsPerCollapse);
        var jitter = TimeSpan.Zero;
        for (int c = 0; c < collapses; c++)
        {
            StartCollapse();
            var before = Host.Runtime.Physics.JitterStepTime;
            for (int i = 0; i < stepsPerCollapse; i++)
            {
                long start = System.Diagnostics.Stopwatch.GetTimestamp();
                Step();
                times.Add(System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
            jitter += Host.Runtime.Physics.JitterStepTime - before;
        }
        times.Sort();
        return (times, jitter);
    }
}
