/*
 * Dispatches on the command line: the first matching pattern runs one measurement and its result
 * becomes the exit code, while anything unmatched goes to BenchmarkDotNet.
 */
using BenchmarkDotNet.Running;
using Blockfall.Bench;

// Only this mode takes further arguments freely; the other patterns match the whole array, so an
// extra word falls through to the switcher.
if (args is ["frame", ..]) return FrameBench.Run(args[1..]);
if (args is ["physics-steps"])
{
    PhysicsStepProfile.Run(Console.Out);
    return 0;
}
if (args is [BenchTable.Argument]) return BenchTable.Run();
if (args is ["take-back"])
{
    Console.WriteLine($"take-back of level 32's last shot: {GameFigures.TakeBackSeconds(32, StoredSolutions.Read()[32]):0.000} s real, single-threaded");
    return 0;
}
if (args is [PgoComparison.Argument]) return PgoComparison.Run();
if (args is [PhysicsSetComparison.Argument]) return PhysicsSetComparison.Run();
if (args is [PhysicsSetComparison.Argument, PhysicsSetComparison.TreeArgument]) return PhysicsSetComparison.Run(treeOnly: true);
if (args is [PgoComparison.ProbeArgument]) return PgoComparison.Probe(Console.Out);
// RunChild parses the probe's whole standard output as one number, so nothing else may be printed
// there.
if (args is [ProcessProbes.StartupArgument]) return ProcessProbes.Startup(Console.Out);
if (args is [ProcessProbes.ReplayAllArgument]) return ProcessProbes.ReplayAll(Console.Out, Console.Error);
if (args is [ProcessProbes.Rebuild32Argument]) return ProcessProbes.Rebuild32(Console.Out);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
