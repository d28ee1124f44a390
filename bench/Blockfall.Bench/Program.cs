using BenchmarkDotNet.Running;
using Blockfall.Bench;

if (args is ["frame", ..]) return FrameBench.Run(args[1..]);
if (args is ["physics-steps"])
{
    PhysicsStepProfile.Run(Console.Out);
    return 0;
}
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
