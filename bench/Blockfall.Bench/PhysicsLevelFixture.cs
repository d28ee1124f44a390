using Blockfall.Engine.Hosting;
using Blockfall.Engine.Platform;
using Blockfall.Engine.Storage;
using Blockfall.Game.Aiming;
using Blockfall.Game.Bodies;
using Blockfall.Game.Levels;
using Blockfall.Game.Screens;

namespace Blockfall.Bench;

/// <summary>A headless game screen with a warm pool, for measuring level construction and physics steps.</summary>
public sealed class PhysicsLevelFixture
{
    public PhysicsLevelFixture(bool multithreaded)
    {
        Session = new GameSession(new GameSessionOptions { MultithreadedPhysics = multithreaded });
    }

    public GameSession Session { get; }
    public HeadlessHost Host => Session.Host;
    public LevelController Level => Session.Level;

    /// <summary>Level id 32: sixteen towers, 512 blocks.</summary>
    public void BuildLevel32()
    {
        Session.BuildLevel(2, 12);
    }

    /// <summary>15 game seconds: every freeze of level 32 has ended and its towers stand asleep.</summary>
    public const int SettleSteps = 750;

    /// <summary>
    /// One physics step of 0.02 game s, whatever the game speed: the components' fixed steps, Jitter's
    /// step, contacts and triggers, in one frame of the step's length in real time.
    /// </summary>
    public void Step() => Host.RunPhysicsStep();

    /// <summary>Level 32 built and left standing until it is asleep.</summary>
    public void Settle()
    {
        BuildLevel32();
        for (int i = 0; i < SettleSteps; i++) Step();
    }

    /// <summary>Level 32 built, settled, and hit by a fan of shots that bring most towers down.</summary>
    public void StartCollapse()
    {
        Settle();
        for (int direction = 15; direction <= 75; direction += 6) Session.Gun.AimAndFire(direction, 4);
    }

    /// <summary>Real milliseconds of each step of <paramref name="collapses"/> fresh collapses, sorted, and the time of those steps spent inside Jitter.</summary>
    public StepTimes TimeCollapses(int collapses, int stepsPerCollapse)
    {
        var times = new StepTimes();
        for (int c = 0; c < collapses; c++)
        {
            StartCollapse();
            TimeSteps(times, stepsPerCollapse);
        }
        return times.Sorted();
    }

    /// <summary>Real milliseconds of <paramref name="steps"/> steps of level 32 standing asleep, sorted.</summary>
    public StepTimes TimeRest(int steps)
    {
        Settle();
        var times = new StepTimes();
        TimeSteps(times, steps);
        return times.Sorted();
    }

    /// <summary>
    /// The counted blocks and where every block of level 32 is, bit for bit, folded into one number
    /// (FNV-1a, the same in every process): equal runs give equal numbers.
    /// </summary>
    public ulong Fingerprint()
    {
        using var current = Session.Enter();
        ulong hash = 14695981039346656037;
        void Add(int value)
        {
            for (int i = 0; i < 4; i++, value >>= 8) hash = (hash ^ (byte)value) * 1099511628211;
        }
        Add(Level.GetCrashedBlockCountHit());
        Add(Level.GetCrashedBlockCountOmit());
        foreach (var block in ObjectPool.Objects(PooledObjectType.BlockHit))
        {
            var p = block.Transform.Position;
            Add(BitConverter.SingleToInt32Bits(p.X));
            Add(BitConverter.SingleToInt32Bits(p.Y));
            Add(BitConverter.SingleToInt32Bits(p.Z));
        }
        return hash;
    }

    void TimeSteps(StepTimes times, int steps)
    {
        var physics = Host.Runtime.Physics;
        var jitterBefore = physics.JitterStepTime;
        long stepsBefore = physics.StepCount;
        for (int i = 0; i < steps; i++)
        {
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            Step();
            times.Milliseconds.Add(System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        times.InsideJitter += physics.JitterStepTime - jitterBefore;
        times.JitterSteps += physics.StepCount - stepsBefore;
        times.Fingerprint = Fingerprint();
    }
}

/// <summary>Timed steps, and Jitter's own count of the steps it made while they were timed: the proof of the unit.</summary>
public sealed class StepTimes
{
    /// <summary>The fixture's <see cref="PhysicsLevelFixture.Fingerprint"/> after the last timed step.</summary>
    public ulong Fingerprint { get; set; }

    public List<double> Milliseconds { get; } = new();
    public TimeSpan InsideJitter { get; set; }
    public long JitterSteps { get; set; }

    public double Median => Percentile(0.5);
    public double P95 => Percentile(0.95);
    public double JitterShare => InsideJitter.TotalMilliseconds / Milliseconds.Sum();

    /// <summary>Jitter steps per timed step; 1 when each timed step is one physics step.</summary>
    public double JitterStepsPerTimedStep => (double)JitterSteps / Milliseconds.Count;

    public StepTimes Sorted()
    {
        Milliseconds.Sort();
        return this;
    }

    public double Percentile(double p) => Milliseconds[Math.Min(Milliseconds.Count - 1, (int)Math.Ceiling(p * Milliseconds.Count) - 1)];
}
