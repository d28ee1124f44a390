/*
 * Settles the process environment, then returns the command line's exit code.
 */
using Blockfall.Cli;
using Blockfall.Engine.Platform;

ProcessEnvironment.Settle();
return BlockfallCli.Run(args);
