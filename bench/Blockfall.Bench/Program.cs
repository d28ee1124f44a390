using BenchmarkDotNet.Running;
using Blockfall.Bench;

if (args is ["physics-steps"]) PhysicsStepProfile.Run(Console.Out);
else BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
