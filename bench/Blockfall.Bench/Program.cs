using BenchmarkDotNet.Running;
using Blockfall.Bench;

if (args is ["frame", ..]) return FrameBench.Run(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
