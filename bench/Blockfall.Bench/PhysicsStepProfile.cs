using System.Diagnostics;
using System.Globalization;
using JitterThreads = Jitter2.Parallelization.ThreadPool;

namespace Blockfall.Bench;

/// <summary>
/// The spread of single physics steps while level 32 collapses: each step is timed on its own, over
/// several collapses, and the median and 95th percentile are printed: single-threaded, with the
/// thread count Jitter uses here, and with fewer threads.
/// </summary>
public static class PhysicsStepProfile
{
    const int Collapses = 5;
    const int StepsPerCollapse = 1500;

    public static void Run(TextWriter output)
    {
        output.WriteLine($"processors {Environment.ProcessorCount}, Jitter threads {JitterThreads.Instance.ThreadCount}");
        Profile(output, multithreaded: false);
        Profile(output, multithreaded: true);
        int threads = JitterThreads.Instance.ThreadCount;
        foreach (int fewer in new[] { 4, 2 })
        {
            if (fewer >= threads) continue;
            JitterThreads.Instance.ChangeThreadCount(fewer);
            output.Write($"{fewer} threads, ");
            Profile(output, multithreaded: true);
        }
        JitterThreads.Instance.ChangeThreadCount(threads);
    }

    static void Profile(TextWriter output, bool multithreaded)
    {
        var fixture = new PhysicsLevelFixture(multithreaded);
        var times = fixture.TimeCollapses(Collapses, StepsPerCollapse);
        var (counted, awake) = (fixture.Level.GetCrashedBlockCountHit(), fixture.Host.Runtime.Physics.AwakeBodyCount);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{(multithreaded ? "multi-threaded " : "single-threaded")}: steps {times.Milliseconds.Count} timed, {times.JitterSteps} by Jitter's count, median {times.Median:F3} ms, p95 {times.P95:F3} ms, max {times.Milliseconds[^1]:F3} ms, inside Jitter's step {100 * times.JitterShare:F0} %; last collapse: {counted} of 512 counted, {awake} bodies awake at the end"));
    }
}
