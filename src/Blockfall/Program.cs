/*
 * Passes the arguments on and returns the result as exit code.
 */
using Blockfall.Cli;

return BlockfallCli.Run(args);
