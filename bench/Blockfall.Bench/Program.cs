/*
 * Picks one run from the command line and ends the process with that run's exit code; arguments
 * that match no case go to BenchmarkDotNet's switcher. ProcessProbes.RunChildText starts this
 * program again, takes its standard output as the result and throws on a non-zero exit code, so a
 * probe must print only its figures there.
 */
using BenchmarkDotNet.Running;
using Blockfall.Bench;

// The one open-ended pattern: "frame" alone passes on an empty array.
if (args is ["frame", ..]) return FrameBench.Run(args[1..]);
if (args is ["physics-steps"])
{
    PhysicsStepProfile.Run(Console.Out);
    return 0;
}
if (args is [BenchTable.Argument]) return BenchTable.Run(tsv: false);
if (args is [BenchTable.Argument, BenchTable.TsvOption]) return BenchTable.Run(tsv: true);
// A non-numeric id falls through to the switcher; a number without a stored solution throws at the
// dictionary lookup.
if (args is ["take-back", var idText] && int.TryParse(idText, out int takeBackId))
{
    var (takeBack, rewind) = GameFigures.TakeBackSeconds(takeBackId, StoredSolutions.Read()[takeBackId]);
    Console.WriteLine($"take-back of level {takeBackId}'s last shot: {takeBack:0.000} s real; rebuild and fast-forward to it: {rewind:0.000} s; single-threaded");
    return 0;
}
if (args is [ProcessProbes.ReadyCopyArgument, var copyIdText] && int.TryParse(copyIdText, out int copyId)) return ProcessProbes.ReadyCopyCost(copyId, Console.Out);
if (args is [ProcessProbes.FairnessArgument, var settings]) return ProcessProbes.Fairness(settings, Console.Out);
if (args is [PgoComparison.Argument]) return PgoComparison.Run();
if (args is [PhysicsSetComparison.Argument]) return PhysicsSetComparison.Run();
// List patterns also match on length, so this never competes with the one-argument case above.
if (args is [PhysicsSetComparison.Argument, PhysicsSetComparison.TreeArgument]) return PhysicsSetComparison.Run(treeOnly: true);
if (args is [PgoComparison.ProbeArgument]) return PgoComparison.Probe(Console.Out);
if (args is [ProcessProbes.StartupArgument]) return ProcessProbes.Startup(Console.Out);
if (args is [ProcessProbes.ReplayAllArgument]) return ProcessProbes.ReplayAll(Console.Out, Console.Error);
if (args is [ProcessProbes.Rebuild32Argument]) return ProcessProbes.Rebuild32(Console.Out);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
